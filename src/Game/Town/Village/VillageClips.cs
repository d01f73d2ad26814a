/*
 * Builds the village's animator graphs in code, one independent set-up method per kind of
 * animator. Each adds states whose clips key sprites, positions, scale or the cover's alpha, then
 * the transitions that start them. The walker follows an integer parameter; the rest wait for
 * triggers, and each triggered state bears its trigger's name. The two cover clips also call back
 * by method name: a manager sets the trigger, the clip runs, and its event continues the manager's
 * work.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Runner;

namespace Velmorite.Game.Town.Village;

/// <summary>The village's clips: the walker by the runner's "state" integer, the covers, the banners and the prompts.</summary>
public static class VillageClips
{
    public const float StepSeconds = 0.45f;

    /// <summary>The walker's object carries a "Body" child.</summary>
    public static void SetUp(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        // The body is at zero at both 0 and 1 second, so the loop restarts without a jump.
        anim.AddState("Idle", new AnimationClip("VillageIdle", 1f, loop: true)
            .KeySprite("Body", 0f, DuelArt.PlayerIdle)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.5f, new Vector3(0f, 0.04f, 0f)).KeyPosition("Body", 1f, Vector3.Zero));
        // One loop shows both walk sprites: the second comes at 0.225 s. The body peaks at 0.1125
        // s and is down again by that change.
        anim.AddState("Walk", new AnimationClip("VillageWalk", StepSeconds, loop: true)
            .KeySprite("Body", 0f, DuelArt.PlayerWalk1).KeySprite("Body", StepSeconds / 2f, DuelArt.PlayerWalk2)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", StepSeconds / 4f, new Vector3(0f, 0.06f, 0f)).KeyPosition("Body", StepSeconds / 2f, Vector3.Zero));
        // Any-state transitions let the integer alone pick the clip, whichever one is playing.
        anim.AddAnyStateTransition("Idle").WhenInt(PlayerController.StateParameter, AnimatorCompare.Equal, (int)PlayerController.State.idle);
        anim.AddAnyStateTransition("Walk").WhenInt(PlayerController.StateParameter, AnimatorCompare.Equal, (int)PlayerController.State.walking);
    }

    /// <summary>The cover that closes as the walker goes down: its clip ends in <see cref="TownManager.LoadDungeon"/>.</summary>
    public static void SetUpExitCover(Animator anim, float seconds)
    {
        ArgumentNullException.ThrowIfNull(anim);
        anim.AddState("Open", new AnimationClip("VillageCoverOpen", 0f).KeyActive("Cover", 0f, false));
        anim.DefaultState = "Open";
        // The load event shares its time with full alpha, so the scene changes only once the cover
        // is opaque.
        anim.AddState(TownManager.EnterTrigger, new AnimationClip("VillageCoverClose", seconds)
            .KeyActive("Cover", 0f, true).KeyAlpha("Cover", 0f, 0f).KeyAlpha("Cover", seconds, 1f)
            .AddEvent(seconds, nameof(TownManager.LoadDungeon)));
        anim.AddTransition("Open", TownManager.EnterTrigger).WhenTrigger(TownManager.EnterTrigger);
    }

    /// <summary>The village switch: the cover closes, the village changes behind it, and the name shows as it opens.</summary>
    public static void SetUpSwitch(Animator anim, float seconds)
    {
        ArgumentNullException.ThrowIfNull(anim);
        // With 1.2 seconds, the cover is opaque at 0.6, when the villages are swapped, and clear
        // again at 1.2.
        float half = seconds / 2f;
        anim.AddState("Rest", new AnimationClip("VillageSwitchRest", 0f).KeyActive("Cover", 0f, false));
        anim.DefaultState = "Rest";
        // ChangeTownHelper reads townNow, which ChangeTown sets before it fires this trigger.
        anim.AddState(TownTransitionManager.ChangeTrigger, new AnimationClip("VillageSwitch", seconds)
            .KeyActive("Cover", 0f, true).KeyAlpha("Cover", 0f, 0f).KeyAlpha("Cover", half, 1f).KeyAlpha("Cover", seconds, 0f)
            .KeyActive("Cover", seconds, false)
            .AddEvent(half, nameof(TownTransitionManager.ChangeTownHelper))
            .AddEvent(seconds, nameof(TownTransitionManager.StartTownNameAnim)));
        anim.AddTransition("Rest", TownTransitionManager.ChangeTrigger).WhenTrigger(TownTransitionManager.ChangeTrigger);
        // Exit time 1 is the clip's full length. The return matters because the switch can start
        // only from Rest.
        anim.AddTransition(TownTransitionManager.ChangeTrigger, "Rest").WithExitTime(1f);
    }

    /// <summary>A banner that drops in, stays a moment and rises away.</summary>
    public static void SetUpBanner(Animator anim, string trigger, float seconds)
    {
        ArgumentNullException.ThrowIfNull(anim);
        var hidden = new Vector3(0f, 0f, 1f);
        anim.AddState("Hidden", new AnimationClip("BannerHidden", 0f).KeyScale(string.Empty, 0f, hidden));
        anim.DefaultState = "Hidden";
        // Growing and shrinking take 0.25 s each, so seconds must exceed 0.5 to leave a hold: with
        // 2, the banner stands from 0.25 to 1.75.
        anim.AddState(trigger, new AnimationClip("BannerShow", seconds)
            .KeyScale(string.Empty, 0f, hidden).KeyScale(string.Empty, 0.25f, Vector3.One)
            .KeyScale(string.Empty, seconds - 0.25f, Vector3.One).KeyScale(string.Empty, seconds, hidden));
        anim.AddAnyStateTransition(trigger).WhenTrigger(trigger);
        anim.AddTransition(trigger, "Hidden").WithExitTime(1f);
    }

    /// <summary>A panel that pops up on <paramref name="trigger"/> and stays.</summary>
    public static void SetUpPop(Animator anim, string trigger)
    {
        ArgumentNullException.ThrowIfNull(anim);
        var hidden = new Vector3(0f, 0f, 1f);
        anim.AddState("Hidden", new AnimationClip("PanelHidden", 0f).KeyScale(string.Empty, 0f, hidden));
        anim.DefaultState = "Hidden";
        anim.AddState(trigger, new AnimationClip("PanelPop", 0.3f)
            .KeyScale(string.Empty, 0f, hidden).KeyScale(string.Empty, 0.3f, Vector3.One));
        // No transition leads back to Hidden, which is what keeps the panel up.
        anim.AddTransition("Hidden", trigger).WhenTrigger(trigger);
    }

    /// <summary>A facility's prompt: "Activate" pops it, "Deactivate" takes it away.</summary>
    public static void SetUpPrompt(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        var hidden = new Vector3(0f, 0f, 1f);
        anim.AddState("Hidden", new AnimationClip("PromptHidden", 0f).KeyScale(string.Empty, 0f, hidden));
        anim.DefaultState = "Hidden";
        anim.AddState(FacilityPopUpController.ActivateTrigger, new AnimationClip("PromptPop", 0.2f)
            .KeyScale(string.Empty, 0f, hidden).KeyScale(string.Empty, 0.2f, Vector3.One));
        // Ends at the hidden scale, so it needs no transition to Hidden; the next Activate starts
        // from here.
        anim.AddState(FacilityPopUpController.DeactivateTrigger, new AnimationClip("PromptAway", 0.15f)
            .KeyScale(string.Empty, 0f, Vector3.One).KeyScale(string.Empty, 0.15f, hidden));
        // Any-state, since Activate may come from Hidden or from the Deactivate state, and
        // Deactivate may come before the 0.2 s pop is over.
        anim.AddAnyStateTransition(FacilityPopUpController.ActivateTrigger).WhenTrigger(FacilityPopUpController.ActivateTrigger);
        anim.AddAnyStateTransition(FacilityPopUpController.DeactivateTrigger).WhenTrigger(FacilityPopUpController.DeactivateTrigger);
    }
}
