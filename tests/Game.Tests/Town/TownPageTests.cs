/*
 * Drives the town scene in a test host and checks from colours and screen rectangles that pages
 * hide the street and that choices, wallet, toasts and signs do not cover one another. Each test
 * takes its own TownHost from FacilityTests.OpenTown with an adjusted save, presses named buttons,
 * and steps time so that movement settles before anything is measured. The overlap tests gather
 * boxes in screen units through the private helpers and count an overlap only when it exceeds 0.5
 * in both width and height. Each test ends by requiring that the host has logged no errors.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Tests.Frame;
using Velmorite.Game.Tests.Town.Visits;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Town;

/// <summary>The town's pages and choices that open over the street: they hide what lies under them, and stand clear of what must stay in sight.</summary>
public class TownPageTests
{
    /// <summary>
    /// Crosses seven page names with two languages, 14 cases in all. A new name needs its own
    /// branch in the test below, or it falls into the last one and opens shop counter 2.
    /// </summary>
    public static TheoryData<string, int> Pages()
    {
        var data = new TheoryData<string, int>();
        foreach (string page in new[] { "crystals", "shards", "missions", "smith", "recipe", "power-up", "library" })
        {
            data.Add(page, LanguageManager.Japanese);
            data.Add(page, LanguageManager.English);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_over_the_street_is_opaque(string page, int lang)
    {
        using TownHost town = FacilityTests.OpenTown(lang, d =>
        {
            d.berryNum = 1000;
            // Shop level 1 leaves counter 2 locked, and the shards case needs that counter.
            d.shopLevel = 4;
        });
        string panel;
        if (page == "missions")
        {
            town.Host.Pressed("MissionListButton");
            town.Host.StepSeconds(0.5);
            panel = "MissionListPanel";
        }
        else if (page == "smith")
        {
            // A facility's own screen: its board and the plates on it.
            TownSmithTests.OpenSmith(town);
            panel = "NormalBoard";
        }
        else if (page is "recipe" or "power-up")
        {
            TownSmithTests.OpenSmith(town);
            // Both pages are reached from the smith's own screen, so that is opened first and only
            // the button and the expected board differ.
            town.Host.Pressed(page == "recipe" ? "SwordTab1" : "PowerUpOpenButton");
            panel = page == "recipe" ? "CraftBoard" : "PowerUpBoard";
        }
        else if (page == "library")
        {
            // The library page lies two presses deep: the action button opens the facility for the
            // hero standing at 9.5, and a second later the book button can be pressed.
            town.PlaceWalker(9.5f);
            town.Host.Pressed("ActionButton");
            town.Host.StepSeconds(1);
            town.Host.Pressed("EnemyBookButton");
            panel = "LibraryPanel";
        }

        else
        {
            // Only crystals and shards get here. They are counters 1 and 2 and share one panel.
            TownShopTests.OpenCounter(town, page == "crystals" ? 1 : 2);
            panel = "TownShopPanel";
        }

        // Any opening fade has to run out first, since the alphas below must be exactly 1.
        town.Host.StepSeconds(0.5);
        SceneObject shown = Objects.Find(panel)!;
        Assert.True(UiGeometry.IsShown(shown), panel + " is not shown");
        Assert.Equal(1f, shown.GetComponent<Image>()!.Color.A);
        // Only images whose names end in "Plate" must be opaque, so icons and the like may be
        // see-through. A panel with no such plate passes.
        Assert.All(shown.GetComponentsInChildren<Image>().Where(i => i.Object.Name.EndsWith("Plate", StringComparison.Ordinal)), i => Assert.Equal(1f, i.Color.A));
        // An opaque image still lets the street through if a group above it is faded, so the panel
        // and each of its ancestors are checked. An object without a CanvasGroup passes.
        for (SceneObject? o = shown; o != null; o = o.Parent)
        {
            Assert.True(o.GetComponent<CanvasGroup>() is not { } g || g.Alpha >= 1f, $"{o.Name} fades {panel}");
        }

        Assert.Empty(town.Host.Errors);
    }

    /// <summary>The information seller's two choices stand clear of the facility signs and of the hero.</summary>
    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void The_information_sellers_choices_stand_clear_of_the_signs_and_the_hero(int lang)
    {
        using TownHost town = FacilityTests.OpenTown(lang, d => d.berryNum = 1000);
        // Standing at the seller's own X makes him the one the action button addresses.
        town.PlaceWalker(Objects.Find("Jyouhouya")!.Transform.Position.X);
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("ActionButton");
        // Reads the talk on until the choices appear. The limit of 20 rounds keeps a talk that
        // never offers them from looping forever, and the assertion after the loop then reports
        // it.
        for (int i = 0; i < 20 && Objects.Find("OptionButtons") is not { ActiveInHierarchy: true }; i++)
        {
            town.Host.StepSeconds(1);
            town.Host.Press("TownNextButton");
        }

        town.Host.StepSeconds(1);
        Assert.True(Objects.Find("OptionButtons") is { ActiveInHierarchy: true }, "no choices were offered");
        Camera cam = Camera.Main!;
        Viewport vp = town.Host.Runtime.Screen.Viewport;
        SceneObject hero = Objects.Find(BaseTownScene.PlayerName)!;
        float x = hero.Transform.Position.X;
        var world = new List<(string Name, RectF Box)>();
        foreach (SpriteRenderer r in Objects.FindAllOfType<SpriteRenderer>().Where(r => r.IsActiveAndEnabled))
        {
            // The picture may sit on the sign object itself or on its direct child, so both the
            // renderer's name and its parent's are tried.
            bool sign = r.Object.Name.StartsWith("LevelSign", StringComparison.Ordinal) || r.Object.Parent?.Name.StartsWith("LevelSign", StringComparison.Ordinal) == true;
            // Sprites under the hero but 0.8 or more world units to his side are not counted as
            // his body.
            bool heroPart = Under(r.Object, hero) && MathF.Abs(r.Transform.Position.X - x) < 0.8f;
            if (sign || heroPart)
            {
                world.Add((sign ? "a sign" : "the hero", WorldRects.OnScreen(r, cam, vp)));
            }
        }

        // Without this the loops below would pass when no sign was found at all.
        Assert.Contains(world, w => w.Name == "a sign");
        foreach (string name in new[] { "OptionButton1", "OptionButton2" })
        {
            Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find(name)!.RectTransform, out RectF button));
            foreach ((string what, RectF box) in world)
            {
                Assert.True(UiGeometry.Intersect(button, box) is not { Width: > 0.5f, Height: > 0.5f }, $"{name} {button} lies over {what} {box}");
            }
        }

        Assert.Empty(town.Host.Errors);
    }

    /// <summary>The wallet at rest, on the street and on a facility's screen, stands clear of every button shown with it.</summary>
    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void The_wallet_stands_clear_of_the_buttons_on_the_street_and_the_robots_screen(int lang)
    {
        using TownHost town = FacilityTests.OpenTown(lang, d => d.berryNum = 1000);
        // The wallet is called up directly, so the test need not earn anything to make it show.
        Objects.FindOfType<Velmorite.Game.Town.Resources.TownResourceManager>()!.ShowCollectedUI();
        town.Host.StepSeconds(1);
        AssertWalletClear("the street");

        town.PlaceWalker(Objects.Find("OmamoriRobot")!.Transform.Position.X);
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(2);
        // Proves that the screen really changed; otherwise the second wallet check could measure
        // the street again.
        Assert.True(UiGeometry.IsShown(Objects.Find("FacilityCloseButton")!), "the robot's screen is not open");
        AssertWalletClear("the robot's screen");
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// On the street, wherever the hero stands, the buttons stand clear of one another, of the facility signs and of
    /// the reward toasts, all three lanes of them filled.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void On_the_street_no_sign_or_toast_lies_over_a_button(int lang)
    {
        using TownHost town = FacilityTests.OpenTown(lang, d =>
        {
            d.berryNum = 1000;
            d.kisekae = true;
            d.haveNissi = true;
            d.minigame = true;
        });
        Viewport vp = town.Host.Runtime.Screen.Viewport;
        // Overlaps are collected instead of asserted at once, so a single run reports them all,
        // and the set lists a pair once however many positions show it.
        var faults = new HashSet<string>();
        var popUps = Objects.FindOfType<Velmorite.Game.Frame.PopUps.SmallRewardPopUp>()!;
        // Three toasts fill the three lanes. The numbers passed here run from 1 to 3, while the
        // lane objects looked up below are named with 0 to 2.
        for (int i = 1; i <= 3; i++)
        {
            popUps.StartCrystalPopUp(i, 10);
        }

        town.Host.StepSeconds(0.7);
        List<(string Name, RectF Box)> buttons = ShownButtons();
        Assert.Contains(buttons, b => b.Name == "KisekaeButton");
        Assert.Contains(buttons, b => b.Name == "StatusButton");
        foreach (SceneObject lane in Enumerable.Range(0, 3).Select(i => Objects.Find(Velmorite.Game.Frame.Scenes.PopUpKit.LaneName + i)!))
        {
            Assert.True(UiGeometry.TryGetScreenBounds(lane.RectTransform, out RectF box));
            // A lane whose left edge is still past the right edge of the screen would overlap
            // nothing and pass for the wrong reason.
            Assert.True(box.X < vp.Width, lane.Name + " is not in sight");
            Clear(faults, lane.Name, box, buttons);
        }

        // Compares each button only with those after it, so a pair is looked at once: four buttons
        // give 3 + 2 + 1 = 6 comparisons.
        for (int i = 0; i < buttons.Count; i++)
        {
            Clear(faults, buttons[i].Name, buttons[i].Box, buttons.Skip(i + 1).ToList());
        }

        // Walks the street in 65 stops, one unit apart, because the signs' places on screen depend
        // on where the hero and the camera are.
        for (float x = -32f; x <= 32f; x += 1f)
        {
            town.PlaceWalker(x);
            town.Host.StepSeconds(0.2);
            // Arriving somewhere can start a talk. It is read to its end so that the walk can go
            // on, and that stop is not measured.
            if (Objects.Find("TownNextButton") is { ActiveInHierarchy: true })
            {
                town.ReadTalkThrough();
                continue;
            }

            Camera cam = Camera.Main!;
            // Taken again at each stop, because the earlier list only holds the boxes of the
            // moment it was made.
            List<(string Name, RectF Box)> shown = ShownButtons();
            // Signs are picked by the picture they draw, not by object name, which also brings in
            // the plain and the challenge sign.
            foreach (SpriteRenderer r in Objects.FindAllOfType<SpriteRenderer>().Where(r => r.IsActiveAndEnabled && r.Sprite is { } art
                && (art.StartsWith("Town/LevelSign", StringComparison.Ordinal) || art is "Town/Sign" or "Town/ChallengeSign")))
            {
                Clear(faults, "sign " + r.Object.Name, WorldRects.OnScreen(r, cam, vp), shown);
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Gives a snapshot, to be taken again after time has moved. The talk's next button is left
    /// out, as are shown buttons that yield no screen bounds.
    /// </summary>
    private static List<(string Name, RectF Box)> ShownButtons()
    {
        var list = new List<(string, RectF)>();
        foreach (Button b in Objects.FindAllOfType<Button>().Where(b => UiGeometry.IsShown(b.Object) && b.Object.Name != "TownNextButton"))
        {
            if (UiGeometry.TryGetScreenBounds(b.Object.RectTransform, out RectF r))
            {
                list.Add((b.Object.Name, r));
            }
        }

        return list;
    }

    /// <summary>
    /// Adds a line to faults instead of failing. With enough shared height, a box ending at x = 100
    /// is clear of a button starting at 99.6 (0.4 shared) but not of one starting at 99 (1 shared).
    /// </summary>
    private static void Clear(HashSet<string> faults, string what, RectF box, List<(string Name, RectF Box)> others)
    {
        foreach ((string name, RectF r) in others)
        {
            if (UiGeometry.Intersect(box, r) is { Width: > 0.5f, Height: > 0.5f })
            {
                faults.Add($"{what} lies over {name}");
            }
        }
    }

    /// <summary>
    /// Stricter than the street check: it fails at the first overlap, requires bounds from every
    /// shown button, and does not leave out the talk's next button.
    /// </summary>
    private static void AssertWalletClear(string where)
    {
        SceneObject wallet = Objects.Find("CollectedUi")!;
        Assert.True(UiGeometry.IsShown(wallet), "no wallet on " + where);
        Assert.True(UiGeometry.TryGetScreenBounds(wallet.RectTransform, out RectF box));
        int buttons = 0;
        foreach (Button b in Objects.FindAllOfType<Button>().Where(b => UiGeometry.IsShown(b.Object)))
        {
            Assert.True(UiGeometry.TryGetScreenBounds(b.Object.RectTransform, out RectF r));
            Assert.True(UiGeometry.Intersect(box, r) is not { Width: > 0.5f, Height: > 0.5f }, $"on {where} the wallet {box} lies over {b.Object.Name} {r}");
            buttons++;
        }

        // At least two buttons must have been compared, so a nearly bare screen cannot pass.
        Assert.True(buttons > 1, "no buttons on " + where);
    }

    /// <summary>
    /// Climbs the parents until it meets root or runs out. An object counts as under itself, so a
    /// renderer on root matches too.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }
}
