using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Town.Ambience;

/// <summary>Deals each standing chatter a different line of the pool when the scene starts.</summary>
public class TownChatterManager : Behaviour
{
    public string[] chatterDialogues = [];
    public string[] chatterDialoguesENG = [];
    [Required] public ChatBubble[] chatterTexts = [];

    /// <summary>The lines for <paramref name="chatters"/> chatters: the pool shuffled, one each, none shared.</summary>
    /// <exception cref="InvalidOperationException">The pool is smaller than the chatters.</exception>
    public static string[] Deal(string[] pool, int chatters, Func<int, int, int> range)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(range);
        if (pool.Length < chatters)
        {
            throw new InvalidOperationException($"the chatter pool holds {pool.Length} lines for {chatters} chatters");
        }

        string[] lines = [.. pool];
        for (int i = 0; i < chatters; i++)
        {
            int j = range(i, lines.Length);
            (lines[i], lines[j]) = (lines[j], lines[i]);
        }

        return lines[..chatters];
    }

    protected override void Start()
    {
        string[] pool = LanguageManager.IsEnglish ? chatterDialoguesENG : chatterDialogues;
        string[] lines = Deal(pool, chatterTexts.Length, EngineRandom.Range);
        for (int i = 0; i < chatterTexts.Length; i++)
        {
            chatterTexts[i].line = lines[i];
        }
    }
}
