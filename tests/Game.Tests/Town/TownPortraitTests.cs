/*
 * Checks that the portrait numbers used in the town, which count from 1 into
 * BaseTownScene.Portraits, lead to a picture that can be drawn and to the face of whoever is
 * speaking. One test takes the numbers held in script constants, one compares every talk target's
 * number with the figure it draws, and one plays a whole visit and then talks to the smith. The
 * last two write their save keys before OpenTown, so that the scene starts from them.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Visits;

namespace Velmorite.Game.Tests.Town;

/// <summary>Every town talk shows its own speaker's face.</summary>
public class TownPortraitTests
{
    /// <summary>The face each figure of the street speaks with; signs and the cart have no figure of their own.</summary>
    private static readonly Dictionary<string, string> FaceOfLook = new()
    {
        ["Town/Mame/Folk1"] = "Portrait/Mame",
        ["Town/Mame/Folk2"] = "Portrait/Folk2",
        ["Town/Mame/Folk3"] = "Portrait/Folk3",
        ["Town/Mame/Folk4"] = "Portrait/Folk4",
        ["Town/Mame/Chief"] = "Portrait/MameElder",
        ["Town/Mame/Smith"] = "Portrait/Smith",
        ["Town/Mame/Shopkeeper"] = "Portrait/Shopkeeper",
        ["Town/Mame/Librarian"] = "Portrait/Librarian",
        ["Town/Robot"] = "Portrait/Robot",
        ["Town/Visitor/Merchant"] = "Portrait/Merchant",
        ["Town/Visitor/FlowerSeller"] = "Portrait/FlowerSeller",
        ["Town/Visitor/Mysterious"] = "Portrait/Mysterious",
        ["Town/Visitor/Fashion"] = "Portrait/Fashion",
        ["Town/Visitor/Cook"] = "Portrait/Cook",
        ["Town/Visitor/Explorer"] = "Portrait/Explorer",
        ["Town/Visitor/Artist"] = "Portrait/Artist",
        ["Town/Visitor/Scratch"] = "Portrait/Scratch",
        ["Town/Visitor/InfoSeller"] = "Portrait/InfoSeller",
        ["Town/Visitor/RumourPair"] = "Portrait/RumourPair",
    };

    /// <summary>
    /// Looks that the face check passes over. A look found neither here nor in FaceOfLook fails the
    /// test, so a new figure has to be entered in one of the two.
    /// </summary>
    private static readonly string[] NoFigure = ["Town/Sign", "Town/ChallengeSign", "Town/NoticeBoard", "OpeningTown/Stone", ""];

    /// <summary>The numbers the town's scripts name in code, beside the ones its layout files give.</summary>
    public static TheoryData<string, int> ScriptPortraits => new()
    {
        { "cart", Velmorite.Game.Town.Departure.Torokko.CartPortrait },
        { "start-floor board", TownInteractionManager.StartPosPortrait },
        { "library gift", TownInteractionManager.LibrarianPortrait },
        { "first challenge clear", Velmorite.Game.Town.Startup.BaseTownManager.ClearPortrait },
        { "spin Mame", Velmorite.Game.Town.Startup.BaseTownManager.SpinPortrait },
        { "gamer", Velmorite.Game.Town.Visitors.GamerMame.Portrait },
        { "fashionable Mame", Velmorite.Game.Town.Visitors.OsyareMame.MamePortrait },
        { "facility tutorial", Velmorite.Game.Town.Facilities.FacilityTutorialManager.ClosingPortrait },
        { "post-clear courier", Velmorite.Game.Story.AfterClearAnimManager.CourierPortrait },
        { "post-clear board", Velmorite.Game.Story.AfterClearAnimManager.BoardPortrait },
    };

    [Theory]
    [MemberData(nameof(ScriptPortraits))]
    public void A_number_a_script_names_has_a_drawn_portrait(string who, int n)
    {
        // Numbers start at 1, so 1 reads Portraits[0]. The range is checked first because 0 would
        // index -1 in the next line.
        Assert.InRange(n, 1, BaseTownScene.Portraits.Length);
        Assert.True(new SvgPictureSource(GameArt.Root).TryDescribe(BaseTownScene.Portraits[n - 1], out _), who);
    }

    [Fact]
    public void Every_target_of_the_town_asks_for_its_own_figures_face()
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        town.OpenTown();
        var art = new SvgPictureSource(GameArt.Root);
        // Every listed portrait is proved drawable here, so comparing names is enough further
        // down.
        Assert.All(BaseTownScene.Portraits, p => Assert.True(art.TryDescribe(p, out _), p));

        // Inactive targets are included, so characters who are not out on the street at this
        // moment are checked as well.
        List<TownChar> targets = Objects.FindAllOfType<TownChar>(includeInactive: true);
        // An empty list would let the loop pass without checking anything.
        Assert.NotEmpty(targets);
        foreach (TownChar t in targets)
        {
            // Holds for signs and boards too, although their faces are not compared below.
            Assert.InRange(t.iconNum, 1, BaseTownScene.Portraits.Length);
            // A target with no Look child, no renderer or no sprite ends up with an empty look
            // instead of a null reference.
            string look = t.Transform.Find("Look")?.Object.GetComponent<SpriteRenderer>()?.Sprite ?? string.Empty;
            if (!NoFigure.Contains(look))
            {
                Assert.True(FaceOfLook.TryGetValue(look, out string? face), $"{t.Object.Name} looks like {look}");
                // A target drawn as Town/Mame/Smith must have Portrait/Smith at iconNum - 1. The
                // object's name stands on both sides only so that a failure shows which target it
                // was.
                Assert.Equal((t.Object.Name, face), (t.Object.Name, BaseTownScene.Portraits[t.iconNum - 1]));
            }
        }
    }

    /// <summary>The visits talk in the town's window; after one, the smith still speaks with his own face.</summary>
    [Fact]
    public void A_visit_leaves_the_town_windows_portraits_as_they_were()
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.EventCount, 2);
        TownHost.Set(SlotKeys.SecondVisitTown, false);
        town.OpenTown();
        TownSecondVisitManager visit = Objects.FindOfType<TownSecondVisitManager>()!;
        // Taps through the talk until the visit reports its end. At most 400 rounds of 0.4 s, 160
        // s of game time, so a visit that never ends cannot hang the test.
        for (int i = 0; i < 400 && visit.Running; i++)
        {
            town.Host.StepSeconds(0.4);
            town.Host.TapKey(Key.Space);
        }

        town.Host.StepSeconds(0.5);
        // The facility screen has to be closed before the hero can be sent to the smith on the
        // street.
        town.Host.Pressed("FacilityCloseButton");
        town.Host.StepSeconds(0.5);
        // Compares the whole list, so portraits that a visit put in and did not take out again
        // show up even for speakers not met here.
        Assert.Equal(BaseTownScene.Portraits, Objects.FindOfType<MainDialogueManager>()!.Object.GetComponent<DialogueIconManager>()!.iconSprites);
        town.PlaceWalker(Objects.Find("Kajiya")!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(1.0);
        // Reads the image the window really draws. Its Enabled flag is checked as well, since the
        // right sprite on a disabled image shows no face.
        Image face = Objects.FindOfType<MainDialogueManager>()!.Object.GetComponent<DialogueIconManager>()!.iconImage!;
        Assert.Equal(("Portrait/Smith", true), (face.Sprite, face.Enabled));
        // Catches a face that went missing earlier in the visit, which the final picture alone
        // would not reveal.
        Assert.DoesNotContain(town.Host.Warnings, w => w.Contains("no portrait", StringComparison.Ordinal));
    }
}
