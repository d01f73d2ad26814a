using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Frame.Variants;

/// <summary>Where the build variants' and the advert offers' texts live (Data/Text/BuildVariants.json).</summary>
public static class VariantTexts
{
    public const string File = "BuildVariants";

    /// <summary>The text set the scene shows: English when the language is 2, else Japanese.</summary>
    public static string Code() => DialogueKit.LanguageAtBuild() == LanguageManager.English ? "en" : "ja";
}
