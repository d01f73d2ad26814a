/*
 * Checks how the town chooses the visitor of the day and how a talk moves the sequence on. After a
 * run the saved step picks the event, and on a plain visit the saved event is put back. Both are
 * read while the town opens, so each test writes the save first and calls OpenTown afterwards.
 * Steps and events are numbered differently: step 1 places the explorer, who is event 2, and step
 * 2 the cook, who is event 1.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Tests.Town.Games;

/// <summary>Which town event's visitor stands in town, after a run and on a plain visit.</summary>
public class TownEventTests
{
    /// <summary>
    /// Looked up on each read, so it follows the town that was opened last.
    /// </summary>
    private static TownEventManager Events => Objects.FindOfType<TownEventManager>()!;

    /// <summary>
    /// Steps 1 to 4 give a fixed event and ignore the draw; zero and below give none. Past 4 the
    /// draw decides, and the limits belong to the lower side: 0.8 gives the explorer but exactly
    /// 0.75 the artist, 0.3 gives the cook but exactly 0.25 the scratch card.
    /// </summary>
    [Theory]
    [InlineData(1, 0.9f, TownEventManager.Explorer)]
    [InlineData(2, 0.9f, TownEventManager.Cooking)]
    [InlineData(3, 0.1f, TownEventManager.Artist)]
    [InlineData(4, 0.9f, TownEventManager.Scratch)]
    [InlineData(0, 0.9f, TownEventManager.None)]
    [InlineData(-3, 0.9f, TownEventManager.None)]
    [InlineData(7, 0.8f, TownEventManager.Explorer)]
    [InlineData(7, 0.75f, TownEventManager.Artist)]
    [InlineData(7, 0.6f, TownEventManager.Artist)]
    [InlineData(5, 0.3f, TownEventManager.Cooking)]
    [InlineData(5, 0.25f, TownEventManager.Scratch)]
    [InlineData(12, 0.1f, TownEventManager.Scratch)]
    public void A_step_gives_its_event_in_the_placed_numbering(int step, float v, int expected) =>
        Assert.Equal(expected, TownEventManager.EventForStep(step, v));

    [Theory]
    [InlineData(1, TownEventManager.Explorer)]
    [InlineData(2, TownEventManager.Cooking)]
    [InlineData(3, TownEventManager.Artist)]
    [InlineData(4, TownEventManager.Scratch)]
    [InlineData(0, TownEventManager.None)]
    public void After_a_run_the_step_places_its_visitor_and_saves_it(int step, int placed)
    {
        using var town = new TownHost();
        // Selects the path after a run; without it the saved event would be used and the step
        // ignored.
        TownHost.Set(SlotKeys.WasInDungeon, true);
        TownHost.Set(SlotKeys.EventProgress, step);
        // A value that the step does not choose, except in the row for step 4, so the save shows
        // whether it was overwritten.
        TownHost.Set(SlotKeys.CurrentEvent, 4);
        // More than one run, since the visitors do not stand in town after only the first.
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        town.OpenTown();
        Assert.Equal(placed, Events.CurrentEvent);
        for (int ev = 1; ev <= 4; ev++)
        {
            // Compares every visitor, so one left standing beside the placed one fails too; with
            // no event all four must be inactive.
            Assert.Equal(ev == placed, Events.visitors[ev]!.ActiveSelf);
        }

        // No event keeps the saved one for the next plain visit.
        Assert.Equal(placed == TownEventManager.None ? 4 : placed, TownHost.Get<int>(SlotKeys.CurrentEvent));
        Assert.Equal(placed == TownEventManager.None ? string.Empty : SceneTexts.Load(BaseTownScene.Name).Text("eventLabel" + placed, "en"), Events.eventText!.Text);
    }

    /// <summary>
    /// The saved number is already an event, so 1 means the cook here. A number beyond the four
    /// gives no event.
    /// </summary>
    [Theory]
    [InlineData(1, TownEventManager.Cooking)]
    [InlineData(2, TownEventManager.Explorer)]
    [InlineData(3, TownEventManager.Artist)]
    [InlineData(4, TownEventManager.Scratch)]
    [InlineData(5, TownEventManager.None)]
    public void A_plain_visit_puts_back_the_saved_event(int saved, int placed)
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.CurrentEvent, saved);
        // Step 1 would place the explorer, so the row that expects the cook shows that a plain
        // visit does not look at the step.
        TownHost.Set(SlotKeys.EventProgress, 1);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        town.OpenTown();
        Assert.Equal(placed, Events.CurrentEvent);
        Assert.True(Objects.Find("TownEventParent")!.ActiveSelf);
    }

    /// <summary>
    /// ProgressEvent takes a step, not an event. Step 2 places the cook, who is event 1, yet
    /// passing 1 changes nothing and passing 2 moves the save to 3. Passing 3 then does nothing
    /// either, because the town still goes by the 2 it opened with, so one visit advances the
    /// sequence once at most.
    /// </summary>
    [Fact]
    public void Only_the_visitor_of_this_starts_step_moves_the_sequence_on()
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.WasInDungeon, true);
        TownHost.Set(SlotKeys.EventProgress, 2);
        town.OpenTown();

        // The progress read at the start counts, not what was saved since.
        Events.ProgressEvent(1);
        Assert.Equal(2, TownHost.Get<int>(SlotKeys.EventProgress));
        Events.ProgressEvent(2);
        Assert.Equal(3, TownHost.Get<int>(SlotKeys.EventProgress));
        Events.ProgressEvent(3);
        Assert.Equal(3, TownHost.Get<int>(SlotKeys.EventProgress));
    }

    [Fact]
    public void Talking_to_the_placed_visitor_moves_the_sequence_on_and_starts_its_script()
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.WasInDungeon, true);
        TownHost.Set(SlotKeys.EventProgress, 2);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        town.OpenTown();
        Assert.Equal(TownEventManager.Cooking, Events.CurrentEvent);
        // The action button talks to whoever the walker stands at, so the walker has to be put
        // there before the press.
        town.PlaceWalker(Events.visitors[TownEventManager.Cooking]!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(2.0);
        Assert.Equal(3, TownHost.Get<int>(SlotKeys.EventProgress));
        // The expected line is read from the same text table, so rewording the script does not
        // break the test.
        string first = Velmorite.Game.Frame.Text.SceneTexts.Load("TownVisitors").Lines("cookEncount", "en")[0];
        Assert.Equal(first, town.Host.TextOf("TownDialogueText"));
    }

    [Fact]
    public void After_only_the_guided_first_run_no_visitor_stands_in_town()
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.WasInDungeon, true);
        TownHost.Set(SlotKeys.EventProgress, 1);
        TownHost.Set(SlotKeys.DungeonEnterNum, 1);
        town.OpenTown();
        // The event is still worked out from the step; only the objects that would show it are
        // absent.
        Assert.Equal(TownEventManager.Explorer, Events.CurrentEvent);
        Assert.Null(Objects.Find("TownEventParent"));
        Assert.Null(Objects.Find("EventVisitor2"));
    }

    /// <summary>
    /// Walking up to the event sign from either side, the target the action button talks to is
    /// the visitor drawn there, in its own costume, and the talk opens that visitor's game.
    /// </summary>
    [Theory]
    [InlineData(TownEventManager.Cooking, "Town/Visitor/Cook", -3f, "ShakePanel")]
    [InlineData(TownEventManager.Cooking, "Town/Visitor/Cook", 3f, "ShakePanel")]
    [InlineData(TownEventManager.Explorer, "Town/Visitor/Explorer", -3f, "HakkutuUI")]
    [InlineData(TownEventManager.Explorer, "Town/Visitor/Explorer", 3f, "HakkutuUI")]
    [InlineData(TownEventManager.Artist, "Town/Visitor/Artist", 3f, "ArtShopCanvas")]
    [InlineData(TownEventManager.Scratch, "Town/Visitor/Scratch", -3f, "SukurattiBg")]
    [InlineData(TownEventManager.Scratch, "Town/Visitor/Scratch", 3f, "SukurattiBg")]
    public void The_target_under_the_event_sign_is_the_drawn_visitor_and_opens_its_event(int ev, string look, float from, string opened)
    {
        using TownHost town = TownGamesFlow.NewTown();
        TownHost.Set(SlotKeys.CurrentEvent, ev);
        TownHost.Set(SlotKeys.BerryNum, 5000);

        // The fashionable Mame on the right has been met, so passing her stops nobody.
        TownHost.Set(SlotKeys.CanKisekae, true);
        // The town is opened again because the event was saved after the first opening.
        town.OpenTown();
        SceneObject visitor = Events.visitors[ev]!;
        float signX = Objects.Find("EventSign")!.Transform.Position.X;
        Assert.Equal(look, visitor.Transform.Find("Look")!.Object.GetComponent<Velmorite.Engine.Rendering.SpriteRenderer>()!.Sprite);

        // Walk in from one side, step by step, as the held arrow would.
        for (float x = signX + from; MathF.Abs(x - signX) > 0.01f; x -= MathF.Sign(from) * 0.1f)
        {
            town.PlaceWalker(x);
        }

        town.PlaceWalker(signX);
        // Compares the very object, so another character near the sign taking over the action
        // button would fail even if it looked the same.
        Assert.Same(visitor.GetComponent<Velmorite.Game.Town.Router.TownChar>(), town.Router.Registered);
        town.Host.Pressed("ActionButton");
        town.ReadTalkThrough();
        town.Host.StepSeconds(0.6);
        SceneObject panel = Objects.Find(opened)!;
        // A panel with a Canvas is judged by whether that is enabled, since its object can be
        // active while nothing is drawn; the others count as open when they are active in the
        // hierarchy.
        Assert.True(panel.GetComponent<Velmorite.Engine.UI.Canvas>() is { } c ? c.Enabled : panel.ActiveInHierarchy);
    }
}
