using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Game.Startup;

/// <summary>
/// The game's side of a windowed start, which hosts reach through <see cref="HostedGame"/>.
/// <see cref="Register"/> is the hook the host hands to
/// <see cref="HostServices.Install(EngineRuntime, Velmorite.Engine.Storage.StoragePaths, Action?)"/>,
/// so it runs on the store the game will use, as the headless host runs <see cref="GameScenes.RegisterAll"/>.
/// </summary>
public static class GameStart
{
    /// <summary>
    /// The game's part of the settings file, taken once as the host starts, before the scenes are
    /// registered: builders ask which build this is, and the mine's share names the web page.
    /// </summary>
    /// <exception cref="InvalidDataException">A setting of the game holds a wrong value; the error names the file, row and column.</exception>
    public static void TakeSettings(ProgramSettings settings)
    {
        Frame.Variants.BuildVariant variant = Frame.Variants.BuildVariant.From(settings);
        string page = Dungeon.Ends.ShareSettings.From(settings);
        Frame.Variants.BuildVariant.Current = variant;
        Dungeon.Ends.ShareSettings.Current = page;
    }

    public static void Register() => GameScenes.RegisterAll();

    /// <summary>
    /// The pictures' parser, and the readers of every value a slot file holds and of the runner's gear, warm up off
    /// the main thread while the window opens.
    /// </summary>
    public static void WarmUp()
    {
        Frame.Pictures.SvgPictureSource.WarmUp();
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            try
            {
                Velmorite.Engine.Storage.SaveStore.PrepareReaders(SavedTypes());
                RoundTripEveryTypeOnce();
            }
            catch (Exception ex)
            {
                // Only a head start: each reader is made at its first load instead.
                Velmorite.Engine.Diagnostics.Log.Dev("making the save readers ahead: " + ex.Message);
            }
        });
    }

    /// <summary>
    /// The first save and the first load of each kind of value ran its writer's and its reader's code for the first
    /// time (a reader's first value runs its member setters, which costs more than the read itself), a few milliseconds
    /// a kind, and a scene's first saves and loads (its Starts, the wake that first loads the gear, the mine's first
    /// board) met several at once. One sample of every kind a slot file holds and of the runner's gear (a list with
    /// one element; the records make nothing else as they are made) goes through a scratch store here instead; the
    /// game's store is untouched.
    /// </summary>
    private static void RoundTripEveryTypeOnce()
    {
        var scratch = Velmorite.Engine.Storage.SaveFiles.CreateInMemory();
        System.Reflection.MethodInfo roundTrip = typeof(GameStart).GetMethod(nameof(RoundTrip), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        foreach (Type type in SavedTypes())
        {
            if (SampleOf(type) is not { } sample)
            {
                continue;
            }

            try
            {
                roundTrip.MakeGenericMethod(type).Invoke(null, [scratch, sample]);
            }
            catch (System.Reflection.TargetInvocationException ex)
            {
                // That kind's code is made at its first save and load instead; the others still get their head start.
                Velmorite.Engine.Diagnostics.Log.Dev($"a {type.Name} saved and loaded ahead: {ex.InnerException?.Message}");
            }
        }
    }

    /// <summary>A value of <paramref name="type"/> to write once: its default, a list or an array of one; null when it has none.</summary>
    private static object? SampleOf(Type type)
    {
        if (type == typeof(string))
        {
            return string.Empty;
        }

        if (type.IsValueType)
        {
            return Activator.CreateInstance(type);
        }

        if (type.IsArray && type.GetElementType() is { } element)
        {
            var array = Array.CreateInstance(element, 1);
            array.SetValue(SampleOf(element), 0);
            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            list.Add(SampleOf(type.GetGenericArguments()[0]));
            return list;
        }

        return type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type) : null;
    }

    private static void RoundTrip<T>(Velmorite.Engine.Storage.SaveFiles scratch, T value)
    {
        scratch.Save("record", value);
        _ = scratch.Load<T>("record");
    }

    private static IEnumerable<Type> SavedTypes()
        => Frame.Saves.SlotKeyTypes.Keys.Select(static k => Frame.Saves.SlotKeyTypes.Of(k)!.ValueType)
            .Concat([typeof(List<Gear.SwordData>), typeof(List<Gear.ShieldData>), typeof(List<RunnerHub.AccessoryData>), typeof(RunnerHub.AccessoryData)])
            .Distinct();

    /// <summary>
    /// The game's own sounds, rendered in the background once the sound device is open and kept under
    /// <paramref name="cacheFolder"/> for the next start; a file under the same path still wins. The stored
    /// volumes apply from here.
    /// </summary>
    public static void InstallSounds(EngineRuntime runtime, string? cacheFolder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Synth.SoundLibrary.Install(AudioSystem.For(runtime), cacheFolder);

        // The volumes the player set last time, from the first sound on; a scene with the settings panel applies them again.
        Frame.Settings.VolumeSetter.ApplyStored();
    }

    /// <summary>The developer's start data, written once the game is registered and before the first scene.</summary>
    public static void ApplyDeveloperStart(GameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        if (launch.RunnerNew)
        {
            Runner.RunnerDevStart.NewStore();
        }

        RunnerHub.RunnerDevSet.Apply(launch.RunnerSets);
        if (LaunchOptions.DevMode)
        {
            Frame.Saves.DevStart.Apply(launch.Slot, launch.NewGame, launch.Sets);
        }
    }
}
