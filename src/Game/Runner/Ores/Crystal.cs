using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Runner.Ores;

/// <summary>One crystal on the road: touched by the runner it is mined into the stone inventory with a floating name.</summary>
public class Crystal : Behaviour
{
    public const string MineSound = "SE/Player/mineSE";
    public const float MineVolume = 0.7f;

    public int rarity = 1;
    public int stoneType = 1;

    /// <summary>One picture per rarity.</summary>
    public string?[] stoneSprites = new string?[3];
    [Required] public SpriteRenderer? spriteRenderer;
    public Func<Vector3, CrystalPopup>? popUp;
    [Required] public Func<Vector3, SceneObject>? effect;
    public int eng;

    /// <summary>The scene's stone inventory, asked for at wake.</summary>
    public SaveStoneData? saveStoneData;

    /// <summary>The ores' texts in the runner's language: the colour's word ("colour" and <see cref="stoneType"/>) and the words after it ("crystalSuffix").</summary>
    [Required] public LanguageTexts? texts;

    private bool _mined;

    /// <summary>"赤鉱石・lv2" or "RED CRYSTAL・lv2".</summary>
    public static string NameOf(string colourWord, string suffix, int rarity)
        => colourWord + suffix + "lv" + rarity.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SetStoneRarity(int t)
    {
        rarity = t;
        if (spriteRenderer != null && t is >= 1 and <= 3 && stoneSprites[t - 1] is { } sprite)
        {
            spriteRenderer.Sprite = sprite;
        }
    }

    protected override void Awake()
    {
        eng = Engine.Storage.Preferences.GetInt(RunnerPrefs.Eng, 0);
        saveStoneData = Service<SaveStoneData>();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (_mined || contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        _mined = true;
        string name = texts == null ? string.Empty : NameOf(texts.Text("colour" + stoneType.ToString(System.Globalization.CultureInfo.InvariantCulture)), texts.Text("crystalSuffix"), rarity);
        saveStoneData?.IncreaseData(rarity, stoneType, 1);
        Vector3 at = Transform.Position;
        effect?.Invoke(new Vector3(at.X, at.Y - 1.5f, 0f));
        popUp?.Invoke(at).SetUp(name);
        Sound.Play(MineSound, MineVolume);
        RunnerStore.SetInt(RunnerKeys.MineNum, RunnerStore.Has(RunnerKeys.MineNum) ? RunnerStore.Int(RunnerKeys.MineNum) + 1 : 1);
        Objects.Destroy(Object);
    }
}
