/*
 * Checks the dungeon's music player and the scenery in front of the camera, both on a bare
 * headless host without a full run. The music tests share a small scene with three clips and step
 * simulated time to catch fades before, during and after their end. The scenery tests pin how one
 * random value picks the walls, then repeat the placement over many seeds, so the checks hold for
 * more than one draw.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Dungeon;

public class PresentationTests
{
    private static readonly string[] Clips = ["BGM/T/1", "BGM/T/2", "BGM/T/3"];

    /// <summary>
    /// Builds the player and returns it with its host, which the caller must dispose. The setting
    /// is written before the scene loads so the player starts with it. The scene callback fills the
    /// two locals during Load, so they are null until then, and the single step lets the components
    /// start.
    /// </summary>
    private static (HeadlessHost Host, DungeonBgm Bgm, AudioSource Source) Music(float musicSetting = 1f)
    {
        var host = new HeadlessHost();
        GamePrefs.BGM = musicSetting;
        DungeonBgm bgm = null!;
        AudioSource source = null!;
        host.Runtime.Scenes.Register("Music", () =>
        {
            var obj = new SceneObject("DungeonBgm");
            source = obj.AddComponent<AudioSource>();
            bgm = obj.AddComponent<DungeonBgm>();
            bgm.myAudio = source;
            bgm.bgm = Clips;
            bgm.ChangeBGM(1);
        });
        host.Load("Music");
        host.Step();
        return (host, bgm, source);
    }

    /// <summary>
    /// The base volume is 0.45, so a setting of 0.5 must give 0.225. Applying the setting twice
    /// would give 0.1125.
    /// </summary>
    [Fact]
    public void TheMusicSettingScalesTheBaseVolumeOnce()
    {
        (HeadlessHost host, DungeonBgm bgm, AudioSource source) = Music(0.5f);
        using (host)
        {
            bgm.PlayBGM();
            Assert.Equal(0.225f, source.Volume, 4);
            Assert.Equal(Clips[0], source.Clip);
            Assert.True(source.IsPlaying);
        }
    }

    /// <summary>
    /// Nine steps from 0.45 lower the volume by 0.05 each, about every 0.1 seconds. After 0.5
    /// seconds it is near 0.2, after 0.85 the pause has not come, and after 0.95 it has. A second
    /// fade started halfway would bring the pause too early.
    /// </summary>
    [Fact]
    public void AFadeOutPausesAfterNineStepsAndASecondOneIsIgnored()
    {
        (HeadlessHost host, DungeonBgm bgm, AudioSource source) = Music();
        using (host)
        {
            bgm.PlayBGM();
            IDuelMusic duel = bgm;
            duel.PauseBGM();
            host.StepSeconds(0.5);
            Assert.InRange(source.Volume, 0.1f, 0.25f);
            duel.PauseBGM();
            host.StepSeconds(0.35);
            Assert.False(source.IsPaused);
            host.StepSeconds(0.1);
            Assert.True(source.IsPaused);
            Assert.Equal(0f, source.Volume);

            // The duel's resume fades back to the base volume.
            duel.UnPauseBGM();
            host.StepSeconds(1.2);
            Assert.True(source.IsPlaying);
            Assert.Equal(0.45f, source.Volume, 4);
        }
    }

    /// <summary>
    /// The change is held back while paused: 2.5 seconds later the old clip is still set and
    /// silent. One step after the resume the third clip plays at the full base volume.
    /// </summary>
    [Fact]
    public void AClipChangedDuringAPausePlaysOnTheResume()
    {
        (HeadlessHost host, DungeonBgm bgm, AudioSource source) = Music();
        using (host)
        {
            bgm.PlayBGM();
            bgm.PauseBGM(false);
            bgm.ChangeBGM(3);
            host.StepSeconds(2.5);
            Assert.Equal(Clips[0], source.Clip);
            Assert.False(source.IsPlaying);

            bgm.UnPauseBGM(true);
            host.Step();
            Assert.Equal(Clips[2], source.Clip);
            Assert.True(source.IsPlaying);
            Assert.Equal(0.45f, source.Volume, 4);
        }
    }

    /// <summary>
    /// The switch comes about 2 seconds after the request, so the old clip is checked at 1.9 and
    /// the new one at 2.1.
    /// </summary>
    [Fact]
    public void AChangeWhilePlayingFadesOutThenPlaysTheNewClip()
    {
        (HeadlessHost host, DungeonBgm bgm, AudioSource source) = Music();
        using (host)
        {
            bgm.PlayBGM();
            bgm.ChangeBGM(2);
            host.StepSeconds(1.9);
            Assert.Equal(Clips[0], source.Clip);
            host.StepSeconds(0.2);
            Assert.Equal((Clips[1], true), (source.Clip, source.IsPlaying));
        }
    }

    /// <summary>
    /// Clip numbers run from 1 to 3 here, so -1, 0 and 4 are out of range. The wait outlasts the 2
    /// seconds of a normal change, so a late switch or stop would be seen; the bad number leaves a
    /// warning and no error.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(4)]
    public void AClipOutsideTheListIsSkipped(int n)
    {
        (HeadlessHost host, DungeonBgm bgm, AudioSource source) = Music();
        using (host)
        {
            bgm.PlayBGM();
            bgm.ChangeBGM(n);
            host.StepSeconds(2.5);
            Assert.Equal((Clips[0], true), (source.Clip, source.IsPlaying));
            Assert.Contains(host.Warnings, w => w.Contains("no clip", StringComparison.Ordinal));
            Assert.Empty(host.Errors);
        }
    }

    /// <summary>
    /// Above 0.67 the first wall stands alone, from 0.33 to 0.67 the second, and below 0.33 both.
    /// No value leaves the place without a wall.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true, false)]
    [InlineData(0.68f, true, false)]
    [InlineData(0.67f, false, true)]
    [InlineData(0.33f, false, true)]
    [InlineData(0.32f, true, true)]
    [InlineData(0f, true, true)]
    public void WallDrawBands(float v, bool wall1, bool wall2) => Assert.Equal((wall1, wall2), FrontEnvironments.WallChoice(v));

    /// <summary>
    /// Floor 40 is a board floor and stays bare, and codes '1' and '2' are duel rooms. When scenery
    /// shows, there is at least one wall and exactly one crystal.
    /// </summary>
    [Theory]
    [InlineData(0, 36, '3', true)]
    [InlineData(0, 40, '3', false)]
    [InlineData(0, 36, '1', false)]
    [InlineData(3, 36, '2', false)]
    [InlineData(3, 12, '9', true)]
    public void FrontSceneryShowsOnlyOffBoardFloorsOfRoomsWithoutEnemies(int dungeon, int floor, char code, bool shown)
    {
        using var host = new HeadlessHost();
        FrontEnvironments front = null!;
        host.Runtime.Scenes.Register("Front", () =>
        {
            front = new SceneObject("Front").AddComponent<FrontEnvironments>();
            for (int i = 0; i < 4; i++)
            {
                front.walls[i] = new SceneObject("Wall" + i);
                front.crystals[i] = new SceneObject("Crystal" + i);
            }
        });
        host.Load("Front");
        front.SetUp(dungeon);
        // The four walls and crystals form two looks, indexes 0 and 1 or 2 and 3. Dungeon 0 uses
        // the first pair and dungeon 3 the second.
        int first = dungeon is 0 or 2 ? 0 : 2;
        for (int seed = 0; seed < 20; seed++)
        {
            EngineRandom.InitState(seed);
            front.UpdateEnvironment(floor, code);
            bool anyWall = front.walls[first].ActiveSelf || front.walls[first + 1].ActiveSelf;
            int crystals = (front.crystals[first].ActiveSelf ? 1 : 0) + (front.crystals[first + 1].ActiveSelf ? 1 : 0);
            Assert.Equal((shown, shown ? 1 : 0), (anyWall, crystals));

            // The other look never shows.
            int other = 2 - first;
            Assert.False(front.walls[other].ActiveSelf || front.crystals[other].ActiveSelf);
            // A board floor hides everything again, so scenery left from this seed cannot satisfy
            // the next one.
            front.UpdateEnvironment(5, '3');
        }
    }
}
