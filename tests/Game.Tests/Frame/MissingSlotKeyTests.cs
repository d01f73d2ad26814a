using System.Diagnostics;
using System.Text.Json.Nodes;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Scenes;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Scenes;
using Xunit.Abstractions;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// A save from an earlier build or a hand edit lacks a key: the slot boards, the town and the mine
/// open on it as they were, read the key's default, say so once, and the next save writes it.
/// </summary>
public sealed class MissingSlotKeyTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string File1 = SaveSlots.FileName(1);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmorite-missing-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Every_key_of_the_catalogue_may_be_missing_from_its_file()
    {
        var clock = Stopwatch.StartNew();
        string sound = Path.Combine(_root, "sound");
        using (var host = new HeadlessHost(sound, GameScenes.RegisterAll))
        {
            DevStart.WriteNewGame(1);

            // A played game holds every key; the ones a new game does not write, at their defaults.
            // The shop's stock is left out: while it is absent the shop lays out a new one.
            using StorageBatchScope batch = StorageBatch.Begin();
            string[] drawn = [SlotKeys.ShopCrystals, SlotKeys.BoughtCrystal, SlotKeys.BoughtOmamori];
            foreach (string key in SlotKeyTypes.Keys.Where(k => !SaveStore.KeyExists(k, File1) && !drawn.Contains(k)))
            {
                object value = SlotKeyDefaults.Of(key);
                typeof(SaveStore).GetMethods().Single(m => m.Name == nameof(SaveStore.Save) && m.GetParameters().Length == 3)
                    .MakeGenericMethod(value.GetType()).Invoke(null, [key, value, File1]);
            }
        }

        JsonObject game = JsonNode.Parse(File.ReadAllText(Path.Combine(sound, File1)))!.AsObject();

        // The name is what makes the file a game; without it the file is no game, not a game with a default.
        string[] keys = [.. game.Select(p => p.Key).Where(k => SlotKeyTypes.Of(k) != null && k != SlotKeys.PlayerName)];
        Assert.Contains(SlotKeys.StartPos, keys);
        Assert.Contains(SlotKeys.OmamoriDataLv1, keys);

        var faults = new List<string>();
        foreach (string scene in new[] { "SaveDataScene", BaseTownScene.Name, RotDungeonScene.Name })
        {
            faults.AddRange(Open(scene, sound, game, key: null));
            foreach (string key in keys)
            {
                faults.AddRange(Open(scene, sound, game, key));
            }
        }

        output.WriteLine($"{keys.Length} keys, three scenes each: {clock.Elapsed.TotalSeconds:F1} s");
        Assert.Empty(faults);
    }

    /// <summary>Opens <paramref name="scene"/> on the sound game without <paramref name="key"/>; what went wrong.</summary>
    private IEnumerable<string> Open(string scene, string sound, JsonObject game, string? key)
    {
        string dir = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (string file in Directory.GetFiles(sound))
        {
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        }

        File.Delete(Path.Combine(dir, File1 + ".bak"));
        JsonObject without = game.DeepClone().AsObject();
        if (key != null)
        {
            without.Remove(key);
        }

        File.WriteAllText(Path.Combine(dir, File1), without.ToJsonString());

        List<string> errors;
        using (var host = new HeadlessHost(dir, GameScenes.RegisterAll))
        {
            SaveSlots.Select(1);
            host.Load(scene);
            host.StepSeconds(2.0);
            host.Runtime.Scenes.Register("Left", () => { });
            host.Load("Left");
            host.Step();
            errors = [.. host.Errors];
        }

        string what = $"{scene} without {key ?? "nothing"}: ";
        string[] others = [.. errors.Where(e => key == null || !e.Contains($"\"{key}\"", StringComparison.Ordinal) || e.Contains("Exception", StringComparison.Ordinal))];
        foreach (string e in others)
        {
            yield return what + e;
        }

        int told = errors.Count - others.Length;
        if (told > 1)
        {
            yield return what + $"said {told} times";
        }

        string onDisk = File.ReadAllText(Path.Combine(dir, File1));
        if (told == 1 && onDisk != without.ToJsonString() && JsonNode.Parse(onDisk)!.AsObject()[key!] == null)
        {
            yield return what + "the next save did not write it";
        }

        Directory.Delete(dir, recursive: true);
    }
}
