using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Dungeon.Treasure;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Variants;
using Velmorite.Game.Tests.Dungeon;
using Velmorite.Game.Tests.RunnerHub;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// Every registered scene builds without an error and wires every reference its behaviours require: all of
/// them as built (inactive ones too) and those its first frames create.
/// </summary>
public class SceneWiringTests
{
    private const int Frames = 5;

    /// <summary>Each registered scene, with whether only a developer build registers it.</summary>
    public static TheoryData<string, bool> RegisteredScenes()
    {
        var data = new TheoryData<string, bool>();
        HashSet<string> plain = Registered(dev: false);
        foreach (string name in plain)
        {
            data.Add(name, false);
        }

        foreach (string name in Registered(dev: true))
        {
            if (!plain.Contains(name))
            {
                data.Add(name, true);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void TheSceneWiresEveryRequiredReference(string scene, bool dev) => AssertWired(scene, dev);

    /// <summary>The builds other than the ordinary one add parts of their own to these scenes (and adverts everywhere).</summary>
    [Theory]
    [InlineData(BuildMode.Demo)]
    [InlineData(BuildMode.Alpha)]
    [InlineData(BuildMode.Event)]
    public void EveryBuildVariantWiresItsOwnParts(BuildMode mode)
    {
        try
        {
            BuildVariant.Current = new BuildVariant(mode, RewardedAd: true, ForcedAd: true);
            foreach (string scene in new[] { "OpeningScene", "RotDungeonScene", "TrainingScene", "BaseTownScene" })
            {
                AssertWired(scene, dev: false);
            }
        }
        finally
        {
            BuildVariant.Current = BuildVariant.Standard;
        }
    }

    private static void AssertWired(string scene, bool dev)
    {
        try
        {
            LaunchOptions.DevMode = dev;
            using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
            // Scenes played on a slot build their whole board only on a slot that holds a game.
            DevStart.WriteNewGame(1);
            host.Load(scene);

            // A builder that throws stands in the error screen: that is a failure too, not a clean scene.
            Assert.True(host.Errors.Count == 0, $"{scene}:\n" + string.Join('\n', host.Errors));
            Assert.Equal(scene, host.Runtime.Scenes.ActiveName);

            // Every behaviour as built, closed panels included; then what the first frames create.
            List<string> unwired = host.Runtime.CheckWiring();
            host.Step(Frames);
            unwired.AddRange(host.Warnings.Where(w => w.StartsWith(Behaviour.UnwiredMark, StringComparison.Ordinal)));
            Assert.True(unwired.Count == 0, $"{scene}:\n" + string.Join('\n', unwired.Distinct()));
            Assert.True(host.Errors.Count == 0, $"{scene}:\n" + string.Join('\n', host.Errors));
        }
        finally
        {
            LaunchOptions.DevMode = false;
        }
    }

    [Fact]
    public void TheDevelopersGamblePointIsWiredWhenItOpens()
    {
        // The gamble point is built only when its button is first pressed, after the scene's own check.
        using var dungeon = new DungeonHost(dev: true);
        Assert.True(dungeon.Host.RunUntil(() => dungeon.Game.transitionCanvas!.Alpha == 0f, 5));
        Assert.True(dungeon.Host.Press("GambleButton"));
        dungeon.Host.Step(Frames);

        Assert.NotNull(Objects.FindOfType<GamblePoint>());
        Assert.DoesNotContain(dungeon.Host.Warnings, w => w.StartsWith(Behaviour.UnwiredMark, StringComparison.Ordinal));
    }

    [Fact]
    public void TheEquipmentRoomsCellsAreWiredWhenItFills()
    {
        // The cells are built from the store's gear, which a fresh game does not hold when the scene is first built.
        using var room = new EquipmentRoom();
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [EquipmentRoom.Shield(2)], [EquipmentRoom.Tablet(3)]);
        room.Open();
        room.Host.Step(Frames);

        Assert.NotNull(room.SwordCell(1));
        Assert.NotNull(room.ShieldCell(2));
        Assert.NotNull(room.TabletCell(3));
        Assert.DoesNotContain(room.Host.Warnings, w => w.StartsWith(Behaviour.UnwiredMark, StringComparison.Ordinal));
    }

    private static HashSet<string> Registered(bool dev)
    {
        try
        {
            LaunchOptions.DevMode = dev;
            using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
            return host.Runtime.Scenes.RegisteredNames.ToHashSet(StringComparer.Ordinal);
        }
        finally
        {
            LaunchOptions.DevMode = false;
        }
    }
}
