using System.Globalization;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Runner.Skills;

/// <summary>
/// The stage's skill, special-move, leaf and balloon labels in Japanese and English, read whole at load so a
/// missing key fails there and not in the middle of a run.
/// </summary>
public sealed class SkillTexts
{
    public const string FileName = "RunnerSkills";
    public const int SkillCount = 35;
    public const int LeafKinds = 9;
    public const int TimerCount = 6;

    private readonly (string Ja, string En)[] _skills = new (string, string)[SkillCount + 1];
    private readonly (string Ja, string En)[] _leaves = new (string, string)[LeafKinds + 1];
    private readonly (string Ja, string En)[] _eat = new (string, string)[LeafKinds + 1];
    private readonly (string Ja, string En)[] _balloons = new (string, string)[4];
    private readonly (string Ja, string En)[] _ends = new (string, string)[TimerCount];
    private readonly (string Ja, string En)[] _status = new (string, string)[TimerCount];
    private readonly SceneTexts _texts;

    private SkillTexts(SceneTexts t)
    {
        _texts = t;
        for (int n = 1; n <= SkillCount; n++)
        {
            _skills[n] = Pair(t, "skill" + Num(n));
        }

        for (int n = 1; n <= LeafKinds; n++)
        {
            _leaves[n] = Pair(t, "leaf" + Num(n));
            _eat[n] = Pair(t, "eat" + Num(n));
        }

        _leaves[0] = Pair(t, "leafInvalid");
        for (int n = 1; n <= 3; n++)
        {
            _balloons[n] = Pair(t, "balloon" + Num(n));
        }

        for (int i = 0; i < TimerCount; i++)
        {
            _ends[i] = Pair(t, "end" + Num(i + 1));
            _status[i] = Pair(t, "status" + Num(i + 1));
        }

        MoveAttack = Pair(t, "moveAttack");
        MoveSpeed = Pair(t, "moveSpeed");
        MoveHeal = Pair(t, "moveHeal");
        Times = t.Text("moveTimes", "ja");
    }

    public (string Ja, string En) MoveAttack { get; }

    public (string Ja, string En) MoveSpeed { get; }

    public (string Ja, string En) MoveHeal { get; }

    /// <summary>The "times" closing a special move's Japanese label.</summary>
    public string Times { get; }

    public static SkillTexts Load() => From(SceneTexts.Load(FileName));

    /// <exception cref="KeyNotFoundException">The file lacks one of the labels.</exception>
    public static SkillTexts From(SceneTexts texts) => new(texts ?? throw new ArgumentNullException(nameof(texts)));

    /// <summary>Skill n's label, 1 to 35.</summary>
    public (string Ja, string En) Skill(int n) => _skills[n];

    /// <summary>The leaf's name; the invalid name outside 1 to 9.</summary>
    public (string Ja, string En) Leaf(int n) => n is >= 1 and <= LeafKinds ? _leaves[n] : _leaves[0];

    public (string Ja, string En) Eat(int n) => _eat[n];

    public (string Ja, string En) Balloon(int n) => _balloons[n];

    /// <summary>The end label of timer i, in the countdown's order (attack, defence, reflect, crit, speed, swing).</summary>
    public (string Ja, string En) End(int i) => _ends[i];

    /// <summary>The status panel's line of timer i.</summary>
    public (string Ja, string En) Status(int i) => _status[i];

    /// <summary>A text of the file beside the labels (button captions, the merchant's panel).</summary>
    public string Text(string key, string lang) => _texts.Text(key, lang);

    public string CollectedText(string name, bool english) => _texts.Format("collected", SceneTexts.Code(english), name);

    private static (string Ja, string En) Pair(SceneTexts t, string key) => (t.Text(key, "ja"), t.Text(key, "en"));

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
