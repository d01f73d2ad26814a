using System.Numerics;
using System.Reflection;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Duel;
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
        dungeon.Host.Reached(() => dungeon.Game.transitionCanvas!.Alpha == 0f, 5);
        dungeon.Host.Pressed("GambleButton");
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
    /// Calls once every factory a behaviour holds for something made during play, whatever it takes and
    /// whichever object or behaviour it hands back: those that make a thing at a place (a balloon, an enemy,
    /// a pop-up; called at the origin), those that make a child of a parent (a list's button, a relic's icon;
    /// given the owner, or a UI node of its own), those that take a number (an enemy by its id; given 1),
    /// and the templates that take nothing (a room of the mine, a reward window, a duel's enemy). What a
    /// caller still does to what was made before it is used (<see cref="CallersStep"/>) is done, and what
    /// was made is checked after it. Then the factories of what they made, so the parts made only during
    /// play are checked too.
    /// </summary>
    private static void SpawnFromFactories(HeadlessHost host)
    {
        var called = new HashSet<Delegate>();
        for (int round = 0; round < 3; round++)
        {
            var factories = new List<(Delegate Make, object?[] Args, string Where)>();
            foreach (SceneObject obj in host.Runtime.Objects.ToList())
            {
                foreach (Behaviour b in obj.Behaviours.ToList())
                {
                    foreach ((string name, Delegate make) in FactoriesOf(b))
                    {
                        if (called.Add(make) && ArgumentsFor(make, obj) is { } args)
                        {
                            factories.Add((make, args, $"{b.GetType().Name}.{name} on '{obj.Name}'"));
                        }
                    }
                }
            }

            foreach ((Delegate make, object?[] args, string where) in factories)
            {
                object? made = make.DynamicInvoke(args);
                Assert.True(made != null, $"{where} made nothing");
                if (made is Behaviour behaviour)
                {
                    Assert.False(SceneObject.IsGone(behaviour.Object), $"{where} handed back a behaviour of a destroyed object");
                    foreach ((Type type, Action<Behaviour> step) in CallersStep)
                    {
                        if (type.IsInstanceOfType(made))
                        {
                            step(behaviour);
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// What the game's callers do to a made object before it plays: a duel's enemy (the mine's test battle, the
    /// training ground's choice) is set up at its level, which finds its player and its animator.
    /// </summary>
    private static readonly (Type Made, Action<Behaviour> Step)[] CallersStep =
    [
        (typeof(EnemyBattleController), made => ((EnemyBattleController)made).SetUp(0)),
    ];

    // The factories a behaviour holds in its public fields, and in the fields of the helper objects it keeps
    // there: one, or a table or list of them (the mine's room templates by room number, the street's props).
    private static IEnumerable<(string Name, Delegate Make)> FactoriesOf(object holder, int depth = 0)
    {
        foreach (FieldInfo field in holder.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            object? value = field.GetValue(holder);
            switch (value)
            {
                case Delegate one:
                    yield return (field.Name, one);
                    break;
                case IEnumerable<Delegate?> many:
                    foreach (Delegate make in many.OfType<Delegate>().ToList())
                    {
                        yield return (field.Name, make);
                    }

                    break;
                case not null when depth == 0 && IsHelper(value.GetType()):
                    foreach ((string name, Delegate make) in FactoriesOf(value, depth + 1))
                    {
                        yield return ($"{field.Name}.{name}", make);
                    }

                    break;
            }
        }
    }

    // A part object of the game's own that is neither a behaviour nor an object of the scene.
    private static bool IsHelper(Type type) =>
        type.IsClass && !typeof(Behaviour).IsAssignableFrom(type) && type != typeof(SceneObject)
        && !typeof(Delegate).IsAssignableFrom(type) && type.Assembly == typeof(GameScenes).Assembly;

    // What a factory is given, or null for a delegate that makes no object (a draw, a clock, a test).
    private static object?[]? ArgumentsFor(Delegate make, SceneObject owner)
    {
        MethodInfo invoke = make.GetType().GetMethod("Invoke")!;
        if (invoke.ReturnType != typeof(SceneObject) && !typeof(Behaviour).IsAssignableFrom(invoke.ReturnType))
        {
            return null;
        }

        ParameterInfo[] parameters = invoke.GetParameters();
        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            Type type = parameters[i].ParameterType;
            args[i] = type switch
            {
                _ when type == typeof(Vector3) => Vector3.Zero,
                _ when type == typeof(Vector2) => Vector2.Zero,
                _ when type == typeof(int) => 1,
                _ when type == typeof(float) => 1f,
                _ when type == typeof(bool) => false,
                _ when type == typeof(SceneObject) => ParentUnder(owner),
                _ when type == typeof(Transform) => owner.Transform,
                _ => throw new InvalidOperationException($"no argument of type {type.Name} for a factory on '{owner.Name}'"),
            };
        }

        return args;
    }

    // A made child goes under the factory's owner; a list's button needs a UI parent, which a manager that
    // holds the template on a plain object is not, so such an owner lends a UI node of its own.
    private static SceneObject ParentUnder(SceneObject owner) =>
        owner.Transform is RectTransform ? owner : new SceneObject("MadeHere", owner, ui: true);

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
