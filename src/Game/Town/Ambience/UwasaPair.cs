using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Town.Visitors;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// The rumour pair: their overheard talk moves on to the next rumour after a run in which it was
/// heard to the end. Absent for the first three runs, then in town on some visits only.
/// </summary>
public class UwasaPair : TownVisitor
{
    public const int RumourCount = 5;
    public const float StayChance = 0.3f;

    /// <summary>The rumours by number, 1 to 5, in the three languages ("ja", "en", "zh").</summary>
    public Dictionary<string, string[][]> uwasaTexts = [];

    /// <summary>After the five rumours, in the three languages.</summary>
    public Dictionary<string, string[]> defaultUwasaText = [];

    /// <summary>The portraits of the two speakers: lines 0, 2, 4, ... and lines 1, 3, ....</summary>
    public int evenIcon = 18;
    public int oddIcon = 3;
    public int maxUwasaNum = RumourCount;
    public int currentUwasa;
    public string[] currentDialogue = [];
    public int textPos;
    public bool initializedText;

    /// <summary>The value compared with the stay chance; the engine's global random unless a test fixes it.</summary>
    public Func<float> draw = () => EngineRandom.Value;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Which authored rumour a rumour number tells: the pair do not gossip in writing order.</summary>
    public static int RumourFor(int uwasaNum) => uwasaNum switch
    {
        1 => 2,
        2 => 4,
        3 => 1,
        4 => 5,
        5 => 3,
        _ => 0,
    };

    /// <summary>Whether the pair stand in town this visit.</summary>
    public static bool Present(int uwasaNum, int dungeonEnterNum, float value) =>
        uwasaNum <= 1 ? dungeonEnterNum > 3 : value >= 1f - StayChance;

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public bool CanCreateUwasa() => maxUwasaNum >= SaveStore.Load(SlotKeys.UwasaNum, 1, File);

    /// <summary>At a town start after a run: a rumour heard to the end gives way to the next.</summary>
    public static void CheckIfProceedUwasa()
    {
        if (SaveStore.Load(SlotKeys.CanProceedUwasa, false, File))
        {
            SaveStore.Save(SlotKeys.CanProceedUwasa, false, File);
            SaveStore.Save(SlotKeys.UwasaNum, SaveStore.Load(SlotKeys.UwasaNum, 1, File) + 1, File);
        }
    }

    public void StartUwasaPair()
    {
        if (!initializedText)
        {
            initializedText = true;
            string lang = SceneTextsCode();
            currentUwasa = SaveStore.Load(SlotKeys.UwasaNum, 1, File);
            Log.Info($"Uwasa num{currentUwasa}");
            int rumour = RumourFor(currentUwasa);
            currentDialogue = rumour == 0 ? Pick(defaultUwasaText, lang) : PickRumour(lang, rumour);
        }

        textPos = 0;
        Step();
    }

    public override void OnDialogueFinished() => Step();

    protected override void Start()
    {
        int num = SaveStore.Load(SlotKeys.UwasaNum, 1, File);
        int entered = SaveStore.Load(SlotKeys.DungeonEnterNum, 0, File);
        if (!Present(num, entered, num <= 1 ? 0f : draw()))
        {
            Object.SetActive(false);
        }
    }

    private static string SceneTextsCode() => LanguageManager.Code;

    private static string[] Pick(Dictionary<string, string[]> sets, string lang) =>
        sets.TryGetValue(lang, out string[]? lines) ? lines : sets.GetValueOrDefault("ja", []);

    private string[] PickRumour(string lang, int rumour)
    {
        string[][] sets = uwasaTexts.TryGetValue(lang, out string[][]? s) ? s : uwasaTexts.GetValueOrDefault("ja", []);
        return rumour <= sets.Length ? sets[rumour - 1] : [];
    }

    private void Step()
    {
        if (textPos < currentDialogue.Length)
        {
            dialogueIconManager.SetIcon(textPos % 2 == 1 ? oddIcon : evenIcon);
            string line = currentDialogue[textPos];
            textPos++;
            Talk([line], keepOpen: textPos < currentDialogue.Length);
            return;
        }

        SaveStore.Save(SlotKeys.CanProceedUwasa, true, File);
        EndChain();
    }
}
