/*
 * Plays the town's scripted visits and the amulet tutorial from start to end and checks the scenes
 * shown, the save keys written and the state handed back. Each test writes its save keys first,
 * because opening the town, or loading the tutorial's own scene, starts the script from them.
 * ReadScript then stands in for the player: it steps time, notes each scene as its lines open and
 * presses Space until the script stops. The amulet test loads a small scene made by
 * BuildTutorialScene, while the others run in the full town.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Visits;

namespace Velmorite.Game.Tests.Town.Visits;

/// <summary>The scripted visits and the amulet tutorial: their chains of scenes, what they save and what they hand back.</summary>
public class TownVisitTests
{
    /// <summary>
    /// Looked up on every read, so it finds the manager of the scene loaded at that moment, also
    /// after a test opens the town again.
    /// </summary>
    private static AnimDialogueManager Story => Objects.FindOfType<AnimDialogueManager>()!;

    /// <summary>
    /// Reads the canvas component's Enabled flag, which is separate from whether its object is
    /// active; the pedestal test checks both.
    /// </summary>
    private static bool TownUiShown => Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled;

    /// <summary>
    /// The first two rows differ only in the story point, so neither the chain nor the final 0 may
    /// depend on it. In the third, the call during scene 2 turns the chain to 7: scenes 3 and 4 are
    /// skipped and it rejoins at 8.
    /// </summary>
    public static TheoryData<int, int, int[]> FirstVisits() => new()
    {
        // story point before, scene at which the animation event calls in (-1 never), scenes shown
        { 3, -1, [0, 1, 2, 3, 4, 8] },
        { 0, -1, [0, 1, 2, 3, 4, 8] },
        { 3, 2, [0, 1, 2, 7, 8] },
    };

    [Theory]
    [MemberData(nameof(FirstVisits))]
    public void The_first_visit_runs_its_chain_and_saves_the_story_point(int pointBefore, int continueAt, int[] chain)
    {
        using var town = new TownHost(adjust: d => d.resetIntro = true);
        TownHost.Set(SlotKeys.GamePoint, pointBefore);
        town.OpenTown();
        TownFirstVisitManager visit = Objects.FindOfType<TownFirstVisitManager>()!;
        Assert.True(visit.Running);

        // The callback runs inside ReadScript before that round's Space, so the call arrives while
        // the lines of the scene are still open. In rows with -1 no scene matches and it does
        // nothing.
        List<int> seen = ReadScript(town, visit, scene =>
        {
            if (scene == continueAt)
            {
                visit.ContinueFirstVisit();

                // A second call in the same visit does nothing: scene 7 neither restarts nor loops.
                town.Host.StepSeconds(1.5);
                // No time is stepped between the two readings, so a changed position could only
                // come from the second call itself.
                int line = Story.sentencePosNow;
                visit.ContinueFirstVisit();
                Assert.Equal(line, Story.sentencePosNow);
            }
        });

        Assert.Equal(chain, seen);
        // The fallbacks here, true and -1, are the opposite of what is expected, so a key that was
        // never written fails the check instead of passing by default.
        Assert.False(TownHost.Get(SlotKeys.FirstVisitTown, true));
        Assert.Equal(0, TownHost.Get(SlotKeys.GamePoint, -1));
        Assert.True(TownUiShown);
        Assert.True(town.Walker.canMove);
        Assert.Null(Objects.FindOfType<Velmorite.Game.Town.Startup.TownTalkQueue>()!.Current);
        // A late call, after the chain has ended, must not open a story again: one second later
        // the window is still idle.
        visit.ContinueFirstVisit();
        town.Host.StepSeconds(1);
        Assert.True(Story.IsIdle);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void During_a_visit_the_walking_keys_do_not_move_the_walker()
    {
        using var town = new TownHost(adjust: d => d.resetIntro = true);
        town.OpenTown();
        // The visit gets two seconds to take hold before the position is read. The key is then
        // held for a full second, and the positions are compared without a tolerance, so even a
        // small drift fails.
        town.Host.StepSeconds(2);
        float x = town.WalkerX;
        town.Host.KeyDown(Key.D);
        town.Host.StepSeconds(1);
        town.Host.KeyUp(Key.D);
        Assert.Equal(x, town.WalkerX);
        Assert.False(town.Walker.canMove);
    }

    [Fact]
    public void The_second_visit_runs_its_chain_and_opens_the_upgrade_board_on_page_1()
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.EventCount, 2);
        TownHost.Set(SlotKeys.SecondVisitTown, false);
        town.OpenTown();
        TownSecondVisitManager visit = Objects.FindOfType<TownSecondVisitManager>()!;
        // Read before the script runs, because the visit itself moves the walker StepRight to the
        // right; the later check compares at three decimals.
        float x = town.WalkerX;

        List<int> seen = ReadScript(town, visit);

        Assert.Equal([0, 1, 2, 3, 4, 5], seen);
        // This flag runs the other way from FirstVisitTown: true means the second visit has been
        // seen, while FirstVisitTown turns false once the first one is over.
        Assert.True(TownHost.Get(SlotKeys.SecondVisitTown, false));
        town.Host.StepSeconds(0.5);
        Assert.True(Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.True(Objects.Find("UpgradeBoardUI")!.ActiveInHierarchy);
        Assert.Equal(1, Objects.FindOfType<FacilityUpgradeManager>()!.currentPage);
        Assert.Equal(x + TownSecondVisitManager.StepRight, town.WalkerX, 3);

        // The board holds the queue; closing it gives the town back.
        town.Host.Pressed("FacilityCloseButton");
        town.Host.StepSeconds(0.5);
        Assert.True(TownUiShown);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// The second visit arms the facility tutorial once: over the board it opens, only Upgrade is
    /// usable, a pedestal is added, and the town comes back. A slot with pedestals already added,
    /// or one whose second visit is behind it, is not walked through again.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(3, false, false)]
    [InlineData(1, true, false)]
    public void The_second_visit_walks_a_new_player_through_adding_a_pedestal_once(int pedestals, bool secondVisitSeen, bool runs)
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.EventCount, 2);
        TownHost.Set(SlotKeys.SecondVisitTown, secondVisitSeen);
        TownHost.Set(SlotKeys.DaizaNum, pedestals);
        // Adding a pedestal uses one of these: in the row that runs, RescueNum goes from 5 to 4
        // while DaizaNum goes from 1 to 2.
        TownHost.Set(SlotKeys.RescueNum, 5);
        town.OpenTown();
        FacilityTutorialManager guide = Objects.FindOfType<FacilityTutorialManager>()!;
        // Only an unseen visit has a script to read. Its chain is checked in the test above, so
        // the list is dropped here.
        if (!secondVisitSeen)
        {
            ReadScript(town, Objects.FindOfType<TownSecondVisitManager>()!);
            town.Host.StepSeconds(0.5);
        }

        Assert.Equal(runs, guide.IsTutorial());
        if (!runs)
        {
            Assert.Equal(pedestals, TownHost.Get<int>(SlotKeys.DaizaNum));
            return;
        }

        // The guide keeps the player on the robot's page until the pedestal is added.
        Assert.False(town.Host.Press("FacilityCloseButton"));
        Assert.False(town.Host.Press("BoardRightButton"));
        town.Host.Pressed("BoardUpgradeButton");
        // At most 60 rounds of half a second, so a guide that never ends fails the check below
        // after 30 simulated seconds instead of hanging the run.
        for (int i = 0; i < 60 && guide.IsTutorial(); i++)
        {
            town.Host.StepSeconds(0.5);
            town.Host.TapKey(Key.Space);
        }

        Assert.False(guide.IsTutorial());
        town.ReadTalkThrough();
        town.Host.StepSeconds(1.0);
        Assert.Equal(2, TownHost.Get<int>(SlotKeys.DaizaNum));
        Assert.Equal(4, TownHost.Get<int>(SlotKeys.RescueNum));
        // Inactive objects are included in the search, so a town UI left switched off fails this
        // check rather than the lookup.
        Assert.True(Objects.Find("PlayerUiCanvas", includeInactive: true)!.ActiveSelf);
        Assert.True(TownUiShown);
        Assert.Empty(town.Host.Errors);

        // Once: the next start has nothing to walk through.
        town.OpenTown();
        // Looked up anew, because the guide variable was found before the town was opened again.
        Assert.False(Objects.FindOfType<FacilityTutorialManager>()!.IsTutorial());
    }

    /// <summary>
    /// Runs in four stages: the talk of scenes 1 to 4, five guided presses, a three-second wait,
    /// then scenes 5 to 7 and the gift.
    /// </summary>
    [Fact]
    public void The_amulet_tutorial_guides_five_steps_and_grants_its_gift_once()
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.FirstVisitTown, true);
        GamePrefs.Lang = 2;
        int backPresses = 0;
        int equipBacks = 0;
        // Taken as starting counts, so the gift is checked as a difference and does not depend on
        // what a new slot holds.
        int berries = TownHost.Get<int>(SlotKeys.BerryNum);
        int shards = TownHost.Get<List<int>>(SlotKeys.OrgOmamoriList)[0];
        town.Host.Runtime.Scenes.Register("AmuletTutorialTest", () => BuildTutorialScene(() => backPresses++, () => equipBacks++));
        town.Host.Load("AmuletTutorialTest");
        town.Host.Step(2);
        OmamoriTutorial tutorial = Objects.FindOfType<OmamoriTutorial>()!;
        OmamoriTutorialManager guide = Objects.FindOfType<OmamoriTutorialManager>()!;
        Assert.False(TownHost.Get(SlotKeys.FirstVisitTown, true));
        Assert.True(tutorial.StartedTutorial());
        // Loading the scene has already started the tutorial, so this call comes on top of a
        // running one; the scenes read next must still be 1 to 4 in order.
        tutorial.StartTutorial();

        // Reading stops where the talk hands over to the guided steps, which shows as step 0 with
        // the mark visible. The mark starts out inactive, so the search has to include inactive
        // objects.
        List<int> seen = ReadScript(town, tutorial, stopWhen: () => guide.proceedNum == 0 && Objects.Find("GuideMark", includeInactive: true)!.ActiveInHierarchy);
        Assert.Equal([1, 2, 3, 4], seen);
        Assert.False(Objects.Find("Mikantei", includeInactive: true)!.ActiveSelf);

        // Usable option buttons after each press: the first in steps 1 and 2, the second in steps
        // 3 to 5.
        Button[] options = guide.omamoriOptionButtons;
        (int Step, bool First, bool Second)[] usable = [(1, true, false), (2, true, false), (3, false, true), (4, false, true), (5, false, true)];
        foreach ((int step, bool first, bool second) in usable)
        {
            town.Host.Pressed("GuideButton");
            town.Host.StepSeconds(0.3);
            Assert.Equal(step, guide.proceedNum);
            Assert.Equal((first, second), (options[0].Interactable, options[1].Interactable));
        }

        // The test never presses either back button itself, so one call each shows that the guide
        // triggered them during its steps.
        Assert.Equal((1, 1), (backPresses, equipBacks));
        // Presses beyond the last step must leave it at 5. Their result is ignored, since only the
        // step number matters here.
        town.Host.Press("GuideButton");
        town.Host.Press("GuideButton");
        Assert.Equal(5, guide.proceedNum);

        // Three seconds after the last step, the talk goes on from scene 5.
        town.Host.StepSeconds(3.2);
        Assert.Equal(5, tutorial.sceneNow);
        // Step 5 left the first option locked; the end of the guided part has to release it.
        Assert.True(options[0].Interactable);
        Assert.Equal([5, 6, 7], ReadScript(town, tutorial));
        Assert.False(tutorial.StartedTutorial());
        Assert.True(Objects.Find("UpgradeBoardStand")!.ActiveSelf);
        Assert.Equal(1, equipBacks);

        // The exact differences also show that the extra StartTutorial call did not bring a second
        // gift.
        Assert.Equal(berries + OmamoriTutorial.GiftBerries, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.Equal(shards + 1, TownHost.Get<List<int>>(SlotKeys.OrgOmamoriList)[0]);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Reads a script through with the key the player would press, noting each scene as its lines
    /// open; <paramref name="onScene"/> hears each new scene once.
    /// </summary>
    private static List<int> ReadScript(TownHost town, TownVisitScript script, Action<int>? onScene = null, Func<bool>? stopWhen = null)
    {
        var seen = new List<int>();
        // Ends with the script, on stopWhen or after 400 rounds. The cap is 160 simulated seconds
        // of stepping, so a stuck script yields a list to compare instead of an endless loop.
        for (int i = 0; i < 400 && script.Running && (stopWhen == null || !stopWhen()); i++)
        {
            town.Host.StepSeconds(0.4);
            // Only the last entry is compared: a scene that stays open over many rounds is noted
            // once, but one that came back after another would be noted again and break the
            // expected chain.
            if (Story.startDialogue && (seen.Count == 0 || seen[^1] != script.sceneNow))
            {
                seen.Add(script.sceneNow);
                onScene?.Invoke(script.sceneNow);
            }

            town.Host.TapKey(Key.Space);
        }

        return seen;
    }

    /// <summary>The amulet tutorial with stand-ins for the amulet screen's guided, option and back buttons.</summary>
    private static void BuildTutorialScene(Action back, Action equipBack)
    {
        SlotSceneKit.Add();
        EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
        var stores = new SceneObject("TownResources");
        SceneServices services = EngineRuntime.Current.Services;
        services.Add(stores.AddComponent<TownWallet>());
        services.Add(stores.AddComponent<TownResourceManager>());
        services.Add(DialogueKit.AddTownWindow(["Portrait/Otomo"], out _));
        AnimDialogueManager story = DialogueKit.AddStoryWindow(VisitsKit.Portraits, out DialogueIconManager icons);

        Canvas screens = UiKit.ScreenCanvas("OmamoriScreens", 150);
        SceneObject mark = UiKit.Node(screens.Object, "GuideMark", Vector2.Zero, new Vector2(100f, 100f));
        SceneObject other = UiKit.Node(screens.Object, "OtherUi", Vector2.Zero, new Vector2(100f, 100f));
        Button option1 = UiKit.Button(screens.Object, "Option1", "1", new Vector2(-300f, 0f), new Vector2(200f, 100f));
        Button option2 = UiKit.Button(screens.Object, "Option2", "2", new Vector2(300f, 0f), new Vector2(200f, 100f));
        Button omamoriBack = UiKit.Button(screens.Object, "OmamoriBack", "<", new Vector2(0f, 300f), new Vector2(200f, 100f), back);
        Button equipmentBack = UiKit.Button(screens.Object, "EquipBack", "<", new Vector2(0f, 500f), new Vector2(200f, 100f), equipBack);
        Image mikantei = UiKit.Panel(screens.Object, "Mikantei", new Vector2(0f, -300f), new Vector2(300f, 200f), Color.White);
        mikantei.Object.SetActive(false);
        var stand = new SceneObject("UpgradeBoardStand");
        // Hidden at the start, so finding it active at the end of the test proves that the
        // tutorial brought it out.
        stand.SetActive(false);

        OmamoriTutorial tutorial = VisitsKit.AddOmamoriTutorial(new SceneObject("AmuletTutorial"), story, icons, null);
        tutorial.mikanteiCanvas = mikantei.Object;
        tutorial.upgradeBoard = stand;
        OmamoriTutorialManager guide = tutorial.omamoriTutorialManager!;
        guide.townUiCanvas = screens;
        guide.townUiOBjects = [mark, other];
        guide.omamoriOptionButtons = [option1, option2];
        guide.omamoriBackButton = omamoriBack;
        guide.equipmentBackButton = [equipmentBack];
        guide.moveUiDuringTutorial = [option1.RectTransform];
        // Its turning active is the sign by which the test knows that the guided steps have begun.
        mark.SetActive(false);

        // The button that drives the guide has a canvas of its own, apart from the one handed over
        // as townUiCanvas. It calls ProceedOmamoriTutorial directly, so one press is one step.
        Canvas top = UiKit.ScreenCanvas("GuideCanvas", 300);
        UiKit.Button(top.Object, "GuideButton", "!", new Vector2(0f, 700f), new Vector2(200f, 120f), guide.ProceedOmamoriTutorial);
    }
}
