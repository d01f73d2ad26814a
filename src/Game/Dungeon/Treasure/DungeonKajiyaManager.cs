/*
 * Sells level raises for the equipped sword and shield. StartKajiya opens the window and Refresh
 * works out both prices from the gear levels; EnhanceSword and EnhanceShield pass those prices to
 * Enhance, which pays, raises one level and refreshes the window through Raised. Arrays with two
 * entries hold the sword at index 0 and the shield at 1. EndKajiya closes the window and ends the
 * slot. The random raise and lowering methods work apart from the window and take no payment.
 */
using System.Globalization;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Treasure;

/// <summary>The run smith: raises the equipped sword or shield one level per payment.</summary>
public class DungeonKajiyaManager : Behaviour
{
    public const string RaiseSound = "SE/UI/CollectRelic";
    public const float FlashSeconds = 0.6f;

    [Required] public SceneObject? window;
    [Required] public RectTransform? windowRect;

    /// <summary>Sword first, shield second.</summary>
    [Required] public Label?[] priceTexts = new Label?[2];
    [Required] public Label?[] equipmentTexts = new Label?[2];
    [Required] public Image?[] icons = new Image?[2];
    [Required] public Image?[] powerUpImages = new Image?[2];
    public string plus = "+";
    /// <summary>
    /// Starting values only: Refresh overwrites both prices when the window opens and after each
    /// paid raise.
    /// </summary>
    public int swordPrice = 10;
    public int shieldPrice = 10;

    [Required] public RandomValueGenerator? rand;
    [Required] public SceneObject? actionPanel;

    /// <summary>
    /// The latest fade of each side, kept so that a new raise can stop it.
    /// </summary>
    private readonly Tween?[] _flashes = new Tween?[2];

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerEquipmentManager? _gear;
    private DungeonBerryManager? _berries;
    private Run.DungeonGameManager? _run;

    private PlayerEquipmentManager EquippedGear => _gear ??= Service<PlayerEquipmentManager>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    private Run.DungeonGameManager RunController => _run ??= Service<Run.DungeonGameManager>();

    public bool IsOpen { get; private set; }

    public void StartKajiya()
    {
        IsOpen = true;
        Refresh();
        window?.SetActive(true);
        if (windowRect != null)
        {
            windowRect.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            windowRect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    public void EnhanceSword() => Enhance(SlotGear.Sword, swordPrice);

    public void EnhanceShield() => Enhance(SlotGear.Shield, shieldPrice);

    public void EndKajiya()
    {
        // A repeated call does nothing, so OnDestroySlot is reached only once per opening.
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        actionPanel?.SetActive(false);
        RunController.OnDestroySlot();
        window?.SetActive(false);
    }

    /// <summary>
    /// One draw chooses the side, and n is passed on as the amount to raise.
    /// </summary>
    public void EnhanceRandomEquipment(int n)
    {
        if (TreasureRules.PicksSword(Draw()))
        {
            EquippedGear.EnhanceEquiptedSword(n);
        }
        else
        {
            EquippedGear.EnhanceEquiptedShield(n);
        }
    }

    public void DeEnhanceRandomEquipment(int n)
    {
        if (TreasureRules.PicksSword(Draw()))
        {
            EquippedGear.DeEnhanceEquiptedSword(n);
        }
        else
        {
            EquippedGear.DeEnhanceEquiptedShield(n);
        }
    }

    private void Enhance<T>(SlotGearKind<T> kind, int price)
        where T : class, IGearData
    {
        // CanRaise is asked first and Pay runs only if it agrees, so gear that cannot be raised
        // costs nothing.
        if (!TreasureRules.CanRaise(kind.EquippedOf(EquippedGear).Level) || !Pay(price))
        {
            return;
        }

        kind.Enhance(EquippedGear, 1);
        // The code less one is the side index, so the sword's code has to be 1 and the shield's 2.
        Raised(kind.Code - 1);
    }

    /// <summary>
    /// The wallet is asked before the sound and the deduction, so a refusal is silent and leaves
    /// the balance alone.
    /// </summary>
    private bool Pay(int price)
    {
        if (!BerryWallet.CanUseBerry(price))
        {
            return false;
        }

        Sound.Play(RaiseSound, 1f);
        BerryWallet.AddBerryAnimText(-price);
        return true;
    }

    private void Raised(int side)
    {
        // The old fade is stopped first, or it would go on changing the same image as the new one.
        // Setting white then brings back the alpha that an earlier fade took down to 0.
        _flashes[side]?.Kill();
        if (powerUpImages[side] is { } image)
        {
            image.Color = Color.White;
            _flashes[side] = image.FadeTo(0f, FlashSeconds);
        }

        Refresh();
    }

    private void Refresh()
    {
        swordPrice = Show(0, EquippedGear.GetEquiptedSword());
        shieldPrice = Show(1, EquippedGear.GetEquiptedShield());
    }

    /// <summary>Fills side <paramref name="side"/> and gives its price.</summary>
    private int Show(int side, IGearData g)
    {
        int price = TreasureRules.SmithPrice(g.Level);
        Set(priceTexts[side], price.ToString(CultureInfo.InvariantCulture));
        // With plus at its default, gear at level 3 reads as its name followed by +3.
        Set(equipmentTexts[side], g.Name + plus + g.Level.ToString(CultureInfo.InvariantCulture));
        if (icons[side] is { } icon && EquippedGear.getEquipmentSprite is { } sprites)
        {
            icon.Sprite = sprites.GetSprite(g);
        }

        return price;
    }

    private float Draw() => RunRandom.Value(rand, nameof(DungeonKajiyaManager));

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
