using System.Globalization;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Village;

/// <summary>
/// The village's director: at the start the music, the exploration counter, the berries, which
/// village this is, the gear and (half a second later) the entry talk or the name banner; every
/// frame it holds the walker between the two street ends, whose talks turn it back.
/// </summary>
public class TownManager : Behaviour
{
    public const string BgmPath = "BGM/MainScene/Town1";
    public const float MusicVolume = 0.4f;
    public const float IntroDelay = 0.5f;
    public const float LeftEnd = -23f;
    public const float LeftStop = -22.8f;
    public const float RightEnd = 40f;
    public const float RightStop = 39.8f;
    public const string EnterTrigger = "StartAnim";
    public const string BannerTrigger = "Start";

    /// <summary>Above 0 the village shown regardless of the slot (a developer's switch); 0 or less reads "Dungeon".</summary>
    public int debugPos = 1;
    public bool debugFirstVisit;
    public int dungeonPos = 1;
    public bool firstVisit;

    [Required] public Label? berryText;
    /// <summary>The scene's shared collaborator (the scene's plain berry wallet), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public BerrySystem berrySystem => _berrySystem ??= Service<BerrySystem>();
    private BerrySystem? _berrySystem;
    [Required] public Label? townNameText;

    /// <summary>The map's marker of each village, village 1 first.</summary>
    [Required] public SceneObject[] playerPosIcon = [];
    [Required] public Transform? player;
    [Required] public Animator? transitionAnim;
    [Required] public Label? trialNumText;
    [Required] public SetDefaultDatas? setDefaultDatas;
    [Required] public PlayerEquipmentManager? playerEquipmentManager;
    [Required] public Animator? showNameUIAnim;
    [Required] public SceneObject? lostListObj;
    [Required] public Label? lostListText;
    /// <summary>The scene's shared collaborator (the village window), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownDialogueManager townDialogueManager => _townDialogueManager ??= Service<TownDialogueManager>();
    private TownDialogueManager? _townDialogueManager;

    /// <summary>The village names by number, village 1 first; a number past them leaves the name as it is.</summary>
    public string[] townNames = [];

    /// <summary>What follows the exploration number, and the lost gear's list.</summary>
    public string trialSuffix = string.Empty;
    public string lostSuffix = string.Empty;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>The exit question's yes: the cover closes, and its clip ends in <see cref="LoadDungeon"/>.</summary>
    public void EnterDungeon() => transitionAnim?.SetTrigger(EnterTrigger);

    /// <summary>From the end of the cover's clip.</summary>
    public void LoadDungeon() => Engine.Core.Scenes.Load(DungeonSceneName);

    public const string DungeonSceneName = "DungeonScene";

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public int GetDungeonPos() => dungeonPos;

    public bool IsFirstVisit() => firstVisit;

    /// <summary>The gear lost on the last exploration, shown once; nothing lost removes the notice.</summary>
    public void ShowLostEquipments()
    {
        string lost = Preferences.GetString(PrefKeys.LostEquipments, string.Empty);
        if (lost.Length == 0)
        {
            if (lostListObj != null)
            {
                Objects.Destroy(lostListObj);
                lostListObj = null;
            }

            return;
        }

        if (lostListText != null)
        {
            lostListText.Text = lost + lostSuffix;
        }

        lostListObj?.SetActive(true);
        Preferences.SetString(PrefKeys.LostEquipments, string.Empty);
    }

    public void StartDialogueHelper() => townDialogueManager.StartDialogue(0);

    public void StartNameUIHelper() => showNameUIAnim?.SetTrigger(BannerTrigger);

    protected override void Awake()
    {
        _berrySystem ??= Service<BerrySystem>();
        _townDialogueManager ??= Service<TownDialogueManager>();
    }

    protected override void Start()
    {
        Music.Play(BgmPath, MusicVolume, loop: true);
        int deaths = SlotValues.Int(SlotKeys.DeathNum, File);
        if (trialNumText != null)
        {
            trialNumText.Text = (deaths + 1).ToString(CultureInfo.InvariantCulture) + trialSuffix;
        }

        berrySystem.SetText();
        if (berryText != null)
        {
            berryText.Text = berrySystem.GetBerry().ToString(CultureInfo.InvariantCulture);
        }

        dungeonPos = debugPos > 0 ? debugPos : SlotValues.Int(SlotKeys.Dungeon, File, 1, min: 1);
        if (dungeonPos == 1)
        {
            setDefaultDatas?.ResetSp();
        }

        firstVisit = debugFirstVisit || SlotValues.Bool(SlotKeys.FirstVisit, File);
        for (int i = 0; i < playerPosIcon.Length; i++)
        {
            playerPosIcon[i].SetActive(i == dungeonPos - 1);
        }

        if (townNameText != null && dungeonPos >= 1 && dungeonPos <= townNames.Length)
        {
            townNameText.Text = townNames[dungeonPos - 1];
        }

        playerEquipmentManager?.SetEquiptedData();
        Invoke(firstVisit ? nameof(StartDialogueHelper) : nameof(StartNameUIHelper), IntroDelay);
        ShowLostEquipments();
    }

    protected override void Update()
    {
        if (player == null)
        {
            return;
        }

        float x = player.Position.X;
        if (x < LeftEnd)
        {
            player.Position = player.Position with { X = LeftStop, Z = 0f };
            townDialogueManager.StartStopDialogue();
        }
        else if (x > RightEnd)
        {
            player.Position = player.Position with { X = RightStop, Z = 0f };
            townDialogueManager.StartStopDialogue2();
        }
    }
}
