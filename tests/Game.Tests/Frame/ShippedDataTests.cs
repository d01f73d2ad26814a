using System.Globalization;
using System.Text.RegularExpressions;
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

namespace Velmorite.Game.Tests.Frame;

public class ShippedDataTests
{
    // Every shipped file with the game's own reader of it, given the file's name and text.
    private static readonly Dictionary<string, Action<string, string>> Readers = new(StringComparer.Ordinal)
    {
        ["Tables/Swords.csv"] = (name, text) => new WeaponList { csvSword = Asset(name, text) }.InitializeVariables(),
        ["Tables/Shields.csv"] = (name, text) => new ShieldList { csvShield = Asset(name, text) }.InitializeVariables(),
        ["Tables/Skills.csv"] = (name, text) => new SkillInfo { csvData = Asset(name, text), initialized = true }.GetName(1),
        ["Tables/SpMoves.csv"] = (name, text) => CraftedSpData.ReadTable(Asset(name, text)),
        ["Tables/EnemyInfo.csv"] = (name, text) => EnemyTemplates.ReadInfo(Asset(name, text)),
        ["Tables/EnemyLevels.csv"] = (name, text) => new EnemyStats { enemyLevelData = Asset(name, text) }.GetDefense(),
        ["Tables/EnemyLevelInRoot.csv"] = (name, text) => EnemyStats.ReadLevelInRoot(Asset(name, text)),
        ["Tables/RunnerSwords.csv"] = (name, text) => RunnerGearTables.Configure(new WeaponList(), Asset(name, text)).InitializeVariables(),
        ["Tables/RunnerShields.csv"] = (name, text) => RunnerGearTables.Configure(new ShieldList(), Asset(name, text)).InitializeVariables(),
        ["Tables/RunnerTablets.csv"] = (name, text) => TabletKinds.Read(Asset(name, text)),
        ["Tables/RunnerForge.csv"] = (name, text) => Velmorite.Game.RunnerHub.Forge.ForgeCosts.Read(Asset(name, text)),
        ["Tables/Runner/Enemies.csv"] = (name, text) => Velmorite.Game.Runner.Enemy.EnemyKinds.Read(Asset(name, text)),
        ["Tables/Runner/Leaves.csv"] = (name, text) => Velmorite.Game.Runner.Items.LeafTints.Read(Asset(name, text)),
        ["Tables/EnemyBerries.csv"] = (name, text) => EnemyStats.ReadBerryInRoot(Asset(name, text)),
        ["Tables/EnemyOrder.csv"] = (name, text) => EnemyRoster.Read(Asset(name, text), Asset("Tables/EnemyByBlock.csv", Shipped("Tables/EnemyByBlock.csv"))),
        ["Tables/EnemyByBlock.csv"] = (name, text) => EnemyRoster.Read(Asset("Tables/EnemyOrder.csv", Shipped("Tables/EnemyOrder.csv")), Asset(name, text)),
        ["Tables/RoutePresets.csv"] = (name, text) => RoutePresets.Read(Asset(name, text)),
        ["Tables/Quiz.csv"] = (name, text) => Velmorite.Game.Dungeon.Events.QuizTable.Read(Asset(name, text)),
        ["Tables/Dungeons/Default.csv"] = Definition,
        ["Tables/Dungeons/Dungeon1.csv"] = Definition,
        ["Tables/Dungeons/Dungeon2.csv"] = Definition,
        ["Tables/Dungeons/Dungeon3.csv"] = Definition,
        ["Tables/Dungeons/Dungeon4.csv"] = Definition,
        ["Tables/Dungeons/Dungeon5.csv"] = Definition,
        ["Tables/Dungeons/Dungeon6.csv"] = Definition,
        ["Tables/Dungeons/Dungeon7.csv"] = Definition,
        ["Text/Duel.csv"] = (name, text) => TextSet.From(Asset(name, text)),
        ["Text/Gear.csv"] = (name, text) => TextSet.From(Asset(name, text)),
        ["Text/DuelTiming.csv"] = (name, text) => _ = (TimingTexts.FromTable(Asset(name, text), "ja"), TimingTexts.FromTable(Asset(name, text), "en")),
        ["Text/PopUps.csv"] = (name, text) => _ = (SmallRewardPopUpTexts.FromTable(Asset(name, text), "ja"), SmallRewardPopUpTexts.FromTable(Asset(name, text), "en")),
        ["Tables/RunnerIconTints.csv"] = (name, text) => Velmorite.Game.RunnerHub.Dialogue.DialogueIconTints.Read(Asset(name, text)),
        ["Tables/RunnerStoneTints.csv"] = (name, text) => Velmorite.Game.Runner.Result.StoneTints.Read(Asset(name, text)),
        ["Tables/RunnerMissions.json"] = (name, text) => Velmorite.Game.RunnerHub.Missions.MissionTable.Parse(name, text),
        ["Text/RunnerResult.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RunnerMissions.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Tables/Mini1Tuning.csv"] = (name, text) => Mini1Tuning.Read(Asset(name, text)),
        ["Tables/Mini2Tuning.csv"] = (name, text) => Mini2Tuning.Read(Asset(name, text), TextTableAsset.FromDataFile("Tables", Mini2Tuning.StepsFile)),
        ["Tables/Mini2Steps.csv"] = (name, text) => Mini2Tuning.ReadSteps(Asset(name, text)),
        ["Tables/ArcadeFrame.csv"] = (name, text) => ArcadeFrameTuning.Read(Asset(name, text)),
        ["Tables/Voices.csv"] = (name, text) => VoicePitches.Read(name, text),
        ["Text/IntroScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/OpeningScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/OpeningTownScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/AfterClearTown.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/FinalBattleScene.json"] = FinalBattleTexts,
        ["Text/EndingTownScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/FinalEndingScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/PhysicsTest.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/BuildVariants.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/PixelMiniGame.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RotDungeonScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RunWindows.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RunEnds.json"] = (name, text) => _ = new Velmorite.Game.Dungeon.Ends.RunEndTexts(SceneTexts.Parse(name, text)),
        ["Text/RunRelics.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RunMenu.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RunEvents.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RunTutorial.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/BottomMenu.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/SaveDataScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/TownMissions.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/TownDress.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/TownLibrary.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/Diary.json"] = (name, text) => Velmorite.Game.Town.Library.DiaryCatalogue.Read(SceneTexts.Parse(name, text)),
        ["Tables/ItemInfo.csv"] = (name, text) => Velmorite.Game.Town.Library.LibraryBook.Read(Asset(name, text), 7, withFigure: true),
        ["Tables/NpcInfo.csv"] = (name, text) => Velmorite.Game.Town.Library.LibraryBook.Read(Asset(name, text), 21, withFigure: true),
        ["Tables/Jisseki.csv"] = (name, text) => Velmorite.Game.Town.Library.LibraryBook.Read(Asset(name, text), 5, withFigure: false),
        ["Tables/Missions.csv"] = (name, text) => Velmorite.Game.Town.Missions.MissionTable.Read(Asset(name, text)),
        ["Text/Saves.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RunnerGear.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RunnerSkills.json"] = (name, text) => Velmorite.Game.Runner.Skills.SkillTexts.From(SceneTexts.Parse(name, text)),
        ["Text/RunnerStoreTest.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/EquipmentScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/PowerUpScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/TitleScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/HomeScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/GachaScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/MonsterListScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Tables/RunnerGacha.json"] = (name, text) => Velmorite.Game.RunnerHub.Gacha.GachaTuning.Parse(name, text),
        ["Tables/MonsterList.csv"] = (name, text) => Velmorite.Game.RunnerHub.MonsterList.MonsterListTable.Read(Asset(name, text)),
        ["Text/GrassLevel.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/BaseTownScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/TownFacilities.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/TownVisits.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/TownShops.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Tables/ShopGoods.csv"] = (name, text) => Velmorite.Game.Town.Shops.ShopGoods.Read(Asset(name, text)),
        ["Tables/FacilityCosts.csv"] = (name, text) => FacilityCosts.Read(Asset(name, text)),
        ["Scenes/TownFacilities.csv"] = (name, text) => FacilityLayout.Read(Asset(name, text)),
        ["Text/TownGear.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Tables/KanteiPrices.csv"] = (name, text) => Velmorite.Game.Town.Gear.KanteiPrices.Read(Asset(name, text)),
        ["Tables/Prices.csv"] = (name, text) => Velmorite.Game.Dungeon.Shop.PriceInfo.Read(Asset(name, text)),
        ["Tables/Office.csv"] = (name, text) => Velmorite.Game.Dungeon.Office.OfficeValues.Read(Asset(name, text)),
        ["Text/TownGames.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Tables/TownGames.csv"] = (name, text) => TownGamesTuning.Read(Asset(name, text)),
        ["Tables/Drinks.csv"] = (name, text) => Velmorite.Game.Town.Drinks.DrinkTable.Read(Asset(name, text)),
        ["Text/TownVisitors.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Scenes/TownVisitors.csv"] = (name, text) => Velmorite.Game.Town.Visitors.VisitorLayout.Read(Asset(name, text)),
        ["Text/TownAmbience.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Scenes/TownAmbience.csv"] = (name, text) => Velmorite.Game.Town.Ambience.AmbienceLayout.Read(Asset(name, text)),
        ["Scenes/TownStreet.csv"] = (name, text) => Velmorite.Game.Town.Ambience.StreetLayout.Read(Asset(name, text)),
        ["Text/VillageTownScene.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Sound/Effects.json"] = (name, text) => Effects(name, text),
        ["Sound/Music/Arcade.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Boss.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Duel.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Mine.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Opening.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Quiz.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Runner.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Rumble.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Sad.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Title.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Town.json"] = (name, text) => MusicReader.Parse(text),
        ["Sound/Music/Triumph.json"] = (name, text) => MusicReader.Parse(text),
        ["Scenes/BaseTownScene.json"] = (name, text) => TownLayout.Parse(name, text, SceneTexts.Parse("Text/BaseTownScene.json", Shipped("Text/BaseTownScene.json"))),
        ["Scenes/GrassLevel.json"] = (name, text) => Velmorite.Game.Runner.Scenes.GrassLevelLayout.Parse(name, text),
        ["Scenes/RunnerFight.json"] = (name, text) => Velmorite.Game.Runner.Scenes.RunnerFightLayout.Parse(name, text),
        ["Tables/RunnerStoneTints.csv"] = (name, text) => Velmorite.Game.Runner.Result.StoneTints.Read(Asset(name, text)),
        ["Scenes/RunnerSpecials.json"] = (name, text) => Velmorite.Game.Runner.Scenes.SpecialLayout.Parse(name, text),
        ["Text/RunnerStory.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/TutorialLevel.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Scenes/TutorialLevel.json"] = (name, text) => Velmorite.Game.Runner.Scenes.TutorialLevelLayout.Parse(name, text),
        ["Scenes/GrassLevelStory.json"] = (name, text) => Velmorite.Game.Runner.Scenes.GrassLevelStoryLayout.Parse(name, text, SceneTexts.Parse("Text/RunnerStory.json", Shipped("Text/RunnerStory.json"))),
        ["Text/StageEnds.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RankExp.json"] = (name, text) => _ = (Velmorite.Game.RunnerHub.Rank.RankTexts.From(SceneTexts.Parse(name, text), "ja"), Velmorite.Game.RunnerHub.Rank.RankTexts.From(SceneTexts.Parse(name, text), "en")),
        ["Text/OpeningLevel.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/RunnerDiary.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Text/TestDungeons.json"] = (name, text) => SceneTexts.Parse(name, text),
        ["Tables/TestDungeons.csv"] = (name, text) => Velmorite.Game.Town.Village.TestDungeons.Read(Asset(name, text)),
    };

    // The effects reader skips a bad entry and reports it; here any report is a failure.
    private static void Effects(string name, string text)
    {
        var errors = new List<string>();
        EffectTable.Parse(text, name, errors);
        Assert.Empty(errors);
    }

    [Fact]
    public void Every_shipped_file_is_read_by_its_reader_without_error()
    {
        string[] shipped = Directory.GetFiles(GameData.Root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(GameData.Root, p).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Equal(Readers.Keys.Order(StringComparer.Ordinal), shipped);
        Assert.All(shipped, file => Readers[file](file, Shipped(file)));
    }

    public static TheoryData<string> ShippedTables() => new(Readers.Keys.Where(f => f.EndsWith(".csv", StringComparison.Ordinal)));

    // The rows every shipped table gave its reader before the game had one table reader: lines split at any
    // line break, empty lines dropped, cells split at every comma. The one reader must give the same cells,
    // on the same lines, with or without a byte-order mark.
    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void A_shipped_table_reads_to_the_same_cells_as_before(string file)
    {
        string text = Shipped(file);
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        var before = lines.Select((l, i) => (Line: i + 1, Cells: l.Split(','))).Where(r => r.Cells is not [""]).ToList();

        foreach (string variant in new[] { text, TextTableReader.ByteOrderMark + text })
        {
            TextTable sheet = TextTableReader.ReadSheet(file, variant);
            var after = sheet.Rows.Select((r, i) => (Line: sheet.LineOf(i), Cells: r)).ToList();
            Assert.Equal(before.Select(r => r.Line), after.Select(r => r.Line));
            Assert.Equal(before.Select(r => r.Cells), after.Select(r => r.Cells));
            if (!file.StartsWith("Tables/Dungeons/", StringComparison.Ordinal))
            {
                Assert.Equal(before.Select(r => r.Cells), TextTableReader.Read(file, variant).Rows);
            }
        }
    }

    public static TheoryData<string, string, int, int> Mutations()
    {
        var data = new TheoryData<string, string, int, int>();
        // Dungeon definitions have no header and free cells past those read; their reader's errors have tests of their own.
        foreach (string file in Readers.Keys.Where(f => f.EndsWith(".csv", StringComparison.Ordinal) && !f.StartsWith("Tables/Dungeons/", StringComparison.Ordinal)))
        {
            string[] lines = Shipped(file).Split('\n');
            int width = lines[0].Split(',').Length;

            // Row 2, on line 3: the shipped tables have no empty lines.
            string[] cells = lines[2].Split(',');
            data.Add(file, "a row one cell short", 3, width);
            data.Add(file, "a row one cell long", 3, width + 1);
            data.Add(file, "a header only", 2, 1);
            data.Add(file, "an empty file", 1, 1);
            data.Add(file, "a lone carriage return in a row", 3, 2);
            data.Add(file, "the row before's first cell repeated", 3, 1);
            int number = Array.FindIndex(cells, 1, c => double.TryParse(c, NumberStyles.Float, CultureInfo.InvariantCulture, out _));
            if (number > 0)
            {
                data.Add(file, "a number written as a word", 3, number + 1);
            }

            int count = Array.FindIndex(lines[0].Split(','), h => h is "slots" or "guageNum" or "guardStunNum");
            if (count > 0)
            {
                data.Add(file, "a count far out of range", 3, count + 1);
            }

            if (file.StartsWith("Text/", StringComparison.Ordinal))
            {
                data.Add(file, "a broken template", 3, width);
            }
        }

        // Text files only: the layout files have their own damage table beside their reader's tests.
        foreach (string file in Readers.Keys.Where(f => f.StartsWith("Text/", StringComparison.Ordinal) && f.EndsWith(".json", StringComparison.Ordinal)))
        {
            foreach (string mutation in new[] { "a null line", "a null set", "an unknown language", "a broken template", "an empty object", "a truncated file" })
            {
                (_, int line, int column) = MutateJson(Shipped(file), mutation);
                data.Add(file, mutation, line, column);
            }
        }

        return data;
    }

    // Column 0 stands for any column: a truncated file fails wherever the parser stops.
    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_damaged_shipped_file_fails_naming_the_file_row_and_column(string file, string mutation, int line, int column)
    {
        string text = file.EndsWith(".json", StringComparison.Ordinal) ? MutateJson(Shipped(file), mutation).Text : MutateTable(Shipped(file), mutation);

        var error = Assert.Throws<InvalidDataException>(() => Readers[file](file, text));

        string where = column > 0 ? $"{file} row {line}, column {column}" : $"{file} row {line}, column ";
        Assert.StartsWith(where, error.Message);
    }

    [Fact]
    public void No_game_source_holds_a_japanese_text()
    {
        var japanese = new Regex("\"[^\"\\n]*[\\u3000-\\u30ff\\u3400-\\u9fff\\uff00-\\uffef][^\"\\n]*\"");
        string src = Path.Combine(RepositoryRoot(), "src", "Game");
        var found = new List<string>();
        foreach (string path in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories).Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)))
        {
            string[] lines = File.ReadAllLines(path);
            for (int i = 0; i < lines.Length; i++)
            {
                if (!lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal) && japanese.IsMatch(lines[i]))
                {
                    found.Add($"{Path.GetRelativePath(src, path)}:{i + 1}");
                }
            }
        }

        Assert.Empty(found);
    }

    private static TextTableAsset Asset(string name, string text) => TextTableAsset.FromText(name, text);

    private static void FinalBattleTexts(string name, string text)
    {
        SceneTexts texts = SceneTexts.Parse(name, text);
        foreach (string language in new[] { "ja", "en", "zh" })
        {
            _ = Velmorite.Game.Story.FinalBattleTalks.From(texts, language);
        }

        _ = (Velmorite.Game.Story.Scenes.FinalBattleScene.ReplayTexts(texts, "ja"), Velmorite.Game.Story.Scenes.FinalBattleScene.ReplayTexts(texts, "en"));
    }

    private static void Definition(string name, string text) => Velmorite.Game.Dungeon.Definitions.DungeonDefinitionReader.Parse(name, text, 70);

    private static string Shipped(string file) => GameData.ReadText(file.Split('/'));

    private static string MutateTable(string text, string mutation)
    {
        string[] lines = text.Split('\n');
        string[] cells = lines[2].Split(',');
        switch (mutation)
        {
            case "a row one cell short":
                lines[2] = string.Join(',', cells[..^1]);
                break;
            case "a row one cell long":
                lines[2] += ",x";
                break;
            case "a header only":
                return lines[0] + "\n";
            case "an empty file":
                return string.Empty;
            case "a lone carriage return in a row":
                lines[2] = cells[0] + "\r" + string.Join(',', cells[1..]);
                break;
            case "the row before's first cell repeated":
                cells[0] = lines[1].Split(',')[0];
                lines[2] = string.Join(',', cells);
                break;
            case "a number written as a word":
                int n = Array.FindIndex(cells, 1, c => double.TryParse(c, NumberStyles.Float, CultureInfo.InvariantCulture, out _));
                cells[n] = "x" + cells[n];
                lines[2] = string.Join(',', cells);
                break;
            case "a count far out of range":
                cells[Array.FindIndex(lines[0].Split(','), h => h is "slots" or "guageNum" or "guardStunNum")] = "2000000000";
                lines[2] = string.Join(',', cells);
                break;
            case "a broken template":
                cells[^1] += "{";
                lines[2] = string.Join(',', cells);
                break;
        }

        return string.Join('\n', lines);
    }

    // The damaged text and where its error must point: the row and column of the token changed.
    private static (string Text, int Line, int Column) MutateJson(string text, string mutation)
    {
        int firstLine = text.IndexOf('"', Regex.Match(text, "\\[\\s*\"").Index);
        int firstLineEnd = text.IndexOf('"', firstLine + 1);
        switch (mutation)
        {
            case "a null line":
                return (text[..firstLine] + "null" + text[(firstLineEnd + 1)..], LineOf(text, firstLine), ColumnOf(text, firstLine));
            case "a null set":
                int set = text.IndexOf('[', text.IndexOf("\"ja\"", StringComparison.Ordinal));
                return (text[..set] + "null" + text[(text.IndexOf(']', set) + 1)..], LineOf(text, set), ColumnOf(text, set));
            case "an unknown language":
                // A Japanese-only file gets its one code misspelt instead.
                string code = text.Contains("\"en\"", StringComparison.Ordinal) ? "\"en\"" : "\"ja\"";
                int en = text.IndexOf(code, StringComparison.Ordinal);
                return (text[..en] + code[..^1] + "g\"" + text[(en + code.Length)..], LineOf(text, en), ColumnOf(text, en));
            case "a broken template":
                return (text[..firstLineEnd] + "{" + text[firstLineEnd..], LineOf(text, firstLine), ColumnOf(text, firstLine));
            case "an empty object":
                return ("{}", 1, 1);
            default:
                string cut = text[..(text.Length / 2)];
                return (cut, cut.Count(c => c == '\n') + 1, 0);
        }
    }

    private static int LineOf(string text, int offset) => text[..offset].Count(c => c == '\n') + 1;

    private static int ColumnOf(string text, int offset) => offset - text.LastIndexOf('\n', Math.Max(0, offset - 1));

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Velmorite.sln")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Velmorite.sln above " + AppContext.BaseDirectory);
    }
}
