/*
 * Builds the animator machines of two street figures, one method each: states are added with their
 * clips, then any-state transitions that lead into them. The trigger and parameter names come from
 * DebuMame and NyoroNPCAnim, whose Start methods set them, so a rename there carries over here.
 * The clips move children called "Look" and "Body".
 */
using System.Numerics;
using Velmorite.Engine.Animation;

namespace Velmorite.Game.Town.Ambience;

/// <summary>The street figures' clips: the round Mame sitting down, and the wiggly Mame's six idles.</summary>
public static class StreetClips
{
    /// <summary>The round Mame's machine; its pictures are under a "Look" child.</summary>
    public static void SetUpDebu(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        // The first and last keys are equal, so the loop restarts without a jump.
        anim.AddState("Idle", new AnimationClip("DebuIdle", 1.6f, loop: true)
            .KeyScale("Look", 0f, Vector3.One).KeyScale("Look", 0.8f, new Vector3(1.04f, 0.97f, 1f)).KeyScale("Look", 1.6f, Vector3.One));
        anim.DefaultState = "Idle";
        // The single position key keeps the figure 0.12 lower while the scale keys breathe. No
        // transition back to "Idle" is added here.
        anim.AddState(DebuMame.SitTrigger, new AnimationClip("DebuSit", 2f, loop: true)
            .KeyPosition("Look", 0f, new Vector3(0f, -0.12f, 0f))
            .KeyScale("Look", 0f, new Vector3(1.08f, 0.86f, 1f)).KeyScale("Look", 1f, new Vector3(1.1f, 0.84f, 1f)).KeyScale("Look", 2f, new Vector3(1.08f, 0.86f, 1f)));
        anim.AddAnyStateTransition(DebuMame.SitTrigger).WhenTrigger(DebuMame.SitTrigger);
    }

    /// <summary>The wiggly Mame's machine: "Idle" 1 sways, 2 bobs, 3 stretches, 4 leans, 5 hops, 6 wiggles fast.</summary>
    public static void SetUpNyoro(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        // The default state has an empty clip of zero length; an "Idle" value of 0 matches none of
        // the transitions below.
        anim.AddState("Rest", new AnimationClip("NyoroRest", 0f));
        anim.DefaultState = "Rest";
        // Order matters: entry i answers to the value i + 1. The hop's last key is at 0.4 of 0.9
        // seconds, leaving a pause on the ground.
        AnimationClip[] idles =
        [
            new AnimationClip("NyoroSway", 1.6f, loop: true).KeyRotationZ("Body", 0f, -8f).KeyRotationZ("Body", 0.8f, 8f).KeyRotationZ("Body", 1.6f, -8f),
            new AnimationClip("NyoroBob", 1f, loop: true).KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.5f, new Vector3(0f, 0.08f, 0f)).KeyPosition("Body", 1f, Vector3.Zero),
            new AnimationClip("NyoroStretch", 1.4f, loop: true).KeyScale("Body", 0f, Vector3.One).KeyScale("Body", 0.7f, new Vector3(0.9f, 1.12f, 1f)).KeyScale("Body", 1.4f, Vector3.One),
            new AnimationClip("NyoroLean", 2f, loop: true).KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", 0.6f, 14f).KeyRotationZ("Body", 1.4f, 14f).KeyRotationZ("Body", 2f, 0f),
            new AnimationClip("NyoroHop", 0.9f, loop: true).KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.2f, new Vector3(0f, 0.25f, 0f)).KeyPosition("Body", 0.4f, Vector3.Zero),
            new AnimationClip("NyoroWiggle", 0.4f, loop: true).KeyRotationZ("Body", 0f, -5f).KeyRotationZ("Body", 0.2f, 5f).KeyRotationZ("Body", 0.4f, -5f),
        ];
        for (int i = 0; i < idles.Length; i++)
        {
            string name = "Idle" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            anim.AddState(name, idles[i]);
            // Entry 0 becomes state "Idle1", entered at value 1, and entry 5 "Idle6" at 6.
            // NyoroNPCAnim draws 1 to Idles, so that constant and the number of clips must change
            // together.
            anim.AddAnyStateTransition(name).WhenInt(NyoroNPCAnim.IdleParameter, AnimatorCompare.Equal, i + 1);
        }
    }
}
