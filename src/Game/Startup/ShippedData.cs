/*
 * Pairs each data file with the code that reads it and uses the pairs to test the whole data
 * folder at start. BeginCheck runs Check on a background task, and WaitForCheck blocks for its
 * answer, which is kept for the rest of the process. Check compares the files on disk with the
 * Readers table, then sends every listed file through Read and turns exceptions into lines of
 * text. Read can also be called alone with any text, so the readers work from the text they are
 * handed and ask for other files only through the function passed along.
 */
using System.Globalization;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.MiniGames.Cabinet;
using Velmorite.Game.MiniGames.Lanes;
using Velmorite.Game.MiniGames.Shooter;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.Synth;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Games;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Startup;

/// <summary>
/// Every data file the game ships, each with the game's own reader of it, so a broken file is found
/// once at start, before any scene is built from it, and not in the middle of a scene. Readers check
/// what the game relies on: the shape, every cell, and the rows and ids the code looks up.
/// </summary>
public static class ShippedData
{
    /// <summary>
    /// Reads one file: its name below the data folder, its text, and how to read a file it refers to; gives back
    /// what it read, so two texts of a file can be compared by what the game makes of them.
    /// </summary>
    public delegate object? Reader(string name, string text, Func<string, string> file);

    /// <summary>
    /// Keys are compared exactly and use forward slashes. An entry first runs the game's own
    /// reader, and may then chain further demands on the raw table, where column 0 holds the ids.
    /// An entry that makes a tuple reads the text several ways, such as once per language, and
    /// fails if any of them fails. EnemyOrder.csv and EnemyByBlock.csv need each other, but each
    /// asks only for the other's text, not for its entry, so they do not call each other in a
    /// circle. Nothing changes the table once it is made, so the check's threads look things up
    /// without a lock.
    /// </summary>
    private static readonly Dictionary<string, Reader> Readers = new(StringComparer.Ordinal)
    {
        ["Tables/Swords.csv"] = (name, text, file) => Counted(name, text, GearTables.CatalogueSize, () => GearTable.ReadSwords(Asset(name, text))),
        ["Tables/Shields.csv"] = (name, text, file) => Counted(name, text, GearTables.CatalogueSize, () => GearTable.ReadShields(Asset(name, text))),
        ["Tables/Skills.csv"] = (name, text, file) => Counted(name, text, GearTables.LastSkillId, () => SkillTable.Read(Asset(name, text))),
        ["Tables/SpMoves.csv"] = (name, text, file) => Ids(name, text, () => CraftedSpData.ReadTable(Asset(name, text))).RequireNoGap(0, FirstSpecialMoveId),
        ["Tables/EnemyInfo.csv"] = (name, text, file) => Ids(name, text, () => EnemyTemplates.ReadInfo(Asset(name, text)))
            .RequireNoGap(0, 1).RequireIds(0, OwnIds(file)),
        ["Tables/EnemyLevels.csv"] = (name, text, file) => Ids(name, text, () => EnemyStats.ReadLevels(Asset(name, text))).RequireIds(0, Enumerable.Range(1, LastEnemyLevel)),
        ["Tables/EnemyLevelInRoot.csv"] = (name, text, file) => Ids(name, text, () => EnemyStats.ReadLevelInRoot(Asset(name, text))).RequireIds(0, Enumerable.Range(1, Dungeon.Definitions.DungeonDefinitionReader.MaxBlocks)),
        ["Tables/RunnerSwords.csv"] = (name, text, file) => Ids(name, text, () => GearTable.ReadRunnerSwords(Asset(name, text)))
            .RequireIds(0, RarityWeaponList.SwordPools.SelectMany(p => p).Append(AddDefaultDatas.DefaultSwordId)
                .Concat(Enumerable.Range(Velmorite.Game.Runner.Ores.SpWeapon.FirstSwordId, Velmorite.Game.Runner.Ores.SpWeapon.Count))),
        ["Tables/RunnerShields.csv"] = (name, text, file) => Counted(name, text, RunnerGearTables.ShieldCount, () => GearTable.ReadRunnerShields(Asset(name, text)))
            .RequireIds(0, RarityWeaponList.ShieldPools.SelectMany(p => p).Append(AddDefaultDatas.DefaultShieldId)),
        ["Tables/RunnerTablets.csv"] = (name, text, file) => TabletKinds.Read(Asset(name, text)),
        ["Tables/RunnerForge.csv"] = (name, text, file) => Velmorite.Game.RunnerHub.Forge.ForgeCosts.Read(Asset(name, text)),
        ["Tables/Runner/Enemies.csv"] = (name, text, file) => Velmorite.Game.Runner.Enemy.EnemyKinds.Read(Asset(name, text)),
        ["Tables/Runner/Leaves.csv"] = (name, text, file) => Ids(name, text, () => Velmorite.Game.Runner.Items.LeafTints.Read(Asset(name, text))).RequireIds(0, Enumerable.Range(1, LeafKinds)),
        ["Tables/EnemyBerries.csv"] = (name, text, file) => Ids(name, text, () => EnemyStats.ReadBerryInRoot(Asset(name, text))).RequireIds(0, Enumerable.Range(1, LastEnemyLevel)),
        ["Tables/EnemyOrder.csv"] = (name, text, file) => EnemyRoster.Read(Asset(name, text), Asset("Tables/EnemyByBlock.csv", file("Tables/EnemyByBlock.csv"))),
        ["Tables/EnemyByBlock.csv"] = (name, text, file) => CoversBlocks(Ids(name, text, () => EnemyRoster.Read(Asset(EnemyOrderFile, file(EnemyOrderFile)), Asset(name, text)))),
        ["Tables/RoutePresets.csv"] = (name, text, file) => RoutePresets.Read(Asset(name, text)),
        ["Tables/Quiz.csv"] = (name, text, file) => Ids(name, text, () => Velmorite.Game.Dungeon.Events.QuizTable.Read(Asset(name, text))).RequireNoGap(0, 1),
        ["Tables/Dungeons/Default.csv"] = (name, text, _) => Definition(name, text),
        ["Tables/Dungeons/Dungeon1.csv"] = (name, text, _) => Definition(name, text),
        ["Tables/Dungeons/Dungeon2.csv"] = (name, text, _) => Definition(name, text),
        ["Tables/Dungeons/Dungeon3.csv"] = (name, text, _) => Definition(name, text),
        ["Tables/Dungeons/Dungeon4.csv"] = (name, text, _) => Definition(name, text),
        ["Tables/Dungeons/Dungeon5.csv"] = (name, text, _) => Definition(name, text),
        ["Tables/Dungeons/Dungeon6.csv"] = (name, text, _) => Definition(name, text),
        ["Tables/Dungeons/Dungeon7.csv"] = (name, text, _) => Definition(name, text),
        ["Text/Duel.csv"] = (name, text, file) => TextSet.From(Asset(name, text)).Require(Duel.Scenes.DuelTexts.Keys),
        ["Text/Gear.csv"] = (name, text, file) => TextSet.From(Asset(name, text)).Require(GearTexts.CatalogueKeys()),
        ["Text/DuelTiming.csv"] = (name, text, file) => _ = (TimingTexts.FromTable(Asset(name, text), "ja"), TimingTexts.FromTable(Asset(name, text), "en")),
        ["Text/PopUps.csv"] = (name, text, file) => _ = (SmallRewardPopUpTexts.FromTable(Asset(name, text), "ja"), SmallRewardPopUpTexts.FromTable(Asset(name, text), "en"), TextSet.From(Asset(name, text)).Require(ItemInfo.PopUpKeys)),
        ["Tables/RunnerIconTints.csv"] = (name, text, file) => Velmorite.Game.RunnerHub.Dialogue.DialogueIconTints.Read(Asset(name, text)),
        ["Tables/RunnerStoneTints.csv"] = (name, text, file) => Ids(name, text, () => Velmorite.Game.Runner.Result.StoneTints.Read(Asset(name, text))).RequireIds(0, Enumerable.Range(1, Velmorite.Game.Runner.Result.StoneTints.Last)),
        ["Tables/RunnerMissions.json"] = (name, text, file) => Velmorite.Game.RunnerHub.Missions.MissionTable.Parse(name, text),
        ["Text/RunnerResult.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RunnerMissions.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Tables/Mini1Tuning.csv"] = (name, text, file) => Mini1Tuning.Read(Asset(name, text)),
        ["Tables/Mini2Tuning.csv"] = (name, text, file) => Mini2Tuning.Read(Asset(name, text), Asset("Tables/" + Mini2Tuning.StepsFile, file("Tables/" + Mini2Tuning.StepsFile))),
        ["Tables/Mini2Steps.csv"] = (name, text, file) => Mini2Tuning.ReadSteps(Asset(name, text)),
        ["Tables/ArcadeFrame.csv"] = (name, text, file) => ArcadeFrameTuning.Read(Asset(name, text)),
        ["Tables/Voices.csv"] = (name, text, file) => VoicePitches.Read(name, text),
        ["Text/IntroScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/OpeningScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/OpeningTownScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/AfterClearTown.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/FinalBattleScene.json"] = (name, text, _) => FinalBattleTexts(name, text),
        ["Text/EndingTownScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/FinalEndingScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/PhysicsTest.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/BuildVariants.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/PixelMiniGame.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RotDungeonScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RunWindows.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RunEnds.json"] = (name, text, file) => _ = new Velmorite.Game.Dungeon.Ends.RunEndTexts(SceneTexts.Parse(name, text)),
        ["Text/RunRelics.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RunMenu.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RunEvents.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RunTutorial.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/BottomMenu.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/SaveDataScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/TownMissions.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/TownDress.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/TownLibrary.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/Diary.json"] = (name, text, file) => Velmorite.Game.Town.Library.DiaryCatalogue.Read(SceneTexts.Parse(name, text)),
        ["Tables/ItemInfo.csv"] = (name, text, file) => Velmorite.Game.Town.Library.LibraryBook.Read(Asset(name, text), 7, withFigure: true),
        ["Tables/NpcInfo.csv"] = (name, text, file) => Velmorite.Game.Town.Library.LibraryBook.Read(Asset(name, text), 21, withFigure: true),
        ["Tables/Jisseki.csv"] = (name, text, file) => Velmorite.Game.Town.Library.LibraryBook.Read(Asset(name, text), 5, withFigure: false),
        ["Tables/Missions.csv"] = (name, text, file) => Ids(name, text, () => Velmorite.Game.Town.Missions.MissionTable.Read(Asset(name, text))).RequireNoGap(0, 1),
        ["Text/Saves.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/Settings.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/ErrorScene.json"] = (name, text, file) => _ = (SceneTexts.Parse(name, text).Lines("title", "en"), SceneTexts.Parse(name, text).Lines("back", "en")),
        ["Text/RunnerGear.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RunnerSkills.json"] = (name, text, file) => Velmorite.Game.Runner.Skills.SkillTexts.From(SceneTexts.Parse(name, text)),
        ["Text/RunnerStoreTest.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RunnerStoreNotice.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/EquipmentScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/PowerUpScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/TitleScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/HomeScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/GachaScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/MonsterListScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Tables/RunnerGacha.json"] = (name, text, file) => Velmorite.Game.RunnerHub.Gacha.GachaTuning.Parse(name, text),
        ["Tables/MonsterList.csv"] = (name, text, file) => Ids(name, text, () => Velmorite.Game.RunnerHub.MonsterList.MonsterListTable.Read(Asset(name, text)))
            .RequireNoGap(0, 1).RequireIds(0, ListedEnemies(file)),
        ["Text/GrassLevel.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/BaseTownScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/TownFacilities.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/TownVisits.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/TownShops.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Tables/ShopGoods.csv"] = (name, text, file) => Velmorite.Game.Town.Shops.ShopGoods.Read(Asset(name, text)),
        ["Tables/FacilityCosts.csv"] = (name, text, file) => FacilityCosts.Read(Asset(name, text)),
        ["Scenes/TownFacilities.csv"] = (name, text, file) => FacilityLayout.Read(Asset(name, text)),
        ["Text/TownGear.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Tables/KanteiPrices.csv"] = (name, text, file) => Velmorite.Game.Town.Gear.KanteiPrices.Read(Asset(name, text)),
        ["Tables/Prices.csv"] = (name, text, file) => Velmorite.Game.Dungeon.Shop.PriceInfo.Read(Asset(name, text)),
        ["Tables/Office.csv"] = (name, text, file) => Velmorite.Game.Dungeon.Office.OfficeValues.Read(Asset(name, text)),
        ["Text/TownGames.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Tables/TownGames.csv"] = (name, text, file) => TownGamesTuning.Read(Asset(name, text)),
        ["Tables/Drinks.csv"] = (name, text, file) => Velmorite.Game.Town.Drinks.DrinkTable.Read(Asset(name, text)),
        ["Text/TownVisitors.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Scenes/TownVisitors.csv"] = (name, text, file) => Velmorite.Game.Town.Visitors.VisitorLayout.Read(Asset(name, text)),
        ["Text/TownAmbience.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Scenes/TownAmbience.csv"] = (name, text, file) => Velmorite.Game.Town.Ambience.AmbienceLayout.Read(Asset(name, text)),
        ["Scenes/TownStreet.csv"] = (name, text, file) => Velmorite.Game.Town.Ambience.StreetLayout.Read(Asset(name, text)),
        ["Text/VillageTownScene.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Sound/Effects.json"] = (name, text, file) => Effects(name, text),
        ["Sound/Music/Arcade.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Boss.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Duel.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Mine.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Opening.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Quiz.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Runner.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Rumble.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Sad.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Title.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Town.json"] = (name, text, _) => Music(name, text),
        ["Sound/Music/Triumph.json"] = (name, text, _) => Music(name, text),
        ["Scenes/BaseTownScene.json"] = (name, text, file) => TownLayout.Parse(name, text, SceneTexts.Parse("Text/BaseTownScene.json", file("Text/BaseTownScene.json"))),
        ["Scenes/GrassLevel.json"] = (name, text, file) => Velmorite.Game.Runner.Scenes.GrassLevelLayout.Parse(name, text),
        ["Scenes/RunnerFight.json"] = (name, text, file) => Velmorite.Game.Runner.Scenes.RunnerFightLayout.Parse(name, text),
        ["Scenes/RunnerSpecials.json"] = (name, text, file) => Velmorite.Game.Runner.Scenes.SpecialLayout.Parse(name, text),
        ["Text/RunnerStory.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/TutorialLevel.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Scenes/TutorialLevel.json"] = (name, text, file) => Velmorite.Game.Runner.Scenes.TutorialLevelLayout.Parse(name, text),
        ["Scenes/GrassLevelStory.json"] = (name, text, file) => Velmorite.Game.Runner.Scenes.GrassLevelStoryLayout.Parse(name, text, SceneTexts.Parse("Text/RunnerStory.json", file("Text/RunnerStory.json"))),
        ["Text/StageEnds.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RankExp.json"] = (name, text, file) => _ = (Velmorite.Game.RunnerHub.Rank.RankTexts.From(SceneTexts.Parse(name, text), "ja"), Velmorite.Game.RunnerHub.Rank.RankTexts.From(SceneTexts.Parse(name, text), "en")),
        ["Text/OpeningLevel.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/RunnerDiary.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Text/TestDungeons.json"] = (name, text, file) => SceneTexts.Parse(name, text),
        ["Tables/TestDungeons.csv"] = (name, text, file) => Velmorite.Game.Town.Village.TestDungeons.Read(Asset(name, text)),
    };

    // The enemy level table's last level, the cap of every dungeon block's levels.
    private const int LastEnemyLevel = 70;

    // Leaf kinds are numbered 1 to 9; the tint of each is looked up by its number.
    private const int LeafKinds = 9;

    /// <summary>
    /// The start of the id run demanded of Tables/SpMoves.csv; the other tables checked for gaps
    /// start at 1.
    /// </summary>
    private const int FirstSpecialMoveId = 900001;

    /// <summary>
    /// Shared by the EnemyByBlock entry and OwnIds, which both fetch this file's text by name. It
    /// must match the key written out in the Readers table and the file's place below the data
    /// folder.
    /// </summary>
    private const string EnemyOrderFile = "Tables/EnemyOrder.csv";

    /// <summary>
    /// Null until the first BeginCheck. Afterwards the finished task stays here, so later waits get
    /// the same answer at once and changes made to the files in the meantime are not seen.
    /// </summary>
    private static Task<string?>? _check;

    /// <summary>The files with readers, by their names below the data folder ("Tables/Swords.csv").</summary>
    public static IEnumerable<string> Files => Readers.Keys;

    /// <summary>Reads one shipped file's text with its reader; <paramref name="file"/> gives the texts of the files it refers to.</summary>
    /// <exception cref="InvalidDataException">The text breaks its reader's rules; the message names file, row and column.</exception>
    /// <exception cref="KeyNotFoundException">The game has no reader for such a file.</exception>
    /// <returns>What the reader made of the text.</returns>
    public static object? Read(string name, string text, Func<string, string> file)
    {
        // Without this a null name would fail inside the dictionary lookup, with an error about a
        // key instead of this parameter.
        ArgumentNullException.ThrowIfNull(name);
        // Checked for every file, even those whose reader never asks for another, so a caller's
        // mistake shows at once and not only with the few files that refer to others.
        ArgumentNullException.ThrowIfNull(file);
        // The lookup takes the name exactly as the table spells it: "Tables/Swords.csv" is found,
        // "tables/swords.csv" and a name with a backslash are not.
        if (!Readers.TryGetValue(name, out Reader? reader))
        {
            // Check passes only names taken from the table, so this is met by callers that bring
            // names of their own.
            throw new KeyNotFoundException($"{name}: the game has no reader for this file");
        }

        // Whatever the reader throws goes straight to the caller; only Check turns it into text.
        // For tables read through Ids the result is the raw table, not the game's own objects.
        return reader(name, text, file);
    }

    /// <summary>
    /// Reads every file below <paramref name="root"/> with its reader: a file missing, one the game has no
    /// reader for and every broken one are named, one a line; null when all are sound.
    /// </summary>
    public static string? Check(string root)
    {
        // A null root is the caller's error and throws, while a root that does not exist is an
        // answer: the set of present files is empty and every file in the table is reported
        // missing.
        ArgumentNullException.ThrowIfNull(root);
        // Serves twice: it reads the file under test, and it is handed to the reader to fetch the
        // files that one refers to. Both therefore come from the same root, and a check of another
        // folder never mixes in the shipped data.
        string Text(string name) => GameData.ReadUtf8(Path.Combine(root, name), name);
        // Filled in two parts, first the files without a reader and then the problems of the files
        // in the table, each part in name order.
        var problems = new List<string>();
        // Paths are cut down to the form of the table's keys, so root\Tables\Swords.csv becomes
        // Tables/Swords.csv on Windows too. Case counts: a file stored as tables/Swords.csv gives
        // two problems, one for a file without a reader and one for the missing Tables/Swords.csv.
        var present = Directory.Exists(root)
            ? Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p).Replace('\\', '/')).ToHashSet(StringComparer.Ordinal)
            : new HashSet<string>(StringComparer.Ordinal);
        // A hash set promises no order, so the names are sorted to give the same report for the
        // same folder each time.
        foreach (string name in present.Where(n => !Readers.ContainsKey(n)).Order(StringComparer.Ordinal))
        {
            // An extra file is a problem in its own right, so a new data file needs its entry in
            // the table before the check passes.
            problems.Add($"{name}: the game has no reader for this file");
        }

        // The files are read side by side (each reader keeps to its own file and those it refers to); their
        // problems are told in the files' order all the same.
        string[] names = Readers.Keys.Order(StringComparer.Ordinal).ToArray();
        // One place for each name, at the same index. Each pass of the loop writes only its own
        // place, which keeps the results in name order without a lock, and a place left null means
        // the file was read without trouble.
        var found = new string?[names.Length];
        // Uses as many threads as there are processors, but at least 1 and at most 4: 2 processors
        // give 2, 16 give 4. The call returns only when every file is done, so the results are
        // complete below. Readers run at the same time as one another here, so a new one must not
        // write to shared state.
        Parallel.For(0, names.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 4) }, i =>
        {
            string name = names[i];
            // Asks the list made at the start and not the disk, so a missing file gets this plain
            // message and not the file system's.
            if (!present.Contains(name))
            {
                found[i] = $"{name}: the file is missing";
                // Ends only this file's pass, as continue would in an ordinary loop; the other
                // files are still read.
                return;
            }

            try
            {
                // The result is dropped, since only a thrown exception matters here. A file that
                // others refer to is read again with each of them, besides its own pass.
                Read(name, Text(name), Text);
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // The message is kept word for word, without the name of the file being read. If
                // EnemyOrder.csv is broken, the passes of EnemyByBlock.csv and EnemyInfo.csv can
                // fail with the very same text, and the Distinct below folds them into one line. A
                // name put in front would make them differ.
                found[i] = ex.Message;
            }
            catch (Exception ex)
            {
                // A reader that stumbles in another way still names the file it could not read.
                found[i] = $"{name}: {ex.GetType().Name}: {ex.Message}";
            }
        });
        // OfType leaves out the null places, so only the files with a problem add a line.
        problems.AddRange(found.OfType<string>());

        // A file another one refers to is named once, not again with each file that reads it.
        return problems.Count == 0 ? null : string.Join('\n', problems.Distinct(StringComparer.Ordinal));
    }

    /// <summary>Starts <see cref="Check"/> of the shipped data folder off the main thread; a host calls it first thing.</summary>
    public static void BeginCheck() => _check ??= Task.Run(() => Check(GameData.Root));

    /// <summary>Waits for the check begun by <see cref="BeginCheck"/> (begins it if need be): null when every file is sound.</summary>
    public static string? WaitForCheck()
    {
        // Does nothing when a check has already begun. After it the field is set, which the next
        // line relies on.
        BeginCheck();
        // Blocks the calling thread until the check ends. If Check itself throws, for instance
        // because the folder cannot be listed, that exception comes out here as it is, not wrapped
        // in an AggregateException as Result would give it.
        return _check!.GetAwaiter().GetResult();
    }

    // The effects reader skips a bad entry and reports it; at start any report stops the game.
    private static object Effects(string name, string text)
    {
        // The parser adds its complaints to this list and carries on, so an empty list afterwards
        // is the only sign that every entry was taken.
        var errors = new List<string>();
        // The text comes before the name here, the other way round from the other readers, and as
        // both are strings the compiler would not notice a swap.
        var effects = EffectTable.Parse(text, name, errors);
        if (errors.Count > 0)
        {
            // All the complaints go into one exception, a line each, so one start shows every bad
            // effect and not just the first.
            throw new InvalidDataException(string.Join('\n', errors));
        }

        return effects;
    }

    /// <summary>
    /// The music parser is given the text alone and cannot say which file it was reading, so its
    /// error is caught here and given its place.
    /// </summary>
    private static object Music(string name, string text)
    {
        try
        {
            return MusicReader.Parse(text);
        }
        catch (SoundDataException ex)
        {
            // Takes the text along with the name, and what is thrown on is the exception this
            // gives back, not the one that was caught.
            throw ex.PlaceIn(name, text);
        }
    }

    // The table's own reader first, so its errors come before those of the rows it lacks.
    private static TextTable Ids(string name, string text, Action read)
    {
        // Run only for the exceptions it may throw; what the reader made is dropped, as Action
        // returns nothing.
        read();
        // Reads the same text a second time, now as plain rows and cells, so that an entry can
        // chain demands on rows and ids that the game's own reader does not hand back.
        return TextTableReader.Read(name, text);
    }

    // The enemies the dungeon's order table sends into rooms, by their row in the enemy info table.
    private static IEnumerable<int> OwnIds(Func<string, string> file)
    {
        // Read straight from the order file's text as a plain table, as only one column is wanted.
        // A fault in that file therefore also stops the check of the enemy info table.
        TextTable order = TextTableReader.Read(EnemyOrderFile, file(EnemyOrderFile));
        // Row 0 is left out, so the count is one less than RowCount: a table of 4 rows gives rows
        // 1, 2 and 3. Column 1 holds the enemy's id, which may come up in several rows.
        return Enumerable.Range(1, order.RowCount - 1).Select(r => order.Int(r, 1));
    }

    // Every floor block of a dungeon draws its enemies from the row whose range holds it.
    private static TextTable CoversBlocks(TextTable ranges)
    {
        // Block numbers start at 1 and the last one is included. The same limit sets which rows
        // EnemyLevelInRoot.csv must have.
        for (int block = 1; block <= Dungeon.Definitions.DungeonDefinitionReader.MaxBlocks; block++)
        {
            // Columns 0 and 1 are the first and last block of a row's range, both included. With
            // ranges 1 to 5 and 7 to 10, block 5 is held and block 6 is not. Ranges may overlap
            // here; one that fits is enough.
            if (!Enumerable.Range(1, ranges.RowCount - 1).Any(r => ranges.Int(r, 0) <= block && block <= ranges.Int(r, 1)))
            {
                // No row that exists is to blame, so the error is placed one past the last row,
                // where the lacking range could be added. It stops at the first block without a
                // range, so further gaps show only once this one is filled.
                throw ranges.Error(ranges.RowCount, 0, $"no row's blocks hold block {block.ToString(System.Globalization.CultureInfo.InvariantCulture)}, which the dungeon draws enemies for");
            }
        }

        // Gives back the table it was handed, so the call can wrap an entry's expression.
        return ranges;
    }

    // The monster list's pages that show a runner enemy's figure: each needs its row of texts.
    private static IEnumerable<int> ListedEnemies(Func<string, string> file)
    {
        // EnemyKinds.File is the bare file name, so the folder is put in front to make the name
        // that the lookup function expects.
        string enemies = "Tables/" + Velmorite.Game.Runner.Enemy.EnemyKinds.File;
        // Kinds numbered outside 1 to the page count, such as 0, have no page in the list and so
        // need no row. Kinds may share a page, and Distinct asks for each page once.
        return Velmorite.Game.Runner.Enemy.EnemyKinds.Read(Asset(enemies, file(enemies))).All
            .Select(k => k.EnemyListNum)
            .Where(n => n >= 1 && n <= Velmorite.Game.RunnerHub.MonsterList.MonsterListTable.Pages)
            .Distinct();
    }

    /// <summary>
    /// For tables whose size the code counts on. The game's reader speaks first, then the row count
    /// is checked, and the table comes back so that an entry can go on to demand ids, as
    /// RunnerShields.csv does.
    /// </summary>
    private static TextTable Counted(string name, string text, int rows, Action read) => Ids(name, text, read).RequireRows(rows);

    /// <summary>
    /// Wraps the text it is given instead of loading the file by its name, so a reader judges
    /// exactly what its caller passed in, whichever folder that came from.
    /// </summary>
    private static TextTableAsset Asset(string name, string text) => TextTableAsset.FromText(name, text);

    /// <summary>
    /// Parsing alone would not show that a line the final battle looks up is lacking, so the talks
    /// and the replay's texts are built here as the scene's code builds them.
    /// </summary>
    private static SceneTexts FinalBattleTexts(string name, string text)
    {
        SceneTexts texts = SceneTexts.Parse(name, text);
        // The talks are built in three languages, while the replay's texts below are built in ja
        // and en only. A language added to either has to be added here too, or its gaps pass the
        // check.
        foreach (string language in new[] { "ja", "en", "zh" })
        {
            _ = Story.FinalBattleTalks.From(texts, language);
        }

        // The tuple only serves to make both calls; their results are dropped and an exception is
        // all that counts.
        _ = (Story.Scenes.FinalBattleScene.ReplayTexts(texts, "ja"), Story.Scenes.FinalBattleScene.ReplayTexts(texts, "en"));
        // Gives back the parsed texts, which hold all languages, and not the talks made from them
        // on the way.
        return texts;
    }

    /// <summary>
    /// Passes the enemy level table's last level as the cap. EnemyLevels.csv must have every row
    /// from 1 to the same number, so a level a dungeon file is allowed to name has its row of
    /// stats. Raising the cap means adding those rows as well.
    /// </summary>
    private static object Definition(string name, string text) => Dungeon.Definitions.DungeonDefinitionReader.Parse(name, text, LastEnemyLevel);
}
