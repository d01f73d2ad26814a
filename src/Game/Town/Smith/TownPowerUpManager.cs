using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Snapshot;

namespace Velmorite.Game.Town.Smith;

/// <summary>
/// The smith's power-up board: raises the level of the equipped sword or shield for berries. The
/// catalogue record with the equipped record's instance id is what rises; when there is none the
/// power-up is refused and nothing is spent. A defeat leaves no such record: the town then wears the
/// catalogue's own basic entries (see <see cref="PlayerEquipmentManager.LoseDeathEquipments"/>).
/// </summary>
public class TownPowerUpManager : Behaviour
{
    public const float DropDistance = 1500f;
    public const float DropSeconds = 0.4f;
    public const string Plus = "\uFF0B";

    public int swordPrice;
    public int shieldPrice;
    public int currentBerry;

    [Required] public Canvas? kajiyaCanvas;
    [Required] public SceneObject? craftMode;
    [Required] public SceneObject? powerUpMode;
    [Required] public RectTransform? board;

    /// <summary>Sword entries first, then shield: name, level before, level after, price, picture, button, refusal.</summary>
    [Required] public Label?[] nameTexts = new Label?[2];
    [Required] public Label?[] beforeTexts = new Label?[2];
    [Required] public Label?[] afterTexts = new Label?[2];
    [Required] public Label?[] priceTexts = new Label?[2];
    [Required] public Image?[] images = new Image?[2];
    [Required] public Button?[] buttons = new Button?[2];
    [Required] public Label?[] refusalTexts = new Label?[2];
    [Required] public Label? berryText;

    /// <summary>The scene's shared collaborators (the town's resource store, the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    [Required] public TownEquipmentManager? townEquipmentManager;
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;
    [Required] public GetEquipmentSprite? getEquipmentSprite;

    /// <summary>The smith's texts in the language shown: "powerUpRefusal" is said where an item cannot be powered up before it is equipped from the equipment board.</summary>
    [Required] public LanguageTexts? texts;

    private Vector2 _home;
    private bool _homeKnown;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>The berries a power-up from <paramref name="level"/> costs.</summary>
    public static int Price(int level) => (level * 100) + 100;

    public void OpenPowerUpBoard()
    {
        powerUpMode?.SetActive(true);
        craftMode?.SetActive(false);
        if (kajiyaCanvas != null)
        {
            kajiyaCanvas.Enabled = true;
        }

        if (board != null && _homeKnown)
        {
            board.AnchoredPosition = _home with { Y = _home.Y + DropDistance };
            board.AnchorMoveY(_home.Y, DropSeconds).SetEase(Ease.OutBack);
        }

        Refresh();
    }

    public void ClosePowerUpBoard()
    {
        if (kajiyaCanvas != null)
        {
            kajiyaCanvas.Enabled = false;
        }
    }

    public void PowerUpSword() => PowerUp(SlotGear.Sword, () => townEquipmentManager?.SaveTownSword());

    public void PowerUpShield() => PowerUp(SlotGear.Shield, () => townEquipmentManager?.SaveTownShield());

    private void PowerUp<T>(SlotGearKind<T> kind, Action saveTown)
        where T : class, IGearData
    {
        T equipped = kind.Equipped(File);
        List<T> list = kind.Owned(File);
        int price = Price(equipped.Level);
        if (!list.Any(x => IGearData.SameItem(equipped, x)) || !Pay(price))
        {
            return;
        }

        using (StorageBatch.Begin())
        {
            foreach (T s in list.Where(x => IGearData.SameItem(equipped, x)))
            {
                s.Level++;
                SaveStore.Save(kind.EquippedKey, s, File);
            }

            SaveStore.Save(kind.ListKey, list, File);
            saveTown();
        }

        Refresh();
    }

    public void Refresh()
    {
        currentBerry = townResourceManager.GetBerry();
        if (berryText != null)
        {
            berryText.Text = currentBerry.ToString(CultureInfo.InvariantCulture);
        }

        SwordData sword = SlotValues.Sword(SlotKeys.EquiptedSword, File);
        ShieldData shield = SlotValues.Shield(SlotKeys.EquiptedShield, File);
        swordPrice = Price(sword.level);
        shieldPrice = Price(shield.level);
        bool swordKnown = SlotValues.Swords(SlotKeys.SwordList, File).Any(sword.IsEqual);
        bool shieldKnown = SlotValues.Shields(SlotKeys.ShieldList, File).Any(shield.IsEqual);
        Show(0, sword.name, sword.level, swordPrice, getEquipmentSprite?.GetSprite(sword), swordKnown);
        Show(1, shield.name, shield.level, shieldPrice, getEquipmentSprite?.GetSprite(shield), shieldKnown);
    }

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
        _townSeManager ??= Service<TownSeManager>();
        if (board != null)
        {
            _home = board.AnchoredPosition;
            _homeKnown = true;
        }
    }

    private bool Pay(int price) => currentBerry >= price && townResourceManager.UseBerry(price);

    private void Show(int i, string? name, int level, int price, string? sprite, bool known)
    {
        string lv = level.ToString(CultureInfo.InvariantCulture);
        SetText(nameTexts[i], (name ?? string.Empty) + (level > 0 ? Plus + lv : string.Empty));
        SetText(beforeTexts[i], Plus + lv);
        SetText(afterTexts[i], Plus + (level + 1).ToString(CultureInfo.InvariantCulture));
        SetText(priceTexts[i], price.ToString(CultureInfo.InvariantCulture));
        if (images[i] is Image image)
        {
            image.Sprite = sprite;
        }

        if (buttons[i] is Button b)
        {
            b.Interactable = known && currentBerry >= price;
        }

        if (refusalTexts[i] is Label refusal)
        {
            refusal.Text = texts?.Text("powerUpRefusal") ?? string.Empty;
            refusal.Object.SetActive(!known);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
