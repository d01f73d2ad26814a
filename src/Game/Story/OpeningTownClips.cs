using System.Numerics;
using Velmorite.Engine.Animation;

namespace Velmorite.Game.Story;

/// <summary>The festival town's own clips: the thieves, the crowd, the smith and the companion's start.</summary>
public static class OpeningTownClips
{
    /// <summary>Seconds between the smith's strikes.</summary>
    public const float HammerBeat = 0.75f;

    /// <summary>
    /// The thieves' root stands at world 0; its parts are keyed in world x. They walk in from the
    /// left to just in front of the pair, facing the chief, then cross to the stand, lift the
    /// stone and leave to the right.
    /// </summary>
    public static void SetUpThieves(Animator anim, float feetY, float standX, float stoneY)
    {
        ArgumentNullException.ThrowIfNull(anim);
        Vector3 Leader(float x) => new(x, feetY + 0.75f, 0f);
        Vector3 Follower(float x) => new(x, feetY + 0.6f, 0f);
        Vector3 stoneOnStand = new(standX, stoneY, 0f);
        anim.AddState("Waiting", new AnimationClip("ThievesWaiting", 1f)
            .KeyPosition("Leader", 0f, Leader(12f)).KeyPosition("Follower", 0f, Follower(11f)).KeyPosition("Stone", 0f, stoneOnStand));
        anim.AddState("ChangePos", new AnimationClip("ThievesArrive", 2f)
            .KeyPosition("Leader", 0f, Leader(12f)).KeyPosition("Leader", 2f, Leader(18.75f))
            .KeyPosition("Follower", 0f, Follower(11f)).KeyPosition("Follower", 2f, Follower(18.1f))
            .KeyPosition("Stone", 0f, stoneOnStand));
        anim.AddState("TakeAway", new AnimationClip("ThievesTakeAway", 7.5f)
            .KeyPosition("Leader", 0f, Leader(18.75f)).KeyPosition("Leader", 2.5f, Leader(standX))
            .KeyPosition("Leader", 3.5f, Leader(standX)).KeyPosition("Leader", 7f, Leader(31f))
            .KeyPosition("Follower", 0f, Follower(18.1f)).KeyPosition("Follower", 2.5f, Follower(standX - 1f))
            .KeyPosition("Follower", 3.5f, Follower(standX - 1f)).KeyPosition("Follower", 7f, Follower(30f))
            .KeyPosition("Stone", 0f, stoneOnStand).KeyPosition("Stone", 2.5f, stoneOnStand)
            .KeyPosition("Stone", 3.3f, new Vector3(standX, feetY + 2.3f, 0f)).KeyPosition("Stone", 3.5f, new Vector3(standX, feetY + 2.3f, 0f))
            .KeyPosition("Stone", 7f, new Vector3(31f, feetY + 2.3f, 0f)).KeyActive("Stone", 7.4f, false));
        anim.DefaultState = "Waiting";
        anim.AddAnyStateTransition("ChangePos").WhenTrigger("ChangePos");
        anim.AddAnyStateTransition("TakeAway").WhenTrigger("TakeAway");
    }

    /// <summary>The crowd's bounce; lying flat to play dead; a dash off to the right.</summary>
    public static void SetUpCrowd(Animator anim, int members)
    {
        ArgumentNullException.ThrowIfNull(anim);
        var idle = new AnimationClip("CrowdChatter", 0.8f, loop: true);
        var dead = new AnimationClip("CrowdPlayDead", 0.4f);
        var away = new AnimationClip("CrowdRunAway", 1.2f);
        for (int i = 0; i < members; i++)
        {
            string part = "Mame" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float hop = i % 2 == 0 ? 0.08f : 0.05f;
            idle.KeyPosition(part + "/Body", 0f, Vector3.Zero).KeyPosition(part + "/Body", 0.4f, new Vector3(0f, hop, 0f)).KeyPosition(part + "/Body", 0.8f, Vector3.Zero);
            dead.KeyRotationZ(part + "/Body", 0f, 0f).KeyRotationZ(part + "/Body", 0.4f, 90f)
                .KeyPosition(part + "/Body", 0.4f, new Vector3(0f, -0.3f, 0f));
            away.KeyRotationZ(part + "/Body", 0f, 0f).KeyPosition(part + "/Body", 0f, Vector3.Zero)
                .KeyPosition(part + "/Body", 1.2f, new Vector3(9f + i, 0f, 0f));
        }

        anim.AddState("Chatter", idle);
        anim.AddState("PlayDead", dead);
        anim.AddState("RunAway", away);
        anim.DefaultState = "Chatter";
        anim.AddAnyStateTransition("PlayDead").WhenTrigger("StartSindafuri");
        anim.AddAnyStateTransition("RunAway").WhenTrigger("RunAway");
    }

    /// <summary>The hammer rises and falls on the beat; each fall calls the smith's spark.</summary>
    public static void SetUpSmith(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        anim.AddState("Still", new AnimationClip("SmithStill", 1f));
        anim.AddState("CreatingWeapon", new AnimationClip("SmithHammer", HammerBeat, loop: true)
            .KeyRotationZ("Hammer", 0f, 40f).KeyRotationZ("Hammer", HammerBeat * 0.5f, -30f).KeyRotationZ("Hammer", HammerBeat, 40f)
            .AddEvent(HammerBeat * 0.5f, nameof(OpeningKajiya.PlayEffect)));
        anim.DefaultState = "Still";
        anim.AddAnyStateTransition("CreatingWeapon").WhenTrigger("CreatingWeapon");
    }

    /// <summary>The companion's jump of fright, held while the bool is on.</summary>
    public static void AddCompanionSurprise(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        anim.AddState("Surprise", new AnimationClip("OtomoSurprise", 0.5f, loop: true)
            .KeyPosition("Body", 0f, new Vector3(0f, 0.3f, 0f)).KeyPosition("Body", 0.25f, new Vector3(0f, 0.2f, 0f)).KeyPosition("Body", 0.5f, new Vector3(0f, 0.3f, 0f)));
        anim.AddTransition("Idle", "Surprise").WhenBool("Surprise", true);
        anim.AddTransition("Run", "Surprise").WhenBool("Surprise", true);
        anim.AddTransition("Surprise", "Idle").WhenBool("Surprise", false);
    }
}
