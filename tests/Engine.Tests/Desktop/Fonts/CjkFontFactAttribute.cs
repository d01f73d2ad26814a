using Velmorite.Desktop.Fonts;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

/// <summary>
/// A test of the installed Japanese and Chinese font: reported as skipped where fonts-noto-cjk (or,
/// with <see cref="NeedsFontconfig"/>, fontconfig) is not installed, so a green run says what it did not test.
/// </summary>
public sealed class CjkFontFactAttribute : FactAttribute
{
    public const string Collection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    public CjkFontFactAttribute(bool needsFontconfig = false)
    {
        NeedsFontconfig = needsFontconfig;
        if (!File.Exists(Collection))
        {
            Skip = "fonts-noto-cjk is not installed here";
        }
        else if (needsFontconfig && FontLocator.Run(["fc-match", "--version"], FontLocator.QueryTimeout) is null)
        {
            Skip = "fontconfig (fc-match) is not installed here";
        }
    }

    public bool NeedsFontconfig { get; }
}
