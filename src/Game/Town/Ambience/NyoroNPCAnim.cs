using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Town.Ambience;

/// <summary>The wiggly Mame: each visit it idles in one of its six ways.</summary>
public class NyoroNPCAnim : Behaviour
{
    public const string IdleParameter = "Idle";
    public const int Idles = 6;

    [Required] public Animator? anim;

    /// <summary>An idle from 1 to 6; the engine's global random unless a test fixes it.</summary>
    public Func<int> draw = () => EngineRandom.Range(1, Idles + 1);

    protected override void Start() => anim?.SetInteger(IdleParameter, draw());
}
