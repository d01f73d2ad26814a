/*
 * Checks the missing-picture report by giving ArtReport.Run small scenes and reading what it
 * writes and returns. The scenes are registered inside the callback, and the names in the list say
 * which of them to build. Missing pictures still give result 0; a scene that cannot be built gives
 * 1.
 */
using Velmorite.Desktop;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Pictures;

namespace Velmorite.Game.Tests.Frame;

public class ArtReportTests
{
    [Fact]
    public void TheReportListsTheNamesAskedForWithNoFile()
    {
        var output = new StringWriter();
        int result = ArtReport.Run(output, ["Asks"], () =>
        {
            GameScenes.RegisterAll();
            Scenes.Register("Asks", () =>
            {
                var canvas = new SceneObject("Canvas", ui: true).AddComponent<Canvas>();
                // The names come out of order and one is repeated, so the expected list proves
                // that the report sorts them and names each once.
                foreach (string name in new[] { "Nowhere/Second", "Nowhere/First", "Nowhere/First" })
                {
                    new SceneObject(name, canvas.Object, ui: true).AddComponent<Image>().Sprite = name;
                }

                // A pose only a clip shows, later.
                var figure = new SceneObject("Figure");
                new SceneObject("Body", figure).AddComponent<Velmorite.Engine.Rendering.SpriteRenderer>();
                var anim = figure.AddComponent<Velmorite.Engine.Animation.Animator>();
                anim.AddState("Idle", new Velmorite.Engine.Animation.AnimationClip("Idle", 1f, loop: true));
                // Nothing plays this state, so "Nowhere/Pose" can reach the report only if the
                // clips themselves are searched for sprite names.
                anim.AddState("Later", new Velmorite.Engine.Animation.AnimationClip("Later", 1f).KeySprite("Body", 0f, "Nowhere/Pose"));
            });
        });

        Assert.Equal(0, result);
        Assert.Equal(["Nowhere/First", "Nowhere/Pose", "Nowhere/Second"], Lines(output));
    }

    [Fact]
    public void AReportWithNothingMissingSaysSo()
    {
        var output = new StringWriter();
        Assert.Equal(0, ArtReport.Run(output, ["Empty"], () => Scenes.Register("Empty", static () => _ = new SceneObject("Nothing"))));
        Assert.Equal([ArtReport.NoneMissing], Lines(output));
    }

    [Fact]
    public void AReportThatCannotBuildASceneFails()
    {
        var output = new StringWriter();
        // The builder's exception must not escape Run: it becomes result 1 and a line naming the
        // scene.
        int result = ArtReport.Run(output, ["Broken"], () => Scenes.Register("Broken", static () => throw new InvalidOperationException("no such table")));
        Assert.Equal(1, result);
        Assert.Contains("cannot build Broken", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Trimming and dropping empty entries makes the result the same for either line ending, and
    /// ignores the newline after the last line.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
