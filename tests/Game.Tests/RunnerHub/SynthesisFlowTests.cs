/*
 * Plays the forge's synthesis through a ForgeRoom, from choosing gear to the stored result. Tests
 * seed gear and stones, open the room in mode 2 (synthesis) or mode 1 (power-up), and fill two
 * slots by tapping tiles named after each item's specificId. A valid pair gives a preview in
 * swordData3 or shieldData3; for shields the start button then opens the skill screen, and
 * confirming writes the new shield and takes the stones. The last two helpers give most tests the
 * same pair of shields.
 */
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.RunnerHub;

public class SynthesisFlowTests
{
    // Shields 3 and 7 (rarity 1, one column) make shield 9, which costs rarity-1 stones of colour 5.
    private const int StoneKey = 15;

    /// <summary>
    /// The room opens with the equipped sword in slot 1 and the equipped shield in slot 2. A sword
    /// and a shield give no result, so the start button is hidden.
    /// </summary>
    [Fact]
    public void The_forge_opens_on_the_default_sword_and_shield_which_cannot_combine()
    {
        using var forge = new ForgeRoom();
        Seed(out _, out _);
        forge.Open(2);

        Assert.Equal("合成不可", forge.Text("ResultNameText"));
        Assert.False(forge.Shown("SynthesisStartButton"));
        Assert.Empty(forge.Host.Errors);
    }

    [Theory]
    [InlineData(5, true, false, "合成開始", "紫鉱石 LV1 × 5")]
    [InlineData(4, false, false, "素材不足", "紫鉱石 LV1 × 5")]
    [InlineData(4, false, true, "NO STONE", "PURPLE STONE × 5")]
    public void Two_shields_show_their_result_and_a_start_button_live_only_with_five_stones(int stones, bool live, bool english, string caption, string stone)
    {
        using var forge = new ForgeRoom();
        Seed(out _, out _);
        RunnerStore.SetInt(RunnerKeys.Stone, StoneKey, stones);
        Velmorite.Engine.Storage.Preferences.SetInt(RunnerPrefs.Eng, english ? 1 : 0);
        forge.Open(2);
        PutShieldsInSlots(forge);

        // The result is previewed even when stones are short; only starting depends on them.
        Assert.Equal(9, forge.Synthesis.shieldData3!.id);
        Assert.Equal(caption, forge.Text("SynthesisStartButton"));
        Assert.Equal(stone, forge.Text("StoneText"));
        // With four stones the button still shows its shortage caption but does not take the
        // press, so the skill screen stays closed.
        Assert.Equal(live, forge.Press("SynthesisStartButton"));
        Assert.Equal(live, forge.Shown("SkillScreen"));
    }

    /// <summary>The preview names the level the new record is made with, the level the result then shows.</summary>
    [Fact]
    public void The_preview_shows_the_level_the_result_is_made_with()
    {
        using var forge = new ForgeRoom();
        Seed(out _, out _);
        RunnerStore.SetInt(RunnerKeys.Stone, StoneKey, 5);
        forge.Open(2);
        PutShieldsInSlots(forge);
        // Read before starting, so the text is what the player saw before the shield was made.
        string preview = forge.Text("ResultLevelText")!;
        Assert.True(forge.Press("SynthesisStartButton"));
        Assert.True(forge.Press("SynthesisConfirmButton"));

        // Both shields are used up, which leaves one record. Only the last two digits of its
        // stored level are the number shown.
        int level = Assert.Single(RunnerStore.Shields()).level % 100;
        Assert.Equal("LV " + level, preview);
        Assert.EndsWith(" LV" + level, forge.Text("ResultLineText"));
    }

    /// <summary>The result's name keeps inside the panel's frame in both languages, beside the result's picture.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cannot_combine_name_fits_beside_the_picture_inside_the_frame(bool english)
    {
        using var forge = new ForgeRoom();
        Seed(out _, out _);
        Velmorite.Engine.Storage.Preferences.SetInt(RunnerPrefs.Eng, english ? 1 : 0);
        forge.Open(2);

        var name = Velmorite.Engine.Core.Objects.Find("ResultNameText")!.GetComponent<Velmorite.Engine.UI.Label>()!;
        var picture = Velmorite.Engine.Core.Objects.Find("ResultImage")!.RectTransform;
        var panel = Velmorite.Engine.Core.Objects.Find("ForgePanel")!.RectTransform;
        Assert.Equal(english ? "CANNOT COMBINE" : "合成不可", name.ShownText);
        // PreferredWidth is the room the text itself wants, so this compares the words with the
        // line that holds them.
        Assert.True(name.PreferredWidth <= name.RectTransform.Size.X, "the name runs out of its line");
        // Positions are taken as centres, so half the width on either side gives the edges,
        // measured from the middle of the panel.
        float left = name.RectTransform.AnchoredPosition.X - (name.RectTransform.Size.X / 2f);
        float right = name.RectTransform.AnchoredPosition.X + (name.RectTransform.Size.X / 2f);
        // The frame's border takes about 40 units of each side.
        Assert.True(right <= (panel.Size.X / 2f) - 40f);
        // The name's left edge may touch the picture's right edge but not cross it.
        Assert.True(left >= picture.AnchoredPosition.X + (picture.Size.X / 2f));
    }

    [Fact]
    public void Synthesis_takes_the_stones_replaces_both_shields_and_keeps_the_equipped_mark()
    {
        using var forge = new ForgeRoom();
        Seed(out ShieldData a, out ShieldData b);
        RunnerStore.SetInt(RunnerKeys.Stone, StoneKey, 5);
        // Slots 4 to 6 belong to the shield and slot 1, filled below, to the sword; filling both
        // shows which ones a synthesis empties.
        foreach (int n in new[] { 4, 5, 6 })
        {
            RunnerStore.Save<AccessoryData?>(RunnerKeys.CurrentAccessory[n], EquipmentRoom.Tablet(20 + n));
        }

        RunnerStore.Save<AccessoryData?>(RunnerKeys.CurrentAccessory[1], EquipmentRoom.Tablet(21));
        forge.Open(2);
        PutShieldsInSlots(forge);
        forge.Pressed("SynthesisStartButton");
        // Buttons 1 to 4 offer the skills of the shield in slot 1, and 5 to 8 those in slot 2.
        // Shield 4 is in slot 1, so button 1 gives skill 6 and button 5 gives skill 5.
        forge.Pressed("OfferedSkill1");
        forge.Pressed("OfferedSkill5");
        forge.Pressed("SynthesisConfirmButton");

        ShieldData result = Assert.Single(RunnerStore.Shields());
        Assert.Equal(9, result.id);
        Assert.DoesNotContain(result.specificId, new[] { a.specificId, b.specificId });
        Assert.Equal([6, 5, 0, 0], new[] { result.skill1, result.skill2, result.skill3, result.skill4 });
        // Shield 2 was equipped and is now gone, so the new shield must take its place in the
        // loadout.
        Assert.Equal(result.specificId, RunnerStore.CurrentShield()!.specificId);
        Assert.Equal(0, RunnerStore.Int(RunnerKeys.Stone, StoneKey));
        // The inherited skills 5 and 6 are marked as collected; 7 was on neither shield and stays
        // unmarked.
        Assert.True(RunnerStore.Has(RunnerKeys.CollectedSkill[5]));
        Assert.True(RunnerStore.Has(RunnerKeys.CollectedSkill[6]));
        Assert.False(RunnerStore.Has(RunnerKeys.CollectedSkill[7]));

        // Shield 9 has no tablet slots: the shield's three are emptied, the sword's kept.
        Assert.All(new[] { 4, 5, 6 }, n => Assert.Null(RunnerStore.CurrentAccessory(n)));
        Assert.Equal(21, RunnerStore.CurrentAccessory(1)!.specificId);
        Assert.Equal("合成成功！", forge.Text("ResultTitleText"));
        Assert.Empty(forge.Host.Errors);
    }

    [Fact]
    public void Two_shields_neither_equipped_leave_the_loadout_and_no_chosen_skill_leaves_four_empty()
    {
        using var forge = new ForgeRoom();
        Seed(out ShieldData a, out _);
        ShieldData c = EquipmentRoom.Shield(6, id: 3, skill1: 9);
        // Shields 4 and 6 are combined, while shield 2 stays equipped and out of the slots.
        RunnerStore.Save(RunnerKeys.TestShieldList.Name, new List<ShieldData> { a, EquipmentRoom.Shield(4, id: 7, skill1: 6), c });
        RunnerStore.SetInt(RunnerKeys.Stone, StoneKey, 7);
        forge.Open(2);
        forge.Pressed("SlotButton1");
        Assert.True(forge.Tap("ShieldTile4"));
        forge.Pressed("SlotButton2");
        Assert.True(forge.Tap("ShieldTile6"));
        forge.Pressed("SynthesisStartButton");
        forge.Pressed("SynthesisConfirmButton");

        List<ShieldData> shields = RunnerStore.Shields();
        // The uninvolved shield 2 keeps its place and the new one follows it.
        Assert.Equal([2, shields[1].specificId], shields.Select(s => s.specificId));
        Assert.Equal([0, 0, 0, 0], new[] { shields[1].skill1, shields[1].skill2, shields[1].skill3, shields[1].skill4 });
        Assert.Equal(2, RunnerStore.CurrentShield()!.specificId);
        // Seven stones less the cost of five leaves two.
        Assert.Equal(2, RunnerStore.Int(RunnerKeys.Stone, StoneKey));
    }

    [Fact]
    public void The_skill_screen_takes_four_alerts_a_repeat_and_closes_up_a_dropped_one()
    {
        using var forge = new ForgeRoom();
        Seed(out ShieldData a, out ShieldData b);
        (b.skill1, b.skill2, b.skill3, b.skill4) = (1, 2, 3, 4);
        (a.skill1, a.skill2, a.skill3, a.skill4) = (1, 5, 0, 0);
        // Saved again so that the store holds the changed skills when the room opens.
        RunnerStore.Save(RunnerKeys.TestShieldList.Name, new List<ShieldData> { a, b });
        RunnerStore.SetInt(RunnerKeys.Stone, StoneKey, 5);
        forge.Open(2);
        PutShieldsInSlots(forge);
        forge.Pressed("SynthesisStartButton");
        SkillList names = Velmorite.Engine.Core.Objects.FindOfType<SkillList>()!;

        // Shield 4 fills buttons 1 to 4 with skills 1, 2, 3, 4 and shield 2 fills 5 and 6 with
        // skills 1 and 5. These presses therefore choose skills 1, 5 and 2, in that order.
        foreach (string skill in new[] { "OfferedSkill5", "OfferedSkill6", "OfferedSkill2" })
        {
            forge.Pressed(skill);
        }

        Assert.False(forge.Shown("SkillAlert"));
        // Button 1 offers skill 1 again, already chosen through button 5, so it raises the alert
        // and adds nothing.
        forge.Pressed("OfferedSkill1");
        Assert.True(forge.Shown("SkillAlert"));
        forge.Pressed("OfferedSkill3");
        // Skill 3 took the fourth and last place, so skill 4 is not added.
        forge.Pressed("OfferedSkill4");
        Assert.Equal([1, 5, 2, 3], forge.Synthesis.inheritSkills.Take(4));

        // Pressing a chosen skill again drops it. Skill 5 leaves the second place, 2 and 3 move
        // up, and the button goes back to its plus sign.
        forge.Pressed("OfferedSkill6");
        Assert.Equal([1, 2, 3, 0], forge.Synthesis.inheritSkills.Take(4));
        Assert.Equal(
            [names.GetSpecialSkillName(1), names.GetSpecialSkillName(2), names.GetSpecialSkillName(3), string.Empty],
            Enumerable.Range(1, 4).Select(n => forge.Text("ChosenSkill" + n)));
        Assert.Equal("+", forge.Text("OfferedSkill6"));

        forge.Pressed("SkillCancelButton");
        Assert.False(forge.Shown("SkillScreen"));
        Assert.Equal(0, forge.Synthesis.inheritSkillNow);
        Assert.Empty(forge.Host.Errors);
    }

    [Fact]
    public void Swords_of_equal_rarity_cannot_combine_and_of_different_rarity_make_a_fresh_sword()
    {
        using var forge = new ForgeRoom();
        SwordData s1 = EquipmentRoom.Sword(1, reality: 2, id: 111);
        SwordData s2 = EquipmentRoom.Sword(3, reality: 3, id: 221);
        SwordData s3 = EquipmentRoom.Sword(5, reality: 3, id: 121);
        EquipmentRoom.Seed([s1, s2, s3], [EquipmentRoom.Shield(2)], current: s2, currentShield: EquipmentRoom.Shield(2));
        forge.Open(2);
        // With no slot button pressed, the tile goes into slot 2 and replaces the shield there.
        Assert.True(forge.Tap("SwordTile3"));
        Assert.True(forge.Press("SlotButton1"));
        // Swords 3 and 5 both have reality 3, which is what keeps them from combining.
        Assert.True(forge.Tap("SwordTile5"));
        Assert.Equal("合成不可", forge.Text("ResultNameText"));
        Assert.False(forge.Shown("SynthesisStartButton"));

        // Slot 1 is still the chosen one, so sword 1 takes the place of sword 5 and meets sword 3,
        // of a different reality.
        Assert.True(forge.Tap("SwordTile1"));
        SwordData result = forge.Synthesis.swordData3!;
        // Either id is accepted; the other values are fixed whichever one comes out.
        Assert.Contains(result.id, new[] { 121, 321 });
        Assert.Equal((3, 0, 1), (result.reality, result.level, result.plus));
        Assert.DoesNotContain(result.specificId, new[] { 1, 3, 5 });
        Assert.Empty(forge.Host.Errors);
    }

    [Fact]
    public void Swapping_needs_both_slots_filled_from_tiles_and_exchanges_them()
    {
        using var forge = new ForgeRoom();
        Seed(out _, out _);
        forge.Open(1);
        Assert.True(forge.Tap("ShieldTile2"));
        // Shield 2 is carried over from the power-up screen by this button, and shield 4 is added
        // there. The pair gives its result, yet the swap is refused.
        Assert.True(forge.Press("ToSynthesisButton"));
        Assert.True(forge.Tap("ShieldTile4"));
        Assert.Equal(9, forge.Synthesis.shieldData3!.id);
        Assert.False(forge.Press("SwapButton"));

        forge.Open(2);
        PutShieldsInSlots(forge);
        Assert.True(forge.Press("SwapButton"));
        // The slots held 4 and 2 before the swap. The result stays 9, so the order of the two does
        // not change which shield is made.
        Assert.Equal((2, 4), (forge.Synthesis.shieldData1!.specificId, forge.Synthesis.shieldData2!.specificId));
        Assert.Equal(9, forge.Synthesis.shieldData3!.id);
    }

    /// <summary>Sword 1 equipped; shields 3 (instance 2, equipped, skill 5) and 7 (instance 4, skill 6).</summary>
    private static void Seed(out ShieldData a, out ShieldData b)
    {
        // The first argument is the specificId that tile names carry. Shield a is also stored as
        // the equipped one, so using it up must move the equipped mark.
        SwordData sword = EquipmentRoom.Sword(1);
        a = EquipmentRoom.Shield(2, id: 3, skill1: 5);
        b = EquipmentRoom.Shield(4, id: 7, skill1: 6);
        EquipmentRoom.Seed([sword], [a, b], current: sword, currentShield: a);
    }

    /// <summary>From the opening (sword in slot 1, shield 2 in slot 2): shield 4 into slot 1.</summary>
    private static void PutShieldsInSlots(ForgeRoom forge)
    {
        // Slot 1 has to be chosen before the tap, so that shield 4 replaces the sword and shield 2
        // stays in slot 2.
        forge.Pressed("SlotButton1");
        Assert.True(forge.Tap("ShieldTile4"));
    }
}
