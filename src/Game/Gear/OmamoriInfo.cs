using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>The three amulet-shard kinds: 1 rusted, 2 iron, anything else shining.</summary>
public class OmamoriInfo : Behaviour
{
    /// <summary>Icons by kind - 1.</summary>
    public string[] omamoriSprites = [];
    public bool eng;

    /// <summary>The catalogue texts; the shipped file when not given.</summary>
    public TextSet? texts;

    /// <exception cref="ArgumentOutOfRangeException">No icon was given for the kind.</exception>
    public string GetOmamoriSprites(int id)
    {
        if (id < 1 || id > omamoriSprites.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"no shard icon for kind {id} ({omamoriSprites.Length} icons)");
        }

        return omamoriSprites[id - 1];
    }

    public string GetName(int id)
    {
        texts ??= GearTexts.Catalogue();
        return texts.Get(GearTexts.Numbered("Shard", id is 1 or 2 ? id : 3), eng ? "en" : "ja");
    }

    [KeptForBinding("an amulet's panel may ask its comment; none has one today")]
    public string GetComment(int id) => string.Empty;

    protected override void Start()
    {
        eng = Frame.Settings.LanguageManager.IsEnglish;
        texts ??= GearTexts.Catalogue();
    }
}
