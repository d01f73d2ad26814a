using System.Numerics;
using System.Reflection;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Dungeon.Treasure;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Variants;
using Velmorite.Game.RunnerHub;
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

    /// <summary>
    /// Each registered scene as a player's build makes it, and each as a developer build makes it (with its
    /// developer keys and panels, and the scenes only such a build registers).
    /// </summary>
    public static TheoryData<string, bool> RegisteredScenes()
    {
        var data = new TheoryData<string, bool>();
        foreach (string name in Registered(dev: false))
        {
            data.Add(name, false);
        }

        foreach (string name in Registered(dev: true))
        {
            data.Add(name, true);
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

    /// <summary>The ranking stages build the timer and its end board that the other stages take away at once.</summary>
    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    public void TheRankingStagesWireTheirTimerAndEndBoard(int level) =>
        AssertWired("GrassLevel", dev: false, () => RunnerStore.Save(RunnerKeys.CurrentLevelNum.Name, level));

    private static void AssertWired(string scene, bool dev, Action? before = null)
    {
        try
        {
            LaunchOptions.DevMode = dev;
            using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
            // Scenes played on a slot build their whole board only on a slot that holds a game.
            DevStart.WriteNewGame(1);
            before?.Invoke();
            host.Load(scene);

            // A builder that throws stands in the error screen: that is a failure too, not a clean scene.
            Assert.True(host.Errors.Count == 0, $"{scene}:\n" + string.Join('\n', host.Errors));
            Assert.Equal(scene, host.Runtime.Scenes.ActiveName);

            // Every behaviour as built, closed panels included; then what the first frames create.
            List<string> unwired = host.Runtime.CheckWiring();
            host.Step(Frames);
            unwired.AddRange(host.Warnings.Where(w => w.StartsWith(Behaviour.UnwiredMark, StringComparison.Ordinal)));

            // Then what the scene's factories make during play; a reference the frames let go on purpose (a
            // panel destroyed once read) is not counted again.
            HashSet<string> played = host.Runtime.CheckWiring().ToHashSet(StringComparer.Ordinal);
            SpawnFromFactories(host);
            unwired.AddRange(host.Runtime.CheckWiring().Where(u => !played.Contains(u)));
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

    /// <summary>
    /// Calls once every factory a behaviour holds for something made during play: those that make a thing at a
    /// place (a balloon, an enemy, a pop-up; called at the origin) and the templates that make a whole object
    /// (a room of the mine, a reward window); then those of what they made, so the parts made only
    /// during play are checked too.
    /// </summary>
    private static void SpawnFromFactories(HeadlessHost host)
    {
        var called = new HashSet<Delegate>();
        for (int round = 0; round < 3; round++)
        {
            var factories = new List<(Delegate Make, object?[] Args)>();
            foreach (SceneObject obj in host.Runtime.Objects.ToList())
            {
                foreach (Behaviour b in obj.Behaviours.ToList())
                {
                    foreach (FieldInfo field in b.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                    {
                        foreach (Delegate make in DelegatesIn(field.GetValue(b)))
                        {
                            if (called.Add(make) && ArgumentsFor(make, obj) is { } args)
                            {
                                factories.Add((make, args));
                            }
                        }
                    }
                }
            }

            foreach ((Delegate make, object?[] args) in factories)
            {
                make.DynamicInvoke(args);
            }
        }
    }

    // One factory, or a table or list of them (the mine's room templates by room number, the street's props).
    private static IEnumerable<Delegate> DelegatesIn(object? value) => value switch
    {
        Delegate one => [one],
        IEnumerable<Delegate?> many => many.OfType<Delegate>().ToList(),
        _ => [],
    };

    private static object?[]? ArgumentsFor(Delegate make, SceneObject owner)
    {
        MethodInfo invoke = make.GetType().GetMethod("Invoke")!;
        ParameterInfo[] parameters = invoke.GetParameters();
        // A template that hands back a behaviour (a duel's enemy) leaves the rest of its wiring to the caller.
        bool template = parameters.Length == 0 && invoke.ReturnType == typeof(SceneObject);
        if (!template && !parameters.Any(p => p.ParameterType == typeof(Vector3)))
        {
            return null;
        }

        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            Type type = parameters[i].ParameterType;
            if (type == typeof(Vector3))
            {
                args[i] = Vector3.Zero;
            }
            else if (type == typeof(int))
            {
                args[i] = 1;
            }
            else if (type == typeof(SceneObject))
            {
                args[i] = owner;
            }
            else
            {
                return null;
            }
        }

        return args;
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
