/*
 * Pays out the berries earned in the arcade through one talk. StartHelper runs shortly after
 * Start, reads the waiting amount and, if there is any, asks the talk queue for a turn. Present
 * then places the gamer beside the walker and starts his talk, and OnDialogueFinished makes the
 * payment, adds the outfit if due and sends him off.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town.Dress;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Visitors;

/// <summary>
/// The gamer: shortly after the town opens he brings what the arcade games paid ("MiniGameBerry"),
/// after any arrival talk, and gives an outfit the first time. The payout happens when his talk ends.
/// </summary>
public class GamerMame : TownVisitor
{
    public const float StartDelay = 0.2f;
    public const int Portrait = 22;
    public const int GamerOutfit = 14;
    public const float BesideWalker = 1.5f;
    public const float Depth = 10f;
    public const string LeaveTrigger = "Leave";

    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResource => _townResource ??= Service<TownResourceManager>();
    private TownResourceManager? _townResource;
    [Required] public SmallRewardPopUp? smallRewardPopUp;
    [Required] public SceneObject? charParent;
    [Required] public Animator? charAnim;
    [Required] public Transform? playerPos;
    [Required] public Transform? gamerPos;
    [Required] public KisekaeManager? kisekaeManager;
    [Required] public CircleEffect? circleEffect;
    [Required] public TownTalkQueue? talkQueue;

    public string[] presentDialogue = [];
    public string[] presentDialogueKisekae = [];
    public string[] presentDialogueENG = [];
    public string[] presentDialogueKisekaeENG = [];

    /// <summary>
    /// Amount read once in StartHelper and paid from this field, so clearing the saved value first
    /// does not lose it.
    /// </summary>
    public int berry;
    public bool kisekae;
    public bool startedDialogue;
    public bool eng;

    /// <summary>
    /// True only from Present to the end of his talk, so a finish call at any other time pays
    /// nothing.
    /// </summary>
    private bool _presenting;

    public override void OnDialogueFinished()
    {
        if (!_presenting)
        {
            return;
        }

        _presenting = false;
        if (kisekae)
        {
            kisekae = false;
            kisekaeManager?.AddKisekae(GamerOutfit);
            circleEffect?.StartCircleEffect(1);
        }

        // With the saved amount back at zero, the next StartHelper finds nothing to pay and he
        // stays away.
        SaveStore.Save(SlotKeys.MiniGameBerry, 0, SaveFileManager.Instance.saveFile);
        townResource.AddBerry(berry);
        smallRewardPopUp?.StartBerryPopUp(berry);
        charAnim?.SetTrigger(LeaveTrigger);
        Sound.Play("SE/Char/RunAway", 0.6f);
        talkQueue?.Done(this);
    }

    protected override void Awake()
    {
        base.Awake();
        _townResource ??= Service<TownResourceManager>();
    }

    protected override void Start() => Invoke(nameof(StartHelper), StartDelay);

    private void StartHelper()
    {
        // Lets the amount be read and the talk be requested only once per instance.
        if (startedDialogue)
        {
            return;
        }

        startedDialogue = true;
        berry = SaveStore.Load(SlotKeys.MiniGameBerry, 0, SaveFileManager.Instance.saveFile);
        eng = English;
        if (eng)
        {
            presentDialogue = presentDialogueENG;
            presentDialogueKisekae = presentDialogueKisekaeENG;
        }

        // Without winnings he makes no request and never appears, so the outfit also waits for a
        // visit with berries to bring.
        if (berry <= 0)
        {
            return;
        }

        // The queue calls Present when his turn comes; without a queue he speaks at once.
        if (talkQueue != null)
        {
            talkQueue.Request(this, TownTalkQueue.Payout, Present);
        }
        else
        {
            Present();
        }
    }

    private void Present()
    {
        dialogueIconManager.SetIcon(Portrait);
        Transform? figure = gamerPos ?? charParent?.Transform;
        if (figure != null && playerPos != null)
        {
            // Only the horizontal place follows the walker: at X 4 he stands at 5.5, keeping his
            // own height and the fixed depth.
            figure.Position = new Vector3(playerPos.Position.X + BesideWalker, figure.Position.Y, Depth);
        }

        charParent?.SetActive(true);
        _presenting = true;
        // Picks the talk and the gift together: kisekae is set only along with the outfit talk,
        // and OnDialogueFinished hands the outfit over when it ends.
        if (kisekaeManager != null && kisekaeManager.HasKisekae(GamerOutfit))
        {
            Talk(presentDialogue);
        }
        else
        {
            kisekae = true;
            Talk(presentDialogueKisekae);
        }
    }
}
