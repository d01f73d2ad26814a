/*
 * Checks MusicReader.Parse and the rendering of the pieces it returns. A valid piece must come out
 * exactly one loop long at the tempo of each of its plays, with a release that outlasts the loop
 * carried over to its start. A faulty piece must throw a SoundDataException whose Field is the
 * path to the fault; unlike the effect table, nothing is collected in a list.
 */
using Velmorite.Game.Synth;

namespace Velmorite.Game.Tests.Synth;

public class MusicReaderTests
{
    /// <summary>
    /// A fragment of an object, not JSON in its own right: the pieces below splice it in between
    /// other fields and supply the comma after it.
    /// </summary>
    private const string Instruments = """
        "instruments": {
          "lead": { "wave": "square", "attack": 0.005, "decay": 0.05, "sustain": 0.6, "release": 0.6 },
          "kick": { "wave": "sine", "decay": 0.1, "sustain": 0, "release": 0.02, "slide": 0.3 }
        }
        """;

    [Fact]
    public void APiece_RendersToItsLoopLength_AtEachPlaysTempo_TailsWrappingToTheStart()
    {
        // Two bars of 16 steps; the last note's release runs past the loop's end.
        MusicPiece piece = MusicReader.Parse($$"""
            {
              "bpm": 120, "stepsPerBeat": 4, "volume": 0.6,
              "plays": [ { "path": "BGM/A" }, { "path": "BGM/B", "transpose": -3, "bpm": 90 } ],
              {{Instruments}},
              "patterns": { "a": "C4*4 E4*4 G4*4 r*4", "b": "r*12 C5*4", "k": "C2 r*7 C2 r*7" },
              "channels": [
                { "instrument": "lead", "sequence": "a b+2" },
                { "instrument": "kick", "sequence": "k k", "drums": true }
              ]
            }
            """);

        Assert.Equal(32, piece.Steps);
        // 32 steps at 4 to the beat are 8 beats, and at 120 beats a minute a beat lasts 0.5 s, so
        // the loop takes 4 s.
        Assert.Equal(4.0, piece.LoopSeconds(120), 9);
        float[] a = piece.Render(piece.Plays[0]);
        float[] b = piece.Render(piece.Plays[1]);
        Assert.Equal(4 * MusicPiece.SampleRate, a.Length);
        // The second play brings its own tempo of 90, so the same 32 steps last 32 * 60 / 360,
        // about 5.33 s. The count is rounded to the nearest sample.
        Assert.Equal((int)Math.Round(32 * 60.0 / (90 * 4) * MusicPiece.SampleRate), b.Length);

        // The kick is silent by 0.12 s and the lead starts at 0: the bar's tail is heard under them.
        MusicPiece alone = MusicReader.Parse($$"""
            { "bpm": 120, "volume": 0.6, "plays": [ { "path": "BGM/T" } ], {{Instruments}},
              "patterns": { "a": "r*12 C5*4" }, "channels": [ { "instrument": "lead", "sequence": "a" } ] }
            """);
        // The only channel rests for 12 of its 16 steps and then holds C5 to the end, so sound at
        // the very start can only be the 0.6 s release wrapped round from the end.
        float[] tail = alone.Render(alone.Plays[0]);
        (double peak, _) = SynthesiserTests.Measure(tail[..(int)(0.3 * MusicPiece.SampleRate)]);
        Assert.True(peak > 0.05, "the release past the loop's end should sound at its start");
    }

    /// <summary>Each: a piece with one fault and the field its error must name.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "volume": 0.5, "plays": [ { "path": "BGM/X" } ], "instruments": { "i": { "wave": "sine" } }, "patterns": { "a": "C4" }, "channels": [ { "instrument": "i", "sequence": "a" } ] }""", "bpm" },
        { """{ "bpm": 100, "volume": 0.5, "plays": [ { "path": "BGM/X" } ], "instruments": { "i": { "wave": "organ" } }, "patterns": { "a": "C4" }, "channels": [ { "instrument": "i", "sequence": "a" } ] }""", "instruments.i.wave" },
        { """{ "bpm": 100, "volume": 0.5, "plays": [ { "path": "BGM/X" } ], "instruments": { "i": { "wave": "sine" } }, "patterns": { "a": "C4 H4" }, "channels": [ { "instrument": "i", "sequence": "a" } ] }""", "patterns.a" },
        { """{ "bpm": 100, "volume": 0.5, "plays": [ { "path": "BGM/X" } ], "instruments": { "i": { "wave": "sine" } }, "patterns": { "a": "C4*0" }, "channels": [ { "instrument": "i", "sequence": "a" } ] }""", "patterns.a" },
        { """{ "bpm": 100, "volume": 0.5, "plays": [ { "path": "BGM/X" } ], "instruments": { "i": { "wave": "sine" } }, "patterns": { "a": "C4" }, "channels": [ { "instrument": "j", "sequence": "a" } ] }""", "channels[0].instrument" },
        { """{ "bpm": 100, "volume": 0.5, "plays": [ { "path": "BGM/X" } ], "instruments": { "i": { "wave": "sine" } }, "patterns": { "a": "C4*4", "b": "C4*2" }, "channels": [ { "instrument": "i", "sequence": "a" }, { "instrument": "i", "sequence": "b" } ] }""", "channels[1].sequence" },
        { """{ "bpm": 100, "volume": 0.5, "plays": [ { "path": "BGM/X" } ], "instruments": { "i": { "wave": "sine" } }, "patterns": { "a": "C4" }, "channels": [ { "instrument": "i", "sequence": "a+x" } ] }""", "channels[0].sequence" },
        { """{ "bpm": 100, "volume": 0.5, "plays": [ { "transpose": 2 } ], "instruments": { "i": { "wave": "sine" } }, "patterns": { "a": "C4" }, "channels": [ { "instrument": "i", "sequence": "a" } ] }""", "plays[0].path" },
        { """{ "bpm": 100, "volume": 1.5, "plays": [ { "path": "BGM/X" } ], "instruments": { "i": { "wave": "sine" } }, "patterns": { "a": "C4" }, "channels": [ { "instrument": "i", "sequence": "a" } ] }""", "volume" },
    };

    /// <summary>
    /// Each piece has one fault, so the field reported does not depend on the order of the checks.
    /// List items in a path count from 0: with one channel of 4 steps and another of 2, the
    /// mismatch is reported at channels[1].sequence.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyPiece_NamesTheField(string json, string field)
    {
        SoundDataException ex = Assert.Throws<SoundDataException>(() => MusicReader.Parse(json));
        Assert.Equal(field, ex.Field);
    }
}
