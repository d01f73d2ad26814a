using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Town.Resources;

/// <summary>
/// The town's wealth: berries (through the scene's <see cref="TownWallet"/>), rescued Mame, the five
/// crystal kinds and the three shard rarities, and the slide-in panel of the berry and Mame counts.
/// The two counts are read once per scene, on first use; every change saves at once. Crystal and
/// shard lists are read and written whole at every call.
/// </summary>
public class TownResourceManager : Behaviour
{
    public const int CrystalKinds = 5;
    public const int ShardRarities = 3;

    /// <summary>How far right the panel starts its slide, in canvas units.</summary>
    public const float SlideDistance = 1000f;

    public const float SlideSeconds = 0.3f;

    [Required] public Canvas? extraUiCanvas;
    [Required] public RectTransform? collectedUiTrasnform;
    [Required] public Label? collectedBerryText;
    [Required] public Label? rescueNumText;

    // The scene's wallet, found when this wakes or when another screen counts berries before that.
    private TownWallet? _wallet;
    private int _rescueNum;
    private bool _initialized;
    private Vector2 _panelHome;
    private bool _homeKnown;

    public bool Initialized => _initialized;

    public void InitializeVariables()
    {
        if (_initialized)
        {
            return;
        }

        _rescueNum = SlotValues.Int(SlotKeys.RescueNum, File);
        Wallet.EnsureLoaded();
        _initialized = true;
    }

    public bool CanUseBerry(int num) => Wallet.Berries >= num;

    public bool UseBerry(int num)
    {
        bool spent = Wallet.TrySpend(num);
        if (spent)
        {
            UpdateCollectedUiTexts();
        }

        return spent;
    }

    public void AddBerry(int num)
    {
        Wallet.Add(num, save: true);
        UpdateCollectedUiTexts();
    }

    public int GetBerry() => Wallet.Berries;

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public bool CanUseRescue(int num)
    {
        InitializeVariables();
        return _rescueNum >= num;
    }

    public bool UseRescue(int num)
    {
        InitializeVariables();
        if (_rescueNum < num)
        {
            return false;
        }

        _rescueNum -= num;
        SaveStore.Save(SlotKeys.RescueNum, _rescueNum, File);
        UpdateCollectedUiTexts();
        return true;
    }

    public void AddRescue(int num)
    {
        InitializeVariables();
        _rescueNum += num;
        SaveStore.Save(SlotKeys.RescueNum, _rescueNum, File);
        UpdateCollectedUiTexts();
    }

    public int GetRescueNum()
    {
        InitializeVariables();
        return _rescueNum;
    }

    /// <param name="id">Crystal kind 1 to 5.</param>
    public void AddCrystal(int id, int num) => AddToList(SlotKeys.CrystalList, id, CrystalKinds, num);

    public int GetCrystal(int id) => ListEntry(SlotKeys.CrystalList, id, CrystalKinds);

    /// <param name="id">Shard rarity 1 to 3.</param>
    public void AddOrgOmamori(int id, int num) => AddToList(SlotKeys.OrgOmamoriList, id, ShardRarities, num);

    public int GetOrgOmamori(int id) => ListEntry(SlotKeys.OrgOmamoriList, id, ShardRarities);

    /// <summary>The panel slides in from the right with an overshoot.</summary>
    public void ShowCollectedUI()
    {
        if (extraUiCanvas != null)
        {
            extraUiCanvas.Enabled = true;
        }

        if (collectedUiTrasnform != null)
        {
            RememberHome();
            collectedUiTrasnform.LocalScale = Vector3.One;
            collectedUiTrasnform.AnchoredPosition = _panelHome + new Vector2(SlideDistance, 0f);
            collectedUiTrasnform.AnchorMoveX(_panelHome.X, SlideSeconds).SetEase(Ease.OutBack);
        }

        UpdateCollectedUiTexts();
    }

    /// <summary>The panel in place, growing from nothing when <paramref name="scale"/> holds.</summary>
    [KeptForBinding("an event or a screen of the town may call it")]
    public void ShowCollectedUIWithOption(bool scale)
    {
        if (extraUiCanvas != null)
        {
            extraUiCanvas.Enabled = true;
        }

        if (collectedUiTrasnform != null)
        {
            RememberHome();
            Tweening.Kill(collectedUiTrasnform);
            collectedUiTrasnform.AnchoredPosition = _panelHome;
            if (scale)
            {
                collectedUiTrasnform.LocalScale = new Vector3(0f, 0f, 1f);
                collectedUiTrasnform.ScaleTo(1f, SlideSeconds).SetEase(Ease.OutBack);
            }
        }

        UpdateCollectedUiTexts();
    }

    public void CloseCollectedUI()
    {
        if (extraUiCanvas != null)
        {
            extraUiCanvas.Enabled = false;
        }
    }

    public void UpdateCollectedUiTexts()
    {
        if (collectedBerryText != null)
        {
            collectedBerryText.Text = Wallet.Berries.ToString(CultureInfo.InvariantCulture);
        }

        if (rescueNumText != null)
        {
            rescueNumText.Text = GetRescueNum().ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        _wallet ??= Service<TownWallet>();
        RememberHome();
    }

    protected override void Start() => InitializeVariables();

    private static string File => SaveFileManager.Instance.saveFile;

    private TownWallet Wallet => _wallet ??= Service<TownWallet>();

    private void RememberHome()
    {
        if (!_homeKnown && collectedUiTrasnform != null)
        {
            _panelHome = collectedUiTrasnform.AnchoredPosition;
            _homeKnown = true;
        }
    }

    private static void AddToList(string key, int id, int kinds, int num)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(id, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(id, kinds);
        List<int> list = SlotValues.List(key, File, kinds, 0);
        list[id - 1] += num;
        SaveStore.Save(key, list, File);
    }

    private static int ListEntry(string key, int id, int kinds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(id, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(id, kinds);
        return SlotValues.List(key, File, kinds, 0)[id - 1];
    }
}
