using System.Globalization;
using System.Reflection;
using Velmorite.Engine.Core;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Dungeon.Treasure;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;
using Velmorite.Game.Tests.Duel;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// A checkpoint stores only the stream's seed, so a resumed run meets the same rooms, rewards and
/// relics only while every place that draws from the run's stream keeps its formula and the number
/// of values it takes. The expected strings are what each place drew for its seed before the draws
/// were gathered in one place; the value after the bar is the stream's next draw, which pins the count.
/// </summary>
public class RunDrawsTests
{
    // The places that find the run's shared parts when they wake.
    private static readonly string[] RunPlaces = ["office", "smith", "relics", "run", "bag"];

    private static readonly Dictionary<string, Func<RandomValueGenerator, string>> Sites = new()
    {
        ["rooms"] = rand =>
        {
            var s = new RoomServices { rand = rand };
            return Join(s.Draw(), s.DrawRange(1, 8), s.Draw(), s.DrawRange(0, 101));
        },
        ["office"] = rand =>
        {
            KanteijyoManager office = Add<KanteijyoManager>(rand, (m, r) => m.rand = r);
            return Join(Call<float>(office, "StreamValue"), Call<float>(office, "StreamValue"));
        },
        ["smith"] = rand =>
        {
            DungeonKajiyaManager smith = Add<DungeonKajiyaManager>(rand, (m, r) => m.rand = r);
            return Join(Call<float>(smith, "Draw"), Call<float>(smith, "Draw"));
        },
        ["relics"] = rand =>
        {
            // The shared rules are asleep: only their challenge flag matters here, and waking them wants a slot file.
            EngineRuntime.Current.Services.Get<AfterDungeonManager>(nameof(RunDrawsTests)).isAfterDungeon = true;
            RelicManager relics = Add<RelicManager>(rand, (m, r) => m.rand = r);
            return Join(Call<int>(relics, "Range", 10), Call<int>(relics, "Range", 3), Call<int>(relics, "Range", 25));
        },
        ["shop"] = rand =>
        {
            ShopManager shop = Add<ShopManager>(rand, (m, r) => m.rand = r);
            ShopItem a = Call<ShopItem>(shop, "MushroomGood");
            ShopItem b = Call<ShopItem>(shop, "RandomGood");
            ShopItem c = Call<ShopItem>(shop, "RandomGood");
            return Join(a.itemId, b.itemType, b.itemId, b.crystalId, b.omamoriId, b.price, c.itemType, c.itemId, c.crystalId, c.omamoriId, c.price);
        },
        ["run"] = rand =>
        {
            DungeonGameManager game = Add<DungeonGameManager>(rand, (m, r) => m.rand = r);
            return Join(Call<float>(game, "SeededValue"), Call<float>(game, "SeededValue"));
        },
        ["definition"] = rand =>
        {
            AfterDungeonData data = Add<AfterDungeonData>(rand, (m, r) => m.rand = r);
            data.SetDungeonData(1);
            return Join(data.GetTreasureId(), data.GetTreasureType(), data.GetRandomRellicId(), data.GetTreasureId());
        },
        ["duel rewards"] = rand =>
        {
            EnemyRewardManager rewards = Add<EnemyRewardManager>(rand, (m, r) => m.rand = r);
            return Join(rewards.CollectOmamori(3), rewards.CollectStrongEnemyOmamori(8), rewards.CollectOmamoriAfter(12), rewards.CollectStrongEnemyOmamoriAfter(20));
        },
        ["duel"] = rand =>
        {
            PlayerBattleController player = Add<PlayerBattleController>(rand, (m, r) => m.rand = r);
            return Join(Call<float>(player, "SeededValue"), Call<float>(player, "SeededValue"));
        },
        ["bag"] = rand =>
        {
            DungeonItemManager items = Add<DungeonItemManager>(rand, (m, r) => m.rand = r);
            return Join(Call<MyRandom>(items, "Stream").Range(1, 8), Call<MyRandom>(items, "Stream").Range(0f, 1f));
        },
    };

    [Theory]
    [InlineData("rooms", 7, "0.49020988 5 0.6952192 89 | 324")]
    [InlineData("rooms", 4242, "0.58047706 2 0.82708776 71 | 232")]
    [InlineData("office", 7, "0.49020988 0.6752797 | 249")]
    [InlineData("office", 4242, "0.58047706 0.9185529 | 642")]
    [InlineData("smith", 7, "0.49020988 0.6752797 | 249")]
    [InlineData("smith", 4242, "0.58047706 0.9185529 | 642")]
    [InlineData("relics", 7, "0 1 24 | 964")]
    [InlineData("relics", 4242, "0 2 17 | 164")]
    [InlineData("shop", 7, "2 6 0 0 1 50 4 0 5 0 50 | 739")]
    [InlineData("shop", 4242, "7 6 0 0 1 50 3 2 0 0 0 | 166")]
    [InlineData("run", 7, "0.49020988 0.6752797 | 249")]
    [InlineData("run", 4242, "0.58047706 0.9185529 | 642")]
    [InlineData("definition", 7, "25 1 8 24 | 324")]
    [InlineData("definition", 4242, "27 1 3 29 | 232")]
    [InlineData("duel rewards", 7, "1 2 1 2 | 324")]
    [InlineData("duel rewards", 4242, "1 2 2 2 | 232")]
    [InlineData("duel", 7, "0.49020988 0.6752797 | 249")]
    [InlineData("duel", 4242, "0.58047706 0.9185529 | 642")]
    [InlineData("bag", 7, "2 0.6752797 | 249")]
    [InlineData("bag", 4242, "7 0.9185529 | 642")]
    public void EachPlace_DrawsFromTheRunStream_AsBefore(string site, int seed, string expected)
    {
        // Started by the slot, or not yet: a place that draws first starts the stream from the
        // seed a checkpoint left waiting, so the draws are the same either way.
        foreach (bool started in new[] { true, false })
        {
            using var f = new FrameHost();
            RandomValueGenerator rand = null!;
            f.Load("S", () => rand = new SceneObject("RandomValueGenerator").AddComponent<RandomValueGenerator>());
            if (RunPlaces.Contains(site))
            {
                ShareSleepingRunParts();
            }

            rand.SetSeed(seed);
            if (started)
            {
                rand.RandomizeSeed();
            }

            string drawn = Sites[site](rand) + " | " + rand.Range(0, 1000).ToString(CultureInfo.InvariantCulture);

            Assert.Equal((started, expected), (started, drawn));
            Assert.Equal(seed, rand.GetCurrenSeed());
            Assert.Empty(f.Host.Errors);
        }
    }

    [Fact]
    public void APlaceBuiltWithoutTheStream_StillDraws_AndSaysSoOnce()
    {
        using var f = new FrameHost();
        f.Load("S", ShareSleepingRunParts);
        var rooms = new RoomServices();
        var bag = new SceneObject("Bag").AddComponent<DungeonItemManager>();

        float[] values = [rooms.Draw(), rooms.Draw(), rooms.DrawRange(1, 8), Call<MyRandom>(bag, "Stream").Range(0f, 1f)];

        Assert.All(values, v => Assert.InRange(v, 0f, 7f));
        Assert.Single(f.Host.Warnings, w => w.Contains(nameof(RoomServices), StringComparison.Ordinal));
        Assert.Single(f.Host.Warnings, w => w.Contains(nameof(DungeonItemManager), StringComparison.Ordinal));
        Assert.Empty(f.Host.Errors);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ADuelWithoutTheStream_StillDraws_AndWarnsOnlyInARun(bool inRun, int warnings)
    {
        // Practice and the story's duels have no run and no stream on purpose; a run's duel without
        // one is a wiring miss that loses the repeat from a checkpoint.
        using var f = new FrameHost();
        f.Load("S", () => { });
        var player = new SceneObject("Player").AddComponent<PlayerBattleController>();
        if (inRun)
        {
            player.dungeonGameManager = new DuelFixture.StandInRun();
        }

        float[] values = [Call<float>(player, "SeededValue"), Call<float>(player, "SeededValue")];

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(warnings, f.Host.Warnings.Count(w => w.Contains(nameof(PlayerBattleController) + " has no run stream", StringComparison.Ordinal)));
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// The run's shared parts as the dungeon scene registers them, each asleep on an inactive object: a place that
    /// finds them when it wakes finds them, and none of them reads the slot.
    /// </summary>
    private static void ShareSleepingRunParts()
    {
        SceneServices shared = EngineRuntime.Current.Services;
        shared.Add(Sleeping<DungeonGameManager>());
        shared.Add(Sleeping<AfterDungeonManager>());
        shared.Add(Sleeping<DungeonSaver>());
        shared.Add(Sleeping<IntroDungeonManager>());
        shared.Add(Sleeping<DungeonBgm>());
        shared.Add(Sleeping<FrontEnvironments>());
        shared.Add(Sleeping<PlayerBattleController>());
        shared.Add(Sleeping<PlayerEquipmentManager>());
        shared.Add(Sleeping<DungeonBerryManager>());
        shared.Add(Sleeping<DungeonCrystalManager>());
        shared.Add(Sleeping<DungeonOmamoriManager>());
    }

    private static T Sleeping<T>()
        where T : Behaviour, new()
    {
        var obj = new SceneObject("Shared" + typeof(T).Name);
        obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    private static T Add<T>(RandomValueGenerator rand, Action<T, RandomValueGenerator> wire)
        where T : Behaviour, new()
    {
        T b = new SceneObject(typeof(T).Name).AddComponent<T>();
        wire(b, rand);
        return b;
    }

    private static T Call<T>(object target, string name, params object[] args)
    {
        Type type = target.GetType();
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        MethodInfo? method = type.GetMethod(name, Flags, args.Select(a => a.GetType()).ToArray());
        object? result = method != null ? method.Invoke(target, args) : type.GetProperty(name, Flags)!.GetValue(target);
        return (T)result!;
    }

    private static string Join(params object[] values) =>
        string.Join(" ", values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
}
