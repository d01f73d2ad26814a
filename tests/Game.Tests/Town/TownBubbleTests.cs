/*
 * Puts the hero at places along the street and checks the speech bubbles that open there. The
 * first test gathers positions from the characters and chatters, lets the scene settle at each
 * one, projects the sprites to screen rectangles, and compares bubbles with the viewport edges,
 * the signs and the hero. Its faults are collected over all positions and asserted once at the
 * end, so one run lists them together. The second test opens and closes the dress-up beside each
 * chatter and follows the chat windows' active state.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Tests.Town.Visits;
using Velmorite.Game.Town.Ambience;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Town;

/// <summary>The street's bubbles, opened from every spot the hero can open them from: on screen, clear of the signs and of the hero.</summary>
public class TownBubbleTests
{
    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void Every_bubble_stays_on_screen_clear_of_the_signs_and_the_hero(int lang)
    {
        using TownHost town = FacilityTests.OpenTown(lang, d => d.berryNum = 1000);
        var spots = new List<(string Owner, float X)>();
        foreach (TownChar c in Objects.FindAllOfType<TownChar>().Where(c => c.IsActiveAndEnabled && c.startingWindow != null))
        {
            // The range is centred on the character's position shifted by its interaction offset,
            // not on the character itself.
            Spots(spots, c.Object.Name, c.Transform.Position.X + c.interactionOffset, c.range);
        }

        foreach (ChatBubble b in Objects.FindAllOfType<ChatBubble>().Where(b => b.IsActiveAndEnabled && b.startingWindowOffset != null))
        {
            Spots(spots, b.Object.Name, b.Transform.Position.X + b.interactionOffset, b.range);
        }

        // Without a single position the loop below would find no fault and the test would pass for
        // nothing.
        Assert.NotEmpty(spots);
        Viewport vp = town.Host.Runtime.Screen.Viewport;
        var faults = new List<string>();
        foreach ((string owner, float x) in spots)
        {
            town.PlaceWalker(x);
            town.Host.StepSeconds(1.0);
            // Camera and hero are read after the second has passed, so the projection matches the
            // frame that the sprites are in.
            Camera cam = Camera.Main!;
            SceneObject hero = Objects.Find(BaseTownScene.PlayerName)!;
            float heroX = hero.Transform.Position.X;
            var keepClear = new List<(string What, RectF Box)>();
            var bubbles = new List<(string What, RectF Box)>();
            foreach (SpriteRenderer r in Objects.FindAllOfType<SpriteRenderer>().Where(r => r.IsActiveAndEnabled && r.Sprite != null))
            {
                string art = r.Sprite!;
                if (art is "Town/Bubble" || (art is "Town/ChatBubble"))
                {
                    // The fault text names the bubble's parent, which says more than the sprite
                    // object's own name; a root object falls back to its own.
                    bubbles.Add((r.Object.Parent?.Name ?? r.Object.Name, OnScreen(r, cam, vp)));
                }
                else if (art.StartsWith("Town/LevelSign", StringComparison.Ordinal) || art is "Town/Sign" or "Town/ChallengeSign")
                {
                    keepClear.Add(("sign " + (r.Object.Parent?.Name ?? r.Object.Name), OnScreen(r, cam, vp)));
                }
                else if (r.Object.Name == "Body" && Under(r.Object, hero) && MathF.Abs(r.Transform.Position.X - heroX) < 0.1f)
                {
                    // A Body counts as the hero only when it sits below the hero's object and
                    // within 0.1 of its X, which leaves out a Body there that stands to the side.
                    keepClear.Add(("the hero", OnScreen(r, cam, vp)));
                }
            }

            foreach ((string what, RectF box) in bubbles)
            {
                // Boxes and viewport share the same screen units with the origin at 0, and a box
                // that ends exactly on an edge still passes.
                if (box.X < 0 || box.Y < 0 || box.X + box.Width > vp.Width || box.Y + box.Height > vp.Height)
                {
                    faults.Add($"{what} {box} leaves the screen (hero at {x:0.00} for {owner})");
                }

                foreach ((string other, RectF o) in keepClear)
                {
                    if (Overlap(box, o))
                    {
                        faults.Add($"{what} {box} lies over {other} {o} (hero at {x:0.00} for {owner})");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// The dress-up's close view of the companion: no street bubble stands over its screen while it is open, and the
    /// chatter beside the hero talks again once it is closed.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void No_bubble_stands_over_the_dress_up_screen(int lang)
    {
        using TownHost town = FacilityTests.OpenTown(lang, d => d.kisekae = true);
        List<ChatBubble> chatters = [.. Objects.FindAllOfType<ChatBubble>().Where(b => b.startingWindowOffset != null)];
        Assert.NotEmpty(chatters);
        foreach (ChatBubble chatter in chatters)
        {
            town.PlaceWalker(chatter.Transform.Position.X + chatter.interactionOffset);
            town.Host.StepSeconds(0.5);
            // The chatter has to be talking first, or finding it silent under the dress-up would
            // prove nothing.
            Assert.True(chatter.chattingWindow!.ActiveInHierarchy, chatter.Object.Name + " does not talk");

            town.Host.Pressed("KisekaeButton");
            town.Host.StepSeconds(1);
            Assert.True(Objects.Find("KisekaeCanvas")!.GetComponent<Canvas>()!.Enabled);
            // Looks at the chat windows of all bubbles in the scene, not just this chatter's, so a
            // neighbour that starts talking fails too.
            string[] open = [.. Objects.FindAllOfType<ChatBubble>().Where(b => b.chattingWindow!.ActiveInHierarchy).Select(b => b.Object.Name)];
            Assert.True(open.Length == 0, $"over the dress-up by {chatter.Object.Name}: {string.Join(", ", open)}");

            town.Host.Pressed("KisekaeCloseButton");
            town.Host.StepSeconds(1);
            Assert.True(chatter.chattingWindow.ActiveInHierarchy, chatter.Object.Name + " stays shut after the dress-up");
        }

        Assert.Empty(town.Host.Errors);
    }

    /// <summary>The middle of a range and both its ends, a little inside.</summary>
    private static void Spots(List<(string, float)> spots, string owner, float middle, float range)
    {
        // With a middle of 10 and a range of 2 this gives 8.2, 10 and 11.8; staying a tenth inside
        // keeps the outer spots off the exact limit of the range.
        foreach (float f in new[] { -0.9f, 0f, 0.9f })
        {
            spots.Add((owner, middle + (f * range)));
        }
    }

    /// <summary>
    /// The shared part must exceed 0.5 on both axes, so boxes that touch or meet by a rounding
    /// sliver do not count: 0 to 10 against 9.8 to 20 shares only 0.2.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0.5f &&
        MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0.5f;

    private static bool Under(SceneObject o, SceneObject root)
    {
        // The walk starts at the object itself, so the root counts as being under itself, and it
        // ends when a parent is null.
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private static RectF OnScreen(SpriteRenderer r, Camera cam, Viewport vp)
    {
        Vector3 s = r.Transform.LossyScale;
        // The absolute value matters for mirrored figures, whose X scale is negative and would
        // otherwise turn the half width negative.
        var half = new Vector2(MathF.Abs(r.Size.X * s.X) / 2f, MathF.Abs(r.Size.Y * s.Y) / 2f);
        var c = new Vector2(r.Transform.Position.X, r.Transform.Position.Y);
        Vector2 a = cam.WorldToScreen(c - half, vp);
        Vector2 b = cam.WorldToScreen(c + half, vp);
        // The projection may flip an axis, so the two corners are sorted before width and height
        // are taken; both then come out non-negative.
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
