using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Dress;
using Velmorite.Game.Town.Visitors;

namespace Velmorite.Game.Tests.Town;

/// <summary>The dress-up screen, the four-part companion and the advert events' daily reset.</summary>
public class TownDressTests
{
    private static KisekaeDressUp Dress => Objects.FindOfType<KisekaeDressUp>()!;

    private static TownHost Open(Action? before = null)
    {
        var town = new TownHost();
        before?.Invoke();
        town.OpenTown();
        return town;
    }

    private static void Own(params int[] indices)
    {
        List<bool> owned = [.. Enumerable.Repeat(false, KisekaeDressUp.Outfits)];
        foreach (int i in indices)
        {
            owned[i] = true;
        }

        TownHost.Set(SlotKeys.KisekaeList, owned);
    }

    [Theory]
    [InlineData(15, -1, 0)]
    [InlineData(16, 0, 1)]
    [InlineData(19, 3, 4)]
    [InlineData(20, -1, 5)]
    [InlineData(3, -1, 0)]
    public void An_outfit_dresses_all_four_parts_with_its_extra_part_and_idle(int number, int part, int idle)
    {
        using TownHost town = Open();
        KisekaeDressUp m = Dress;
        m.WearOtomoKisekae(19);
        m.WearOtomoKisekae(number);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == part), m.kisekaeParts.Select(p => p.ActiveSelf));
        Assert.Equal(idle, m.otomoAnimController!.idleType);
        Assert.Equal(
            KisekaeDressUp.Parts.Select(p => DressKit.AtlasPrefix + "/" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + p),
            m.otomo.Select(s => s.Sprite));
    }

    [Fact]
    public void A_part_missing_from_the_atlas_falls_back_to_the_first_outfit_and_logs()
    {
        using TownHost town = Open();
        KisekaeDressUp m = Dress;
        m.otomoAtlas = new SpriteAtlas("A", ["1_Head", "1_Body", "1_RightLeg", "1_LeftLeg", "5_Body", "5_RightLeg", "5_LeftLeg"]);
        var lines = new List<string>();
        void Seen(LogLevel level, string message) => lines.Add(message);
        Log.Logged += Seen;
        try
        {
            m.WearOtomoKisekae(5);
        }
        finally
        {
            Log.Logged -= Seen;
        }

        Assert.Equal(["A/1_Head", "A/5_Body", "A/5_RightLeg", "A/5_LeftLeg"], m.otomo.Select(s => s.Sprite));
        Assert.Contains("NULL!!", lines);
    }

    [Fact]
    public void The_screen_pages_through_owned_outfits_and_dresses_in_the_chosen_one_for_the_next_start()
    {
        using TownHost town = Open(() =>
        {
            Own(0, 1, 5, 16);
            TownHost.Set(SlotKeys.CanKisekae, true);
        });
        Assert.True(town.Host.Press("KisekaeButton"));
        town.Host.Step(2);
        Assert.True(Objects.Find("KisekaeCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.False(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal("1/5", town.Host.TextOf("KisekaePageText"));
        Assert.Equal(Dress.kisekaeNamesOtomoENG[1], Dress.listTexts[1].Text);
        Assert.Equal("？？？", Dress.listTexts[2].Text);

        // An unowned row and the page bounds change nothing.
        Assert.True(town.Host.Press("KisekaePrevButton"));
        Assert.True(town.Host.Press("KisekaeRow3"));
        town.Host.Step(2);
        Assert.Equal(1, Dress.currentPage);
        Assert.Equal(1, TownHost.Get(SlotKeys.OtomoKisekae, 1));

        Assert.True(town.Host.Press("KisekaeNextButton"));
        town.Host.Step(2);
        Assert.Equal(["5", "6", "7", "8"], Dress.idTexts.Select(l => l.Text));
        Assert.True(town.Host.Press("KisekaeRow2"));
        town.Host.Step(2);
        Assert.Equal(6, TownHost.Get<int>(SlotKeys.OtomoKisekae));
        Assert.Equal(Dress.selectedColor, Dress.rowImages[1].Color);
        Assert.Equal(Color.White, Dress.rowImages[0].Color);

        for (int i = 0; i < 6; i++)
        {
            Assert.True(town.Host.Press("KisekaeNextButton"));
            town.Host.Step(2);
        }

        Assert.Equal(5, Dress.currentPage);
        Assert.Equal(Dress.kisekaeNamesOtomoENG[16], Dress.listTexts[0].Text);
        Assert.True(town.Host.Press("KisekaeCloseButton"));
        town.Host.Step(2);
        Assert.True(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);

        town.OpenTown();
        Assert.Equal(DressKit.AtlasPrefix + "/6_Head", Dress.otomo[0].Sprite);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void The_dress_button_waits_for_the_fashionable_visitor_and_added_outfits_are_saved()
    {
        using TownHost town = Open(() => Own(0));
        SceneObject button = Objects.Find("KisekaeButton", true)!;
        Assert.False(button.ActiveSelf);
        Assert.False(town.Host.Press("KisekaeButton"));

        // The walker meets her and the talk is read through with the key the player presses.
        town.PlaceWalker(Objects.FindOfType<OsyareMame>()!.Transform.Position.X);
        town.Host.StepSeconds(2.5);
        for (int i = 0; i < 20 && !button.ActiveSelf; i++)
        {
            town.Host.TapKey(Key.Space);
            town.Host.StepSeconds(2.5);
        }

        Assert.True(button.ActiveSelf);
        Assert.True(town.Host.Press("KisekaeButton"));
        town.Host.Step(2);
        Assert.True(Objects.Find("KisekaeCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.True(town.Host.Press("KisekaeCloseButton"));
        town.Host.Step(2);

        // Once met, the next visit shows it from the start.
        town.OpenTown();
        Assert.True(Objects.Find("KisekaeButton", true)!.ActiveSelf);

        KisekaeManager store = Objects.FindOfType<KisekaeManager>()!;
        Assert.Same(store, Dress.kisekaeList);
        store.AddKisekae(11);
        Assert.True(store.HasKisekae(11));
        Assert.True(TownHost.Get<List<bool>>(SlotKeys.KisekaeList)[11]);

        // A freshly owned outfit shows on the screen's page at once.
        Dress.PressPageButton(2);
        Assert.Equal(Dress.kisekaeNamesOtomoENG[11], Dress.listTexts[3].Text);
        Assert.Empty(town.Host.Errors);
    }

    public static TheoryData<DateTime, DateTime, bool> Days() => new()
    {
        // events taken on, town opened on, still taken
        { new DateTime(2026, 3, 3, 9, 0, 0), new DateTime(2026, 3, 3, 23, 0, 0), true },
        { new DateTime(2026, 3, 3, 9, 0, 0), new DateTime(2026, 3, 4, 0, 1, 0), false },
        { new DateTime(2026, 3, 3, 9, 0, 0), new DateTime(2026, 5, 3, 9, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_advert_events_reset_on_another_day_of_the_month(DateTime taken, DateTime opened, bool kept)
    {
        using var town = new TownHost();
        town.Host.Platform.FixedTime = taken;
        town.OpenTown();
        TownAdsEventManager ads = Objects.FindOfType<TownAdsEventManager>()!;
        ads.rewardType = 2;
        ads.OnAdsFinished();
        Assert.Equal([true, false, false], TownHost.Get<List<bool>>(SlotKeys.AdsEventList));
        Assert.Equal(taken.Day, TownHost.Get<int>(SlotKeys.SavedDate));

        town.Host.Platform.FixedTime = opened;
        town.OpenTown();
        Assert.Equal([kept, false, false], TownHost.Get<List<bool>>(SlotKeys.AdsEventList));
        Assert.Equal(opened.Day, TownHost.Get<int>(SlotKeys.SavedDate));
        Assert.Empty(town.Host.Errors);
    }
}
