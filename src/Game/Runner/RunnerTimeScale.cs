using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner;

/// <summary>
/// The one writer of the game speed in runner scenes: the chosen speed (the speed button, the talents) times
/// the lowest temporary factor held. Each owner holds and releases its own factor, so a slow motion that ends
/// returns to the chosen speed whatever was held or chosen while it ran. A runner scene's load resets it.
/// </summary>
public static class RunnerTimeScale
{
    private const int MaxHolders = 16;

    private static readonly object?[] Owners = new object?[MaxHolders];
    private static readonly float[] Factors = new float[MaxHolders];

    private static SceneManager? _attached;

    public static float ChosenSpeed { get; private set; } = 1f;

    /// <summary>The lowest factor held, 1 with none.</summary>
    public static float HeldFactor
    {
        get
        {
            float lowest = 1f;
            for (int i = 0; i < MaxHolders; i++)
            {
                if (Owners[i] != null && Factors[i] < lowest)
                {
                    lowest = Factors[i];
                }
            }

            return lowest;
        }
    }

    public static float Current => ChosenSpeed * HeldFactor;

    /// <summary>
    /// Back to speed 1 with nothing held; every runner scene calls it as it is built. From then on every scene
    /// load forgets the choice and the holds too (their owners went with the old scene), so a hub screen that
    /// holds and releases later does not bring back a stage's speed.
    /// </summary>
    public static void Reset()
    {
        SceneManager scenes = EngineRuntime.Current.Scenes;
        if (!ReferenceEquals(_attached, scenes))
        {
            _attached = scenes;
            scenes.SceneLoaded += _ => Forget();
        }

        Forget();
        Apply();
    }

    public static void Choose(float speed)
    {
        ChosenSpeed = speed;
        Apply();
    }

    /// <summary>Holds (or changes) <paramref name="owner"/>'s factor until it releases it.</summary>
    public static void Hold(object owner, float factor)
    {
        int free = -1;
        for (int i = 0; i < MaxHolders; i++)
        {
            if (ReferenceEquals(Owners[i], owner))
            {
                Factors[i] = factor;
                Apply();
                return;
            }

            if (free < 0 && Owners[i] == null)
            {
                free = i;
            }
        }

        if (free < 0)
        {
            throw new InvalidOperationException("too many time-scale holders at once");
        }

        Owners[free] = owner;
        Factors[free] = factor;
        Apply();
    }

    public static void Release(object owner)
    {
        for (int i = 0; i < MaxHolders; i++)
        {
            if (ReferenceEquals(Owners[i], owner))
            {
                Owners[i] = null;
            }
        }

        Apply();
    }

    private static void Forget()
    {
        Array.Clear(Owners);
        ChosenSpeed = 1f;
    }

    private static void Apply() => GameTime.TimeScale = Current;
}
