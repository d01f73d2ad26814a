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
    public int swordPrice = 10;
    public int shieldPrice = 10;

    [Required] public PlayerEquipmentManager? playerEquipmentManager;
    [Required] public DungeonBerryManager? dungeonBerryManager;
    [Required] public RandomValueGenerator? rand;
    [Required] public Run.DungeonGameManager? dungeonGameManager;
    [Required] public SceneObject? actionPanel;

    private readonly Tween?[] _flashes = new Tween?[2];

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

    public void EnhanceSword()
    {
        if (playerEquipmentManager == null || !TreasureRules.CanRaise(playerEquipmentManager.GetEquiptedSword().level) || !Pay(swordPrice))
        {
            return;
        }

        playerEquipmentManager.EnhanceEquiptedSword();
        Raised(0);
    }

    public void EnhanceShield()
    {
        if (playerEquipmentManager == null || !TreasureRules.CanRaise(playerEquipmentManager.GetEquiptedShield().level) || !Pay(shieldPrice))
        {
            return;
        }

        playerEquipmentManager.EnhanceEquiptedShield();
        Raised(1);
    }

    public void EndKajiya()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        actionPanel?.SetActive(false);
        dungeonGameManager?.OnDestroySlot();
        window?.SetActive(false);
    }

    public void EnhanceRandomEquipment(int n)
    {
        if (TreasureRules.PicksSword(Draw()))
        {
            playerEquipmentManager?.EnhanceEquiptedSword(n);
        }
        else
        {
            playerEquipmentManager?.EnhanceEquiptedShield(n);
        }
    }

    public void DeEnhanceRandomEquipment(int n)
    {
        if (TreasureRules.PicksSword(Draw()))
        {
            playerEquipmentManager?.DeEnhanceEquiptedSword(n);
        }
        else
        {
            playerEquipmentManager?.DeEnhanceEquiptedShield(n);
        }
    }

    private bool Pay(int price)
    {
        if (dungeonBerryManager == null || !dungeonBerryManager.CanUseBerry(price))
        {
            return false;
        }

        Sound.Play(RaiseSound, 1f);
        dungeonBerryManager.AddBerryAnimText(-price);
        return true;
    }

    private void Raised(int side)
    {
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
        if (playerEquipmentManager == null)
        {
            return;
        }

        SwordData sword = playerEquipmentManager.GetEquiptedSword();
        ShieldData shield = playerEquipmentManager.GetEquiptedShield();
        swordPrice = TreasureRules.SmithPrice(sword.level);
        shieldPrice = TreasureRules.SmithPrice(shield.level);
        Set(priceTexts[0], swordPrice.ToString(CultureInfo.InvariantCulture));
        Set(priceTexts[1], shieldPrice.ToString(CultureInfo.InvariantCulture));
        Set(equipmentTexts[0], sword.name + plus + sword.level.ToString(CultureInfo.InvariantCulture));
        Set(equipmentTexts[1], shield.name + plus + shield.level.ToString(CultureInfo.InvariantCulture));
        if (playerEquipmentManager.getEquipmentSprite is { } sprites)
        {
            if (icons[0] != null)
            {
                icons[0]!.Sprite = sprites.GetSprite(sword);
            }

            if (icons[1] != null)
            {
                icons[1]!.Sprite = sprites.GetSprite(shield);
            }
        }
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
