/*
 * Reads where the stage's talks, letters and boss scenes stand, and checks them against the spoken
 * texts while reading. Load brings the JSON and the texts together; Parse does the rest, sending
 * each text key through CheckKey so a missing translation stops the load and not a talk in play.
 * Some checks compare sections, so the order matters: the talks before the boss are read ahead of
 * the final stop, and the boss talks ahead of the entrance boss. The first broken rule throws and
 * no layout is returned.
 */
using System.Numerics;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// Where the stage's story objects stand and who speaks, read strictly from Data/Scenes/GrassLevelStory.json;
/// the lines are in Data/Text/RunnerStory.json. Every talk key must have lines in both languages, and the stop
/// before the final boss must share its spot with a talk (alone it would hold the runner for good).
/// </summary>
public sealed record GrassLevelStoryLayout(
    Vector2 TriggerSize,
    IReadOnlyList<GrassLevelStoryLayout.Talk> BeforeBoss,
    GrassLevelStoryLayout.Talk Torihebi,
    float FinalStopX,
    IReadOnlyList<GrassLevelStoryLayout.Letter> Letters,
    float LetterY,
    IReadOnlyList<GrassLevelStoryLayout.BossTalk> BossTalks,
    IReadOnlyList<string> Boss4Talks,
    int Boss4Boss,
    float BalloonSpeed,
    Vector2 BalloonSize,
    Vector2 PageSize)
{
    public const string FileName = "GrassLevelStory.json";
    /// <summary>
    /// Has no extension, because SceneTexts.Load takes the bare name; the error in CheckKey adds
    /// ".json" itself.
    /// </summary>
    public const string TextFile = "RunnerStory";

    public sealed record Talk(float X, string Key, int Icon);

    /// <summary>
    /// Has the same fields as Talk but is a type of its own, so a letter cannot be passed where a
    /// talk is expected. The height is not here: the letters share the layout's one LetterY.
    /// </summary>
    public sealed record Letter(float X, string Key, int Icon);

    /// <param name="Boss">The boss number, 1 to 9, or 10 for the final boss.</param>
    public sealed record BossTalk(int Boss, string Key, int Icon);

    public static GrassLevelStoryLayout Load() => Parse("Scenes/" + FileName, GameData.ReadText("Scenes", FileName), SceneTexts.Load(TextFile));

    /// <exception cref="InvalidDataException">The text breaks a rule.</exception>
    public static GrassLevelStoryLayout Parse(string name, string json, SceneTexts texts)
    {
        // The texts are needed for the first key already, so a null is reported here under its own
        // name before any JSON is read.
        ArgumentNullException.ThrowIfNull(texts);
        StrictJson root = StrictJson.Parse(name, json);
        Vector2 trigger = root.Size("triggerSize");

        var before = new List<Talk>();
        foreach (StrictJson t in root.List("beforeBoss").Items)
        {
            before.Add(ReadTalk(t, texts));
        }

        Talk torihebi = ReadTalk(root.Field("torihebi"), texts);
        float finalStop = root.Float("finalStopX");
        // The comparison is exact, so both places must give the same number: a stop at 120.5 needs
        // a talk at 120.5, not 120.6. Only the beforeBoss talks count, not torihebi, and an empty
        // beforeBoss list therefore fails here.
        if (!before.Exists(t => t.X == finalStop))
        {
            throw root.Field("finalStopX").Fail("the stop before the final boss must stand on the spot of a talk, which lets the runner go");
        }

        var letters = new List<Letter>();
        foreach (StrictJson l in root.List("letters").Items)
        {
            // A letter has the same three fields as a talk, so ReadTalk reads and checks it, and
            // also calls Done on it. That is why this loop has no Done of its own.
            Talk t = ReadTalk(l, texts);
            letters.Add(new Letter(t.X, t.Key, t.Icon));
        }

        var bossTalks = new List<BossTalk>();
        foreach (StrictJson b in root.List("bossTalks").Items)
        {
            int boss = b.Int("boss");
            // The list so far is searched for the same number, so the second entry for a boss is
            // the one refused. Bosses may be left out or come in any order.
            if (boss < 1 || boss > 10 || bossTalks.Exists(x => x.Boss == boss))
            {
                throw b.Field("boss").Fail("a boss number 1 to 10, each once");
            }

            bossTalks.Add(new BossTalk(boss, Key(b, texts), b.Int("icon")));
            b.Done();
        }

        StrictJson b4 = root.Field("boss4");
        int boss4 = b4.Int("boss");
        var boss4Talks = new List<string>();
        StrictJson list = b4.List("talks");
        foreach (StrictJson k in list.Items)
        {
            if (k.Kind != System.Text.Json.JsonTokenType.String)
            {
                throw k.Fail("should be a text key");
            }

            boss4Talks.Add(CheckKey(k, k.ToString()!, texts));
        }

        // Exactly three keys are wanted, so code that plays the entrance can use indexes 0 to 2
        // without a length check.
        if (boss4Talks.Count != 3)
        {
            throw list.Fail("the entrance has three talks");
        }

        // Runs once bossTalks is complete. If the entrance boss is 4 and bossTalks also lists 4,
        // the load fails, since that boss would have two openings.
        if (bossTalks.Exists(x => x.Boss == boss4))
        {
            throw b4.Field("boss").Fail("the entrance boss has no opening talk of its own");
        }

        b4.Done();
        var layout = new GrassLevelStoryLayout(trigger, before, torihebi, finalStop, letters, root.Float("letterY"), bossTalks, boss4Talks, boss4,
            root.Positive("balloonSpeed"), root.Size("balloonSize"), root.Size("pageSize"));
        root.Done();
        return layout;
    }

    private static Talk ReadTalk(StrictJson t, SceneTexts texts)
    {
        var talk = new Talk(t.Float("x"), Key(t, texts), t.Int("icon"));
        t.Done();
        return talk;
    }

    /// <summary>
    /// Reads the key twice on purpose: as a field, to give CheckKey a place for its error, and as a
    /// string, to give it the value.
    /// </summary>
    private static string Key(StrictJson o, SceneTexts texts) => CheckKey(o.Field("key"), o.String("key"), texts);

    /// <summary>
    /// Returns the key unchanged, so a caller can check and store it in one expression. One missing
    /// language is enough to fail, whichever language the player uses.
    /// </summary>
    private static string CheckKey(StrictJson at, string key, SceneTexts texts)
    {
        if (!texts.Has(key, "ja") || !texts.Has(key, "en"))
        {
            throw at.Fail($"\"{key}\" has no lines in both languages in Text/{TextFile}.json");
        }

        return key;
    }
}
