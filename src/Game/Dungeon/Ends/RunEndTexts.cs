using System.Globalization;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Ends;

/// <summary>
/// The texts of the run ends (Data/Text/RunEnds.json). Every key is read once when the file is
/// loaded, so a missing key fails there, naming the file, and not on a board in play.
/// </summary>
public sealed class RunEndTexts
{
    public const string FileName = "RunEnds";

    /// <summary>Defeat comments are kept for enemy ids 1 to this; any other id gets the last line.</summary>
    public const int CommentedEnemies = 11;

    private static readonly string[] Variants =
    [
        "headlineReturn", "headlineDefeat", "headlineQuit", "headlineChallengeClear",
        "headlineChallengeDefeat", "headlineChallengeTimeOut", "headlineChallengeQuit",
    ];

    private readonly SceneTexts _texts;
    private readonly string[] _comments;

    public RunEndTexts(SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        _texts = texts;
        _comments = texts.Lines("defeatComments", "ja");
        if (_comments.Length != CommentedEnemies + 1)
        {
            throw new InvalidDataException($"Text/{FileName}.json: defeatComments needs {CommentedEnemies + 1} lines, has {_comments.Length}");
        }

        foreach (string key in Variants)
        {
            foreach (string code in new[] { "ja", "en", "zh" })
            {
                _ = texts.Text(key, code);
            }
        }

        foreach (string key in new[]
        {
            "defaultPlayerName", "storyBerry", "berry", "rescued", "gearName", "swordStats", "shieldStats", "relicName",
            "clearTimeTitle", "shareClear", "shareDefeat", "shareSubject", "quitMain", "quitChallenge", "rouletteLines",
            "rouletteStop", "rouletteBerries", "rouletteCrystals", "newRecord", "newMark",
        })
        {
            _ = texts.Text(key, "ja");
            _ = texts.Text(key, "en");
        }
    }

    public SceneTexts Texts => _texts;

    public static RunEndTexts Load() => new(SceneTexts.Load(FileName));

    /// <summary>The comment for the enemy that won, by its id; Japanese in every language.</summary>
    public string DefeatComment(int id) => id >= 1 && id <= CommentedEnemies ? _comments[id - 1] : _comments[CommentedEnemies];

    /// <summary>
    /// The board's headline. Language 1 reads the Japanese form, 2 the English and 3 the English form
    /// without the verb of a defeat, a time-out or a give-up.
    /// </summary>
    public string Headline(ResultVariant variant, int lang, string player, string dungeon, int floor, string comment)
    {
        string template = _texts.Text(Variants[(int)variant], SceneTexts.Code(lang));
        string f = floor.ToString(CultureInfo.InvariantCulture);
        return variant switch
        {
            ResultVariant.Return or ResultVariant.Defeat or ResultVariant.Quit => string.Format(CultureInfo.InvariantCulture, template, player, f, comment),
            _ => string.Format(CultureInfo.InvariantCulture, template, player, dungeon, f, comment),
        };
    }

    /// <summary>A one-value text in the board's language (Japanese unless <paramref name="eng"/>).</summary>
    public string Format(string key, bool eng, params object[] values) =>
        _texts.Format(key, SceneTexts.Code(eng), values);

    public string Text(string key, bool eng) => _texts.Text(key, SceneTexts.Code(eng));

    public string[] Lines(string key, bool eng) => _texts.Lines(key, SceneTexts.Code(eng));

    /// <summary>English when the language is 2, Japanese for 1 and 3.</summary>
    public static bool IsEnglish(int lang) => lang == LanguageManager.English;
}
