/*
 * Turns two swords or two shields into one new record. StartSynthesisMode with a record and
 * AddResource fill the slots and end in Refresh, which asks SynthesisData for the result, sets
 * type and CanStart and redraws the views. Once CanStart is true, StartAddSkill offers the
 * materials' skills, the press methods choose among them through Take and Drop, and StartSynthesis
 * pays for and stores the result through Synthesise. These later steps branch on type and read the
 * matching records without null checks, so type, materials and result have to change together.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Equipment;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>
/// The forge's synthesis side: two materials of one kind in slots 1 and 2, the record they make
/// (<see cref="SynthesisData"/>), its stone price, up to four inherited skills and the exchange
/// of both materials for it. While <see cref="mode"/> is 2 a tile tap offers its record to the
/// chosen slot.
/// </summary>
public class SynthesisManager : Behaviour
{
    /// <summary>
    /// Two materials with four skills each. Index i of baseSkills and pressedSkills belongs to
    /// skill button i + 1.
    /// </summary>
    public const int Skills = 8;

    /// <summary>The result name's size where it fits.</summary>
    public const float NameSize = 38f;

    private static readonly Color ChosenCircle = new(1f, 1f, 0.7f);
    private static readonly Color OtherCircle = new(0.8f, 0.8f, 0.8f);
    private static readonly Color TabPressed = new(1f, 0.85f, 0.45f);
    private static readonly Color TabUnpressed = new(0.55f, 0.5f, 0.6f);

    /// <summary>
    /// Each slot has a sword and a shield field, written together: filling a slot with a shield
    /// passes null for the sword and so drops the one it held.
    /// </summary>
    public SwordData? swordData1;
    public ShieldData? shieldData1;
    public SwordData? swordData2;
    public ShieldData? shieldData2;
    /// <summary>
    /// The current pair's result. Refresh clears both fields and fills at most one, with the same
    /// object SynthesisData holds, so Synthesise writes skills and plus straight into that object.
    /// </summary>
    public SwordData? swordData3;
    public ShieldData? shieldData3;
    /// <summary>
    /// The tiles behind the slots. Slot 1 has none when it was filled from the open panel, and
    /// swapping is then unavailable.
    /// </summary>
    public PowerUpItem? resourceItem1;
    public PowerUpItem? resourceItem2;
    /// <summary>
    /// The slot the next AddResource fills: 1 is the first, any other value is treated as the
    /// second.
    /// </summary>
    public int resourceNum = 1;
    /// <summary>
    /// 1 for swords, 2 for shields. It picks the result's rarity, stone and storing path.
    /// </summary>
    public int type = 1;
    public int mode = 1;
    /// <summary>
    /// Tiles registered through AddPowerUpItem; AddResource searches this list for the previous
    /// holder of a slot, so an unregistered tile would not be released.
    /// </summary>
    public List<PowerUpItem> items = new();
    public int[] baseSkills = new int[Skills];
    public bool[] pressedSkills = new bool[Skills];
    /// <summary>
    /// Chosen skill ids, packed from index 0 with zeros behind them; inheritSkillNow is both their
    /// count and the next free index.
    /// </summary>
    public int[] inheritSkills = new int[Skills];
    public int inheritSkillNow;
    /// <summary>
    /// Bounds Take and Drop, while Synthesise copies exactly four entries: with a larger value,
    /// choices past the fourth would not reach the record.
    /// </summary>
    public int maxSkillNum = 4;
    public int newSkill;
    public bool addedNewSkill;
    /// <summary>
    /// Stones per synthesis. ShowResult checks for this amount and Synthesise takes it, so both
    /// have to read the same field.
    /// </summary>
    public int crystalResourceNum = 5;
    public bool eng;
    public string questionSprite = string.Empty;

    [Required] public PowerUpManager? powerUpManager;
    [Required] public SynthesisData? synthesisData;
    [Required] public SkillList? skillList;
    [Required] public SaveStoneData? saveStoneData;
    [Required] public ForgeTexts? texts;
    [Required] public SynthesisView view = new();

    /// <summary>Whether the start button would take the stones now.</summary>
    public bool CanStart { get; private set; }

    public void AddPowerUpItem(PowerUpItem tile) => items.Add(tile);

    public bool IsSynthesisMode() => mode == 2;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public int GetSynthesisType() => type;

    /// <summary>Shows the tabs and lets tile taps offer materials.</summary>
    public void StartSynthesisMode()
    {
        mode = 2;
        foreach (Image tab in view.tabs)
        {
            tab.Object.SetActive(true);
        }
    }

    /// <summary>Slot 1 takes the open panel's sword or shield; no tile is marked for it.</summary>
    public void StartSynthesisMode(IGearData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        StartSynthesisMode();
        (swordData1, shieldData1, type, resourceItem1) = (s as SwordData, s as ShieldData, IGearData.ByKind(s, 1, 2), null);
        SlotImage(0, powerUpManager?.GetSprite(s), s.Rarity);
        // The next tile tap now supplies the second material. A record already in slot 2 stays
        // there, and Refresh pairs it with the new one at once.
        ChangeResourceNum(2);
        Refresh();
    }

    public void EndSynthesisMode()
    {
        view.resultView?.SetActive(false);
        view.materialView?.SetActive(false);
    }

    [KeptForBinding("a builder, an event or a reward of the hub may set it")]
    public void ChangeToMode(int n)
    {
        if (n == 2)
        {
            mode = 2;
            return;
        }

        view.startButton?.Object.SetActive(false);
        EndSynthesisMode();
    }

    public void ChangeResourceNum(int n)
    {
        resourceNum = n;
        if (n is not (1 or 2))
        {
            return;
        }

        for (int i = 0; i < view.slotButtons.Count; i++)
        {
            // The chosen slot's button is disabled and the other enabled, so a press switches
            // over: for n = 2, index 0 can be pressed and index 1 cannot.
            view.slotButtons[i].Interactable = i + 1 != n;
            if (i < view.circles.Count)
            {
                view.circles[i].Color = i + 1 == n ? ChosenCircle : OtherCircle;
            }
        }
    }

    /// <summary>Puts a tile's record into the chosen slot, taking the slot from any tile that held it.</summary>
    public void AddResource(PowerUpItem tile, SwordData? s1, ShieldData? s2)
    {
        ArgumentNullException.ThrowIfNull(tile);
        Log.Info("Add resource resource num : " + resourceNum);
        if (resourceNum == 1)
        {
            (swordData1, shieldData1, resourceItem1) = (s1, s2, tile);
        }
        else
        {
            (swordData2, shieldData2, resourceItem2) = (s1, s2, tile);
        }

        // The old holder is released before the new tile is marked; in the opposite order this
        // loop could release the new tile as well.
        foreach (PowerUpItem item in items)
        {
            if (item.resourceNum == resourceNum)
            {
                item.CancelSynthesis();
            }
        }

        tile.SetResource(resourceNum);
        int reality = s1?.reality ?? s2?.reality ?? 0;
        SlotImage(resourceNum - 1, s1 != null ? powerUpManager?.GetSprite(s1) : s2 != null ? powerUpManager?.GetSprite(s2) : null, reality);
        Refresh();
    }

    public void PressCheckButton(int n)
    {
        Log.Info("Press tab : " + n);
        for (int i = 0; i < view.tabs.Count; i++)
        {
            view.tabs[i].Color = i + 1 == n ? TabPressed : TabUnpressed;
        }

        // Hiding both first keeps at most one view open. For a material tab whose slot is empty,
        // SetResourceText returns early and both stay hidden.
        view.materialView?.SetActive(false);
        view.resultView?.SetActive(false);
        if (n is 1 or 2)
        {
            SetResourceText(n);
        }
        else if (n == 3)
        {
            view.resultView?.SetActive(true);
        }
    }

    /// <summary>Exchanges the two slots' tiles, keeping the chosen slot.</summary>
    public void SwapSelectedResource()
    {
        // The tiles are kept in locals because the first AddResource below overwrites one of the
        // two fields.
        if (resourceItem1 is not { } tile1 || resourceItem2 is not { } tile2)
        {
            return;
        }

        tile1.CancelSynthesis();
        tile2.CancelSynthesis();
        // The slot that is not chosen gets filled first. With slot 2 chosen, tile 2 goes to slot 1
        // and then tile 1 to slot 2. Between the two calls both slots hold the same record, so the
        // first Refresh shows an interim result that the second replaces.
        int active = resourceNum;
        (int first, PowerUpItem a, int second, PowerUpItem b) = active == 2 ? (1, tile2, 2, tile1) : (2, tile1, 1, tile2);
        ChangeResourceNum(first);
        AddResource(a, a.mySword, a.myShield);
        ChangeResourceNum(second);
        AddResource(b, b.mySword, b.myShield);
        ChangeResourceNum(active);
    }

    /// <summary>Opens the skill screen on the two materials' skills and the result's new one.</summary>
    public void StartAddSkill()
    {
        // CanStart is set to true only where a result exists, so both materials of the current
        // type are present for the null-forgiving reads below.
        if (!CanStart)
        {
            return;
        }

        powerUpManager?.MovePanelOnSceneChange();
        view.skillScreen?.SetActive(true);
        Set(view.newSkillName, SkillName(newSkill));
        // Entries 0 to 3 come from slot 1 and 4 to 7 from slot 2, so button 6 stands for the
        // second material's skill2.
        int[] offered = type == 1
            ? [swordData1!.skill1, swordData1.skill2, swordData1.skill3, swordData1.skill4, swordData2!.skill1, swordData2.skill2, swordData2.skill3, swordData2.skill4]
            : [shieldData1!.skill1, shieldData1.skill2, shieldData1.skill3, shieldData1.skill4, shieldData2!.skill1, shieldData2.skill2, shieldData2.skill3, shieldData2.skill4];
        for (int i = 0; i < Skills; i++)
        {
            // An id of 0 or less is stored as 0, which hides its button here and makes
            // PressSkillButton ignore it.
            baseSkills[i] = offered[i] > 0 ? offered[i] : 0;
            view.offeredButtons.ElementAtOrDefault(i)?.Object.SetActive(baseSkills[i] > 0);
            Set(view.offeredNames.ElementAtOrDefault(i), SkillName(baseSkills[i]));
        }

        if (view.skillScreenStar != null)
        {
            view.skillScreenStar.Color = RarityStar.ColorOf(ResultRarity);
        }

        if (view.skillScreenIcon != null)
        {
            view.skillScreenIcon.Sprite = ResultSprite();
        }
    }

    /// <summary>Takes or drops offered skill n (1 to 8).</summary>
    public void PressSkillButton(int n)
    {
        if (n is < 1 or > Skills || baseSkills[n - 1] <= 0)
        {
            return;
        }

        int i = n - 1;
        if (pressedSkills[i])
        {
            // Dropping by id is unambiguous, since Take refuses an id that is already chosen.
            Drop(baseSkills[i]);
            pressedSkills[i] = false;
            Set(view.offeredSigns.ElementAtOrDefault(i), "+");
        }
        else if (Take(baseSkills[i]))
        {
            // Marked only after Take accepts. If both materials carry skill 10 and the first is
            // chosen, the second button is refused and keeps its plus sign.
            pressedSkills[i] = true;
            Set(view.offeredSigns.ElementAtOrDefault(i), "-");
        }
    }

    /// <summary>
    /// The result's own new skill competes for the same places as the offered ones and passes the
    /// same duplicate check; 0 means the result brings none.
    /// </summary>
    public void PressNewSkillButton()
    {
        if (newSkill <= 0)
        {
            return;
        }

        if (addedNewSkill)
        {
            Drop(newSkill);
            addedNewSkill = false;
            Set(view.newSkillSign, "+");
        }
        else if (Take(newSkill))
        {
            addedNewSkill = true;
            Set(view.newSkillSign, "-");
        }
    }

    /// <summary>
    /// Forgets the choices as well as closing the screen. The offered ids are cleared too, and
    /// StartAddSkill fills them again from the materials.
    /// </summary>
    public void CancelAddSkill()
    {
        ClearSkills();
        view.skillScreen?.SetActive(false);
        powerUpManager?.PullBackPanel();
    }

    /// <summary>Takes the stones, adds the result with the chosen skills and removes both materials.</summary>
    public void StartSynthesis()
    {
        // CanStart dates from the last Refresh; the payment in Synthesise can still refuse.
        if (!CanStart || saveStoneData == null || powerUpManager == null)
        {
            return;
        }

        if (type == 1)
        {
            SynthesiseSword(swordData1!, swordData2!, swordData3!);
        }
        else
        {
            SynthesiseShield(shieldData1!, shieldData2!, shieldData3!);
        }
    }

    protected override void Awake()
    {
        eng = RunnerPrefs.IsEnglish;
        ClearSkills();
    }

    private int ResultRarity => type == 1 ? swordData3?.reality ?? 0 : shieldData3?.reality ?? 0;

    /// <summary>
    /// Swords go by type, wrapped in fives, so type 7 costs stone 2. Shields go by table id, so id
    /// 42 costs stone 42 % 5 + 1 = 3.
    /// </summary>
    private int ResultStone => type == 1 ? SynthesisRules.SwordStone(swordData3?.type ?? 0) : SynthesisRules.ShieldStone(shieldData3?.id ?? 0);

    /// <summary>
    /// A sword's tablet slots begin at 1. Its plus is the materials' sum and one more: 2 and 3 make
    /// 6, the figure ShowResult displays.
    /// </summary>
    private void SynthesiseSword(SwordData m1, SwordData m2, SwordData result) =>
        Synthesise(RunnerGear.Swords, m1, m2, result, 1, Forge().SaveSwordData, Forge().RemoveSwordData, Forge().StartSynthesisAnim, r => r.plus = m1.plus + m2.plus + 1);

    /// <summary>
    /// A shield's tablet slots begin at 4, and it has no plus to set, hence the null.
    /// </summary>
    private void SynthesiseShield(ShieldData m1, ShieldData m2, ShieldData result) =>
        Synthesise(RunnerGear.Shields, m1, m2, result, 4, Forge().SaveShieldData, Forge().RemoveShieldData, Forge().StartSynthesisAnim, null);

    /// <summary>
    /// Pays the stones, gives the result the chosen skills (and, for a sword, its plus), stores it
    /// in place of the two materials and equips it when either was equipped, opening only its own
    /// tablet slots from <paramref name="firstTabletSlot"/>.
    /// </summary>
    private void Synthesise<T>(
        RunnerGearKind<T> kind,
        T m1,
        T m2,
        T result,
        int firstTabletSlot,
        Action<T> save,
        Action<T, T> remove,
        Action<T> anim,
        Action<T>? more)
        where T : class, IGearData
    {
        // Read before the exchange, because equipping the result and removing the materials would
        // change the answer.
        bool equipped = kind.IsEquipped(m1) || kind.IsEquipped(m2);
        // A refused payment returns before anything is stored, equipped or removed.
        if (!saveStoneData!.DecreaseData(result.Rarity, ResultStone, crystalResourceNum))
        {
            return;
        }

        for (int n = 1; n <= 4; n++)
        {
            // Places beyond the chosen count hold 0, so they are written as empty.
            result.SetSkill(n, inheritSkills[n - 1]);
        }

        more?.Invoke(result);
        // Saving waits until skills and plus are set, so the stored record carries them.
        save(result);
        if (equipped)
        {
            kind.Equip(result);
            EmptyClosedSlots(firstTabletSlot, result.Slot);
        }

        // The materials go after the result is stored: if saving throws, they have not been
        // removed.
        remove(m1, m2);
        Collect(result.Skill(1), result.Skill(2), result.Skill(3), result.Skill(4));
        view.skillScreen?.SetActive(false);
        anim(result);
    }

    /// <summary>
    /// Supplies the save, remove and animation delegates with a manager that is not null, and fails
    /// before any stones are paid when there is none.
    /// </summary>
    private PowerUpManager Forge() => powerUpManager ?? throw new InvalidOperationException("SynthesisManager has no forge to store the result");

    /// <summary>As equipping it in the room would: the record's three tablet slots past its count carry nothing.</summary>
    private static void EmptyClosedSlots(int first, int slot)
    {
        // For a sword (first = 1) with 1 tablet slot, n runs over 2 and 3; for a shield (first =
        // 4) with 2, just 6 is emptied. A count of 3 or more empties nothing, and one below 0
        // counts as 0.
        for (int n = first + Math.Clamp(slot, 0, 3); n < first + 3; n++)
        {
            RunnerStore.Save<AccessoryData?>(RunnerKeys.CurrentAccessory[n], null);
        }
    }

    /// <summary>A skill once made opens its page of the monster list.</summary>
    private static void Collect(params int[] skills)
    {
        foreach (int s in skills)
        {
            // An unfilled place holds 0 and falls outside the range, so it marks nothing.
            if (s is >= 1 and <= SkillList.SpecialSkillCount)
            {
                RunnerStore.SetInt(RunnerKeys.CollectedSkill, s, 1);
            }
        }
    }

    /// <summary>
    /// Appends a skill and reports whether it was accepted. Callers pass ids above 0; a 0 would
    /// match an empty place and be refused as a duplicate.
    /// </summary>
    private bool Take(int skill)
    {
        // A full list refuses without touching the alert, which is raised for duplicates alone.
        if (inheritSkillNow >= maxSkillNum)
        {
            return false;
        }

        for (int i = 0; i < maxSkillNum; i++)
        {
            if (inheritSkills[i] == skill)
            {
                view.alert?.SetActive(true);
                return false;
            }
        }

        view.alert?.SetActive(false);
        inheritSkills[inheritSkillNow] = skill;
        Set(view.chosenTexts.ElementAtOrDefault(inheritSkillNow), SkillName(skill));
        inheritSkillNow++;
        return true;
    }

    /// <summary>
    /// Removes a skill and closes the gap, so the list stays packed for Take's next write: dropping
    /// 10 from 3, 10, 13, 0 leaves 3, 13, 0, 0 and lowers the count from 3 to 2. An id not in the
    /// list changes nothing.
    /// </summary>
    private void Drop(int skill)
    {
        int at = Array.IndexOf(inheritSkills, skill, 0, maxSkillNum);
        if (at < 0)
        {
            return;
        }

        for (int i = at; i < maxSkillNum - 1; i++)
        {
            inheritSkills[i] = inheritSkills[i + 1];
            Set(view.chosenTexts.ElementAtOrDefault(i), SkillName(inheritSkills[i]));
        }

        inheritSkills[maxSkillNum - 1] = 0;
        Set(view.chosenTexts.ElementAtOrDefault(maxSkillNum - 1), string.Empty);
        inheritSkillNow--;
    }

    /// <summary>
    /// Resets the ids, flags, count, alert and signs together; a button still showing a minus after
    /// the arrays were emptied would contradict pressedSkills.
    /// </summary>
    private void ClearSkills()
    {
        baseSkills = new int[Skills];
        pressedSkills = new bool[Skills];
        inheritSkills = new int[Skills];
        inheritSkillNow = 0;
        addedNewSkill = false;
        view.alert?.SetActive(false);
        foreach (Label l in view.chosenTexts)
        {
            l.Text = string.Empty;
        }

        foreach (Label l in view.offeredSigns)
        {
            l.Text = "+";
        }

        Set(view.newSkillSign, "+");
    }

    /// <summary>Works out the pair's result and shows it, or the cannot-combine view.</summary>
    private void Refresh()
    {
        view.swapButton?.Object.SetActive(true);
        if (view.swapButton != null)
        {
            view.swapButton.Interactable = resourceItem1 != null && resourceItem2 != null;
        }

        // Cleared first, so an earlier pair's result cannot outlast a change that leaves no valid
        // pair.
        swordData3 = null;
        shieldData3 = null;
        newSkill = 0;
        // A result needs two records of one kind. A sword with a shield, or a single filled slot,
        // matches neither branch and ends in CannotCombine, as do two swords of equal rarity, for
        // which SynthesisData returns null.
        if (shieldData1 != null && shieldData2 != null && synthesisData != null)
        {
            type = 2;
            synthesisData.SynthesisShield(shieldData1, shieldData2);
            shieldData3 = synthesisData.GetResultShield();
        }
        else if (swordData1 != null && swordData2 != null && synthesisData != null)
        {
            type = 1;
            synthesisData.SynthesisSword(swordData1, swordData2);
            swordData3 = synthesisData.GetResultSword();
        }

        if (swordData3 == null && shieldData3 == null)
        {
            CannotCombine();
        }
        else
        {
            // Copied only when there is a result, because SynthesisData keeps its previous skill
            // when two swords form none.
            newSkill = synthesisData!.newSkill;
            ShowResult();
        }

        // Any change to a slot brings the result tab back, even if a material's tab was open.
        PressCheckButton(3);
    }

    private void ShowResult()
    {
        ForgeTexts t = Texts();
        int rarity = ResultRarity;
        int stone = ResultStone;
        // Tests the same rarity, stone and amount that Synthesise later pays.
        CanStart = saveStoneData != null && saveStoneData.HasData(rarity, stone, crystalResourceNum);
        if (view.resultStar != null)
        {
            view.resultStar.Color = RarityStar.ColorOf(rarity);
        }

        view.stoneView?.SetActive(true);
        Set(view.stoneText, t.StoneName(rarity, stone) + " × " + crystalResourceNum.ToString(CultureInfo.InvariantCulture));
        StoneIconColor.ChangeStoneIconColor(view.stoneIcon, stone);
        view.startButton?.Object.SetActive(true);
        // Too few stones leave the button visible but disabled, with its own text; CannotCombine
        // hides it altogether.
        if (view.startButton != null)
        {
            view.startButton.Interactable = CanStart;
        }

        Set(view.startText, t.Text(CanStart ? "startSynthesis" : "noStone"));
        // The level the new record will have, shown as the result and every other screen show it.
        Set(view.resultLevel, t.Format("packedLevel", (swordData3?.level ?? shieldData3?.level ?? 0) % 100));
        if (view.resultImage != null)
        {
            view.resultImage.Sprite = ResultSprite();
        }

        if (swordData3 is { } s)
        {
            SetName(s.name ?? string.Empty);
            // Attack is shown as it would stand at level 10, rounded down at each of the nine
            // steps: 10 grows to 11, 12 and so on up to 19.
            Set(view.resultStats, t.Format("swordStats", PowerUpRules.GetMaxAttack(s.attack), s.crit, s.speed.ToString("0.0", CultureInfo.InvariantCulture), s.slot));
            Set(view.typeText, skillList?.GetSkillName(s.type) ?? string.Empty);
            if (view.typeText != null)
            {
                view.typeText.Color = skillList?.GetSkillColor(s.type) ?? Color.White;
            }

            // Both materials are present here, since Refresh sets swordData3 only from two swords.
            Set(view.plusText, t.Format("plus", swordData1!.plus + swordData2!.plus + 1));
        }
        else if (shieldData3 is { } h)
        {
            SetName(h.name ?? string.Empty);
            Set(view.resultStats, t.Format("shieldStats", PowerUpRules.GetMaxAttack(h.shield), h.guard, h.slot));
            Set(view.typeText, string.Empty);
            Set(view.plusText, string.Empty);
        }

        Set(view.skillTitle, t.Format("newSkill", SkillName(newSkill)));
        Set(view.skillExp, skillList?.GetSpecialSkillExp(newSkill) ?? string.Empty);
    }

    /// <summary>
    /// Besides blanking the result's texts, it sets CanStart to false, which makes StartAddSkill
    /// and StartSynthesis return at once however they are called.
    /// </summary>
    private void CannotCombine()
    {
        Log.Info("cannot combine");
        CanStart = false;
        view.startButton?.Object.SetActive(false);
        if (view.resultImage != null)
        {
            view.resultImage.Sprite = questionSprite;
        }

        SetName(Texts().Text("cannotCombine"));
        Set(view.resultLevel, string.Empty);
        Set(view.resultStats, string.Empty);
        Set(view.typeText, string.Empty);
        Set(view.plusText, string.Empty);
        view.stoneView?.SetActive(false);
        Set(view.skillTitle, string.Empty);
        Set(view.skillExp, string.Empty);
    }

    private void SetResourceText(int n)
    {
        SwordData? s = n == 1 ? swordData1 : swordData2;
        ShieldData? h = n == 1 ? shieldData1 : shieldData2;
        if (s == null && h == null)
        {
            return;
        }

        ForgeTexts t = Texts();
        // With s null, h cannot be null, because the check above returns when the slot holds
        // neither.
        string text = s != null
            ? string.Join(
                "\n",
                t.Format("packedLevel", s.level) + "  " + s.name,
                t.Format("swordMaterial1", skillList?.GetTypeName(s.type) ?? string.Empty, s.plus),
                t.Format("swordMaterial2", s.attack, s.crit),
                t.Format("swordMaterial3", s.speed.ToString("0.0", CultureInfo.InvariantCulture), s.slot))
            : t.Format("packedLevel", h!.level) + "  " + h.name + "\n" + t.Format("shieldMaterial", h.shield, h.guard, h.slot);
        int[] skills = s != null ? [s.skill1, s.skill2, s.skill3, s.skill4] : [h!.skill1, h.skill2, h.skill3, h.skill4];
        foreach (int k in skills)
        {
            if (k > 0)
            {
                text += "\n" + SkillName(k);
            }
        }

        Set(view.materialText, text);
        view.materialView?.SetActive(true);
    }

    /// <summary>
    /// The index is the slot number less one. A star or image absent from the view is skipped, and
    /// a null sprite falls back to questionSprite.
    /// </summary>
    private void SlotImage(int i, string? sprite, int reality)
    {
        if (view.slotStars.ElementAtOrDefault(i) is { } star)
        {
            star.Color = RarityStar.ColorOf(reality);
        }

        if (view.slotImages.ElementAtOrDefault(i) is { } image)
        {
            image.Sprite = sprite ?? questionSprite;
            image.Color = Color.White;
        }
    }

    private string? ResultSprite() => swordData3 != null ? powerUpManager?.GetSprite(swordData3) : shieldData3 != null ? powerUpManager?.GetSprite(shieldData3) : questionSprite;

    /// <summary>
    /// Id 0 gives an empty text; Drop relies on this to blank the places behind the last chosen
    /// skill.
    /// </summary>
    private string SkillName(int skill) => skill > 0 ? skillList?.GetSpecialSkillName(skill) ?? string.Empty : string.Empty;

    /// <summary>
    /// An assigned set of texts is used as it is; otherwise they are loaded at the first call and
    /// kept for later ones.
    /// </summary>
    private ForgeTexts Texts() => texts ??= ForgeTexts.Load();

    /// <summary>The result's name, set smaller where it would reach past the panel's frame.</summary>
    private void SetName(string name)
    {
        if (view.resultName != null)
        {
            view.resultName.Text = name;
            FitText.OneLine(view.resultName, NameSize, NameSize - 14f);
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
