/*
 * Checks that the signs, the action button and the smith's screen show the text of the language in
 * use. The expected strings are loaded from the game's text tables and compared with the labels of
 * a running town, so rewording a text does not break the test.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Tests.Town.Visits;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Smith;

namespace Velmorite.Game.Tests.Town;

/// <summary>The town's signs, action button and smith speak the language shown; Chinese reads the Japanese of screens without Chinese.</summary>
public class TownLanguageTests
{
    [Theory]
    [InlineData(LanguageManager.Japanese, "ja")]
    [InlineData(LanguageManager.English, "en")]
    [InlineData(LanguageManager.Chinese, "ja")]
    public void The_signs_the_action_button_and_the_smith_read_the_shown_language(int lang, string code)
    {
        using TownHost town = FacilityTests.OpenTown(lang);
        SceneTexts facilities = SceneTexts.Load(FacilitiesKit.TextsName);
        SceneTexts townTexts = SceneTexts.Load(BaseTownScene.Name);
        SceneTexts smith = SceneTexts.Load(SmithKit.TextsName);

        Label sign = Objects.FindOfType<TownFacilityManager>()!.levelTexts[0]!;
        Assert.StartsWith(facilities.Text("signName1", code) + " Lv", sign.Text, StringComparison.Ordinal);
        // Read before the walker goes anywhere, while the button still shows its idle label.
        Assert.Equal(townTexts.Text(TownInteractionManager.IdleLabel, code), Objects.FindOfType<TownInteractionManager>()!.interactText!.Text);

        TownSmithTests.OpenSmith(town);
        town.Host.Pressed("SwordTab1");
        town.Host.StepSeconds(0.5);
        // Index 0 of the titles and switch labels belongs to the view that SwordTab1 opens, so the
        // labels are read only after that press. The skill text goes on after its prefix, hence
        // the comparison of its start alone.
        TownCraftManager craft = Objects.FindOfType<TownCraftManager>(includeInactive: true)!;
        Assert.Equal(smith.Lines("statTitles", code)[0], craft.statTitleText!.Text);
        Assert.Equal(smith.Lines("switchLabels", code)[0], craft.switchText!.Text);
        Assert.StartsWith(smith.Text("skillPrefix", code), craft.skillText!.Text, StringComparison.Ordinal);
        Assert.Empty(town.Host.Errors);
    }
}
