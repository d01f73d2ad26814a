/*
 * Checks that talk blips play at the pitch listed for the speaker's portrait, by running the intro
 * and reading the audio records, and that a bad voice table is refused with its file and row
 * named.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Story.Scenes;
using Velmorite.Game.Tests.Story;

namespace Velmorite.Game.Tests.Frame;

public class VoicePitchTests
{
    [Fact]
    public void TheCompanionsKnockLineBlipsInItsOwnVoice()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        SaveStore.Save(SlotKeys.PlayTime, 0f, SaveSlots.CurrentFile);
        host.Load(IntroScene.Name);
        host.StepSeconds(6);

        // The log holds other sounds too, so only plays of the talk clip are kept.
        float[] blips = host.Audio.Records.Where(r => r.Op == AudioOp.Play && r.Clip == DialogueTyping.TalkSound).Select(r => r.Pitch).ToArray();
        Assert.NotEmpty(blips);
        Assert.All(blips, p => Assert.Equal(VoicePitches.Of("Intro/OtomoFace"), p));
        // An unknown portrait could fall back to 1 on both sides and still satisfy the check
        // above; this shows that the companion has a pitch of its own.
        Assert.NotEqual(1f, blips[0]);
        Assert.True(VoicePitches.Of("Portrait/MameElder") < 1f, "the elder talks lower than the blip itself");
        Assert.Equal(1f, VoicePitches.Of(null));
    }

    /// <summary>
    /// The header counts as row 1. A repeated portrait is therefore reported at its second entry,
    /// row 3, and a pitch that is too high or not a number at row 2.
    /// </summary>
    [Theory]
    [InlineData("portrait,pitch\nPortrait/A,1.2\nPortrait/A,0.9\n", "row 3")]
    [InlineData("portrait,pitch\nPortrait/A,3\n", "row 2")]
    [InlineData("portrait,pitch\nPortrait/A,high\n", "row 2")]
    public void ABadVoiceRowNamesItsRow(string table, string row)
    {
        var e = Assert.Throws<InvalidDataException>(() => VoicePitches.Read("Tables/Voices.csv", table));
        Assert.Contains("Tables/Voices.csv", e.Message);
        Assert.Contains(row, e.Message);
    }
}
