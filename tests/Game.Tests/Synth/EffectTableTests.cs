/*
 * Checks how EffectTable.Parse reports bad effect data: it adds messages to the caller's error
 * list instead of throwing, and still returns the entries it could read. One test puts a faulty
 * entry among good ones, the other passes text that breaks off in the middle.
 */
using Velmorite.Game.Synth;

namespace Velmorite.Game.Tests.Synth;

public class EffectTableTests
{
    /// <summary>Each: a faulty entry and the field its error must name.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "freq": 440, "volume": 0.5 }""", "wave" },
        { """{ "wave": "sqaure", "freq": 440, "volume": 0.5 }""", "wave" },
        { """{ "wave": "sine", "volume": 0.5 }""", "freq" },
        { """{ "wave": "sine", "freq": "high", "volume": 0.5 }""", "freq" },
        { """{ "wave": "sine", "freq": 440 }""", "volume" },
        { """{ "wave": "sine", "freq": 440, "volume": 1.2 }""", "volume" },
        { """{ "wave": "sine", "freq": 440, "sustain": 2, "volume": 0.5 }""", "sustain" },
        { """{ "wave": "sine", "freq": 440, "relase": 0.2, "volume": 0.5 }""", "relase" },
        { """{ "wave": "sine", "freq": 440, "arp": [0, "up"], "volume": 0.5 }""", "arp" },
        { """{ "layers": [ { "wave": "sine", "freq": 440 }, { "wave": "noise", "freq": -1 } ], "volume": 0.5 }""", "layers[1].freq" },
        { """{ "layers": [], "volume": 0.5 }""", "layers" },
        { "\"loud\"", "(entry)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AMalformedEntry_IsNamedByPathAndField_AndSkipped_TheOthersLoad(string entry, string field)
    {
        var errors = new List<string>();
        // The faulty entry stands between two good ones, so the result shows that reading goes on
        // after it as well as before it.
        Dictionary<string, SoundEffect> effects = EffectTable.Parse(
            $$"""{ "SE/Good": { "wave": "sine", "freq": 440, "volume": 0.5 }, "SE/Bad": {{entry}}, "SE/AlsoGood": { "wave": "noise", "freq": 8000, "volume": 0.4 } }""",
            "Effects.json",
            errors);

        // Sorted by ordinal, so the check does not depend on the dictionary's order.
        Assert.Equal(["SE/AlsoGood", "SE/Good"], effects.Keys.Order(StringComparer.Ordinal));
        string error = Assert.Single(errors);
        Assert.StartsWith("Effects.json row 1, column ", error);
        // An entry that is no object at all has no field to name, so its message goes straight
        // from the path to the colon.
        Assert.Contains(field == "(entry)" ? ": SE/Bad: " : $": SE/Bad.{field}: ", error);
    }

    [Fact]
    public void AFileThatIsNotJson_IsReported_WithNothingLoaded()
    {
        var errors = new List<string>();
        // The text is ten characters long; column 11 is the place just after it, counted from 1.
        Assert.Empty(EffectTable.Parse("{ \"SE/A\": ", "Effects.json", errors));
        Assert.StartsWith("Effects.json row 1, column 11: malformed JSON", Assert.Single(errors));
    }
}
