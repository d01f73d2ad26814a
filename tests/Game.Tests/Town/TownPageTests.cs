using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Tests.Town;

/// <summary>The town's pages that open over the street hide what lies under them.</summary>
public class TownPageTests
{
    public static TheoryData<string, int> Pages()
    {
        var data = new TheoryData<string, int>();
        foreach (string page in new[] { "crystals", "shards", "missions" })
        {
            data.Add(page, LanguageManager.Japanese);
            data.Add(page, LanguageManager.English);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_over_the_street_is_opaque(string page, int lang)
    {
        using TownHost town = FacilityTests.OpenTown(lang, d =>
        {
            d.berryNum = 1000;
            d.shopLevel = 4;
        });
        string panel;
        if (page == "missions")
        {
            Assert.True(town.Host.Press("MissionListButton"));
            town.Host.StepSeconds(0.5);
            panel = "MissionListPanel";
        }
        else
        {
            TownShopTests.OpenCounter(town, page == "crystals" ? 1 : 2);
            panel = "TownShopPanel";
        }

        town.Host.StepSeconds(0.5);
        SceneObject shown = Objects.Find(panel)!;
        Assert.True(UiGeometry.IsShown(shown), panel + " is not shown");
        Assert.Equal(1f, shown.GetComponent<Image>()!.Color.A);
        for (SceneObject? o = shown; o != null; o = o.Parent)
        {
            Assert.True(o.GetComponent<CanvasGroup>() is not { } g || g.Alpha >= 1f, $"{o.Name} fades {panel}");
        }

        Assert.Empty(town.Host.Errors);
    }
}
