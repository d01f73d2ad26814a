using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Shop;

namespace Velmorite.Game.Town.Village;

/// <summary>
/// The village map: a village button closes the menus and plays the switch, whose clip calls
/// <see cref="ChangeTownHelper"/> behind the cover (only that village shown, its name everywhere)
/// and <see cref="StartTownNameAnim"/> as it opens. The red-bean village keeps the camp shop.
/// </summary>
public class TownTransitionManager : Behaviour
{
    public const string ChangeTrigger = "ChangeTown";
    public const string BannerTrigger = "Start";
    public const float SetUpDelay = 0.1f;
    public const float ButtonsGrowSeconds = 0.3f;

    /// <summary>The village whose arrival opens the camp shop.</summary>
    public const int ShopTown = 2;

    public int townNow = 1;
    [Required] public Animator? myAnim;
    [Required] public Animator? townNameAnim;

    /// <summary>One object per village, village 1 first.</summary>
    [Required] public SceneObject[] townObjects = [];
    [Required] public Label[] townNameTexts = [];
    [Required] public SceneObject? townNameUi;
    [Required] public SceneObject? moveButtonsUi;
    [Required] public RectTransform? moveButtonRect;
    [Required] public BottomUIManager? bottomUIManager;
    [Required] public ShopManager? shopManager;

    /// <summary>The names by village number, village 1 first; other numbers show nothing.</summary>
    public string[] townNames = [];

    public string NameOf(int n) => n >= 1 && n <= townNames.Length ? townNames[n - 1] : string.Empty;

    public void ChangeTown(int n)
    {
        bottomUIManager?.CloseButton();
        SetMoveButtonsUiActiveness(false);
        townNow = n;
        myAnim?.SetTrigger(ChangeTrigger);
    }

    /// <summary>From the switch's clip, behind the cover.</summary>
    public void ChangeTownHelper()
    {
        for (int i = 0; i < townObjects.Length; i++)
        {
            townObjects[i].SetActive(i == townNow - 1);
        }

        string name = NameOf(townNow);
        foreach (Label l in townNameTexts)
        {
            l.Text = name;
        }

        Invoke(nameof(SetUpTown), SetUpDelay);
    }

    public void SetUpTown()
    {
        if (townNow == ShopTown)
        {
            shopManager?.ActivateCanvas(true, 1);
        }
    }

    /// <summary>From the switch's clip, as the cover opens.</summary>
    public void StartTownNameAnim()
    {
        townNameUi?.SetActive(true);
        townNameAnim?.SetTrigger(BannerTrigger);
    }

    public void SetMoveButtonsUiActiveness(bool b)
    {
        if (b)
        {
            moveButtonsUi?.SetActive(true);
            moveButtonRect?.ScaleTo(1f, ButtonsGrowSeconds);
        }
        else
        {
            if (moveButtonRect != null)
            {
                Tweening.Kill(moveButtonRect);
                moveButtonRect.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            }

            moveButtonsUi?.SetActive(false);
        }
    }
}
