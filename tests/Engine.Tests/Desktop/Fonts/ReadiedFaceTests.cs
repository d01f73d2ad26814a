using Velmorite.Desktop;
using Velmorite.Desktop.Fonts;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

/// <summary>The system font is readied while the window opens: off the main thread and with no window at all.</summary>
public class ReadiedFaceTests
{
    [CjkFontFact(needsFontconfig: true)]
    public async Task A_face_readied_on_a_worker_with_no_window_draws_Japanese_and_is_already_making_its_characters()
    {
        ReadiedFace? face = await Task.Run(TextFont.ReadyFace).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.NotNull(face);
        Assert.True(face.Characters!.Contains('勇'));

        // The common characters are made before any frame asks for them.
        face.Maker.WaitIdle();
        var made = new List<MadeGlyph>();
        Assert.True(face.Maker.TakeMade(made));
        Assert.Contains(made, g => g.Codepoint == 'A' && g.Width > 0);

        // Taking it on still needs no window: the atlas's texture is made by the first frame that draws.
        using TextFont font = TextFont.FromFace(face);
        Assert.True(font.CoversJapanese);
        Assert.True(font.CanDraw('勇'));
        Assert.True(font.Premultiplied);
    }
}
