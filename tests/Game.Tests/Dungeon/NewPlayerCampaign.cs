using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Departure;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Shops;
using Velmorite.Game.Town.Smith;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>
/// A new player's first hour, headless, in English: the guided run played by the guarding player,
/// then run after run into the main mine from the deepest floor the mine cart offers, home through
/// the first exit below the start floor. Between runs, in the real town, a player who shops
/// (<c>shops</c>) crafts the first gear it can, buys the shop's crystals for the first recipe it
/// still lacks, and spends what is left on the smith's power-ups; one who does not keeps the
/// starter gear and spends nothing.
/// </summary>
internal sealed class NewPlayerCampaign(int seed, bool shops)
{
    // A run that has not ended after this long, or a floor left after this long, is held on a
    // screen the player does not know.
    private const double RunSeconds = 1500;
    private const double FloorSeconds = 300;
    private const string MineScene = "RotDungeonScene";

    private int _deepest;
    private int _floor = -1;
    private double _floorSince;

    /// <summary>The main-mine runs played.</summary>
    public List<Run> Runs { get; } = new();

    /// <summary>How many runs were played before the first sword or shield was crafted; null while none is.</summary>
    public int? CraftedAfterRun { get; private set; }

    /// <summary>What stopped the campaign early, or null.</summary>
    public string? Stuck { get; private set; }

    /// <summary>The first run (1-based) that reached <paramref name="floor"/>, or 0.</summary>
    public int FirstRunReaching(int floor) => Runs.FindIndex(r => r.Deepest >= floor) + 1;

    /// <summary>One line: when the first gear was crafted, then each run's start, deepest floor, end and the berries after it.</summary>
    public string Summary() =>
        "seed " + seed.ToString(CultureInfo.InvariantCulture) + ": crafted " + (CraftedAfterRun is int r ? "after " + r.ToString(CultureInfo.InvariantCulture) + " runs" : "nothing") + "; "
        + string.Join(", ", Runs.Select(r => r.Start.ToString(CultureInfo.InvariantCulture) + "→" + r.Deepest.ToString(CultureInfo.InvariantCulture) + " " + r.How + " " + r.BerriesAfter.ToString(CultureInfo.InvariantCulture) + "b"))
        + (Stuck != null ? "; stuck: " + Stuck : string.Empty);

    /// <summary>Plays the guided run and then up to <paramref name="runs"/> main-mine runs.</summary>
    public NewPlayerCampaign Play(int runs, Func<NewPlayerCampaign, bool>? enough = null)
    {
        using var d = new DungeonHost(
            slot: f =>
            {
                DevStart.WriteNewGame(1);
                SaveStore.Save(SlotKeys.GamePoint, 2, f);
                EngineRandom.InitState(seed);
            },
            lang: LanguageManager.English,
            chanceEvents: true);
        d.Host.Runtime.Scenes.RegisterInSteps(BaseTownScene.Name, BaseTownScene.BuildSteps);

        // The guided run: two boards of routes, home at the third.
        if (!PlayDungeon(d, board => ((seed + board) % 3) + 1, player => player.Boards >= 2, out _))
        {
            return this;
        }

        for (int run = 1; run <= runs && Stuck == null; run++)
        {
            if (!InTown(d))
            {
                return this;
            }

            if (shops && ShopAndCraft(d))
            {
                CraftedAfterRun ??= run - 1;
            }

            int start = Depart(d);
            _deepest = start;
            bool home = PlayDungeon(
                d,
                board => ((seed + run + board) % 3) + 1,
                player => d.Game.GetFloorNum() >= start + 10,
                out GuardingPlayer? last);
            Runs.Add(new Run(start, _deepest, (last?.Death ?? (last?.Left == true ? "home" : "?")) + " from " + (last?.StartHealth ?? 0).ToString("0", CultureInfo.InvariantCulture) + "%", SaveStore.Load(SlotKeys.BerryNum, 0, d.File)));
            if (!home || (enough?.Invoke(this) ?? false))
            {
                break;
            }
        }

        if (shops && CraftedAfterRun == null && Stuck == null && InTown(d) && ShopAndCraft(d))
        {
            CraftedAfterRun = Runs.Count;
        }

        return this;
    }

    private static bool Settled(DungeonHost d, string scene) =>
        d.Host.Runtime.Scenes.ActiveName == scene && !d.Host.Runtime.Scenes.IsLoading;

    private bool InTown(DungeonHost d)
    {
        if (!d.Host.RunUntil(() => Settled(d, BaseTownScene.Name), 60))
        {
            Stuck = "no town: " + string.Join(" / ", d.Host.VisibleTexts().Take(8));
            return false;
        }

        d.Host.StepSeconds(3);
        return true;
    }

    /// <summary>
    /// Plays the dungeon scene until the town opens; a death in the guided run that restarts the
    /// scene gets a fresh pair of hands.
    /// </summary>
    private bool PlayDungeon(DungeonHost d, Func<int, int> route, Func<GuardingPlayer, bool> leave, out GuardingPlayer? last)
    {
        last = null;
        double until = d.Host.Time + RunSeconds;
        while (d.Host.Time < until)
        {
            if (!d.Host.RunUntil(() => Settled(d, MineScene) && Objects.Find("GameManager") != null, 60))
            {
                Stuck = "no mine: " + string.Join(" / ", d.Host.VisibleTexts().Take(8));
                return false;
            }

            d.Host.Step();
            _floorSince = d.Host.Time;
            GuardingPlayer? player = null;
            player = new GuardingPlayer(d, route, () => leave(player!));
            last = player;
            SceneObject manager = Objects.Find("GameManager")!;
            d.Host.RunUntil(
                () =>
                {
                    if (Objects.Find("GameManager") != manager || !Settled(d, MineScene))
                    {
                        return true;
                    }

                    int floor = d.Game.GetFloorNum();
                    if (floor != _floor)
                    {
                        _floor = floor;
                        _floorSince = d.Host.Time;
                    }

                    _deepest = Math.Max(_deepest, floor);
                    player.Act();
                    return d.Host.Time - _floorSince > FloorSeconds;
                },
                until - d.Host.Time);
            player.Release();
            if (d.Host.Time - _floorSince > FloorSeconds)
            {
                break;
            }

            if (d.Host.RunUntil(() => Settled(d, BaseTownScene.Name), 30))
            {
                return true;
            }
        }

        Stuck = "run did not end: " + string.Join(" / ", d.Host.VisibleTexts().Take(40));
        return false;
    }

    /// <summary>Crafts the first gear it can, buys crystals for the first recipe still lacking, then powers up. True when it crafted.</summary>
    private static bool ShopAndCraft(DungeonHost d)
    {
        TownCraftManager craft = Objects.FindOfType<TownCraftManager>(includeInactive: true)!;
        TownShopManager shop = Objects.FindOfType<TownShopManager>(includeInactive: true)!;
        TownPowerUpManager power = Objects.FindOfType<TownPowerUpManager>(includeInactive: true)!;
        bool crafted = CraftFirst(d, craft);
        if (Lacking(craft) is { } want)
        {
            for (int k = 0; k < CraftRecipe.Kinds; k++)
            {
                for (int n = 0; n < want.Crystals[k]; n++)
                {
                    int place = Array.IndexOf(shop.currentCrystals, k + 1);
                    if (place >= 0)
                    {
                        shop.BuyCrystal(place + 1);
                        d.Host.StepSeconds(0.35);
                    }
                }
            }

            crafted |= CraftFirst(d, craft);
        }

        // What is left beyond the next recipe (its price and the crystals still to buy) goes on the
        // gear in hand, the cheaper first.
        int reserve = Lacking(craft) is { } next ? next.Price + (next.Crystals.Sum() * shop.crystalPrice) : 0;
        for (int i = 0; i < 20; i++)
        {
            int berries = SaveStore.Load(SlotKeys.BerryNum, 0, d.File);
            int sword = TownPowerUpManager.Price(SlotValues.Sword(SlotKeys.EquiptedSword, d.File).level);
            int shield = TownPowerUpManager.Price(SlotValues.Shield(SlotKeys.EquiptedShield, d.File).level);
            int price = Math.Min(sword, shield);
            if (berries - price < reserve)
            {
                break;
            }

            power.OpenPowerUpBoard();
            if (sword <= shield)
            {
                power.PowerUpSword();
            }
            else
            {
                power.PowerUpShield();
            }

            power.ClosePowerUpBoard();
            d.Host.Step();
            if (SaveStore.Load(SlotKeys.BerryNum, 0, d.File) == berries)
            {
                break;
            }
        }

        return crafted;
    }

    private static IEnumerable<(int Type, int Page)> Recipes()
    {
        for (int tab = 1; tab <= TownCraftManager.TabCount; tab++)
        {
            for (int page = TownCraftManager.Tabs[tab - 1].Start; page <= TownCraftManager.Tabs[tab - 1].Max; page++)
            {
                yield return (TownCraftManager.Swords, page);
                yield return (TownCraftManager.Shields, page);
            }
        }
    }

    private static void Show(TownCraftManager craft, int type, int page)
    {
        int tab = Array.FindIndex(TownCraftManager.Tabs, t => page >= t.Start && page <= t.Max) + 1;
        if (type == TownCraftManager.Swords)
        {
            craft.StartSwordPage(tab);
        }
        else
        {
            craft.StartShieldPage(tab);
        }

        craft.PressArrowButton(page - craft.page);
    }

    private static bool CraftFirst(DungeonHost d, TownCraftManager craft)
    {
        foreach ((int type, int page) in Recipes().Where(r => Open(r.Page)))
        {
            Show(craft, type, page);
            if (craft.CanCraft())
            {
                craft.StartCrafting();
                d.Host.StepSeconds(0.5);
                return true;
            }

            craft.CloseCraftBoard();
        }

        return false;
    }

    private static bool Open(int page) =>
        page <= TownCraftManager.Tabs[Math.Clamp(SaveStore.Load(SlotKeys.KajiyaLevel, 1, SaveSlots.CurrentFile), 1, TownCraftManager.TabCount) - 1].Max;

    /// <summary>The first recipe not yet owned, with the crystals still missing for it.</summary>
    private static (int[] Crystals, int Price)? Lacking(TownCraftManager craft)
    {
        foreach ((int type, int page) in Recipes().Where(r => Open(r.Page)))
        {
            Show(craft, type, page);
            bool owned = type == TownCraftManager.Swords ? craft.swordList[page].collected : craft.shieldList[page].collected;
            if (!owned)
            {
                int[] missing = new int[CraftRecipe.Kinds];
                for (int k = 0; k < CraftRecipe.Kinds; k++)
                {
                    missing[k] = Math.Max(0, craft.currentResource[k] - craft.collectedResource[k]);
                }

                int price = craft.berryCost;
                craft.CloseCraftBoard();
                return (missing, price);
            }
        }

        craft.CloseCraftBoard();
        return null;
    }

    private static int Depart(DungeonHost d)
    {
        ChangePosManager cart = Objects.FindOfType<ChangePosManager>(includeInactive: true)!;
        int record = SaveStore.Load(SlotKeys.RecordPos, 0, d.File);
        int floor = cart.buttonFloors.Where(f => ChangePosManager.Shows(f, record)).DefaultIfEmpty(0).Max();
        cart.SetStartPos(floor);
        return floor;
    }

    /// <summary>One main-mine run: the floor it started from, the deepest reached, how it ended and the town's berries after it.</summary>
    public sealed record Run(int Start, int Deepest, string How, int BerriesAfter);
}
