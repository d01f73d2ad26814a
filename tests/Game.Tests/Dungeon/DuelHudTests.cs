/*
 * Plays a guided run up to and through its first duel, and checks each duel frame after the layout
 * has settled for interface pieces that moved or captions drawn in two places. The loop talks,
 * picks rooms or fights, depending on what is on screen, then steps the host once. Differences
 * gather in one set that is asserted after the loop, so a failure lists several at once.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>The guided run's first duel zooms the world on its hits and breaks; the interface stays put.</summary>
public class DuelHudTests
{
    // The headless window's own size (a pixel a canvas unit), and the desktop window's half of it.
    [Theory]
    [InlineData(LanguageManager.English, 1080, 1920)]
    [InlineData(LanguageManager.Japanese, 1080, 1920)]
    [InlineData(LanguageManager.English, 540, 960)]
    public void ThroughTheFirstGuidedDuelsZooms_TheHudKeepsItsPlaceAndSize_AndIsDrawnOnce(int lang, int width, int height)
    {
        using var d = new DungeonHost(lang: lang, slot: f =>
        {
            DevStart.WriteNewGame(1);
            // Saved after the new game is written, so that this value is the one the run starts
            // from.
            SaveStore.Save(SlotKeys.GamePoint, 2, f);
        });
        d.Host.Runtime.Screen.Resize(width, height);
        PlayerBattleController battle = d.Duel;
        Canvas talk = Objects.Find("DialogueUICanvas")!.GetComponent<Canvas>()!;
        Dictionary<string, RectF>? settled = null;
        // A set keeps a fault that repeats on every frame down to one entry.
        var faults = new SortedSet<string>();
        float sizeBefore = 0f;
        int frames = 0;
        int duel = 0;
        // Stops after 720 duel frames, or after 7200 frames in all, so a run that never reaches
        // its duel still ends and fails below.
        while (frames++ < 60 * 120 && duel < 60 * 12)
        {
            // Talk is looked at before the battle, so frames with a dialogue open neither count as
            // duel frames nor swing.
            if (talk.Enabled)
            {
                if (frames % 30 == 0)
                {
                    d.Host.Press("TalkNext");
                }
            }
            else if (battle.inBattle)
            {
                duel++;
                Swing(d, duel);
                Camera cam = Camera.Main!;
                if (duel == 90)
                {
                    // A break's close-up, in and out again, on top of the hits' own framing.
                    sizeBefore = cam.OrthographicSize;
                    // Half the orthographic size shows the world twice as large. The old size is
                    // kept for frame 150, which zooms back to it.
                    cam.OrthoSizeTo(sizeBefore / 2f, 0.1f);
                }
                else if (duel == 150)
                {
                    cam.OrthoSizeTo(sizeBefore, 0.3f);
                }

                // Names can repeat, and ToDictionary would throw on a second one, so the first box
                // of each name stands for it.
                Dictionary<string, RectF> now = RunScreenLayoutTests.ShownPieces().GroupBy(p => p.Name).ToDictionary(g => g.Key, g => g.First().Box);
                if (duel == 60)
                {
                    settled = now;

                    // And the guided run's own boards leave the duel's pieces their places.
                    RunScreenLayoutTests.AssertNoOverlaps(RunScreenLayoutTests.ShownPieces());
                }
                else if (settled != null)
                {
                    foreach ((string name, RectF box) in now)
                    {
                        // Only pieces already there at frame 60 are compared; one that appears
                        // later or goes away is no fault.
                        if (settled.TryGetValue(name, out RectF was) && !Fill(name) && was != box)
                        {
                            faults.Add($"{name} {was} became {box}");
                        }
                    }

                    DrawnOnce(d.Host.Runtime.DrawList, settled.Keys, faults);
                }
            }
            else if (frames % 30 == 0)
            {
                // Neither talk nor duel: choose the first route and act, every 30th frame, until
                // one of them starts.
                d.Host.Press("RootSelect1");
                d.Host.Press("ActionButton");
            }

            d.Host.Step();
        }

        // These names show that the layout was really recorded; with an empty one the comparisons
        // would pass without checking anything.
        Assert.NotNull(settled);
        Assert.Contains("PauseButton", settled.Keys);
        Assert.Contains("FloorText", settled.Keys);
        Assert.Contains("EnemyInfoBoard", settled.Keys);
        // Below 150 the zoom back out would not have been started.
        Assert.True(duel >= 150, $"the duel ended after {duel} frames");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
        Assert.Empty(d.Host.Errors);
    }

    // Gauges fill and empty in their frames.
    private static bool Fill(string name) => name.Contains("Fill", StringComparison.Ordinal) || name == "SpGauge";

    private static void Swing(DungeonHost d, int frame)
    {
        // Holds the key for five frames in every twenty: down at 20, up at 25, down again at 40.
        if (frame % 20 == 0)
        {
            d.Host.KeyDown(Key.J);
        }
        else if (frame % 20 == 5)
        {
            d.Host.KeyUp(Key.J);
        }
    }

    /// <summary>No text of the interface (a caption on a button or plate) is drawn a second time elsewhere.</summary>
    private static void DrawnOnce(DrawList list, IEnumerable<string> hud, SortedSet<string> faults)
    {
        var texts = new Dictionary<string, (float X, float Y, float Size)>();
        var captions = new HashSet<string>();
        foreach (string name in hud)
        {
            // Captions of a single character are left out.
            if (Objects.Find(name) is { } o && o.GetComponentInChildren<Label>() is { Text.Length: > 1 } label)
            {
                captions.Add(label.ShownText);
            }
        }

        // A caption another label happens to show too (a gauge's "100%") is not a double.
        foreach (IGrouping<string, Label> same in Objects.FindAllOfType<Label>().Where(l => l.IsActiveAndEnabled).GroupBy(l => l.ShownText))
        {
            // Two active labels with the same text would rightly be drawn in two places, so that
            // text can't be judged.
            if (same.Count() > 1)
            {
                captions.Remove(same.Key);
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind != DrawKind.Text || !captions.Contains(list[i].TextSpan.ToString()))
            {
                continue;
            }

            string t = list[i].TextSpan.ToString();
            (float, float, float) at = (list[i].X, list[i].Y, list[i].Size);
            // The same text drawn again at the same place and size is accepted; only a different
            // place or size counts as a double.
            if (texts.TryGetValue(t, out var was) && was != at)
            {
                faults.Add($"\"{t}\" is drawn at {was} and at {at}");
            }

            // Keeps the latest place, so a third drawing is compared with the second.
            texts[t] = at;
        }
    }
}
