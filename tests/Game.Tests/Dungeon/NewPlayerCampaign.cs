using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;
using Velmorite.Game.Story;
using Velmorite.Game.Tests.Duel;
using Velmorite.Game.Town.Departure;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Gear;
using Velmorite.Game.Town.Resources;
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
/// starter gear and spends nothing. Both fight as <see cref="ClimbSkill.Starter"/>.
/// <para>
/// The climbing players (<see cref="ClimbSkill.GuardOnly"/>, <see cref="ClimbSkill.Weak"/>,
/// <see cref="ClimbSkill.Parrying"/>) go on to the ending or the run limit and spend by one rule,
/// the town's own managers for every step, in this order at every visit:
/// <list type="number">
/// <item>the appraisal counter turns every amulet shard into an amulet while the purse pays for it,
/// the cheaper kinds first;</item>
/// <item>the open amulet slots left empty are filled, never swapped, with the owned amulets in the
/// order a reader of their texts would rank them for a player who guards (<see cref="AmuletOrder"/>),
/// the higher level first;</item>
/// <item>the facilities are raised with the rescued Mame whenever one can be paid for: the smith,
/// then the amulet robot, then the shop;</item>
/// <item>the basic sword and shield, when worn, are powered up while the purse pays for the next
/// level, the lower one first: a defeat cannot take them (a power-up the board refuses until the
/// piece is equipped from the equipment board, as its message says, is tried again after doing so);</item>
/// <item>only then, with what is left, the best open recipe that beats the worn piece is crafted
/// when its price and the crystals it still lacks (bought at the shop) can be paid.</item>
/// </list>
/// </para>
/// </summary>
internal sealed class NewPlayerCampaign(int seed, bool shops, ClimbSkill skill = ClimbSkill.Starter)
{
    /// <summary>
    /// The amulets a guarding player picks first, by their texts: plain defence and attack, the
    /// guard's own help, then the rest that work without a parry.
    /// </summary>
    public static readonly int[] AmuletOrder = [10, 9, 4, 3, 13, 12, 5, 1, 23, 6, 11, 7, 8, 17, 16, 2, 18, 19, 21];

    // A run that has not ended after this long, or a floor left after this long, is held on a
    // screen the player does not know.
    private const double RunSeconds = 1500;
    private const double FloorSeconds = 300;
    private const string MineScene = "RotDungeonScene";
    private const string FinalBattle = "FinalBattleScene";

    // A player who cannot win the final battle gives up after this many restarts.
    private const int FinalTries = 20;

    private static readonly System.Numerics.Vector2 ScreenCentre = new(540f, 960f);

    // What the ending's reward panel asks to be pressed.
    private static readonly string[] EndingPresses = ["RewardButton"];

    private readonly MoveMemory _memory = new();
    private readonly Random _dice = new(seed);
    private readonly List<string> _titlePath = new();
    private int _deepest;
    private int _floor = -1;
    private double _floorSince;

    /// <summary>The main-mine runs played.</summary>
    public List<Run> Runs { get; } = new();

    /// <summary>How many runs were played before the first sword or shield was crafted; null while none is.</summary>
    public int? CraftedAfterRun { get; private set; }

    /// <summary>Every duel of the main-mine runs, with the run (1-based) it was fought in.</summary>
    public List<(int Run, DuelRecord Duel)> Duels { get; } = new();

    /// <summary>Every frame of every duel in the mine, watched for an enemy that ignores hits outside the special move.</summary>
    public DuelGateWatch Gate { get; } = new();

    /// <summary>The run that reached the final battle, or 0.</summary>
    public int FinalRun { get; private set; }

    /// <summary>The final battle's restarts before it was won or given up on.</summary>
    public int FinalRestarts { get; private set; }

    /// <summary>The final battle was won: the scene moved on to the ending town.</summary>
    public bool FinalWon { get; private set; }

    /// <summary>The ending played through to the title screen.</summary>
    public bool Ending { get; private set; }

    /// <summary>After the ending, the slot was opened again from the title and the cleared town's talks were read.</summary>
    public bool PostClearTown { get; private set; }

    /// <summary>The scene and its texts once the title had been passed after the ending.</summary>
    public string AfterTitle { get; private set; } = string.Empty;

    /// <summary>What stopped the campaign early, or null.</summary>
    public string? Stuck { get; private set; }

    /// <summary>The first run (1-based) that reached <paramref name="floor"/>, or 0.</summary>
    public int FirstRunReaching(int floor) => Runs.FindIndex(r => r.Deepest >= floor) + 1;

    /// <summary>One line: when the first gear was crafted, then each run's start, deepest floor, end and the berries after it.</summary>
    public string Summary() =>
        "seed " + seed.ToString(CultureInfo.InvariantCulture) + ": crafted " + (CraftedAfterRun is int r ? "after " + r.ToString(CultureInfo.InvariantCulture) + " runs" : "nothing") + "; "
        + string.Join(", ", Runs.Select(r => r.Start.ToString(CultureInfo.InvariantCulture) + "→" + r.Deepest.ToString(CultureInfo.InvariantCulture) + " " + r.How + " " + r.BerriesAfter.ToString(CultureInfo.InvariantCulture) + "b"))
        + (Stuck != null ? "; stuck: " + Stuck : string.Empty);

    /// <summary>
    /// Plays the guided run and then up to <paramref name="runs"/> main-mine runs; or, given a
    /// <paramref name="save"/> (a slot past the guided run with its gear in place, its deepest cart
    /// floor <paramref name="from"/>), starts with a run from that floor.
    /// </summary>
    public NewPlayerCampaign Play(int runs, Func<NewPlayerCampaign, bool>? enough = null, Action<string>? save = null, int from = 0)
    {
        using var d = new DungeonHost(
            startPos: from,
            recordPos: from,
            slot: f =>
            {
                DevStart.WriteNewGame(1);
                SaveStore.Save(SlotKeys.GamePoint, 2, f);
                if (save != null)
                {
                    // A slot past the guided run: the new game's first-visit and teaching flags are spent, or the
                    // first run would play as the guided one (its enemies and its teaching talks).
                    SaveStore.Save(SlotKeys.FirstVisitDungeon, false, f);
                    foreach (string done in new[] { SlotKeys.StrongEnemyTutorial, SlotKeys.OtakaraTutorial, SlotKeys.KoukanjyoTutorial, SlotKeys.OmamoriTutorial, SlotKeys.AfterDungeonIntro })
                    {
                        SaveStore.Save(done, true, f);
                    }

                    SaveStore.Save(SlotKeys.StartPos, from, f);
                    SaveStore.Save(SlotKeys.RecordPos, from, f);
                    save(f);
                }

                EngineRandom.InitState(seed);
            },
            lang: LanguageManager.English,
            chanceEvents: true);
        d.Host.Runtime.Scenes.RegisterInSteps(BaseTownScene.Name, BaseTownScene.BuildSteps);

        // The device of a player who has started the game before: its language chosen, the opening seen.
        GamePrefs.StartGame = 2;
        GamePrefs.PlayOpening = 1;

        // The guided run: two boards of routes, home at the third.
        if (save == null && !PlayDungeon(d, board => ((seed + board) % 3) + 1, player => player.Boards >= 2, out _))
        {
            return this;
        }

        for (int run = 1; run <= runs && Stuck == null; run++)
        {
            bool saved = save != null && run == 1;
            if (!saved && !InTown(d))
            {
                return this;
            }

            if (!saved && skill != ClimbSkill.Starter)
            {
                Spend(d);
            }
            else if (!saved && shops && ShopAndCraft(d))
            {
                CraftedAfterRun ??= run - 1;
            }

            string gear = Gear(d);
            int start = saved ? from : Depart(d);
            _deepest = start;
            int berries = SaveStore.Load(SlotKeys.BerryNum, 0, d.File);
            int crystals = Crystals(d);
            double clock = d.Host.Time;
            var duels = new List<DuelRecord>();
            bool home = PlayDungeon(
                d,
                board => ((seed + run + board) % 3) + 1,
                player => d.Game.GetFloorNum() >= start + 10,
                out GuardingPlayer? last,
                duels);
            Duels.AddRange(duels.Select(x => (run, x)));
            bool final = FinalRun == 0 && Settled(d, FinalBattle);
            FinalRun = final ? run : FinalRun;
            int after = SaveStore.Load(SlotKeys.BerryNum, 0, d.File);
            Runs.Add(new Run(start, final ? 99 : _deepest, final ? "final battle" : (last?.Death ?? (last?.Left == true ? "home" : "?")) + " from " + (last?.StartHealth ?? 0).ToString("0", CultureInfo.InvariantCulture) + "%", after)
            {
                Gear = gear,
                BerriesHome = after - berries,
                CrystalsHome = Crystals(d) - crystals,
                MineSeconds = d.Host.Time - clock,
            });
            if (final)
            {
                PlayFinal(d);
                if (Ending)
                {
                    Runs[^1] = Runs[^1] with { How = "ending after " + FinalRestarts.ToString(CultureInfo.InvariantCulture) + " restarts" };
                }
                else
                {
                    Runs[^1] = Runs[^1] with { How = "final battle " + (FinalWon ? "won" : "lost") + " after " + FinalRestarts.ToString(CultureInfo.InvariantCulture) + " restarts" };
                }
            }

            if (final || !home || (enough?.Invoke(this) ?? false))
            {
                break;
            }
        }

        if (skill == ClimbSkill.Starter && shops && CraftedAfterRun == null && Stuck == null && InTown(d) && ShopAndCraft(d))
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
    private bool PlayDungeon(DungeonHost d, Func<int, int> route, Func<GuardingPlayer, bool> leave, out GuardingPlayer? last, List<DuelRecord>? duels = null)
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
            player = new GuardingPlayer(d, route, () => leave(player!), skill, _memory, _dice, duels);
            last = player;
            SceneObject manager = Objects.Find("GameManager")!;
            d.Host.RunUntil(
                () =>
                {
                    if (Objects.Find("GameManager") != manager || !Settled(d, MineScene) || d.Host.Runtime.Scenes.ActiveName == FinalBattle)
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
                    Gate.Frame(d.Duel);
                    return d.Host.Time - _floorSince > FloorSeconds;
                },
                until - d.Host.Time);
            player.Release();
            if (d.Host.Time - _floorSince > FloorSeconds)
            {
                break;
            }

            if (d.Host.RunUntil(() => Settled(d, BaseTownScene.Name) || Settled(d, FinalBattle), 30))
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

    /// <summary>
    /// The final battle, played by the same hands until it is won or has restarted
    /// <see cref="FinalTries"/> times; a won battle goes on through the ending town's roll and talks to the title.
    /// </summary>
    private void PlayFinal(DungeonHost d)
    {
        FinalBattleManager? last = null;
        while (FinalRestarts <= FinalTries)
        {
            if (!d.Host.RunUntil(() => Settled(d, FinalBattle) && Objects.FindOfType<FinalBattleManager>() is { } m && m != last, 60))
            {
                break;
            }

            d.Host.Step();
            last = Objects.FindOfType<FinalBattleManager>()!;
            var hands = new FinalBattleHands(d.Host, skill, _memory, _dice);
            FinalBattleManager director = last;
            d.Host.RunUntil(
                () =>
                {
                    if (d.Host.Runtime.Scenes.ActiveName != FinalBattle || Objects.FindOfType<FinalBattleManager>() != director)
                    {
                        return true;
                    }

                    hands.Act();
                    return false;
                },
                900);
            hands.Release();
            if (d.Host.RunUntil(() => d.Host.Runtime.Scenes.ActiveName == FinalBattleManager.NextScene, 20))
            {
                FinalWon = true;
                break;
            }

            FinalRestarts++;
        }

        if (!FinalWon)
        {
            return;
        }

        // The ending town: the roll plays by itself; its talks are read on.
        Ending = d.Host.RunUntil(
            () =>
            {
                if (d.Host.Runtime.Scenes.ActiveName == EndingManager.TitleScene)
                {
                    return true;
                }

                if (Objects.FindOfType<EndingManager>()?.animDialogueManager is { startDialogue: true, typing: false } talk && talk.nextButton?.ActiveSelf == true)
                {
                    d.Host.Press("NextButton");
                }

                foreach (string control in EndingPresses)
                {
                    d.Host.Press(control);
                }

                return false;
            },
            900);
        if (!Ending)
        {
            return;
        }

        // From the title: taps through the opening show, start, no vibration, the first file; the
        // cleared town then tells its talks.
        int frame = 0;
        bool town = d.Host.RunUntil(
            () =>
            {
                if (Settled(d, BaseTownScene.Name))
                {
                    return true;
                }

                if (++frame % 10 != 0)
                {
                    return false;
                }

                string? pressed = new[] { "VibrationNo", "StartButton", "SaveFile1" }.FirstOrDefault(d.Host.Press);
                if (pressed != null)
                {
                    _titlePath.Add(pressed);
                }
                else if (d.Host.Runtime.Scenes.ActiveName == EndingManager.TitleScene && Objects.Find("TitleMenu")?.ActiveInHierarchy != true)
                {
                    d.Host.Click(ScreenCentre);
                }

                return false;
            },
            180);
        AfterTitle = string.Join(">", _titlePath) + " " + d.Host.Runtime.Scenes.ActiveName + ": " + string.Join(" / ", d.Host.VisibleTexts().Take(12));
        AfterClearAnimManager? after = town ? Objects.FindOfType<AfterClearAnimManager>(includeInactive: true) : null;
        bool closed = false;
        if (after != null)
        {
            after.StepStarted += step => closed |= step == AfterClearAnimManager.ClosingStep;
        }

        PostClearTown = after != null && SaveStore.Load(SlotKeys.ClearStory, false, d.File) && d.Host.RunUntil(
            () =>
            {
                d.Host.Press("TownNextButton");
                return closed;
            },
            120);
    }

    /// <summary>"sword id+level shield id+level amulets id:level,... robot n smith n", as a save for a later start would need it.</summary>
    public static string Gear(DungeonHost d)
    {
        SwordData sword = SlotValues.Sword(SlotKeys.EquiptedSword, d.File);
        ShieldData shield = SlotValues.Shield(SlotKeys.EquiptedShield, d.File);
        IEnumerable<string> amulets = SlotValues.Amulets(SlotKeys.OmamoriList, d.File, SlotValues.AmuletSlots).Where(a => a.id > 0)
            .Select(a => a.id.ToString(CultureInfo.InvariantCulture) + ":" + a.level.ToString(CultureInfo.InvariantCulture));
        return string.Create(CultureInfo.InvariantCulture, $"sword {sword.id}+{sword.level} shield {shield.id}+{shield.level} amulets {string.Join(",", amulets)} robot {SlotValues.Int(SlotKeys.DaizaNum, d.File)} smith {SaveStore.Load(SlotKeys.KajiyaLevel, 1, d.File)}");
    }

    private static int Crystals(DungeonHost d) => SaveStore.Load(SlotKeys.CrystalList, new List<int>(), d.File).Sum();

    /// <summary>The climbing players' spending, in the order the summary gives.</summary>
    private void Spend(DungeonHost d)
    {
        Appraise(d);
        WearAmulets(d);
        RaiseFacilities(d);
        PowerUpBasic(d);
        CraftBest(d);
    }

    private static void Appraise(DungeonHost d)
    {
        KanteiManager? kantei = Objects.FindOfType<KanteiManager>(includeInactive: true);
        TownRewardManager? reward = Objects.FindOfType<TownRewardManager>(includeInactive: true);
        TownResourceManager? purse = Objects.FindOfType<TownResourceManager>(includeInactive: true);
        if (kantei == null || purse == null)
        {
            return;
        }

        for (int kind = 1; kind <= OmamoriCollection.Levels; kind++)
        {
            for (int n = purse.GetOrgOmamori(kind); n > 0; n--)
            {
                int before = purse.GetOrgOmamori(kind);
                kantei.PressKanteiButton(kind);
                d.Host.StepSeconds(0.4);
                reward?.CloseReward();
                d.Host.Step();
                if (purse.GetOrgOmamori(kind) == before)
                {
                    break;
                }
            }
        }
    }

    private static void WearAmulets(DungeonHost d)
    {
        TownEquipmentBoard? board = Objects.FindOfType<TownEquipmentBoard>(includeInactive: true);
        if (board == null)
        {
            return;
        }

        int open = Math.Clamp(SlotValues.Int(SlotKeys.DaizaNum, d.File), 0, OmamoriSlots.SlotCount);
        foreach (int id in AmuletOrder)
        {
            List<OmamoriData> worn = SlotValues.Amulets(SlotKeys.OmamoriList, d.File, SlotValues.AmuletSlots);
            int empty = Enumerable.Range(1, open).FirstOrDefault(k => worn[k - 1].id == 0);
            if (empty == 0)
            {
                break;
            }

            if (worn.Any(w => w.id == id))
            {
                continue;
            }

            for (int level = OmamoriCollection.Levels; level >= 1; level--)
            {
                if (!TownRewardManager.IsOwned(id, level))
                {
                    continue;
                }

                board.PressSlotButton(empty);
                board.ChangeOmamoriList(level);
                for (int page = 1; page <= OmamoriSlots.BoardPages && Array.IndexOf(board.currentIds, id) < 0; page++)
                {
                    board.ChangeOmamoriPage(1);
                }

                int place = Array.IndexOf(board.currentIds, id) + 1;
                if (place > 0)
                {
                    board.DropOmamori(place, empty);
                }

                board.CloseBoard();
                d.Host.StepSeconds(0.3);
                break;
            }
        }
    }

    private static void RaiseFacilities(DungeonHost d)
    {
        TownFacilityManager? facilities = Objects.FindOfType<TownFacilityManager>(includeInactive: true);
        if (facilities == null)
        {
            return;
        }

        foreach (int facility in new[] { FacilityCosts.Smith, FacilityCosts.Robot, FacilityCosts.Shop })
        {
            for (int i = 0; i < 8 && facilities.CanUpgrade(facility); i++)
            {
                int level = TownFacilityManager.StoredLevel(facility);
                facilities.Upgrade(facility);
                d.Host.Step();
                FacilityUpgradeAnimManager? cut = Objects.FindOfType<FacilityUpgradeAnimManager>(includeInactive: true);
                d.Host.RunUntil(() => cut?.Running != true, 60);
                d.Host.StepSeconds(1);
                facilities.SetFacilityLevels();
                if (TownFacilityManager.StoredLevel(facility) == level)
                {
                    break;
                }
            }
        }
    }

    private static void PowerUpBasic(DungeonHost d)
    {
        TownPowerUpManager power = Objects.FindOfType<TownPowerUpManager>(includeInactive: true)!;
        bool reequippedSword = false, reequippedShield = false;
        for (int i = 0; i < 200; i++)
        {
            int berries = SaveStore.Load(SlotKeys.BerryNum, 0, d.File);
            SwordData sword = SlotValues.Sword(SlotKeys.EquiptedSword, d.File);
            ShieldData shield = SlotValues.Shield(SlotKeys.EquiptedShield, d.File);
            bool swordBasic = sword.id == 1;
            bool shieldBasic = shield.id == 1;
            if (!swordBasic && !shieldBasic)
            {
                return;
            }

            bool doSword = swordBasic && (!shieldBasic || sword.level <= shield.level);
            int price = TownPowerUpManager.Price(doSword ? sword.level : shield.level);
            if (berries < price)
            {
                return;
            }

            power.OpenPowerUpBoard();
            if (doSword)
            {
                power.PowerUpSword();
            }
            else
            {
                power.PowerUpShield();
            }

            power.ClosePowerUpBoard();
            d.Host.Step();
            if (SaveStore.Load(SlotKeys.BerryNum, 0, d.File) != berries)
            {
                continue;
            }

            // A refused power-up on the basic piece says to equip it from the equipment board
            // first: the player does so, once a visit for each piece, and tries again.
            if ((doSword ? reequippedSword : reequippedShield) || Objects.FindOfType<TownEquipmentBoard>(includeInactive: true) is not { } board)
            {
                return;
            }

            if (doSword)
            {
                reequippedSword = true;
                board.StartSwordList();
                board.PressSwordButton(1);
            }
            else
            {
                reequippedShield = true;
                board.StartShieldList();
                board.PressShieldButton(1);
            }

            board.PressEquipEquipmentButton();
            d.Host.StepSeconds(0.3);
        }
    }

    /// <summary>Crafts the strongest open recipe above the worn piece that the purse can pay with its missing crystals.</summary>
    private void CraftBest(DungeonHost d)
    {
        TownCraftManager craft = Objects.FindOfType<TownCraftManager>(includeInactive: true)!;
        TownShopManager shop = Objects.FindOfType<TownShopManager>(includeInactive: true)!;
        foreach (int type in new[] { TownCraftManager.Swords, TownCraftManager.Shields })
        {
            int worn = type == TownCraftManager.Swords
                ? SlotValues.Sword(SlotKeys.EquiptedSword, d.File) is var w ? w.attack + w.level : 0
                : SlotValues.Shield(SlotKeys.EquiptedShield, d.File) is var h ? h.shield + h.level : 0;
            foreach ((int t, int page) in Recipes().Where(r => r.Type == type && Open(r.Page)).Reverse())
            {
                Show(craft, t, page);
                int value = type == TownCraftManager.Swords ? craft.swordList[page].attack : craft.shieldList[page].shield;
                if (value <= worn)
                {
                    craft.CloseCraftBoard();
                    break;
                }

                int[] missing = new int[CraftRecipe.Kinds];
                for (int k = 0; k < CraftRecipe.Kinds; k++)
                {
                    missing[k] = Math.Max(0, craft.currentResource[k] - craft.collectedResource[k]);
                }

                int cost = craft.berryCost + (missing.Sum() * shop.crystalPrice);
                bool sold = Enumerable.Range(0, CraftRecipe.Kinds).All(k => missing[k] == 0 || Array.IndexOf(shop.currentCrystals, k + 1) >= 0);
                if (!sold || cost > SaveStore.Load(SlotKeys.BerryNum, 0, d.File))
                {
                    craft.CloseCraftBoard();
                    continue;
                }

                craft.CloseCraftBoard();
                for (int k = 0; k < CraftRecipe.Kinds; k++)
                {
                    for (int n = 0; n < missing[k]; n++)
                    {
                        shop.BuyCrystal(Array.IndexOf(shop.currentCrystals, k + 1) + 1);
                        d.Host.StepSeconds(0.35);
                    }
                }

                Show(craft, t, page);
                if (craft.CanCraft())
                {
                    craft.StartCrafting();
                    d.Host.StepSeconds(0.5);
                    CraftedAfterRun ??= Runs.Count;
                }
                else
                {
                    craft.CloseCraftBoard();
                }

                break;
            }
        }
    }

    /// <summary>
    /// One main-mine run: the floor it started from, the deepest reached, how it ended and the
    /// town's berries after it; the berries and crystals it brought home and its game seconds.
    /// </summary>
    public sealed record Run(int Start, int Deepest, string How, int BerriesAfter)
    {
        /// <summary>The gear worn as the run started (see <see cref="NewPlayerCampaign.Gear"/>).</summary>
        public string Gear { get; init; } = string.Empty;

        public int BerriesHome { get; init; }

        public int CrystalsHome { get; init; }

        public double MineSeconds { get; init; }
    }
}
