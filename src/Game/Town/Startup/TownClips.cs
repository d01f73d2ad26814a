using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Town.Startup;

/// <summary>The town's own clips: the walker slumping after a defeat and getting up, the dance on the dance spot, and the spin visitor.</summary>
public static class TownClips
{
    public const string TownDefeat = "TownDefeat";
    public const string TownDefeatResume = "TownDefeatResume";
    public const string Spin = "Spin";
    public const string Throw = "Throw";

    /// <summary>The bool the dance spot sets on the walker and the companion.</summary>
    public const string Dancing = "Dancing";
    public const string Dance = "Dance";
    public const float DanceBeat = 0.5f;

    /// <summary>A state value no pose uses, so the pose transitions keep off while the walker slumps.</summary>
    public const int SlumpState = -1;

    /// <summary>Adds the defeat pair to the walker's machine; both run on triggers of their names.</summary>
    public static void AddWalkerClips(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        anim.AddState(TownDefeat, new AnimationClip("WalkerDefeat", 0.6f)
            .KeySprite("Body", 0f, DuelArt.PlayerHurt)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.6f, new Vector3(0f, -0.45f, 0f))
            .KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", 0.6f, 70f));
        anim.AddState(TownDefeatResume, new AnimationClip("WalkerDefeatResume", 0.5f)
            .KeySprite("Body", 0f, DuelArt.PlayerHurt).KeySprite("Body", 0.4f, DuelArt.PlayerIdle)
            .KeyPosition("Body", 0f, new Vector3(0f, -0.45f, 0f)).KeyPosition("Body", 0.5f, Vector3.Zero)
            .KeyRotationZ("Body", 0f, 70f).KeyRotationZ("Body", 0.5f, 0f));
        anim.AddAnyStateTransition(TownDefeat).WhenTrigger(TownDefeat);
        anim.AddAnyStateTransition(TownDefeatResume).WhenTrigger(TownDefeatResume);
    }

    /// <summary>
    /// The dance of the walker and its companion while <see cref="Dancing"/> holds. The walker's pose
    /// transitions wait on the same bool, so when it drops the walker's state integer takes over again.
    /// </summary>
    public static void AddDance(Animator walker, Animator companion)
    {
        ArgumentNullException.ThrowIfNull(walker);
        ArgumentNullException.ThrowIfNull(companion);
        float b = DanceBeat;
        walker.AddState(Dance, new AnimationClip("WalkerDance", b * 4f, loop: true)
            .KeySprite("Body", 0f, DuelArt.PlayerVictory).KeySprite("Body", b, DuelArt.PlayerIdle)
            .KeySprite("Body", b * 2f, DuelArt.PlayerVictory).KeySprite("Body", b * 3f, DuelArt.PlayerIdle)
            .KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", b, -10f).KeyRotationZ("Body", b * 2f, 0f)
            .KeyRotationZ("Body", b * 3f, 10f).KeyRotationZ("Body", b * 4f, 0f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", b / 2f, new Vector3(0f, 0.25f, 0f)).KeyPosition("Body", b, Vector3.Zero)
            .KeyPosition("Body", b * 2.5f, new Vector3(0f, 0.25f, 0f)).KeyPosition("Body", b * 3f, Vector3.Zero));
        walker.AddAnyStateTransition(Dance).WhenBool(Dancing, true);

        companion.AddState(Dance, new AnimationClip("OtomoDance", b * 2f, loop: true)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", b / 2f, new Vector3(0f, 0.35f, 0f)).KeyPosition("Body", b, Vector3.Zero)
            .KeyPosition("Body", b * 1.5f, new Vector3(0f, 0.35f, 0f)).KeyPosition("Body", b * 2f, Vector3.Zero)
            .KeyRotationZ("Body", 0f, 12f).KeyRotationZ("Body", b, -12f).KeyRotationZ("Body", b * 2f, 12f));
        companion.AddAnyStateTransition(Dance).WhenBool(Dancing, true);
        companion.AddTransition(Dance, "Idle").WhenBool(Dancing, false);
    }

    /// <summary>The spin visitor: idle, a spin on the spot, and a throw that sends it off to the right.</summary>
    public static void SetUpSpinMob(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        anim.AddState("Idle", new AnimationClip("SpinMobIdle", 1f, loop: true)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.5f, new Vector3(0f, 0.06f, 0f)).KeyPosition("Body", 1f, Vector3.Zero));
        anim.AddState(Spin, new AnimationClip("SpinMobSpin", 0.9f)
            .KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", 0.9f, 1080f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.9f, new Vector3(6f, 0f, 0f)));
        anim.AddState(Throw, new AnimationClip("SpinMobThrow", 0.8f)
            .KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", 0.2f, -25f).KeyRotationZ("Body", 0.8f, 0f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.8f, new Vector3(5f, 0.8f, 0f)));
        anim.DefaultState = "Idle";
        anim.AddAnyStateTransition(Spin).WhenTrigger(Spin);
        anim.AddAnyStateTransition(Throw).WhenTrigger(Throw);
    }
}
