/*
 * Starts a light attack by trigger and follows the hero for 150 frames, 2.5 s, while the hit lands
 * at 0.55 s. In every frame the body, sword and shield must be enabled, at least 0.2 opaque, and
 * have their position inside the viewport. The body's alpha is also collected, to show afterwards
 * that it dipped and came back.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Tests.Duel;

/// <summary>The hero through an enemy attack that lands: hurt, it blinks, but never leaves the picture.</summary>
public class HurtBlinkTests
{
    [Fact]
    public void AnUnguardedHit_BlinksTheHero_WhoStaysDrawnAndOnScreenInEveryFrame()
    {
        using var duel = new DuelFixture();
        // Only the attack triggered below may land, so the enemy's own loop is held back.
        duel.Enemy.idleTime = 1000f;
        duel.Battle.StartDebugBattle();
        duel.Host.Step();
        duel.Enemy.anim!.SetTrigger("Battle1");
        float healthBefore = duel.Battle.health;

        var parts = new[] { "Body", "Sword", "Shield" }.Select(n => duel.Battle.Object.FindChild(n)!.GetComponent<SpriteRenderer>()!).ToList();
        var alphas = new List<float>();
        for (int frame = 0; frame < 150; frame++)
        {
            duel.Host.Step();
            Viewport vp = duel.Host.Runtime.Screen.Viewport;
            foreach (SpriteRenderer r in parts)
            {
                Assert.True(r.IsActiveAndEnabled, $"{r.Object.Name} is switched off in frame {frame}");
                // Dimmed enough to read as a blink, never so far that the hero is gone.
                Assert.True(r.Color.A >= 0.2f, $"{r.Object.Name} is invisible in frame {frame}");
                Vector2 at = Camera.Main!.WorldToScreen(new Vector2(r.Transform.Position.X, r.Transform.Position.Y), vp);
                Assert.InRange(at.X, vp.X, vp.X + vp.Width);
                Assert.InRange(at.Y, vp.Y, vp.Y + vp.Height);
            }

            alphas.Add(parts[0].Color.A);
        }

        // Without a landed hit the checks in the loop would pass and prove nothing.
        Assert.True(duel.Battle.health < healthBefore, "the attack did not land");
        Assert.Contains(alphas, a => a < 1f);
        // The last frame must be fully opaque again, so the loop has to outlast the blink.
        Assert.Equal(1f, alphas[^1]);
        Assert.Empty(duel.Host.Errors);
    }
}
