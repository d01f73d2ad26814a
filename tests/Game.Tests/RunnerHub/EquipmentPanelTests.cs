/*
 * Checks the equipment room's panels: equipping swords and shields, putting tablets into slots,
 * skill explanations and the effects pop-up. A test makes its records with EquipmentRoom's
 * helpers, seeds them and only then opens the room, so that the cells and panels are built from
 * them. It then taps cells and presses buttons by name, and compares the labels, the cells and
 * RunnerStore. Slots 1 to 3 belong to the sword and 4 to 6 to the shield.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Equipment;

namespace Velmorite.Game.Tests.RunnerHub;

public class EquipmentPanelTests
{
    /// <summary>
    /// An item opens at most three slots, so 5 still gives three. Going from 3 to 2 keeps the
    /// tablets in slots 1 and 2 and empties slot 3, while a shield with one slot keeps only slot 4.
    /// </summary>
    public static TheoryData<int, int, int, bool[], int[]> Slots() => new()
    {
        // kind (1 sword, 2 shield), old slots, new slots, slots 1 to 6 open after, slots still holding a tablet.
        { 1, 3, 2, [true, true, false, false, false, false], [1, 2] },
        { 1, 3, 0, [false, false, false, false, false, false], [] },
        { 1, 3, 5, [true, true, true, false, false, false], [1, 2, 3] },
        { 2, 3, 1, [false, false, false, true, false, false], [4] },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Equipping_opens_that_many_of_its_three_slots_and_empties_the_rest(int kind, int before, int after, bool[] open, int[] kept)
    {
        using var room = new EquipmentRoom();
        // The item of the other kind gets no slots, so the open slots can come only from the kind
        // under test.
        SwordData oldSword = EquipmentRoom.Sword(1, slot: kind == 1 ? before : 0);
        ShieldData oldShield = EquipmentRoom.Shield(2, slot: kind == 2 ? before : 0);
        int first = kind == 1 ? 1 : 4;
        // The tablet number is 10 plus the slot number: 11 to 13 for the sword, 14 to 16 for the
        // shield. The checks below find a slot's tablet by that rule.
        var tablets = Enumerable.Range(0, 3).Select(i => EquipmentRoom.Tablet(10 + first + i)).ToList();
        EquipmentRoom.Seed([oldSword, EquipmentRoom.Sword(3, slot: after)], [oldShield, EquipmentRoom.Shield(4, slot: after)], tablets, oldSword, oldShield);
        room.Open();
        for (int i = 0; i < 3; i++)
        {
            EquipmentRoomTests.Equip(room, 10 + first + i, first + i);
        }

        Assert.True(room.Tap(kind == 1 ? room.SwordCell(3) : room.ShieldCell(4)));
        room.Pressed(kind == 1 ? "SwordEquipButton" : "ShieldEquipButton");

        // A slot that Find does not return counts as closed, just like an inactive one.
        Assert.Equal(open, Enumerable.Range(1, 6).Select(n => Objects.Find("AccessorySlot" + n)?.ActiveSelf ?? false));
        // Slots 7 and 8 are read as well, so a tablet that was moved there instead of being
        // removed would be noticed.
        int[] held = Enumerable.Range(1, 8).Where(n => RunnerStore.CurrentAccessory(n) != null).ToArray();
        Assert.Equal(kept, held);
        foreach (int n in Enumerable.Range(first, 3).Except(kept))
        {
            // An emptied slot keeps its key in the store but reads back as null. A slot that was
            // never filled has no key at all.
            Assert.True(RunnerStore.Has(RunnerKeys.CurrentAccessory[n]));
            ItemAccessory cell = room.TabletCell(10 + n);
            Assert.Equal((0, false), (cell.setAtSlot, cell.CheckShown));
        }

        Assert.Empty(room.Host.Errors);
    }

    [Fact]
    public void A_tablet_into_an_occupied_slot_replaces_the_old_one_and_a_slotted_tablet_is_refused()
    {
        using var room = new EquipmentRoom();
        SwordData sword = EquipmentRoom.Sword(1, slot: 2);
        EquipmentRoom.Seed([sword], [EquipmentRoom.Shield(2)], [EquipmentRoom.Tablet(10), EquipmentRoom.Tablet(11)], sword);
        room.Open();
        EquipmentRoomTests.Equip(room, 10, 1);

        EquipmentRoomTests.Equip(room, 11, 1);
        // The old tablet must lose both its slot number and its check mark, since the slot can
        // hold only one.
        Assert.Equal((0, false, true), (room.TabletCell(10).setAtSlot, room.TabletCell(10).CheckShown, room.TabletCell(11).CheckShown));
        Assert.Equal(11, RunnerStore.CurrentAccessory(1)!.specificId);

        // Slot 2 chosen, the tablet already in slot 1 stays where it is.
        room.Hold("LoadoutImage2", 0.05);
        Assert.True(room.Tap(room.TabletCell(11)));
        Assert.True(Objects.Find("RemoveButton")?.ActiveSelf);
        Assert.True(room.Press("AccessoryEquipButton"));
        // The equip button is pressed with slot 2 chosen, yet the tablet keeps slot 1, so one
        // tablet cannot fill two slots.
        Assert.Equal(1, room.TabletCell(11).setAtSlot);
        Assert.Null(RunnerStore.CurrentAccessory(2));

        // And the remove button takes it out.
        Assert.True(room.Press("RemoveButton"));
        Assert.Equal((0, false), (room.TabletCell(11).setAtSlot, room.TabletCell(11).CheckShown));
        Assert.Null(RunnerStore.CurrentAccessory(1));
    }

    [Fact]
    public void Choosing_the_chosen_slot_again_unchooses_it_and_the_equip_button_then_does_nothing()
    {
        using var room = new EquipmentRoom();
        SwordData sword = EquipmentRoom.Sword(1, slot: 2);
        EquipmentRoom.Seed([sword], [EquipmentRoom.Shield(2)], [EquipmentRoom.Tablet(10)], sword);
        room.Open();
        // The room opens with slot 1 already chosen, so the single press below unchooses it.
        Assert.Equal(1, room.Manager.accessoryManager!.GetSelectedSlot());
        Assert.True(Objects.Find("SlotMark1")?.ActiveSelf);

        room.Hold("LoadoutImage1", 0.05);
        Assert.True(room.Tap(room.TabletCell(10)));
        Assert.True(room.Press("AccessoryEquipButton"));

        // A selected slot of 0 means that none is chosen. The tablet then stays out, and the key
        // for slot 1 is not even created.
        Assert.Equal((0, 0), (room.Manager.accessoryManager!.GetSelectedSlot(), room.TabletCell(10).setAtSlot));
        Assert.False(Objects.Find("SlotMark1", includeInactive: true)!.ActiveSelf);
        Assert.False(RunnerStore.Has(RunnerKeys.CurrentAccessory[1]));
    }

    [Fact]
    public void Tapping_a_skill_line_explains_it_and_tapping_it_again_empties_the_explanation()
    {
        using var room = new EquipmentRoom();
        SwordData sword = EquipmentRoom.Sword(1, skill1: 3);
        sword.skill2 = 5;
        EquipmentRoom.Seed([sword], [EquipmentRoom.Shield(2)]);
        room.Open();
        Assert.True(room.Tap(room.SwordCell(1)));
        SkillList skills = Objects.FindOfType<SkillList>()!;
        Assert.Equal(skills.GetSpecialSkillName(3), room.Text("SwordSkillLine1"));
        Assert.Equal(string.Empty, room.Text("SwordSkillLine3"));

        var shown = new List<string?>();
        foreach (string line in new[] { "SwordSkillLine1", "SwordSkillLine1", "SwordSkillLine1", "SwordSkillLine2" })
        {
            Assert.True(room.Press(line));
            shown.Add(room.Text("SwordExpText"));
        }

        // The skill list's texts contain break marks that the panel does not show, so they are
        // removed before comparing.
        Assert.Equal([BreakMarks.Remove(skills.GetSpecialSkillExp(3)), string.Empty, string.Empty, BreakMarks.Remove(skills.GetSpecialSkillExp(5))], shown);
    }

    [Fact]
    public void The_sword_panel_shows_the_record()
    {
        using var room = new EquipmentRoom();
        SwordData sword = EquipmentRoom.Sword(1, reality: 3, level: 207, slot: 2);
        (sword.plus, sword.spLevel, sword.crit, sword.speed, sword.type) = (2, 4, 12, 1.25f, 16);
        EquipmentRoom.Seed([sword], [EquipmentRoom.Shield(2)]);
        room.Open();

        Assert.True(room.Tap(room.SwordCell(1)));

        // The record's level 207 appears as LV7, and below its speed of 1.25 appears as 1.2.
        Assert.Equal(("S2", " LV7", "スキルレベル　　Lv4"), (room.Text("SwordPlusText"), room.Text("SwordLevelText"), room.Text("SwordSpLevelText")));
        Assert.Equal(("12%", "1.2", "2"), (room.Text("SwordCritText"), room.Text("SwordSpeedText"), room.Text("SwordSlotsText")));
        // With type 16 the type icon is hidden; it has to be looked up with includeInactive for
        // that reason.
        Assert.False(Objects.Find("SwordTypeIcon", includeInactive: true)!.ActiveSelf);
        Assert.Equal("9000", room.Text("SwordSellValueText"));
        Assert.Empty(room.Host.Errors);
    }

    /// <summary>
    /// The shield's own defence line appears at level 5 but not at level 3. An extra effect of 0
    /// adds no line, just like having no sword, and "*6" stands for the name of special skill 6,
    /// which is looked up in the test.
    /// </summary>
    public static TheoryData<int, int, int, string[]> Effects() => new()
    {
        // shield level, sword extra effect (-1: no sword stored), shield special skill, the lines shown.
        { 3, -1, 0, ["鉱石出現率アップ ", "コインアップ "] },
        { 3, 0, 0, ["鉱石出現率アップ ", "コインアップ "] },
        { 3, 7, 0, ["鉱石出現率アップ ", "コインアップ ", "経験値アップ "] },
        { 5, 0, 0, ["鉱石出現率アップ ", "コインアップ ", "防御アップ "] },
        { 5, 10, 6, ["鉱石出現率アップ ", "コインアップ ", "防御アップ ", "*6", "ダッシュアップ "] },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void The_effects_pop_up_lists_the_tablets_the_shield_and_the_swords_extra_effect(int shieldLevel, int evo, int spSkill, string[] lines)
    {
        using var room = new EquipmentRoom();
        // Slots 1 and 5 are open: the sword has one, the shield two.
        ShieldData shield = EquipmentRoom.Shield(2, level: shieldLevel, slot: 2, baseSkill: 2, baseValue: 4f, skill1: spSkill);
        // A row with -1 still owns this sword, but Seed gets null as the current one, so only the
        // equipped state differs from the row with 0.
        SwordData sword = EquipmentRoom.Sword(1, slot: 1, evo: Math.Max(evo, 0), evoValue: 3f);
        EquipmentRoom.Seed([sword], [shield], [EquipmentRoom.Tablet(10, kind: 4, value: 1234.5f), EquipmentRoom.Tablet(11, kind: 9, value: 2f)], evo >= 0 ? sword : null, shield);
        // The tablets are saved straight into slots 1 and 5 instead of being equipped by hand.
        // This has to happen before the room opens.
        RunnerStore.Save(RunnerKeys.CurrentAccessory[1], EquipmentRoom.Tablet(10, kind: 4, value: 1234.5f));
        RunnerStore.Save(RunnerKeys.CurrentAccessory[5], EquipmentRoom.Tablet(11, kind: 9, value: 2f));

        room.Open();
        room.Pressed("EffectsButton");

        SkillList skills = Objects.FindOfType<SkillList>()!;
        EquipmentCheckSkill check = Objects.FindOfType<EquipmentCheckSkill>()!;
        // Unused lines stay in the list with an alpha of 0, so the visible ones are picked by
        // colour and not by their text.
        string[] shown = check.nameTexts.Where(l => l.Color.A > 0f).Select(l => l.Text).ToArray();
        Assert.Equal(lines.Select(l => l == "*6" ? skills.GetSpecialSkillName(6) : l), shown);
        Assert.Equal(" +1,234.5 %", check.valueTexts[0].Text);
        Assert.Equal(" +2.0", check.valueTexts[1].Text);
        // lineCount leaves out the sword's extra effect: the last row shows five lines but counts
        // 4, while the rows with -1 or 0 show and count the same number.
        Assert.Equal(lines.Length - (evo is >= 1 and <= 10 ? 1 : 0), check.lineCount);

        room.Pressed("EffectsCloseButton");
        Assert.All(check.nameTexts, l => Assert.Equal(0f, l.Color.A));
    }

    [Fact]
    public void A_full_loadout_fills_all_fourteen_lines()
    {
        using var room = new EquipmentRoom();
        // The lines add up to fourteen: eight tablets, the shield's base skill, its four special
        // skills and the sword's extra effect.
        ShieldData shield = EquipmentRoom.Shield(2, level: 5, slot: 3, baseSkill: 1, baseValue: 1f, skill1: 1);
        (shield.skill2, shield.skill3, shield.skill4) = (2, 3, 4);
        SwordData sword = EquipmentRoom.Sword(1, slot: 3, evo: 3, evoValue: 1f);
        EquipmentRoom.Seed([sword], [shield], current: sword, currentShield: shield);
        for (int n = 1; n <= 8; n++)
        {
            RunnerStore.Save(RunnerKeys.CurrentAccessory[n], EquipmentRoom.Tablet(10 + n, kind: n));
        }

        room.Open();
        EquipmentCheckSkill check = Objects.FindOfType<EquipmentCheckSkill>()!;
        check.SetPopUp(true);

        // The count is 13 although fourteen lines are filled, as the extra effect is not counted.
        // It takes the last line, index 13, which is checked below.
        Assert.Equal(13, check.lineCount);
        Assert.All(check.nameTexts, l => Assert.True(l.Color.A > 0f && l.Text.Length > 0));
        Assert.Equal("素早さアップ ", check.nameTexts[13].Text);
    }

    [Fact]
    public void A_shield_without_special_skills_shows_the_hint_and_no_explanations()
    {
        using var room = new EquipmentRoom();
        // Shield 2 has no special skill and shield 3 has one, so the hint and a real list are seen
        // in the same room.
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [EquipmentRoom.Shield(2), EquipmentRoom.Shield(3, skill1: 7)]);
        room.Open();

        Assert.True(room.Tap(room.ShieldCell(2)));
        room.Pressed("SpSkillButton");
        Assert.Equal(("鉱石を合成してスキルを追加すると表示されます", string.Empty), (room.Text("SpSkillNames"), room.Text("SpSkillExps")));

        // The skill pop-up is closed before the shield panel it was opened from, which leaves the
        // cells free for the next tap.
        room.Pressed("SpSkillCloseButton");
        room.Pressed("ShieldCloseButton");
        Assert.True(room.Tap(room.ShieldCell(3)));
        room.Pressed("SpSkillButton");
        SkillList skills = Objects.FindOfType<SkillList>()!;
        // The list ends a name with two spaces and a line break, and an explanation with a line
        // break only, so both endings belong to the expected text.
        Assert.Equal((skills.GetSpecialSkillName(7) + "  \n", BreakMarks.Remove(skills.GetSpecialSkillExp(7)) + "\n"), (room.Text("SpSkillNames"), room.Text("SpSkillExps")));
    }
}
