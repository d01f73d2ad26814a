/*
 * Calls the duel hooks of IntroSceneManager directly and checks which steps they start. Director
 * builds a scene with only the manager and two services and returns a live list of started steps.
 * Each test sets the fields that a running lesson would have set, such as sceneNow or expectGuard,
 * before calling the hooks.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Story;

namespace Velmorite.Game.Tests.Story;

/// <summary>Which duel hook calls start which step, on a director with nothing else in its scene.</summary>
public class IntroHookTests
{
    /// <summary>
    /// An expected step of 0 means that none starts. Scenes 3, 8, 13 and 16 count as lessons and
    /// lead to the number after them; 5 and 0 do not, even with eight hits.
    /// </summary>
    [Theory]
    // Lesson hits: the eighth starts the next step only while a lesson counts; later hits start nothing.
    [InlineData(3, 8, 4)]
    [InlineData(8, 8, 9)]
    [InlineData(13, 8, 14)]
    [InlineData(16, 8, 17)]
    [InlineData(3, 7, 0)]
    [InlineData(3, 9, 4)]
    [InlineData(5, 8, 0)]
    [InlineData(0, 8, 0)]
    public void Hits_StartTheNextStepAtExactlyEight(int sceneNow, int hits, int expectedStep)
    {
        using var story = new StoryHost();
        HeadlessHost host = story.Host;
        (IntroSceneManager d, List<int> steps) = Director(host);
        d.sceneNow = sceneNow;
        for (int i = 0; i < hits; i++)
        {
            d.OnHitAttack();
        }

        // Hits are counted outside a lesson too, so only the start of a step depends on the scene.
        Assert.Equal(hits, d.atkCount);
        Assert.Equal(expectedStep == 0 ? [] : new[] { expectedStep }, steps);
    }

    [Fact]
    public void GuardedHits_CountOnlyWhileTheTutorialAttackIsOn()
    {
        using var story = new StoryHost();
        HeadlessHost host = story.Host;
        (IntroSceneManager d, List<int> steps) = Director(host);

        // Before step 5, and after step 6 stopped the attacks, a guarded hit is a leftover.
        d.OnShieldAttack();
        d.expectGuard = true;
        d.OnShieldAttack();
        d.OnShieldAttack();
        d.expectGuard = true;
        d.OnShieldAttack();
        d.expectGuard = true;
        d.OnShieldAttack();

        // Five calls count as three: the first and third find expectGuard down, because a counted
        // hit that starts step 6 also lowers it.
        Assert.Equal([6, 8], steps);
        Assert.Equal(3, d.guardCount);
    }

    [Fact]
    public void ShieldPress_StartsTheParryStepOnlyWhileTheFrozenLessonWaits()
    {
        using var story = new StoryHost();
        HeadlessHost host = story.Host;
        (IntroSceneManager d, List<int> steps) = Director(host);
        // The first press comes before inParryShield is set and must leave no entry, so 13 appears
        // once.
        d.PressShield();
        d.inParryShield = true;
        d.PressShield();
        d.OnSpAttack();

        Assert.Equal([13, 16], steps);
    }

    private static (IntroSceneManager, List<int>) Director(HeadlessHost host)
    {
        IntroSceneManager? director = null;
        host.Runtime.Scenes.Register("Director", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("SaveFileManager").AddComponent<SaveFileManager>());
            EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
            director = new SceneObject("IntroSceneManager").AddComponent<IntroSceneManager>();
        });
        host.Load("Director");
        host.Step();
        var steps = new List<int>();
        // Listening begins after the first frame, so anything the director starts by itself before
        // that stays out of the list.
        director!.StepStarted += steps.Add;
        return (director, steps);
    }
}
