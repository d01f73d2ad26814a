using System.Numerics;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// The runner's fight tuning, read strictly from Data/Scenes/RunnerFight.json: the swing, upward swing and guard
/// clips with their event times, the hit circle, the shake, the guard stamina, the music of each stage and the
/// practice dummy. An error names the file, row and column.
/// </summary>
public sealed record RunnerFightLayout(
    RunnerFightLayout.SwingClip Swing,
    RunnerFightLayout.SwingClip UpSwing,
    RunnerFightLayout.GuardClip Guard,
    float AttackRange,
    Vector2 AttackOffset,
    float Shake,
    RunnerFightLayout.StaminaLayout Stamina,
    IReadOnlyList<int> StageMusic,
    RunnerFightLayout.DummyLayout Dummy)
{
    public const string FileName = "RunnerFight.json";

    /// <param name="Sound">When the swing sound plays; -1 for none.</param>
    public sealed record SwingClip(float Length, float Sound, float Hit);

    /// <param name="ParryOpen">The parry window opens and closes at these clip times.</param>
    public sealed record GuardClip(float Length, float ParryOpen, float ParryClose);

    public sealed record StaminaLayout(int Max, int ShieldCost, float RecoverSpan);

    public sealed record DummyLayout(float Health, float Attack, float Interval, float Telegraph, float X, Vector2 Size);

    public static RunnerFightLayout Load() => Parse("Scenes/" + FileName, GameData.ReadText("Scenes", FileName));

    /// <exception cref="InvalidDataException">The text breaks a rule.</exception>
    public static RunnerFightLayout Parse(string name, string json)
    {
        StrictJson root = StrictJson.Parse(name, json);
        SwingClip swing = ReadSwing(root.Field("swing"), true);
        SwingClip up = ReadSwing(root.Field("upSwing"), false);

        StrictJson g = root.Field("guard");
        float length = Positive(g, "length");
        var guard = new GuardClip(length, Within(g, "parryOpen", length), Within(g, "parryClose", length));
        if (guard.ParryClose < guard.ParryOpen)
        {
            throw g.Field("parryClose").Fail("the window closes after it opens");
        }

        g.Done();

        float range = Positive(root, "attackRange");
        float[] off = root.Floats("attackOffset", 2);
        float shake = Positive(root, "shake");

        StrictJson s = root.Field("stamina");
        int max = s.Int("max");
        int cost = s.Int("shieldCost");
        if (max < 1 || cost < 0 || cost > max)
        {
            throw s.Fail("the maximum is at least 1 and the guard's cost between 0 and it");
        }

        var stamina = new StaminaLayout(max, cost, Positive(s, "recoverSpan"));
        s.Done();

        var music = new List<int>();
        foreach (float f in root.Floats("stageMusic", 12))
        {
            if (f != MathF.Floor(f) || f < 1f || f > UI.SoundManager.MusicCount)
            {
                throw root.Field("stageMusic").Fail($"each stage's loop is a whole number 1 to {UI.SoundManager.MusicCount}");
            }

            music.Add((int)f);
        }

        StrictJson d = root.Field("dummy");
        float interval = Positive(d, "interval");
        float telegraph = Positive(d, "telegraph");
        if (telegraph > interval)
        {
            throw d.Field("telegraph").Fail("the wind-up fits in the attack's interval");
        }

        float[] size = d.Floats("size", 2);
        var dummy = new DummyLayout(Positive(d, "health"), Positive(d, "attack"), interval, telegraph, d.Float("x"), new Vector2(size[0], size[1]));
        d.Done();

        var layout = new RunnerFightLayout(swing, up, guard, range, new Vector2(off[0], off[1]), shake, stamina, music, dummy);
        root.Done();
        return layout;
    }

    private static SwingClip ReadSwing(StrictJson o, bool withSound)
    {
        float length = Positive(o, "length");
        var clip = new SwingClip(length, withSound ? Within(o, "sound", length) : -1f, Within(o, "hit", length));
        o.Done();
        return clip;
    }

    private static float Within(StrictJson o, string key, float length)
    {
        float v = o.Float(key);
        if (v < 0f || !(v < length))
        {
            throw o.Field(key).Fail("an event falls inside its clip");
        }

        return v;
    }

    private static float Positive(StrictJson o, string key)
    {
        float v = o.Float(key);
        if (!(v > 0f))
        {
            throw o.Field(key).Fail("must be above 0");
        }

        return v;
    }
}
