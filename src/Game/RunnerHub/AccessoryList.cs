using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// The tablet kinds 1 to <see cref="stoneTypeNum"/>: texts in the runner's language at creation
/// (a tablet keeps the language it was made in), colours and value ranges from the tablet table.
/// Kinds outside the table are refused.
/// </summary>
public class AccessoryList : Behaviour
{
    public int stoneTypeNum = 9;
    public TextTableAsset? csvTablets;
    public SceneTexts? texts;

    private string[]? _valueNames;
    private string[]? _stoneNames;
    private string[]? _comments;
    private TabletKinds? _kinds;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public int GetStonTypeNum() => stoneTypeNum;

    public string GetValueName(int id) => Built()._valueNames![Index(id)];

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public string GetStoneName(int id) => Built()._stoneNames![Index(id)];

    public Color GetColor(int id) => Built()._kinds!.ColorOf(Index(id) + 1);

    public int GetRandomId() => EngineRandom.Range(1, stoneTypeNum + 1);

    /// <summary>A new tablet of kind <paramref name="id"/>; the caller gives it its instance id.</summary>
    public AccessoryData GenerateAccessory(int id, int reality)
    {
        int i = Built().Index(id);
        (float min, float max) = _kinds!.Range(i + 1, reality);
        return new AccessoryData
        {
            name = _stoneNames![i],
            comment = _comments![i],
            id = id,
            valueType = 0,
            value = TabletValue.Cut(EngineRandom.Range(min, max)),
            reality = reality,
        };
    }

    protected override void Awake() => Built();

    private AccessoryList Built()
    {
        if (_kinds != null)
        {
            return this;
        }

        SceneTexts t = texts ?? RunnerGearTables.Texts();
        // The runner's language when the list wakes; its texts follow it.
        string lang = RunnerPrefs.Language;
        TabletKinds kinds = TabletKinds.Read(csvTablets ?? RunnerGearTables.Tablets());
        _valueNames = Take(t, "tabletEffect", lang);
        _stoneNames = Take(t, "tabletName", lang);
        _comments = Take(t, "tabletComment", lang);
        if (kinds.Count < stoneTypeNum)
        {
            throw new InvalidDataException($"the tablet table has {kinds.Count} kinds, not {stoneTypeNum}");
        }

        _kinds = kinds;
        return this;
    }

    private string[] Take(SceneTexts t, string key, string lang)
    {
        string[] lines = t.Lines(key, lang);
        return lines.Length >= stoneTypeNum ? lines : throw new InvalidDataException($"{t.Name}: '{key}' has {lines.Length} lines, not {stoneTypeNum}");
    }

    private int Index(int id) => id >= 1 && id <= stoneTypeNum
        ? id - 1
        : throw new ArgumentOutOfRangeException(nameof(id), id, $"tablet kinds are 1 to {stoneTypeNum}");
}
