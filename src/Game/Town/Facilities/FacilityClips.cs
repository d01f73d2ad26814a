using System.Numerics;
using Velmorite.Engine.Animation;

namespace Velmorite.Game.Town.Facilities;

/// <summary>
/// The construction cut-scene's clips: "Upgrade" (smoke over the building, a hammer at work, the
/// building sound from 0.1 s, the end event at 2.8 s), "AddDaiza" (the same over a pedestal,
/// ending at 2 s) and the keepers' "Enjoy" hop.
/// </summary>
public static class FacilityClips
{
    public const string Idle = "Idle";
    public const string Upgrade = "Upgrade";
    public const string AddDaiza = "AddDaiza";
    public const string Enjoy = "Enjoy";

    public const float UpgradeLength = 2.8f;
    public const float AddDaizaLength = 2f;
    public const float KensetuAt = 0.1f;

    /// <summary>The smoke puffs under the cut-scene group, named in the clips.</summary>
    public static readonly string[] Puffs = ["AnimParent/Smoke1", "AnimParent/Smoke2", "AnimParent/Smoke3"];

    public const string Hammer = "AnimParent/Hammer";

    /// <summary>The cut-scene object's machine; its <see cref="FacilityUpgradeAnim"/> hears the events.</summary>
    public static void SetUpCutScene(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        anim.AddState(Idle);
        anim.AddState(Upgrade, Build("FacilityUpgrade", UpgradeLength).AddEvent(KensetuAt, nameof(FacilityUpgradeAnim.KensetuSE))
            .AddEvent(UpgradeLength, nameof(FacilityUpgradeAnim.OnEndAnim)));
        anim.AddState(AddDaiza, Build("FacilityAddDaiza", AddDaizaLength).AddEvent(KensetuAt, nameof(FacilityUpgradeAnim.KensetuSE))
            .AddEvent(AddDaizaLength, nameof(FacilityUpgradeAnim.OnEndDaizaAnim)));
        anim.DefaultState = Idle;
        anim.AddAnyStateTransition(Upgrade).WhenTrigger(Upgrade).CanTransitionToSelf = true;
        anim.AddAnyStateTransition(AddDaiza).WhenTrigger(AddDaiza).CanTransitionToSelf = true;
    }

    /// <summary>A keeper's machine: idle, and a happy hop on the trigger "Enjoy".</summary>
    public static void SetUpKeeper(Animator anim, string body, Vector3 home)
    {
        ArgumentNullException.ThrowIfNull(anim);
        anim.AddState(Idle);
        var hop = new AnimationClip("KeeperEnjoy", 0.8f);
        hop.KeyPosition(body, 0f, home).KeyPosition(body, 0.2f, home + new Vector3(0f, 0.35f, 0f)).KeyPosition(body, 0.4f, home)
            .KeyPosition(body, 0.6f, home + new Vector3(0f, 0.25f, 0f)).KeyPosition(body, 0.8f, home);
        anim.AddState(Enjoy, hop);
        anim.DefaultState = Idle;
        anim.AddAnyStateTransition(Enjoy).WhenTrigger(Enjoy).CanTransitionToSelf = true;
        anim.AddTransition(Enjoy, Idle).WithExitTime(1f);
    }

    private static AnimationClip Build(string name, float length)
    {
        var clip = new AnimationClip(name, length);
        for (int i = 0; i < Puffs.Length; i++)
        {
            float start = i * 0.15f;
            float size = 1f + (i * 0.2f);
            clip.KeyScale(Puffs[i], 0f, Vector3.Zero).KeyScale(Puffs[i], start + 0.3f, new Vector3(size, size, 1f))
                .KeyScale(Puffs[i], length - 0.4f, new Vector3(size * 1.1f, size * 1.1f, 1f)).KeyScale(Puffs[i], length, Vector3.Zero);
        }

        // The hammer swings once per building sound.
        for (int k = 0; k * 0.21f + KensetuAt < length - 0.3f; k++)
        {
            float t = KensetuAt + (k * 0.21f);
            clip.KeyRotationZ(Hammer, t, 40f).KeyRotationZ(Hammer, t + 0.1f, -30f);
        }

        return clip.KeyActive(Hammer, 0f, true).KeyActive(Hammer, length - 0.3f, false);
    }
}
