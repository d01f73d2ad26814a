using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// The special moves' scene data, read strictly from Data/Scenes/RunnerSpecials.json: the number of charge pips
/// and the five weapon specials' clips (length and hit time; -1 for a special with no hit). Each clip ends in the
/// special's end event.
/// </summary>
public sealed record SpecialLayout(int Pips, SpecialLayout.Clip Sword, SpecialLayout.Clip Strike, SpecialLayout.Clip Dagger, SpecialLayout.Clip Staff, SpecialLayout.Clip Axe)
{
    public const string FileName = "RunnerSpecials.json";

    public sealed record Clip(float Length, float Hit);

    public static SpecialLayout Load() => Parse("Scenes/" + FileName, GameData.ReadText("Scenes", FileName));

    /// <exception cref="InvalidDataException">The text breaks a rule; the error names its row and column.</exception>
    public static SpecialLayout Parse(string name, string json)
    {
        StrictJson root = StrictJson.Parse(name, json);
        int pips = root.Int("pips");
        if (pips is < 1 or > 10)
        {
            throw root.Field("pips").Fail("between 1 and 10 pips");
        }

        StrictJson c = root.Field("clips");
        var layout = new SpecialLayout(pips, Read(c.Field("sword"), true), Read(c.Field("strike"), true), Read(c.Field("dagger"), false), Read(c.Field("staff"), true), Read(c.Field("axe"), true));
        c.Done();
        root.Done();
        return layout;
    }

    private static Clip Read(StrictJson o, bool hits)
    {
        float length = o.Float("length");
        float hit = o.Float("hit");
        if (!(length > 0f))
        {
            throw o.Field("length").Fail("must be above 0");
        }

        if (hits ? hit < 0f || !(hit < length) : hit != -1f)
        {
            throw o.Field("hit").Fail(hits ? "the hit falls inside its clip" : "this special has no hit: -1");
        }

        o.Done();
        return new Clip(length, hit);
    }
}
