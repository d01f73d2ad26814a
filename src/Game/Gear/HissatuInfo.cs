using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>Texts and icons of special moves.</summary>
public class HissatuInfo : Behaviour
{
    /// <summary>At least five icons; see <see cref="GetSprite"/>.</summary>
    public string[] hissatuSprites = [];

    /// <summary>The catalogue texts; the shipped file when not given.</summary>
    public TextSet? texts;

    protected override void Awake() => texts ??= GearTexts.Catalogue();

    /// <summary>The Japanese name of a gauge trigger type 1 to 4.</summary>
    [KeptForBinding("a screen or a rule of the gear may ask it")]
    public string GetType(int n) => GetType(n, "ja");

    /// <summary>The name of a gauge trigger type 1 to 4 in a language code ("ja", "en").</summary>
    public string GetType(int n, string language)
    {
        texts ??= GearTexts.Catalogue();
        return texts.Get(n >= 1 && n <= 4 ? GearTexts.Numbered("GaugeType", n) : "Missing", language);
    }

    /// <summary>
    /// Icons repeat in a cycle of fifteen ids: ids 1-3 of each cycle use icon 0, then each further
    /// three ids the next icon; ids beyond 45 use icon 0.
    /// </summary>
    public string GetSprite(int id)
    {
        int index = id < 1 || id > 45 ? 0 : ((id - 1) % 15) / 3;
        if (index >= hissatuSprites.Length)
        {
            throw new InvalidOperationException($"HissatuInfo needs icon {index} but has {hissatuSprites.Length}");
        }

        return hissatuSprites[index];
    }
}
