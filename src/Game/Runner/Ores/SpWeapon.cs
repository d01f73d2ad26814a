using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Ores;

/// <summary>
/// The special weapon of a ranking stage: touched, its sword (a row of the runner sword table) joins the
/// owned swords at once, with the next id of the store's counter, and its name floats up.
/// </summary>
public class SpWeapon : Behaviour
{
    /// <summary>The sword table id of special weapon 1; weapon n is the next rows.</summary>
    public const int FirstSwordId = 401;
    public const int Count = 4;
    public const string PickUpSound = "SE/Player/weaponGetSE";

    public int spWeaponNum = 1;
    [Required] public SpriteRenderer? mySprite;

    /// <summary>Entry n - 1 shows weapon n.</summary>
    public List<string> weaponSprites = new();
    [Required] public Func<Vector3, CrystalPopup>? popup;
    public WeaponList? weaponList;

    /// <summary>The pop-up's words from the stage texts, "{0}" standing for the sword's name.</summary>
    public string gotText = string.Empty;

    private bool _taken;

    public static int SwordIdOf(int num) => FirstSwordId + Math.Clamp(num, 1, Count) - 1;

    public void SetUp(int num)
    {
        spWeaponNum = num;
        ShowSprite();
    }

    protected override void Start() => ShowSprite();

    protected override void OnContactBegin(Contact contact)
    {
        if (_taken || contact.OtherTag != RunnerTags.PlayerCollider || weaponList == null)
        {
            return;
        }

        _taken = true;
        List<SwordData> swords = RunnerStore.Swords();

        // The table builder takes the id from the store's one counter ("ItemId"), so it is written back with it.
        SwordData sword = weaponList.GetSword(SwordIdOf(spWeaponNum));
        swords.Add(sword);
        RunnerStore.Save(RunnerKeys.TestSwordList.Name, swords);
        Sound.Play(PickUpSound);
        CrystalPopup? pop = popup?.Invoke(Transform.Position);
        pop?.SetUp(gotText.Replace("{0}", sword.name, StringComparison.Ordinal));
        pop?.HideHelperText();
        Objects.Destroy(Object);
    }

    private void ShowSprite()
    {
        int i = spWeaponNum - 1;
        if (mySprite != null && i >= 0 && i < weaponSprites.Count)
        {
            mySprite.Sprite = weaponSprites[i];
        }
    }
}
