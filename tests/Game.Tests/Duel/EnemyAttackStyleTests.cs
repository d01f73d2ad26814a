/*
 * Plays the light attack of four enemy kinds in a duel and checks the turn and width of the "Body"
 * child just after the hit, then again once the move is over. A second test feeds the enemy table
 * reader a style name it does not know and checks that the error names the word and its column.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Tests.Duel;

public class EnemyAttackStyleTests
{
    /// <summary>Kind, its body's turn and width as the light attack lands.</summary>
    [Theory]
    [InlineData(1, 30f, 1.05f)]
    [InlineData(2, 0f, 1.3f)]
    [InlineData(7, 90f, 1f)]
    [InlineData(9, 360f, 1f)]
    public void EachKindThrowsItsBodyIntoTheAttackItIsKnownFor(int kind, float turn, float width)
    {
        using var duel = new DuelFixture(enemyId: kind);
        Transform body = duel.Enemy.Object.FindChild("Body")!.Transform;
        duel.Enemy.anim!.SetTrigger("Battle1");
        duel.Host.StepSeconds(DuelClips.LightAttackHit + 0.01);
        Assert.Equal(turn, body.LocalRotationZ, 3f);
        Assert.Equal(width, body.LocalScale.X, 0.05f);

        // Back in its rest shape once the move is over.
        duel.Host.StepSeconds(DuelClips.LightAttackLength);
        Assert.Equal(1f, body.LocalScale.X, 0.01f);
        // The remainder lets a full spin count as upright: a body left at 360 gives 0, just like
        // one at 0.
        Assert.Equal(0f, body.LocalRotationZ % 360f, 0.5f);
    }

    [Fact]
    public void AnUnknownStyleInTheTableIsRefusedWithItsPlace()
    {
        // Only the style word changes in the shipped text, so the refusal can come from nothing
        // else in the table.
        string text = Velmorite.Game.Frame.Saves.GameData.ReadText("Tables", "EnemyInfo.csv").Replace(",headbutt", ",shout", StringComparison.Ordinal);
        var ex = Assert.Throws<InvalidDataException>(() => Velmorite.Game.Duel.EnemyTemplates.ReadInfo(Velmorite.Game.Frame.Text.TextTableAsset.FromText("EnemyInfo.csv", text)));
        Assert.Contains("\"shout\"", ex.Message, StringComparison.Ordinal);
        Assert.Contains("column 16", ex.Message, StringComparison.Ordinal);
    }
}
