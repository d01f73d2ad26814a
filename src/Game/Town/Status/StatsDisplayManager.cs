/*
 * Fills the town's status panel with berries, crystals, gear, amulets, play figures and the
 * player's name, and slides it in from the right. StartPlayerStats does the whole opening: it asks
 * the tap guard, shows the canvas, starts the slide and writes the labels from values loaded
 * through SaveStore and SlotValues, while ShowSlots does the amulet row. The small setters at the
 * end skip missing labels and images. Awake has to run before the first opening, because it
 * records the resting place that both the slide and the closing return to.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Town.Status;

/// <summary>
/// The town's status screen: what the player owns and how far the game has come, read afresh
/// from the slot file at every opening. It writes nothing.
/// </summary>
public class StatsDisplayManager : Behaviour
{
    public const float SlideDistance = 1000f;
    public const float SlideSeconds = 0.2f;
    public const int Slots = 8;

    public bool initialized;
    /// <summary>
    /// Read from LanguageManager at the first opening and kept for later ones; it decides whether
    /// the units are appended.
    /// </summary>
    public bool eng;

    [Required] public Canvas? displayCanvas;
    [Required] public RectTransform? panel;
    [Required] public SceneObject? playerObj;
    [Required] public Label? berryText;
    [Required] public Label?[] crystsalTexts = new Label?[5];
    [Required] public Label? attackText;
    [Required] public Label? deffenseText;
    [Required] public Image? swordSprite;
    [Required] public Image? shieldSprite;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public SkillInfo? skillInfo;
    /// <summary>
    /// ShowSlots indexes this array and the two below up to Slots, not to their own length, so each
    /// needs eight entries; a single entry may be null.
    /// </summary>
    [Required] public SceneObject?[] omamoriSlotObj = new SceneObject?[Slots];
    [Required] public Image?[] omamoriSprites = new Image?[Slots];
    [Required] public Image?[] omamoriShadowSprites = new Image?[Slots];

    /// <summary>Play time, rescued Mame, runs, amulet collection.</summary>
    [Required] public Label?[] extraInfoTexts = new Label?[4];
    [Required] public Label? playerNameText;
    [Required] public MultiTapAvoider? multiTapAvoider;

    /// <summary>Fixed texts per language: the units, the crystal names with their padding, the labels, the unnamed player.</summary>
    public string berryUnit = string.Empty;
    /// <summary>
    /// Appended to the crystal counts only when eng is false.
    /// </summary>
    public string crystalUnit = string.Empty;
    /// <summary>
    /// Stands in the name label when the slot file holds no player name.
    /// </summary>
    public string noName = string.Empty;

    /// <summary>The gear's texts in the language shown: "crystalNames" with their padding, "attackLabel" and "defenseLabel".</summary>
    [Required] public LanguageTexts? texts;

    /// <summary>
    /// The panel's resting place, taken once in Awake before a slide can have moved it.
    /// </summary>
    private Vector2 _home;

    /// <summary>
    /// Looked up at each use, so a change of save slot is followed without reopening the scene.
    /// </summary>
    private static string File => SaveFileManager.Instance.saveFile;

    public void StartPlayerStats()
    {
        // When the guard refuses, the opening is dropped whole: nothing is shown, moved or loaded.
        // Without a guard it goes on.
        if (multiTapAvoider != null && !multiTapAvoider.CheckTimer())
        {
            return;
        }

        if (!initialized)
        {
            eng = LanguageManager.IsEnglish;
            initialized = true;
        }

        playerObj?.SetActive(true);
        if (displayCanvas != null)
        {
            displayCanvas.Enabled = true;
        }

        if (panel != null)
        {
            // A slide still running from an earlier opening would fight the new one over the same
            // position, so it is killed before the panel is set 1000 units right of home.
            Tweening.Kill(panel);
            panel.AnchoredPosition = _home with { X = _home.X + SlideDistance };
            panel.AnchorMoveX(_home.X, SlideSeconds).SetEase(Ease.OutQuad);
        }

        SetText(berryText, StatsTexts.Berries(SaveStore.Load(SlotKeys.BerryNum, 0, File), eng, berryUnit));
        List<int> crystals = SlotValues.List(SlotKeys.CrystalList, File, SlotValues.CrystalKinds, 0);
        string[] names = texts?.Lines("crystalNames") ?? [];
        // Label, count and name are matched by index and the shortest of the three ends the loop;
        // without texts there are no names, so the crystal labels keep what they had.
        for (int k = 0; k < crystsalTexts.Length && k < crystals.Count && k < names.Length; k++)
        {
            SetText(crystsalTexts[k], StatsTexts.Crystal(names[k], crystals[k], eng, crystalUnit));
        }

        SwordData sword = SlotValues.Sword(SlotKeys.EquiptedSword, File);
        ShieldData shield = SlotValues.Shield(SlotKeys.EquiptedShield, File);
        // A missing texts object gives null, which joins as nothing, so the bare number still
        // appears.
        SetText(attackText, texts?.Text("attackLabel") + sword.attack.ToString(CultureInfo.InvariantCulture));
        SetText(deffenseText, texts?.Text("defenseLabel") + shield.shield.ToString(CultureInfo.InvariantCulture));
        if (getEquipmentSprite != null)
        {
            SetSprite(swordSprite, getEquipmentSprite.GetSprite(sword));
            SetSprite(shieldSprite, getEquipmentSprite.GetSprite(shield));
        }

        ShowSlots();
        // One line beside its label: the time's closing line break would push it a line down.
        SetText(extraInfoTexts[0], StatsTexts.PlayTime(SlotValues.Float(SlotKeys.PlayTime, File)).TrimEnd('\n'));
        SetText(extraInfoTexts[1], SlotValues.Int(SlotKeys.TotalRescueNum, File).ToString(CultureInfo.InvariantCulture));
        SetText(extraInfoTexts[2], SlotValues.Int(SlotKeys.DungeonEnterNum, File).ToString(CultureInfo.InvariantCulture));
        (int owned, int total) = OmamoriCollection.Progress(File);
        // With 3 amulets owned of 20 this reads "3/20".
        SetText(extraInfoTexts[3], owned.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture));
        if (playerNameText != null)
        {
            // Turned off before the text is set, so markup typed into a name shows as plain
            // characters.
            playerNameText.RichText = false;
            playerNameText.Text = PlayerNameRules.Cap(SaveStore.Load(SlotKeys.PlayerName, noName, File));
        }
    }

    public void ClosePlayerStats()
    {
        if (panel != null)
        {
            // Closing does not slide: the tween is stopped and the panel put home at once, or it
            // would go on moving a hidden panel.
            Tweening.Kill(panel);
            panel.AnchoredPosition = _home;
        }

        playerObj?.SetActive(false);
        if (displayCanvas != null)
        {
            displayCanvas.Enabled = false;
        }
    }

    protected override void Awake()
    {
        if (panel != null)
        {
            _home = panel.AnchoredPosition;
        }
    }

    private void ShowSlots()
    {
        // A slot file without this number counts as 1, which leaves just the first slot open.
        int daiza = SaveStore.Load(SlotKeys.DaizaNum, 1, File);
        List<OmamoriData> slots = SlotValues.Amulets(SlotKeys.OmamoriList, File, SlotValues.AmuletSlots);
        for (int k = 0; k < Slots; k++)
        {
            // Slot k opens from a count of k + 1: with 3, indexes 0 to 2 are on and 3 to 7 off.
            omamoriSlotObj[k]?.SetActive(daiza >= k + 1);
            OmamoriData? s = k < slots.Count ? slots[k] : null;
            // A slot is empty when the list is too short for it, its entry is null or its level is
            // below zero; level 0 is still an amulet. Empty ones get no sprite and a clear colour,
            // so no blank square or old picture stays.
            bool empty = s == null || s.level < 0;
            string? sprite = empty ? null : skillInfo?.GetSprite(s!.id);
            // A dark shadow under the amulet in its own colours, as on the equipment board.
            SetPicture(omamoriShadowSprites[k], sprite, empty ? Color.Clear : Color.Black);
            SetPicture(omamoriSprites[k], sprite, empty ? Color.Clear : Color.White);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetSprite(Image? image, string? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }

    private static void SetPicture(Image? image, string? sprite, Color color)
    {
        if (image != null)
        {
            image.Sprite = sprite;
            image.Color = color;
        }
    }
}
