/*
 * Runs the smith's screen from picking materials to handing over the crafted piece.
 * StartSelectingResource holds a place and opens the bag, SetResource fills that place, and
 * Compute asks CraftSystem for the result rows and shows them with their chances. Crystals and
 * carried skills can then be chosen before StartCrafting spends everything, rolls one result and
 * equips it. The mode decides which pair of arrays, swords or shields, the steps read. Reset
 * returns the whole screen to its starting state, and runs on opening, after crafting and on
 * leaving.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Bag;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.CampSmith;

/// <summary>
/// The camp smith: two carried swords (mode 1) or two shields (mode 2) go in, one of three results
/// from further down the table comes out, with up to three of the materials' skills carried over.
/// </summary>
public sealed class CraftManager : Behaviour
{
    public const int MaxSkills = 3;

    public int mode = 1;
    [Required] public SwordData?[] swordResources = new SwordData?[2];
    [Required] public ShieldData?[] shieldResources = new ShieldData?[2];
    /// <summary>
    /// The held place, counted from 1; 0 means none is held, and SetResource then refuses.
    /// </summary>
    public int slotNumNow;
    /// <summary>
    /// Empty until Compute fills it, and emptied again by Reset. HasResults reads its length, so
    /// the length itself is the sign that a pair has been worked out.
    /// </summary>
    public SwordData[] swordResult = [];
    public ShieldData[] shieldResult = [];
    /// <summary>
    /// Ids of the chosen skills in the order they were picked, at most MaxSkills of them through
    /// PressSkill. StartCrafting turns them into the new piece's cells.
    /// </summary>
    public List<int> currentSkillList = new();
    /// <summary>
    /// Read on leaving: false hands control to the camp manager, true only closes the screen. Reset
    /// leaves it alone, so a value set before Open still holds at the exit.
    /// </summary>
    public bool proceedRoot;

    [Required] public CraftSystem? craftSystem;
    [Required] public CrystalSystem? crystalSystem;
    [Required] public WeaponList? weaponList;
    [Required] public ShieldList? shieldList;
    [Required] public SkillInfo? skillInfo;
    [Required] public CampManager? campManager;
    public int lastSwordRow = 31;
    public int lastShieldRow = 31;

    [Required] public Canvas? canvas;
    [Required] public SceneObject? modePanel;
    [Required] public SceneObject? materialPanel;
    [Required] public SceneObject? resultPanel;
    [Required] public SceneObject? skillPanel;
    [Required] public SceneObject? pickPanel;

    /// <summary>Materials are picked in the bag, under the bottom menu's frame titled <see cref="pickTitle"/>.</summary>
    [Required] public BagUIManager? bagUIManager;
    [Required] public BottomUIManager? bottomUIManager;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    public string pickTitle = string.Empty;
    [Required] public Image?[] placeImages = [];

    /// <summary>The details of a held place or result.</summary>
    [Required] public EquipmentInfoPanel? infoPanel;
    [Required] public Label[] placeTexts = [];
    [Required] public Label[] resultTexts = [];
    [Required] public Image?[] resultImages = [];
    [Required] public Label[] chanceTexts = [];
    [Required] public Label? crystalText;
    [Required] public Label? chosenText;

    /// <summary>Skill entries: button and caption per offered skill; the panel shows as many as it has.</summary>
    [Required] public Button[] skillButtons = [];
    [Required] public Label[] skillTexts = [];
    public string percentFormat = "{0}%";
    public string crystalFormat = "×{0}";
    public string addMark = "+";
    public string removeMark = "-";

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerEquipmentManager? _gear;

    private PlayerEquipmentManager EquippedGear => _gear ??= Service<PlayerEquipmentManager>();

    /// <summary>
    /// Skill ids on offer, index for index with _picked and the skill buttons. The same id may
    /// stand here twice when both materials have it.
    /// </summary>
    private readonly List<int> _offered = new();

    public bool HasResults => mode == 1 ? swordResult.Length == CraftSystem.Results : shieldResult.Length == CraftSystem.Results;

    public void Open()
    {
        Reset();
        SetCanvas(true);
    }

    public void SetProceedRoot(bool b) => proceedRoot = b;

    /// <summary>From the camp's panel: leaving returns to the camp instead of ending a room.</summary>
    public void OpenInCamp()
    {
        SetProceedRoot(false);
        Open();
    }

    public void SetMode(int n)
    {
        // Any number other than 2 falls back to swords, so the rest of the class can treat mode as
        // strictly 1 or 2.
        mode = n == 2 ? 2 : 1;
        modePanel?.SetActive(false);
        materialPanel?.SetActive(true);
        RefreshPlaces();
    }

    /// <summary>Place <paramref name="slot"/>'s button: the bag opens on this mode's tab to pick a material.</summary>
    public void StartSelectingResource(int slot)
    {
        // Remembered because the pick ends in a later call: SetResource gets only the record and
        // reads the place from here.
        slotNumNow = slot;
        pickPanel?.SetActive(true);
        if (bottomUIManager != null)
        {
            bottomUIManager.SetCover(true);
            bottomUIManager.OpenBG();
            bottomUIManager.ChangeText(pickTitle);
        }

        if (bagUIManager != null)
        {
            bagUIManager.ActivateCanvas(true);
            bagUIManager.SetMode(BagUIManager.IngredientMode);
            bagUIManager.PressTopButton(mode == 1 ? BagItem.Sword : BagItem.Shield);
        }
    }

    /// <summary>Leaves the pick: the background, the bag and the frame it borrowed all close.</summary>
    public void ExitSelectingResource()
    {
        pickPanel?.SetActive(false);
        bagUIManager?.ActivateCanvas(false);
        if (bottomUIManager != null)
        {
            bottomUIManager.SetCover(false);
            bottomUIManager.CloseButton();
        }
    }

    /// <summary>The held place of the record's kind takes it, unless no place is held or a place of the kind holds it already.</summary>
    public bool SetResource(IGearData s)
    {
        // The record's own kind picks the array, not the mode, so a shield can never land among
        // the swords.
        IGearData?[] places = IGearData.ByKind<IGearData?[]>(s, swordResources, shieldResources);
        // The range test comes first because slotNumNow - 1 is used as an index below. SameItem is
        // tried on both places, which stops one item from being melted as both materials.
        if (slotNumNow is < 1 or > 2 || places.Any(r => IGearData.SameItem(r, s)))
        {
            return false;
        }

        places[slotNumNow - 1] = s;
        SetPlaceImage(getEquipmentSprite?.GetSprite(s));
        Placed();
        return true;
    }

    /// <summary>Held place 1 or 2, or result 1 to 3 (num 3 to 5): that piece's details.</summary>
    public void ShowOnLongPressed(int num)
    {
        if (infoPanel == null)
        {
            return;
        }

        if (mode == 1 && Piece(swordResources, swordResult, num) is SwordData sword)
        {
            infoPanel.SetSwordTexts(sword);
        }
        else if (mode == 2 && Piece(shieldResources, shieldResult, num) is ShieldData shield)
        {
            infoPanel.SetShieldTexts(shield);
        }
        else
        {
            return;
        }

        infoPanel.SetShopUI(false);
        infoPanel.Object.SetActive(true);
    }

    public void AddCrystal(int n)
    {
        // The crystal stock goes along so that CraftSystem can judge the change; the chances are
        // redrawn only when it returns true.
        if (craftSystem != null && HasResults && craftSystem.AddCrystal(n, crystalSystem?.GetCrystal() ?? 0))
        {
            RefreshChances();
        }
    }

    public void StartSkillSelection()
    {
        if (!HasResults)
        {
            return;
        }

        // Each opening starts from nothing chosen, so picks from an earlier visit are dropped.
        currentSkillList.Clear();
        _offered.Clear();
        if (mode == 1)
        {
            // Both main skills come first, then the first material's inherited cells, then the
            // second's; ids of 0 or less are empty and drop out. Main skills 4 and 7 with cells 2,
            // 0, 0 and null give 4, 7, 2. The places can be read without a null test because
            // results are computed only from a full pair.
            _offered.AddRange(new[] { swordResources[0]!.skill1, swordResources[1]!.skill1 }.Concat(swordResources[0]!.craftSkills ?? []).Concat(swordResources[1]!.craftSkills ?? []).Where(id => id > 0));
        }
        else
        {
            _offered.AddRange(new[] { shieldResources[0]!.skill1, shieldResources[1]!.skill1 }.Concat(shieldResources[0]!.craftSkills ?? []).Concat(shieldResources[1]!.craftSkills ?? []).Where(id => id > 0));
        }

        _picked = new bool[_offered.Count];
        skillPanel?.SetActive(true);
        materialPanel?.SetActive(false);
        resultPanel?.SetActive(false);
        RefreshSkills();
    }

    /// <summary>Entry n's button: adds the skill, or takes it back when it was added.</summary>
    public void PressSkill(int n)
    {
        if (n < 0 || n >= _offered.Count)
        {
            return;
        }

        if (_picked[n])
        {
            _picked[n] = false;
            // Remove takes the first equal id, which may belong to another entry. The count per id
            // stays right, but the order can shift: taking back the last 5 of 5, 8, 5 leaves 8, 5.
            currentSkillList.Remove(_offered[n]);
        }
        else if (currentSkillList.Count < MaxSkills)
        {
            _picked[n] = true;
            currentSkillList.Add(_offered[n]);
        }

        RefreshSkills();
    }

    /// <summary>
    /// Leaves currentSkillList as it is, since StartCrafting still needs the choice.
    /// </summary>
    public void EndSkillSelection()
    {
        skillPanel?.SetActive(false);
        materialPanel?.SetActive(true);
        resultPanel?.SetActive(HasResults);
    }

    /// <summary>Melts the pair and hands over the rolled result, equipped; false when the pair is not complete.</summary>
    public bool StartCrafting()
    {
        if (!HasResults || craftSystem == null)
        {
            return false;
        }

        // Paid before the roll and whichever result comes out.
        crystalSystem?.UseCrystal(craftSystem.crystalVal);
        int result = craftSystem.Roll();
        // Built before Reset, which empties the list.
        int[] cells = CraftSystem.Cells(currentSkillList);
        if (mode == 1)
        {
            EquippedGear.DeleteSword(swordResources[0]!);
            EquippedGear.DeleteSword(swordResources[1]!);
            // Roll counts from 1, so 1 takes the first result and 3 the last.
            SwordData s = swordResult[result - 1];
            s.craftSkills = cells;
            EquippedGear.AddSword(s);
            EquippedGear.EquptSword(s);
        }
        else
        {
            EquippedGear.DeleteShield(shieldResources[0]!);
            EquippedGear.DeleteShield(shieldResources[1]!);
            ShieldData s = shieldResult[result - 1];
            s.craftSkills = cells;
            EquippedGear.AddShield(s);
            EquippedGear.EquptShield(s);
        }

        // Must come last: it drops the materials, results and chosen skills that the steps above
        // read.
        Reset();
        return true;
    }

    public void ExitInDungeon()
    {
        Reset();
        SetCanvas(false);
        if (!proceedRoot)
        {
            campManager?.OnEndSystem();
        }
    }

    /// <summary>
    /// Tracks picks by entry rather than by id, so two entries with the same skill toggle
    /// separately. Its length must match _offered, which RefreshSkills relies on.
    /// </summary>
    private bool[] _picked = [];

    /// <summary>
    /// Maps a button number to a record: 2 gives the second place, 4 the second result. Result
    /// numbers give null until the results exist, as does a number outside 1 to 5.
    /// </summary>
    private static T? Piece<T>(T?[] places, T[] results, int num)
        where T : class => num switch
        {
            1 or 2 => places[num - 1],
            >= 3 and <= 5 when results.Length == CraftSystem.Results => results[num - 3],
            _ => null,
        };

    private void Placed()
    {
        pickPanel?.SetActive(false);
        bottomUIManager?.CloseButton();
        RefreshPlaces();
        bool full = mode == 1 ? swordResources.All(r => r != null) : shieldResources.All(r => r != null);
        if (slotNumNow != 1 && full && craftSystem != null)
        {
            Compute();
        }
    }

    /// <summary>
    /// The caller must have checked that craftSystem is set and both places of the mode are filled.
    /// The returned rows are looked up in the mode's own table, in order, so result i, its caption,
    /// its picture and its chance share one index.
    /// </summary>
    private void Compute()
    {
        if (mode == 1)
        {
            int[] rows = craftSystem!.Compute(1, swordResources[0]!.id, swordResources[1]!.id, lastSwordRow);
            swordResult = rows.Select(r => weaponList!.GetSword(r)).ToArray();
        }
        else
        {
            int[] rows = craftSystem!.Compute(2, shieldResources[0]!.id, shieldResources[1]!.id, lastShieldRow);
            shieldResult = rows.Select(r => shieldList!.GetShield(r)).ToArray();
        }

        for (int i = 0; i < resultTexts.Length && i < CraftSystem.Results; i++)
        {
            resultTexts[i].Text = (mode == 1 ? swordResult[i].name : shieldResult[i].name) ?? string.Empty;
        }

        for (int i = 0; i < resultImages.Length && i < CraftSystem.Results; i++)
        {
            if (resultImages[i] is Image image)
            {
                image.Sprite = mode == 1 ? getEquipmentSprite?.GetSprite(swordResult[i]) : getEquipmentSprite?.GetSprite(shieldResult[i]);
            }
        }

        resultPanel?.SetActive(true);
        RefreshChances();
    }

    private void SetPlaceImage(string? sprite)
    {
        // SetResource has already ruled out places below 1, so only the upper end is tested here.
        if (slotNumNow - 1 < placeImages.Length && placeImages[slotNumNow - 1] is Image image)
        {
            image.Sprite = sprite;
            // Reset makes the picture clear, so the colour has to return along with the sprite.
            image.Color = Color.White;
        }
    }

    /// <summary>
    /// An empty place has no name and gets empty text, so this also wipes old captions after Reset.
    /// </summary>
    private void RefreshPlaces()
    {
        for (int i = 0; i < placeTexts.Length && i < 2; i++)
        {
            placeTexts[i].Text = (mode == 1 ? swordResources[i]?.name : shieldResources[i]?.name) ?? string.Empty;
        }
    }

    /// <summary>
    /// Both callers test craftSystem first. With the default format a possibility of 40 reads 40%.
    /// </summary>
    private void RefreshChances()
    {
        for (int i = 0; i < chanceTexts.Length && i < CraftSystem.Results; i++)
        {
            chanceTexts[i].Text = string.Format(CultureInfo.InvariantCulture, percentFormat, craftSystem!.possibility[i]);
        }

        if (crystalText != null)
        {
            crystalText.Text = string.Format(CultureInfo.InvariantCulture, crystalFormat, craftSystem!.crystalVal);
        }
    }

    private void RefreshSkills()
    {
        // Walks the buttons, not the offers, so buttons left over from a longer list are hidden.
        // Two materials with three filled cells each offer 2 + 3 + 3 = 8 skills; those beyond the
        // last button are not shown.
        for (int i = 0; i < skillButtons.Length; i++)
        {
            bool on = i < _offered.Count;
            skillButtons[i].Object.SetActive(on);
            if (on && i < skillTexts.Length)
            {
                skillTexts[i].Text = (_picked[i] ? removeMark : addMark) + " " + (skillInfo?.GetName(_offered[i]) ?? string.Empty);
            }
        }

        if (chosenText != null)
        {
            chosenText.Text = string.Join('\n', currentSkillList.Select(id => skillInfo?.GetName(id) ?? string.Empty));
        }
    }

    /// <summary>
    /// Brings data and panels back together to the mode choice. The order matters at the end:
    /// RefreshPlaces reads the new empty arrays, so it has to follow their creation.
    /// </summary>
    private void Reset()
    {
        mode = 1;
        swordResources = new SwordData?[2];
        shieldResources = new ShieldData?[2];
        swordResult = [];
        shieldResult = [];
        currentSkillList.Clear();
        _offered.Clear();
        _picked = [];
        slotNumNow = 0;
        foreach (Image? image in placeImages)
        {
            if (image != null)
            {
                image.Sprite = null;
                image.Color = Color.Clear;
            }
        }

        modePanel?.SetActive(true);
        materialPanel?.SetActive(false);
        resultPanel?.SetActive(false);
        skillPanel?.SetActive(false);
        pickPanel?.SetActive(false);
        infoPanel?.Object.SetActive(false);
        RefreshPlaces();
    }

    private void SetCanvas(bool on)
    {
        if (canvas != null)
        {
            canvas.Enabled = on;
        }
    }
}
