/*
 * Tests the companion's outfits at three levels: the state of the dress-up screen and the slot,
 * the order of pictures in the frame's draw list, and the pixels of the artwork itself. In the
 * draw list a higher index is painted later and so lies on top. Outfit numbers count from 1 while
 * the owned list and the name list count from 0, so index 5 is outfit 6. Open runs a test's
 * seeding between creating the host and loading the town, and a second opening shows what was
 * really saved. The last test sets the platform's clock to follow the advert events from one visit
 * to another.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Dress;
using Velmorite.Game.Town.Visitors;

namespace Velmorite.Game.Tests.Town;

/// <summary>The dress-up screen, the four-part companion and the advert events' daily reset.</summary>
public class TownDressTests
{
    /// <summary>
    /// Looked up at each use, so after the town is reopened it gives the screen of the current
    /// scene.
    /// </summary>
    private static KisekaeDressUp Dress => Objects.FindOfType<KisekaeDressUp>()!;

    /// <summary>
    /// The callback runs when the host exists but the town has not loaded, the point at which slot
    /// values and language can be set for the scene's start.
    /// </summary>
    private static TownHost Open(Action? before = null)
    {
        var town = new TownHost();
        before?.Invoke();
        town.OpenTown();
        return town;
    }

    /// <summary>
    /// Writes a list of full length, so outfits not named become unowned and the earlier list is
    /// replaced. Indices count from 0 and must stay below the number of outfits, or the assignment
    /// throws.
    /// </summary>
    private static void Own(params int[] indices)
    {
        List<bool> owned = [.. Enumerable.Repeat(false, KisekaeDressUp.Outfits)];
        foreach (int i in indices)
        {
            owned[i] = true;
        }

        TownHost.Set(SlotKeys.KisekaeList, owned);
    }

    /// <summary>
    /// Columns are outfit, extra part and idle. Outfit 16 shows part 0 with idle 1 and 19 shows
    /// part 3 with idle 4; 20 has its own idle but no extra part. A part of -1 matches no index, so
    /// all four must be off.
    /// </summary>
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
        // Outfit 19 turns on an extra part and a special idle first, so the next call has to clear
        // them; otherwise the plain outfits could pass on an untouched scene.
        m.WearOtomoKisekae(19);
        m.WearOtomoKisekae(number);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == part), m.kisekaeParts.Select(p => p.ActiveSelf));
        Assert.Equal(idle, m.otomoAnimController!.idleType);
        // The expected sprite name is the atlas prefix, a slash, the number and the part's suffix,
        // as in 6_Head; the invariant culture keeps the digits the same on each machine.
        Assert.Equal(
            KisekaeDressUp.Parts.Select(p => DressKit.AtlasPrefix + "/" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + p),
            m.otomo.Select(s => s.Sprite));
    }

    [Theory]
    [InlineData("ShopKeeper", 1)]
    [InlineData("EventVisitor2", 16)]
    [InlineData("OmamoriRobot", 1)]
    [InlineData("OmamoriRobot", 16)]
    public void The_companion_trailing_the_hero_is_drawn_behind_the_one_it_stands_on(string name, int outfit)
    {
        using TownHost town = Open(() => TownHost.Set(SlotKeys.OtomoKisekae, outfit));
        (SceneObject person, Transform companion) = OnlyWith(name);
        // The companion hangs on the hero at a local offset, so the hero is placed at the person's
        // X minus that offset: with an offset of -1 and a person at 10, the hero goes to 11 and
        // the companion stands at 10.
        town.PlaceWalker(person.Transform.Position.X - companion.LocalPosition.X);
        Assert.Equal(person.Transform.Position.X, companion.Position.X, 2);

        string look = person.Transform.Find("Look")!.Object.GetComponent<SpriteRenderer>()!.Sprite!;
        (List<int> parts, int drawn, _) = Drawn(town, look);

        // Styled outfits add one extra part to the usual four, so five pictures are expected from
        // the first styled number on.
        Assert.Equal(outfit >= KisekaeDressUp.FirstStyled ? 5 : 4, parts.Count);
        Assert.True(drawn > parts.Max(), name + " is drawn under the companion");
    }

    /// <summary>
    /// Dressed where it stands on someone (the robot, the shop keeper), the companion is drawn over the people: the one
    /// under it steps out of the picture while the dress-up is open and is back once it closes, so neither covers the other.
    /// </summary>
    [Theory]
    [InlineData("OmamoriRobot", Velmorite.Game.Frame.Settings.LanguageManager.Japanese)]
    [InlineData("OmamoriRobot", Velmorite.Game.Frame.Settings.LanguageManager.English)]
    [InlineData("ShopKeeper", Velmorite.Game.Frame.Settings.LanguageManager.English)]
    public void Dressing_the_companion_where_it_stands_on_someone_takes_that_figure_out_of_the_picture(string name, int lang)
    {
        using TownHost town = Open(() =>
        {
            TownHost.Set(SlotKeys.CanKisekae, true);
            GamePrefs.Lang = lang;
        });
        Transform hero = Objects.Find("Player")!.Transform;
        // Facing right keeps the scale unmirrored, which the placement below relies on when it
        // subtracts the companion's local X.
        hero.LocalScale = hero.LocalScale with { X = 1f };
        Transform companion = hero.Find("Otomo")!;
        SceneObject person = Objects.Find(name)!;
        town.PlaceWalker(person.Transform.Position.X - companion.LocalPosition.X);
        town.Host.StepSeconds(0.5);
        string look = person.Transform.Find("Look")!.Object.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.True(Drawn(town, look).Look >= 0);

        town.Host.Pressed("KisekaeButton");
        town.Host.StepSeconds(1);
        // Searches the whole list directly, because Drawn asserts that the person's picture is
        // present and would fail on the very result wanted here.
        Assert.DoesNotContain(Enumerable.Range(0, town.Host.Runtime.DrawList.Count), i => town.Host.Runtime.DrawList[i].Picture?.Name == look);

        town.Host.Pressed("KisekaeCloseButton");
        town.Host.StepSeconds(0.5);
        (List<int> parts, int drawn, _) = Drawn(town, look);
        Assert.True(drawn > parts.Max(), name + " is not back in front of the companion");
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void Every_outfit_dresses_the_companion_of_the_portraits_and_no_two_look_alike()
    {
        using TownHost town = Open();
        KisekaeDressUp m = Dress;
        // The renderer under the clothes gives the size of the canvas: the portrait is rasterized
        // to it, and each outfit is layered in a buffer of the same size so that pixels line up.
        SpriteRenderer body = m.otomo[0].Object.Parent!.GetComponent<SpriteRenderer>()!;
        (byte[] own, int w, int h) = Picture("Duel/Otomo", body.Size);
        var looks = new List<byte[]>();
        for (int n = 1; n <= KisekaeDressUp.Outfits; n++)
        {
            m.WearOtomoKisekae(n);
            byte[] dressed = new byte[w * h * 4];
            // Painted back to front: the parts are listed from the head down, so reversing them
            // puts the head over body and legs, and the active extra part comes last, on top.
            IEnumerable<SpriteRenderer> worn = m.otomo.Reverse().Concat(m.kisekaeParts.Where(p => p.ActiveSelf).Select(p => p.GetComponent<SpriteRenderer>()!));
            foreach (SpriteRenderer part in worn)
            {
                (byte[] px, int pw, int ph) = Picture(part.Sprite!, part.Size);
                // Turns a position measured from the centre into a left pixel edge. A part 1 wide
                // at 0 on a canvas 2 wide gives (0 - 0.5 + 1) * 200 = 100.
                int x0 = (int)MathF.Round((part.Transform.LocalPosition.X - (part.Size.X / 2f) + (body.Size.X / 2f)) * PerUnit);
                // Y is subtracted because local positions grow upwards while picture rows grow
                // downwards.
                int y0 = (int)MathF.Round(((body.Size.Y / 2f) - part.Transform.LocalPosition.Y - (part.Size.Y / 2f)) * PerUnit);
                Over(dressed, w, h, px, pw, ph, x0, y0);
            }

            // The whole companion is there under the clothes: its ears, body and feet all show.
            int inked = 0;
            int kept = 0;
            // Starts at 3 and steps by 4 to visit only the alpha bytes; above 128 a pixel counts
            // as drawn.
            for (int i = 3; i < own.Length; i += 4)
            {
                if (own[i] > 128)
                {
                    inked++;
                    kept += dressed[i] > 128 ? 1 : 0;
                }
            }

            // Up to three percent of the portrait's pixels may go missing, which leaves room for
            // differences along edges; an empty portrait fails, since 0 is not greater than 0.
            Assert.True(kept > inked * 0.97, $"outfit {n} keeps {kept} of the companion's {inked} pixels");
            looks.Add(dressed);
        }

        // The everyday outfit is the companion exactly as the mine and the portraits draw it.
        Assert.True(Difference(looks[0], own) < 1f, "outfit 1 differs from the companion by " + Difference(looks[0], own));
        for (int a = 0; a < looks.Count; a++)
        {
            // Starting after the first index compares each pair once and never an outfit with
            // itself.
            for (int b = a + 1; b < looks.Count; b++)
            {
                Assert.True(Difference(looks[a], looks[b]) > 4f, $"outfits {a + 1} and {b + 1} look alike");
            }
        }
    }

    /// <summary>
    /// Pixels per unit of sprite size, so a sprite 1.5 units wide is rasterized 300 pixels wide.
    /// </summary>
    private const int PerUnit = 200;

    private static readonly SvgPictureSource Art = new(GameArt.Root);

    private static (byte[] Pixels, int Width, int Height) Picture(string sprite, System.Numerics.Vector2 size)
    {
        int w = (int)MathF.Round(size.X * PerUnit);
        int h = (int)MathF.Round(size.Y * PerUnit);
        // A null result becomes an exception naming the sprite, so a missing drawing is not taken
        // for a blank one.
        return (Art.Rasterize(sprite, w, h) ?? throw new InvalidOperationException(sprite + " does not draw"), w, h);
    }

    /// <summary>
    /// Paints the source over the destination in place, with its top left corner at the given
    /// offset; both are four bytes per pixel with alpha last.
    /// </summary>
    private static void Over(byte[] dst, int w, int h, byte[] src, int sw, int sh, int x0, int y0)
    {
        for (int y = 0; y < sh; y++)
        {
            for (int x = 0; x < sw; x++)
            {
                int tx = x0 + x;
                int ty = y0 + y;
                // Pixels that fall off the canvas are skipped, so a part may hang over the edge
                // without writing out of bounds or into the next row.
                if (tx < 0 || ty < 0 || tx >= w || ty >= h)
                {
                    continue;
                }

                int s = ((y * sw) + x) * 4;
                int d = ((ty * w) + tx) * 4;
                float a = src[s + 3] / 255f;
                for (int c = 0; c < 3; c++)
                {
                    // Blends by the source's alpha: 255 replaces the colour and 0 keeps it, while
                    // 200 at alpha 128 over 100 gives 150 after truncation.
                    dst[d + c] = (byte)((src[s + c] * a) + (dst[d + c] * (1f - a)));
                }

                // Alpha takes the larger value, so a faint layer over a solid pixel leaves it
                // solid.
                dst[d + 3] = (byte)Math.Max(dst[d + 3], src[s + 3]);
            }
        }
    }

    // The mean difference of two pictures' colours where either is drawn, in levels of 255.
    private static float Difference(byte[] a, byte[] b)
    {
        double sum = 0;
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            // Pixels drawn in neither picture are left out, or the blank surroundings would dilute
            // the mean and make different outfits look alike.
            if (a[i + 3] > 128 || b[i + 3] > 128)
            {
                for (int c = 0; c < 3; c++)
                {
                    // Colours are weighted by alpha first, so whatever colour a transparent pixel
                    // holds counts as 0: a solid 200 against a transparent pixel differs by 200.
                    sum += Math.Abs((a[i + c] * a[i + 3] / 255) - (b[i + c] * b[i + 3] / 255));
                }

                n += 3;
            }
        }

        // With nothing drawn in either picture the result is 0, which avoids dividing by zero.
        return n == 0 ? 0f : (float)(sum / n);
    }

    [Fact]
    public void A_part_missing_from_the_atlas_falls_back_to_the_first_outfit_and_logs()
    {
        using TownHost town = Open();
        KisekaeDressUp m = Dress;
        // Outfit 5 has all its parts here except the head, while outfit 1 is complete and can
        // supply it.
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
            // The log event is static, so the handler is removed even when dressing throws;
            // otherwise it would go on collecting lines after this test.
            Log.Logged -= Seen;
        }

        // The fallback works part by part: only the head comes from outfit 1 and the other three
        // stay with outfit 5.
        Assert.Equal(["A/1_Head", "A/5_Body", "A/5_RightLeg", "A/5_LeftLeg"], m.otomo.Select(s => s.Sprite));
        Assert.Contains("NULL!!", lines);
    }

    // The dress-up frames the companion; one standing on a person shows over it there, and goes back behind on closing.
    [Fact]
    public void The_companion_being_dressed_is_drawn_over_the_one_it_stands_on_until_the_screen_closes()
    {
        const string name = "EventVisitor2";
        const int outfit = 16;
        using TownHost town = Open(() =>
        {
            TownHost.Set(SlotKeys.OtomoKisekae, outfit);
            TownHost.Set(SlotKeys.CanKisekae, true);
        });
        (SceneObject person, Transform companion) = OnlyWith(name);
        string look = person.Transform.Find("Look")!.Object.GetComponent<SpriteRenderer>()!.Sprite!;

        // The screen opened, the companion is brought onto the person it would stand on.
        town.Host.Pressed("KisekaeButton");
        town.PlaceWalker(person.Transform.Position.X - companion.LocalPosition.X);
        town.Host.Step(2);
        (List<int> parts, int drawn, int body) = Drawn(town, look);
        // The expected paint order while dressing is person, companion, hero, so the lowest part
        // index must lie above the person and the highest below the hero's body.
        Assert.True(parts.Min() > drawn, name + " hides the companion being dressed");
        Assert.True(parts.Max() < body, "the companion is drawn over the hero");

        town.Host.Pressed("KisekaeCloseButton");
        town.Host.Step(2);
        (parts, drawn, _) = Drawn(town, look);
        Assert.True(drawn > parts.Max(), name + " is drawn under the companion after the dress-up");
        Assert.Empty(town.Host.Errors);
    }

    // Where the companion's dress parts, a person's look and the hero's body come in the frame's draw list.
    // The named person the only one of the visitors out, and the hero facing right, its companion trailing on its left.
    private static (SceneObject Person, Transform Companion) OnlyWith(string name)
    {
        // The search includes inactive objects, since the wanted visitor may not be out on this
        // visit.
        SceneObject person = Objects.Find(name, includeInactive: true)!;
        foreach (SceneObject v in Objects.Find("TownEventParent")!.Children.Where(o => o.Name.StartsWith("EventVisitor", StringComparison.Ordinal)))
        {
            v.SetActive(false);
        }

        // Comes after the loop, because the named person may be one of the visitors just switched
        // off.
        person.SetActive(true);
        Transform hero = Objects.Find("Player")!.Transform;
        hero.LocalScale = hero.LocalScale with { X = 1f };
        return (person, hero.Find("Otomo")!);
    }

    /// <summary>
    /// Returns positions in the draw list of the current frame. All dress parts are collected,
    /// while for the look and the body the last match wins. Callers must step the host after a
    /// change, or the list still shows the earlier frame.
    /// </summary>
    private static (List<int> Parts, int Look, int Body) Drawn(TownHost town, string look)
    {
        DrawList list = town.Host.Runtime.DrawList;
        var parts = new List<int>();
        int drawn = -1;
        int body = -1;
        for (int i = 0; i < list.Count; i++)
        {
            // Entries that are not pictures give null, which matches none of the three cases
            // below.
            string? picture = list[i].Kind == DrawKind.Picture ? list[i].Picture?.Name : null;
            if (picture?.StartsWith(DressKit.AtlasPrefix + "/", StringComparison.Ordinal) == true)
            {
                parts.Add(i);
            }
            else if (picture == look)
            {
                drawn = i;
            }
            else if (picture?.StartsWith("Duel/Player", StringComparison.Ordinal) == true)
            {
                body = i;
            }
        }

        // Checked here so that callers can take Min and Max of the parts and compare indices
        // without handling an empty list or -1.
        Assert.NotEmpty(parts);
        Assert.True(drawn >= 0 && body >= 0);
        return (parts, drawn, body);
    }

    [Fact]
    public void The_screen_pages_through_owned_outfits_and_dresses_in_the_chosen_one_for_the_next_start()
    {
        using TownHost town = Open(() =>
        {
            // Indices from 0: outfits 1, 2, 6 and 17 are owned, which spreads them over the first,
            // second and fifth page.
            Own(0, 1, 5, 16);
            TownHost.Set(SlotKeys.CanKisekae, true);
        });
        town.Host.Pressed("KisekaeButton");
        town.Host.Step(2);
        Assert.True(Objects.Find("KisekaeCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.False(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal("1/5", town.Host.TextOf("KisekaePageText"));
        Assert.Equal(Dress.kisekaeNamesOtomoENG[1], Dress.listTexts[1].Text);
        Assert.Equal("？？？", Dress.listTexts[2].Text);

        // An unowned row and the page bounds change nothing.
        town.Host.Pressed("KisekaePrevButton");
        town.Host.Pressed("KisekaeRow3");
        town.Host.Step(2);
        Assert.Equal(1, Dress.currentPage);
        // The default is 1 as well, so the check holds whether the key is unset or still says
        // outfit 1; a change to outfit 3 would fail.
        Assert.Equal(1, TownHost.Get(SlotKeys.OtomoKisekae, 1));

        town.Host.Pressed("KisekaeNextButton");
        town.Host.Step(2);
        Assert.Equal(["5", "6", "7", "8"], Dress.idTexts.Select(l => l.Text));
        town.Host.Pressed("KisekaeRow2");
        town.Host.Step(2);
        // Each page shows four outfits, so the second row of the second page is number 4 + 2 = 6,
        // owned as index 5.
        Assert.Equal(6, TownHost.Get<int>(SlotKeys.OtomoKisekae));
        Assert.Equal(Dress.selectedColor, Dress.rowImages[1].Color);
        Assert.Equal(Color.White, Dress.rowImages[0].Color);

        // Three presses lead from page 2 to page 5; the other three must leave the page where it
        // is.
        for (int i = 0; i < 6; i++)
        {
            town.Host.Pressed("KisekaeNextButton");
            town.Host.Step(2);
        }

        Assert.Equal(5, Dress.currentPage);
        // The last page starts at outfit 17, whose name is at index 16.
        Assert.Equal(Dress.kisekaeNamesOtomoENG[16], Dress.listTexts[0].Text);
        town.Host.Pressed("KisekaeCloseButton");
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
        // The button starts out inactive, so the search has to include inactive objects to find
        // it.
        SceneObject button = Objects.Find("KisekaeButton", true)!;
        Assert.False(button.ActiveSelf);
        Assert.False(town.Host.Press("KisekaeButton"));

        // The walker meets her and the talk is read through with the key the player presses.
        town.PlaceWalker(Objects.FindOfType<OsyareMame>()!.Transform.Position.X);
        town.Host.StepSeconds(2.5);
        // The number of talk lines is not assumed: a key press and a pause repeat until the button
        // appears, at most 20 times, and the assertion after the loop catches a talk that never
        // ends.
        for (int i = 0; i < 20 && !button.ActiveSelf; i++)
        {
            town.Host.TapKey(Key.Space);
            town.Host.StepSeconds(2.5);
        }

        Assert.True(button.ActiveSelf);
        town.Host.Pressed("KisekaeButton");
        town.Host.Step(2);
        Assert.True(Objects.Find("KisekaeCanvas")!.GetComponent<Canvas>()!.Enabled);
        town.Host.Pressed("KisekaeCloseButton");
        town.Host.Step(2);

        // Once met, the next visit shows it from the start.
        town.OpenTown();
        Assert.True(Objects.Find("KisekaeButton", true)!.ActiveSelf);

        KisekaeManager store = Objects.FindOfType<KisekaeManager>()!;
        // The screen must hold the scene's own store, since an outfit added to another instance
        // would not show until the town is loaded again.
        Assert.Same(store, Dress.kisekaeList);
        store.AddKisekae(11);
        Assert.True(store.HasKisekae(11));
        Assert.True(TownHost.Get<List<bool>>(SlotKeys.KisekaeList)[11]);

        // A freshly owned outfit shows on the screen's page at once.
        Dress.PressPageButton(2);
        // Index 11 is outfit 12, the fourth row of the third page (9 to 12), so the page button
        // pressed with 2 has to lead there.
        Assert.Equal(Dress.kisekaeNamesOtomoENG[11], Dress.listTexts[3].Text);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// The rows differ in what changes: only the hour, so the events stay; the date after 15 hours,
    /// so they reset; the month alone, so they stay, because it is the day's number that decides.
    /// </summary>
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
        // The clock is set before the town opens, because opening is what compares the day and
        // resets the events.
        town.Host.Platform.FixedTime = taken;
        town.OpenTown();
        TownAdsEventManager ads = Objects.FindOfType<TownAdsEventManager>()!;
        ads.rewardType = 2;
        ads.OnAdsFinished();
        // Reward type 2 marks the first of the three entries as taken and leaves the other two.
        Assert.Equal([true, false, false], TownHost.Get<List<bool>>(SlotKeys.AdsEventList));
        // Only the day of the month is stored: 3 for 3 March, which 3 May matches as well.
        Assert.Equal(taken.Day, TownHost.Get<int>(SlotKeys.SavedDate));

        town.Host.Platform.FixedTime = opened;
        town.OpenTown();
        Assert.Equal([kept, false, false], TownHost.Get<List<bool>>(SlotKeys.AdsEventList));
        // The stored day moves to the day of this visit along with the reset, so the next opening
        // compares against it.
        Assert.Equal(opened.Day, TownHost.Get<int>(SlotKeys.SavedDate));
        Assert.Empty(town.Host.Errors);
    }
}
