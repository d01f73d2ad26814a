using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Story;

namespace Velmorite.Game.Tests.Story;

/// <summary>
/// A headless host that leaves an empty scene behind: the last runtime stays current after a host
/// is disposed, and tests without a host would otherwise read this scene's language component.
/// </summary>
internal sealed class StoryHost : IDisposable
{
    public StoryHost(Action? registerScenes = null)
    {
        Host = new HeadlessHost(registerScenes: registerScenes);
    }

    public HeadlessHost Host { get; }

    /// <summary>How many times the scene a played story moves on to has been loaded.</summary>
    public int NextLoads { get; private set; }

    /// <summary>
    /// Plays <paramref name="scene"/> in <paramref name="lang"/> from a new game: <paramref name="onStep"/>
    /// hears every step of its director from the first (which starts as the director is made, so the
    /// hook goes in with the build), and <see cref="NextLoads"/> counts the loads of <paramref name="next"/>.
    /// </summary>
    public void Play<TDirector>(int lang, string scene, Action build, string next, Action<int> onStep)
        where TDirector : StoryDirector
    {
        GamePrefs.Lang = lang;

        // The one key of the new-game state the play-time count reads without a default.
        SaveStore.Save(SlotKeys.PlayTime, 0f, SaveSlots.CurrentFile);
        Host.Runtime.Scenes.Register(next, () => NextLoads++);
        Host.Runtime.Scenes.Register(scene, () =>
        {
            build();
            Objects.FindOfType<TDirector>()!.StepStarted += onStep;
        });
        Host.Load(scene);
    }

    /// <summary>
    /// Reads every talk as a player would, pressing on once a page is typed out, until <paramref name="done"/>
    /// holds, and gives the first page of each talk opened; <paramref name="onOpen"/> hears each talk open.
    /// Fails with <paramref name="stuck"/> if <paramref name="done"/> does not come within <paramref name="seconds"/>.
    /// </summary>
    public static List<string> ReadTalks(HeadlessHost host, AnimDialogueManager talk, Func<bool> done, double seconds, Func<string> stuck, Action? onOpen = null)
    {
        var opened = new List<string>();
        bool wasOpen = false;
        bool read = false;
        bool finished = host.RunUntil(
            () =>
            {
                if (talk.startDialogue && !wasOpen)
                {
                    read = false;
                    onOpen?.Invoke();
                }

                wasOpen = talk.startDialogue;
                if (talk.startDialogue && !talk.typing && !read)
                {
                    opened.Add(talk.dialogueText!.Text);
                    read = true;
                }

                if (talk.startDialogue && !talk.typing && talk.nextButton!.ActiveSelf)
                {
                    host.Press("NextButton");
                }

                return done();
            }, seconds);
        Assert.True(finished, stuck());
        return opened;
    }

    public void Dispose()
    {
        Host.Runtime.Scenes.Register("StoryTestsDone", () => { });
        Host.Load("StoryTestsDone");
        Host.Dispose();
    }
}
