/*
 * Checks the town's English at three depths: the count formatter by itself, the English entries of
 * each text file, and a visitor's conversation played in a running town. The last two share one
 * pattern for Japanese characters and collect the lines they read, so a failure shows the
 * offending text. The played check sets language and save slots before the town opens, then walks,
 * talks and reads the screen.
 */
using System.Text.RegularExpressions;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town;

namespace Velmorite.Game.Tests.Town;

/// <summary>The town in English: every English text of its data is English, counts read right, and the visitors that had no English speak it.</summary>
public partial class TownEnglishTests
{
    /// <summary>
    /// With two forms, 1 takes the first, while 0 and 20000 take the second. A single form serves 1
    /// and 300 alike.
    /// </summary>
    [Theory]
    [InlineData(new[] { "{0} berry", "{0} berries" }, 1, "1 berry")]
    [InlineData(new[] { "{0} berry", "{0} berries" }, 0, "0 berries")]
    [InlineData(new[] { "{0} berry", "{0} berries" }, 20000, "20000 berries")]
    [InlineData(new[] { "{0} tap", "{0} taps" }, 83, "83 taps")]
    [InlineData(new[] { "Got {0} berry!", "Got {0} berries!" }, 1, "Got 1 berry!")]
    [InlineData(new[] { "{0}ベリー" }, 1, "1ベリー")]
    [InlineData(new[] { "{0}ベリー" }, 300, "300ベリー")]
    public void A_count_takes_the_form_of_its_number(string[] forms, int n, string shown) =>
        Assert.Equal(shown, CountText.Format(forms, n));

    /// <summary>The board's unknown parry word stays as it is in both languages.</summary>
    [Theory]
    [InlineData("BaseTownScene", "parryUnknown")]
    [InlineData("TownAmbience", null)]
    [InlineData("TownVisitors", null)]
    [InlineData("TownShops", null)]
    [InlineData("TownGames", null)]
    [InlineData("TownGear", null)]
    [InlineData("TownLibrary", null)]
    [InlineData("TownFacilities", null)]
    [InlineData("TownMissions", null)]
    [InlineData("TownDress", null)]
    [InlineData("TownVisits", null)]
    public void Every_english_text_of_the_town_is_english(string file, string? kept)
    {
        SceneTexts texts = SceneTexts.Load(file);
        using var json = System.Text.Json.JsonDocument.Parse(Velmorite.Game.Frame.Saves.GameData.ReadText("Text", file + ".json"));
        var japanese = new List<string>();
        foreach (string key in json.RootElement.EnumerateObject().Select(p => p.Name))
        {
            // A key with no English entry is passed over, so this judges the English that exists
            // and not whether it is complete.
            if (key == kept || !texts.Has(key, "en"))
            {
                continue;
            }

            japanese.AddRange(texts.Lines(key, "en").Where(l => Japanese().IsMatch(l)).Select(l => key + ": " + l));
        }

        Assert.Empty(japanese);
    }

    /// <summary>The visitors whose lines were Japanese only speak English to an English player.</summary>
    [Theory]
    [InlineData("AyasiiSyonin")]
    [InlineData("Jyouhouya")]
    public void A_visitor_without_english_before_now_speaks_it(string name)
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        GamePrefs.Lang = LanguageManager.English;
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        TownHost.Set(SlotKeys.CanKisekae, true);
        town.OpenTown();
        town.PlaceWalker(Objects.Find(name)!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        var seen = new List<string>();
        // Stops as soon as the options appear, or after 12 taps. Each line is read before the tap
        // that moves past it.
        for (int i = 0; i < 12 && !(Objects.Find("OptionButtons")?.ActiveInHierarchy ?? false); i++)
        {
            town.Host.StepSeconds(1.5);
            seen.Add(town.Host.TextOf("TownDialogueText") ?? string.Empty);
            town.Host.TapKey(Velmorite.Engine.Input.Key.Space);
        }

        // The first option is added last because the final assertion reads seen[^1] and expects
        // the berry price there.
        town.Host.StepSeconds(1.0);
        seen.Add(town.Host.TextOf("TownDialogueText") ?? string.Empty);
        seen.Add(town.Host.TextOf("OptionButton1") ?? string.Empty);
        Assert.DoesNotContain(seen, l => Japanese().IsMatch(l));
        Assert.Contains("berries", seen[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Matches kana and the common kanji block; full-width punctuation such as "!" lies outside
    /// both ranges.
    /// </summary>
    [GeneratedRegex(@"[\u3040-\u30ff\u4e00-\u9fff]")]
    private static partial Regex Japanese();
}
