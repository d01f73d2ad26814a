/*
 * Turns the fight's JSON text into one record, or throws at the first broken rule. Load fetches
 * the text and passes it to Parse, which reads the root section by section, checks related values
 * against one another and builds the record last. ReadSwing serves both swing clips, and Within
 * holds their event times and the guard's to the clip's length. Each object is closed with Done
 * after its own fields are read, the root last.
 */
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
        float length = g.Positive("length");
        // The length is read first because both times are checked against it: with a length of
        // 0.5, a time of 0.49 passes and 0.5 throws.
        var guard = new GuardClip(length, Within(g, "parryOpen", length), Within(g, "parryClose", length));
        // Equal times pass and give a window of no length.
        if (guard.ParryClose < guard.ParryOpen)
        {
            throw g.Field("parryClose").Fail("the window closes after it opens");
        }

        g.Done();

        float range = root.Positive("attackRange");
        Vector2 off = root.Vector2("attackOffset");
        float shake = root.Positive("shake");

        StrictJson s = root.Field("stamina");
        int max = s.Int("max");
        int cost = s.Int("shieldCost");
        // Both ends are allowed: with a maximum of 3, a cost of 0 or 3 passes and 4 throws.
        if (max < 1 || cost < 0 || cost > max)
        {
            throw s.Fail("the maximum is at least 1 and the guard's cost between 0 and it");
        }

        var stamina = new StaminaLayout(max, cost, s.Positive("recoverSpan"));
        s.Done();

        var music = new List<int>();
        foreach (float f in root.Floats("stageMusic", 12))
        {
            // The numbers arrive as floats, so the floor test catches 2.5, and NaN too, since NaN
            // is unequal to everything. What passes converts to int without loss.
            if (f != MathF.Floor(f) || f < 1f || f > UI.SoundManager.MusicCount)
            {
                throw root.Field("stageMusic").Fail($"each stage's loop is a whole number 1 to {UI.SoundManager.MusicCount}");
            }

            music.Add((int)f);
        }

        StrictJson d = root.Field("dummy");
        float interval = d.Positive("interval");
        float telegraph = d.Positive("telegraph");
        // A wind-up as long as the whole interval still passes.
        if (telegraph > interval)
        {
            throw d.Field("telegraph").Fail("the wind-up fits in the attack's interval");
        }

        var dummy = new DummyLayout(d.Positive("health"), d.Positive("attack"), interval, telegraph, d.Float("x"), d.Vector2("size"));
        d.Done();

        // Built before the root is closed, but the caller receives it only if root.Done returns.
        var layout = new RunnerFightLayout(swing, up, guard, range, off, shake, stamina, music, dummy);
        root.Done();
        return layout;
    }

    private static SwingClip ReadSwing(StrictJson o, bool withSound)
    {
        float length = o.Positive("length");
        // Without sound the key is not even read. The -1 cannot be mistaken for a real time,
        // because Within accepts nothing below 0.
        var clip = new SwingClip(length, withSound ? Within(o, "sound", length) : -1f, Within(o, "hit", length));
        o.Done();
        return clip;
    }

    private static float Within(StrictJson o, string key, float length)
    {
        float v = o.Float(key);
        // Written as !(v < length) so that NaN fails as well; v >= length would let it through.
        if (v < 0f || !(v < length))
        {
            throw o.Field(key).Fail("an event falls inside its clip");
        }

        return v;
    }
}
