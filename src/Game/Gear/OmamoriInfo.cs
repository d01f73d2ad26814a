using Velmorite.Engine.Core;

namespace Velmorite.Game.Gear;

/// <summary>The three amulet-shard kinds: 1 rusted, 2 iron, anything else shining.</summary>
public class OmamoriInfo : Behaviour
{
    /// <summary>Icons by kind - 1.</summary>
    public string[] omamoriSprites = [];
    public bool eng;

    /// <exception cref="ArgumentOutOfRangeException">No icon was given for the kind.</exception>
    public string GetOmamoriSprites(int id)
    {
        if (id < 1 || id > omamoriSprites.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"no shard icon for kind {id} ({omamoriSprites.Length} icons)");
        }

        return omamoriSprites[id - 1];
    }

    public string GetName(int id) => id switch
    {
        1 => eng ? "Rusted Shard" : "さびたカケラ",
        2 => eng ? "Iron Shard" : "古びたカケラ",
        _ => eng ? "Shine Shard" : "光るカケラ",
    };

    public string GetComment(int id) => string.Empty;

    protected override void Start() => eng = GearLanguage.IsEnglish();
}
