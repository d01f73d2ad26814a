namespace Velmorite.Game.Frame.Variants;

/// <summary>Where the build variants' and the advert offers' texts live (Data/Text/BuildVariants.json), in Japanese and English.</summary>
public static class VariantTexts
{
    public const string File = "BuildVariants";
}
