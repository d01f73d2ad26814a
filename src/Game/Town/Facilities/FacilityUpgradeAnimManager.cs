using System.Collections;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Facilities;

/// <summary>
/// The construction cut-scene after an upgrade: the town UI goes, the walker stands by the
/// building (or the new pedestal) under smoke and hammering, the building grows back, the keeper
/// is glad, a cheer and a clap, and the town UI comes back. The clip's events drive the middle
/// (<see cref="FacilityClips"/>); everything else is timed here. Cut-scene numbers: 1 smith,
/// 2 shop, 3 library.
/// </summary>
public class FacilityUpgradeAnimManager : Behaviour
{
    public const int SmithScene = 1;
    public const int ShopScene = 2;
    public const int LibraryScene = 3;

    public const string KensetuSound = "SE/Town/kensetu";
    public const int KensetuRepeats = 11;
    public const float KensetuGap = 0.21f;

    public int currentLevel = 1;
    public int currentFacility = 1;
    public int currentDaiza = 1;
    public Vector3 orgScale = Vector3.One;
    public Vector3 orgDaizaScale = Vector3.One;

    /// <summary>The smith's, the shop's and the library's buildings.</summary>
    [Required] public Transform?[] facilityTransform = new Transform?[3];

    /// <summary>The eight pedestal objects.</summary>
    [Required] public Transform?[] daizaTransform = new Transform?[DaizaManager.MaxDaiza];
    [Required] public Animator? anim;
    [Required] public SceneObject? animParent;
    [Required] public Canvas[] deactivateCanvases = [];
    public SceneObject[] deactivateObjects = [];
    [Required] public Transform? moveCenter;

    /// <summary>Walker and smoke x by cut-scene number (entry number - 1).</summary>
    public float[] playerPos = new float[3];
    public float[] smokePos = new float[3];

    /// <summary>Walker and smoke x by pedestal (entry pedestal - 1).</summary>
    public float[] daizaPlayerPos = new float[DaizaManager.MaxDaiza];
    public float[] daizamSmokePos = new float[DaizaManager.MaxDaiza];
    [Required] public Animator? kajiyaAnim;
    [Required] public Animator? tensyuAnim;
    public SceneObject? startingWindow;
    /// <summary>The scene's shared collaborator (the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;
    [Required] public RectTransitioner? rectTransitioner;
    [Required] public TownFacilityManager? townFacilityManager;

    /// <summary>The shop's switch to its level-4 stock; absent until the shop exists.</summary>
    [Required] public Action? setShopLevel4;

    private bool _building;
    private bool _pedestal;

    /// <summary>A cut-scene is showing; the town UI is away until it ends.</summary>
    public bool Running { get; private set; }

    public void StartUpgradeAnim(int level, int facility)
    {
        if (facility is < SmithScene or > LibraryScene)
        {
            return;
        }

        currentLevel = level;
        currentFacility = facility;
        Running = true;
        _building = true;
        StartRoutine(Begin(facilityTransform[facility - 1], playerPos[facility - 1], smokePos[facility - 1], FacilityClips.Upgrade, building: true));
    }

    /// <param name="daiza">The new pedestal count: pedestal <paramref name="daiza"/> is the one just added.</param>
    public void StartDaizaAnim(int daiza)
    {
        if (daiza is < 1 or > DaizaManager.MaxDaiza)
        {
            return;
        }

        currentDaiza = daiza;
        Running = true;
        _pedestal = true;
        StartRoutine(Begin(daizaTransform[daiza - 1], daizaPlayerPos[daiza - 1], daizamSmokePos[daiza - 1], FacilityClips.AddDaiza, building: false));
    }

    public void KensetuSE()
    {
        for (int i = 0; i < KensetuRepeats; i++)
        {
            Sound.Play(KensetuSound, 0.6f, i * KensetuGap);
        }
    }

    public void OnEndAnim()
    {
        if (!_building)
        {
            return;
        }

        _building = false;
        StartRoutine(EndBuilding());
    }

    public void OnEndDaizaAnim()
    {
        if (!_pedestal)
        {
            return;
        }

        _pedestal = false;
        StartRoutine(EndPedestal());
    }

    protected override void Awake()
    {
        _townSeManager ??= Service<TownSeManager>();
    }

    private IEnumerator Begin(Transform? target, float walkerX, float smokeX, string trigger, bool building)
    {
        startingWindow?.SetActive(false);
        SetShown(false);
        Music.FadeOut(1f);
        rectTransitioner?.StartSmallTransition();
        Sound.Play(RectTransitioner.ShrinkSound, 0.4f);
        if (!building && target != null)
        {
            orgDaizaScale = target.LocalScale;
            target.LocalScale = Vector3.Zero;
        }

        yield return Wait.Seconds(0.4f);
        animParent?.SetActive(true);
        yield return Wait.Seconds(0.4f);
        if (moveCenter != null)
        {
            moveCenter.Position = moveCenter.Position with { X = walkerX };
            moveCenter.LocalScale = moveCenter.LocalScale with { X = MathF.Abs(moveCenter.LocalScale.X) };
        }

        Transform.Position = new Vector3(smokeX, 0f, 0f);
        Sound.Play(RectTransitioner.ExpandSound, 0.4f);
        yield return Wait.Seconds(0.2f);
        if (building && target != null)
        {
            orgScale = target.LocalScale;
            target.LocalScale = Vector3.Zero;
        }

        anim?.SetTrigger(trigger);
        startingWindow?.SetActive(false);
    }

    private IEnumerator EndBuilding()
    {
        animParent?.SetActive(false);
        townFacilityManager?.SetFacilityLevels();
        if (currentFacility == ShopScene && townFacilityManager != null && townFacilityManager.shopLevel >= FacilityCosts.TownMaxLevel)
        {
            setShopLevel4?.Invoke();
        }

        facilityTransform[currentFacility - 1]?.ScaleTo(orgScale, 0.4f).SetEase(Ease.OutBack);
        townSeManager.Shield2();
        yield return Wait.Seconds(0.5f);
        Animator? keeper = currentFacility switch { SmithScene => kajiyaAnim, ShopScene => tensyuAnim, _ => null };
        keeper?.SetTrigger(FacilityClips.Enjoy);
        yield return Wait.Seconds(0.2f);
        yield return Celebrate();
    }

    private IEnumerator EndPedestal()
    {
        animParent?.SetActive(false);
        daizaTransform[currentDaiza - 1]?.ScaleTo(orgDaizaScale, 0.4f).SetEase(Ease.OutBack);
        townSeManager.Shield2();
        yield return Wait.Seconds(0.2f);
        yield return Celebrate();
    }

    private IEnumerator Celebrate()
    {
        rectTransitioner?.StartCelebration();
        yield return Wait.Seconds(0.3f);
        townSeManager.MameSE();
        yield return Wait.Seconds(0.3f);
        townSeManager.Clap();
        yield return Wait.Seconds(0.7f);
        SetShown(true);
        townSeManager.TownBGM();
        startingWindow?.SetActive(true);
        Running = false;
    }

    private void SetShown(bool on)
    {
        foreach (Canvas c in deactivateCanvases)
        {
            c.Enabled = on;
        }

        foreach (SceneObject o in deactivateObjects)
        {
            o.SetActive(on);
        }
    }

}
