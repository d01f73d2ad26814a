using System.Numerics;
using Velmorite.Desktop;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>A picture's polygon goes to the window as quads; none of it may be lost to back-face culling or left out.</summary>
public sealed class PictureQuadsTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void EveryCornerCountIsCoveredWholeByTrianglesThatRunCounterClockwiseOnScreen(int n)
    {
        // The same convex polygon listed both ways round (y down, as on screen).
        Vector2[] one = Enumerable.Range(0, n)
            .Select(i => new Vector2(100f + (50f * MathF.Cos(i * MathF.Tau / n)), 100f + (50f * MathF.Sin(i * MathF.Tau / n))))
            .ToArray();
        Vector2[] other = one.Reverse().ToArray();
        float area = MathF.Abs(DrawListRenderer.SignedArea2(one)) / 2f;
        foreach (Vector2[] p in new[] { one, other })
        {
            bool reverse = DrawListRenderer.SignedArea2(p) > 0f;
            float covered = 0f;
            for (int q = 0; q < DrawListRenderer.QuadsOf(p.Length); q++)
            {
                int[] c = Enumerable.Range(0, 4).Select(k => DrawListRenderer.QuadCorner(p.Length, q, k, reverse)).ToArray();

                // The window draws a quad as the triangles 0-1-2 and 0-2-3.
                foreach (int[] t in new[] { new[] { c[0], c[1], c[2] }, new[] { c[0], c[2], c[3] } })
                {
                    float a2 = DrawListRenderer.SignedArea2([p[t[0]], p[t[1]], p[t[2]]]);
                    Assert.True(a2 <= 0.001f, $"{n} corners, quad {q}: a triangle runs clockwise and would be culled");
                    covered -= a2 / 2f;
                }
            }

            Assert.Equal(area, covered, area * 1e-4f);
        }
    }
}
