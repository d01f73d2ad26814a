/*
 * Checks how tuning tables in CSV text are read: good rows fill values or record fields, and bad
 * ones throw an InvalidDataException that starts with file, row and column. The tables are built
 * in memory under a made-up path, so no scene or file is needed. Read takes a list of expected
 * names, while Map takes the names and limits from the fields of a type, here Fixture.
 */
using Velmorite.Game.Frame.Text;
using Velmorite.Game.MiniGames;
using Velmorite.Game.MiniGames.Cabinet;
using Velmorite.Game.MiniGames.Lanes;

namespace Velmorite.Game.Tests.MiniGames;

public class TuningTableTests
{
    /// <summary>
    /// A table for Read must give each of these names exactly once and no others.
    /// </summary>
    private static readonly string[] Names = ["speed", "points"];

    /// <summary>
    /// The header is row 1, so the first value is in row 2. A missing name is reported at the row
    /// after the last: the table with only speed ends at row 2 and names row 3.
    /// </summary>
    [Theory]
    [InlineData("name,value\nspeed,1.5\npoints,10\nspare,3\n", "row 4, column 1 (name)", "not a value")]
    [InlineData("name,value\nspeed,1.5\n", "row 3, column 1 (name)", "no row gives \"points\"")]
    [InlineData("name,value\nspeed,1.5\nspeed,2\npoints,10\n", "row 3, column 1 (name)", "given twice")]
    [InlineData("name,value\nspeed,fast\npoints,10\n", "row 2, column 2 (value)", "not a number")]
    [InlineData("name,amount\nspeed,1\npoints,10\n", "row 1, column 2", "should be \"value\"")]
    public void A_bad_tuning_table_fails_naming_file_row_and_column(string text, string where, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => MiniGameTuning.Read(TextTableAsset.FromText("Tables/T.csv", text), Names));

        Assert.StartsWith("Tables/T.csv " + where, error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Theory]
    [InlineData("points", "10.5", "row 3, column 2")]
    [InlineData("points", "-1", "row 3, column 2")]
    public void A_count_must_be_whole(string key, string value, string where)
    {
        // Read itself accepts 10.5 and -1 as numbers; the refusal comes only when Whole asks for a
        // whole number of at least 0.
        MiniGameTuning t = MiniGameTuning.Read(TextTableAsset.FromText("Tables/T.csv", $"name,value\nspeed,1\n{key},{value}\n"), Names);

        var error = Assert.Throws<InvalidDataException>(() => t.Whole(key, 0));
        Assert.StartsWith("Tables/T.csv " + where, error.Message);
    }

    [Fact]
    public void A_tuning_record_takes_each_number_field_from_its_row()
    {
        // The rows are out of field order, so they are matched by name. The string field gets no
        // row and keeps its initial value.
        Fixture f = MiniGameTuning.Map<Fixture>(TextTableAsset.FromText("Tables/T.csv", "name,value\npoints,0\nspeed,-1.5\ndivisor,4\nspan,0.25\n"));

        Assert.Equal((-1.5f, 0.25f, 4, 0, "kept"), (f.speed, f.span, f.divisor, f.points, f.label));
    }

    /// <summary>
    /// Row 6 shows that a string field such as label is not accepted as a tuning name.
    /// </summary>
    [Theory]
    [InlineData("speed,1\nspan,0\ndivisor,1\npoints,1\n", "row 3, column 2", "above 0")]
    [InlineData("speed,1\nspan,1\ndivisor,0\npoints,1\n", "row 4, column 2", "at least 1")]
    [InlineData("speed,1\nspan,1\ndivisor,1\npoints,2.5\n", "row 5, column 2", "whole number")]
    [InlineData("speed,1\nspan,1\ndivisor,1\npoints,-1\n", "row 5, column 2", "at least 0")]
    [InlineData("speed,1\nspan,1\ndivisor,1\npoints,1\nlabel,3\n", "row 6, column 1", "not a value")]
    public void A_tuning_record_refuses_a_value_its_field_does_not_allow(string rows, string where, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => MiniGameTuning.Map<Fixture>(TextTableAsset.FromText("Tables/T.csv", "name,value\n" + rows)));

        Assert.StartsWith("Tables/T.csv " + where, error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_fade_step_of_zero_and_steps_out_of_order_are_refused()
    {
        // The rest of the table is valid, so the error can only come from bannerFadeStep, the
        // eleventh line with the header counted.
        string frame = string.Join('\n', ["name,value", "slideSeconds,1", "shooterEffectsDelay,1", "lanesEntryWait,5", "lanesEffectsDelay,2", "leaveWait,1", "bannerMusicFade,1", "bannerWait,1", "bannerSlideSeconds,1", "bannerSoundWait,1", "bannerFadeStep,0"]);
        var fade = Assert.Throws<InvalidDataException>(() => ArcadeFrameTuning.Read(TextTableAsset.FromText("Tables/F.csv", frame)));
        Assert.StartsWith("Tables/F.csv row 11, column 2", fade.Message);

        // The second step starts at 5 seconds, before the first one's 10, so the error points to
        // its seconds column.
        var steps = Assert.Throws<InvalidDataException>(() => Mini2Tuning.ReadSteps(TextTableAsset.FromText("Tables/S.csv", "difficulty,seconds,itemSpeed,generateSpan\n1,10,4,0.6\n2,5,8,0.3\n")));
        Assert.StartsWith("Tables/S.csv row 3, column 2", steps.Message);
    }

    public sealed class Fixture
    {
        public float speed;
        [TuningPositive]
        public float span;
        [TuningAtLeast(1)]
        public int divisor;
        /// <summary>
        /// Without an attribute an int may be 0 but not negative or fractional, while a plain float
        /// such as speed may be negative.
        /// </summary>
        public int points;
        public string label = "kept";
    }
}
