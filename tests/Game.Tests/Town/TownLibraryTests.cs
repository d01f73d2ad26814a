/*
 * Covers the library's books and achievements, the diary, the certificate and the librarian's
 * gift. Each test sets up its slot through Open, which runs the given action after the fresh save
 * is written and before the town is loaded, so the managers start from those values. Some tests
 * then press the buttons on screen, and others call the managers directly to reach pages or
 * languages without going through the screen.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Library;

namespace Velmorite.Game.Tests.Town;

/// <summary>The library's books, the diary's found pages and the certificate.</summary>
public class TownLibraryTests
{
    /// <summary>
    /// Searched for on each access, so it can be used only once the town is open.
    /// </summary>
    private static TownLibraryManager Library => Objects.FindOfType<TownLibraryManager>()!;

    private static TownNissiManager Diary => Objects.FindOfType<TownNissiManager>()!;

    /// <summary>
    /// Finds inactive objects too, but an object under a hidden parent counts as not shown. A name
    /// missing from the scene throws.
    /// </summary>
    private static bool Shown(string name) => Objects.Find(name, true)!.ActiveInHierarchy;

    /// <summary>
    /// The action has to run between these two steps: the constructor writes the fresh slot, and
    /// opening the town reads it. The caller must dispose the host.
    /// </summary>
    private static TownHost Open(Action? before = null)
    {
        var town = new TownHost();
        before?.Invoke();
        town.OpenTown();
        return town;
    }

    [Fact]
    public void An_undefeated_enemy_shows_question_marks_and_no_figure_and_a_defeated_one_its_page()
    {
        using TownHost town = Open(() =>
        {
            List<bool> defeated = [.. Enumerable.Repeat(false, 20)];
            // Index 1 belongs to page 2, so one press of the next button reaches the defeated
            // enemy and a second one reaches page 3, which is still unknown.
            defeated[1] = true;
            TownHost.Set(SlotKeys.DefeatedEnemyList, defeated);
        });
        Library.PressLibraryButton(TownLibraryManager.EnemyBook);
        town.Host.StepSeconds(0.5);
        Assert.True(Objects.Find("LibraryCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal("1/11", town.Host.TextOf("LibraryPageText"));

        town.Host.Pressed("LibraryNextButton");
        town.Host.Step(2);
        Assert.Equal("Spear Bean", town.Host.TextOf("LibraryNameText"));
        Assert.True(Shown("LibraryFigure"));
        Assert.False(Shown("LibraryQuestion"));

        town.Host.Pressed("LibraryNextButton");
        town.Host.Step(2);
        Assert.Equal("？？？", town.Host.TextOf("LibraryNameText"));
        Assert.Equal("？？？", town.Host.TextOf("LibraryExpText"));
        // The number stays readable on an unknown enemy's page; only its details are masked.
        Assert.Equal("No.3", town.Host.TextOf("LibraryIdText"));
        Assert.True(Shown("LibraryQuestion"));
        Assert.False(Shown("LibraryFigure"));

        town.Host.Pressed("LibraryCloseButton");
        town.Host.Step(2);
        Assert.False(Objects.Find("LibraryCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    [Theory]
    [InlineData(TownLibraryManager.EnemyBook, 11)]
    [InlineData(TownLibraryManager.MushroomBook, 7)]
    [InlineData(TownLibraryManager.CharacterBook, 21)]
    public void Paging_stays_within_the_book(int type, int pages)
    {
        using TownHost town = Open();
        TownLibraryManager m = Library;
        // Opens the book through the manager, so the test does not depend on which book buttons
        // the library's level has unlocked.
        m.PressLibraryButton(type);
        m.PressPageButton(-1);
        Assert.Equal(1, m.page);
        // Presses three times more than the book has pages. With 11 pages, 10 presses reach the
        // end and the other 4 of the 14 must leave the page at 11.
        for (int i = 0; i < pages + 3; i++)
        {
            m.PressPageButton(1);
        }

        Assert.Equal(pages, m.page);
        Assert.Equal($"{pages}/{pages}", town.Host.TextOf("LibraryPageText"));
        Assert.Empty(town.Host.Errors);
    }

    [Theory]
    [InlineData(1, new[] { false, false, false })]
    [InlineData(2, new[] { true, false, false })]
    [InlineData(3, new[] { true, true, false })]
    [InlineData(4, new[] { true, true, true })]
    public void Each_library_level_above_1_unlocks_one_more_book(int level, bool[] open)
    {
        using TownHost town = Open(() => TownHost.Set(SlotKeys.TosyokanLevel, level));
        TownLibraryManager m = Library;
        Assert.True(m.itemZukanButton!.Object.ActiveSelf);
        // A locked book swaps its name for a level text, so levelTexts must be the exact reverse
        // of buttonTexts. At level 3, for example, the first two books show names and the third
        // its level text.
        Assert.Equal(open, m.libraryButtons.Select(b => b.Interactable));
        Assert.Equal(open, m.buttonTexts.Select(l => l.Object.ActiveSelf));
        Assert.Equal(open.Select(o => !o), m.levelTexts.Select(l => l.Object.ActiveSelf));
    }

    [Fact]
    public void The_achievements_page_shows_gauges_and_clear_marks()
    {
        using TownHost town = Open(() =>
        {
            // 150 entries pass the goal of 100, so that gauge must stop at 1. 15 deaths are half
            // of the goal of 30 and give 0.5. Clear marks are numbered from 1 and gauges from 0,
            // so JissekiClear2 goes with gauge 1.
            TownHost.Set(SlotKeys.DungeonEnterNum, 150);
            TownHost.Set(SlotKeys.DeathNum, 15);
        });
        Library.PressLibraryButton(TownLibraryManager.JissekiBook);
        town.Host.Step(2);
        Assert.False(Shown("LibraryPageParent"));
        Assert.True(Shown("JissekiClear2"));
        Assert.False(Shown("JissekiClear3"));
        Assert.Equal(1f, Library.jissekiGuages[1].FillAmount);
        Assert.Equal(0.5f, Library.jissekiGuages[2].FillAmount, 3);
        Assert.Equal(string.Empty, town.Host.TextOf("JissekiRewardText"));
    }

    [Fact]
    public void Chinese_reads_the_english_diary_but_the_japanese_library()
    {
        using TownHost town = Open();
        // Set before the book is opened, because the title is checked as it stands after that
        // press.
        Objects.FindOfType<LanguageManager>()!.lang = LanguageManager.Chinese;
        Library.PressLibraryButton(TownLibraryManager.EnemyBook);
        Library.debugLibrary = true;
        Assert.Equal("敵図鑑", town.Host.TextOf("LibraryTitle"));
        Assert.Equal("VELMORITE", Diary.GetTitle(1));
        // The diary has eight pages, so page 9 does not exist and gives an empty text instead of
        // an exception.
        Assert.Equal(string.Empty, Diary.GetText(9));
        // GetTitle and GetText choose the language at the time of the call, so the switch takes
        // effect without reopening anything.
        Objects.FindOfType<LanguageManager>()!.lang = LanguageManager.Japanese;
        Assert.Equal("日誌1 発掘", Diary.GetTitle(1));
        Assert.Contains("ヴェルモライト", Diary.GetText(1), StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the unbroken run of found pages from the start counts. In the first case three pages
    /// are found, but the gap at page 3 leaves 2 to read; in the second, page 1 is missing, so
    /// there are 0 and the button cannot be used.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false, true, false, false, false, false }, 2, true)]
    [InlineData(new[] { false, true, true, true, false, false, false, false }, 0, false)]
    [InlineData(new[] { true, true, true, true, true, true, true, true }, 8, true)]
    public void The_diary_offers_the_leading_found_pages(bool[] found, int pages, bool usable)
    {
        using TownHost town = Open(() => TownHost.Set(SlotKeys.DiaryList, found.ToList()));
        Assert.Equal(pages, Diary.maxPage);
        Assert.Equal(usable, Diary.startDiaryButton!.Interactable);
        if (!usable)
        {
            return;
        }

        town.Host.Pressed("NissiButton");
        town.Host.StepSeconds(0.5);
        Assert.Equal("1/" + pages, town.Host.TextOf("NissiPageNum"));
        // Ten presses are more than the longest diary of 8 pages needs, so the page must hold at
        // the last one.
        for (int i = 0; i < 10; i++)
        {
            town.Host.Pressed("NissiNextButton");
            town.Host.Step(2);
        }

        Assert.Equal($"{pages}/{pages}", town.Host.TextOf("NissiPageNum"));
        Assert.Equal(Diary.GetTitle(pages), town.Host.TextOf("NissiTitle"));
        town.Host.Pressed("NissiCloseButton");
        town.Host.Step(2);
        Assert.False(Objects.Find("NissiCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    [Theory]
    [InlineData(false, null, null)]
    [InlineData(true, null, "Player No name")]
    [InlineData(true, "<b>Rin</b>", "Player <b>Rin</b>")]
    public void The_certificate_comes_with_the_first_challenge_clear_and_names_the_player_as_plain_text(bool cleared, string? name, string? shown)
    {
        using TownHost town = Open(() =>
        {
            // Only index 0 differs between the cases, which ties the certificate to the first
            // challenge.
            TownHost.Set(SlotKeys.DungeonList, new List<bool> { cleared, false, false, false, false, false, false });
            if (name == null)
            {
                // TownHost saves a player name with its fresh slot, so the key has to be deleted
                // to reach the "No name" fallback.
                Velmorite.Engine.Storage.SaveStore.DeleteKey(SlotKeys.PlayerName, TownHost.File);
            }
            else
            {
                TownHost.Set(SlotKeys.PlayerName, name);
            }
        });
        Assert.Equal(cleared, Shown("SyoujyouButton"));
        if (!cleared)
        {
            return;
        }

        town.Host.Pressed("SyoujyouButton");
        town.Host.StepSeconds(0.5);
        Assert.Equal(shown, town.Host.TextOf("SyoujyouName"));
        town.Host.Pressed("SyoujyouCloseButton");
        town.Host.Step(2);
        Assert.False(Shown("SyoujyouParent"));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_librarian_gives_the_outfit_once_every_achievement_is_cleared(bool allCleared, bool owned, bool gift)
    {
        using TownHost town = Open(() =>
        {
            TownHost.Set(SlotKeys.ParryNum, 200);
            TownHost.Set(SlotKeys.DungeonEnterNum, 100);
            // 29 deaths are one short of the goal. The other four counts are met in each case, so
            // this alone withholds the gift.
            TownHost.Set(SlotKeys.DeathNum, allCleared ? 30 : 29);
            TownHost.Set(SlotKeys.DaizaNum, 8);
            TownHost.Set(SlotKeys.CorrectNum, 50);
            List<bool> outfits = [.. Enumerable.Repeat(false, 20)];
            // Index 11 is the outfit the librarian gives; setting it beforehand stands for a
            // player who already owns it.
            outfits[11] = owned;
            TownHost.Set(SlotKeys.KisekaeList, outfits);
        });
        town.PlaceWalker(9.5f);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(1);
        // The gift is handed over in a talk that takes the place of the library screen, so the
        // facility canvas is off exactly when a gift is due.
        Assert.Equal(!gift, Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled);
        if (gift)
        {
            town.ReadTalkThrough();
            Assert.True(TownHost.Get<List<bool>>(SlotKeys.KisekaeList)[11]);
            // On the second visit the outfit is owned, so the same press must now open the screen
            // and not repeat the gift.
            town.PlaceWalker(9.5f);
            town.Host.Pressed("ActionButton");
            town.Host.StepSeconds(1);
            Assert.True(Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled);
        }
        else
        {
            // Without a gift, the saved flag must keep the value it started with.
            Assert.Equal(owned, TownHost.Get<List<bool>>(SlotKeys.KisekaeList)[11]);
        }

        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void A_book_table_shorter_than_its_pages_fails_naming_the_table()
    {
        // The table has one data row but is read as a book of 7 pages. It must fail while being
        // read, not later when a missing page is turned to.
        var ex = Assert.Throws<InvalidDataException>(() =>
            LibraryBook.Read(TextTableAsset.FromText("ItemInfo.csv", "id,name,text,nameEng,textEng,figure\n1,a,b,c,d,Gear/Mushroom/1\n"), 7, withFigure: true));
        Assert.Contains("ItemInfo.csv", ex.Message, StringComparison.Ordinal);
    }
}
