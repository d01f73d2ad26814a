/*
 * Walks the length of the street and reports where on-screen buttons overlap the street's signs.
 * It sets up a town, captures the screen, moves the walker along in small steps while collecting
 * overlaps, then captures again and prints the findings. It makes no assertions, so the result is
 * read from the test output and the two images.
 */
using Velmorite.Engine.Capture;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Tests.Frame;
using Velmorite.Game.Tests.Town.Visits;
using Xunit.Abstractions;

namespace Velmorite.Game.Tests.Town;

public class ZzProbeTests(ITestOutputHelper o)
{
    [Theory]
    [InlineData(2)]
    public void Probe(int lang)
    {
        using TownHost town = FacilityTests.OpenTown(lang, d => { d.berryNum = 5000; d.kajiyaLevel = 2; });
        TownHost.Set(SlotKeys.CanKisekae, true);
        // Switched on by hand so that it takes part in the overlap search.
        Objects.Find("KisekaeButton", includeInactive: true)!.SetActive(true);
        town.Host.StepSeconds(0.3);
        ScreenCapture.WriteSoftwareCapture(town.Host.Runtime, "/tmp/ovl/street0.png");
        foreach (Button b in Objects.FindAllOfType<Button>().Where(b => b.IsActiveAndEnabled && UiGeometry.IsShown(b.Object)))
        {
            UiGeometry.TryGetScreenBounds(b.Object.RectTransform, out RectF br);
            o.WriteLine($"button {b.Object.Name} {br}");
        }
        // A set, so an overlap with identical names and bounds at several positions is kept once.
        var faults = new HashSet<string>();
        // Steps of 0.5 are exact in a float, so the loop ends exactly on 36 after 145 positions.
        for (float x = -36f; x <= 36f; x += 0.5f)
        {
            town.PlaceWalker(x);
            town.Host.StepSeconds(0.3);
            Camera cam = Camera.Main!;
            Viewport vp = town.Host.Runtime.Screen.Viewport;
            var signs = Objects.FindAllOfType<SpriteRenderer>().Where(r => r.IsActiveAndEnabled && r.Sprite != null && (r.Object.Name.StartsWith("LevelSign") || r.Sprite.StartsWith("Town/LevelSign") || r.Sprite is "Town/Sign" or "Town/ChallengeSign")).ToList();
            foreach (Button b in Objects.FindAllOfType<Button>().Where(b => b.IsActiveAndEnabled && UiGeometry.IsShown(b.Object)))
            {
                if (!UiGeometry.TryGetScreenBounds(b.Object.RectTransform, out RectF br)) continue;
                foreach (var s in signs)
                {
                    // The sign lives in the world and the button on the screen; the camera and
                    // viewport bring both into the same coordinates.
                    RectF sr = WorldRects.OnScreen(s, cam, vp);
                    RectF i = UiGeometry.Intersect(br, sr);
                    // More than half a unit in both directions is required, so edges that merely
                    // touch do not count.
                    if (i.Width > 0.5f && i.Height > 0.5f) faults.Add($"{b.Object.Name} {br} / {s.Object.Name} {s.Sprite} {sr}");
                }
            }
        }
        town.PlaceWalker(-15.5f);
        town.Host.StepSeconds(0.3);
        ScreenCapture.WriteSoftwareCapture(town.Host.Runtime, "/tmp/ovl/street.png");
        foreach (Button b in Objects.FindAllOfType<Button>().Where(b => b.IsActiveAndEnabled && UiGeometry.IsShown(b.Object)))
        {
            UiGeometry.TryGetScreenBounds(b.Object.RectTransform, out RectF br);
            o.WriteLine($"button {b.Object.Name} {br}");
        }
        // Cuts each entry back to its two object names, relying on the format built above, so one
        // pair met at many positions prints once.
        foreach (var f in faults.Select(f => f.Split(" / ")[0].Split(' ')[0] + " / " + f.Split(" / ")[1].Split(' ')[0]).Distinct()) o.WriteLine(f);
        o.WriteLine(string.Join("\n", faults.Take(5)));
    }
}
