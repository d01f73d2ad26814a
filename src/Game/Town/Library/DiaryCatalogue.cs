using System.Globalization;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Library;

/// <summary>
/// The old diary's eight pages, titles and texts, shared by the town's diary and the dungeon's
/// found pages. Japanese only when the language is Japanese; every other language reads English.
/// </summary>
public sealed class DiaryCatalogue
{
    public const string TextFile = "Diary";
    public const int Pages = 8;

    private static DiaryCatalogue? _shipped;

    private readonly SceneTexts _texts;

    private DiaryCatalogue(SceneTexts texts) => _texts = texts;

    public static DiaryCatalogue Shipped => _shipped ??= Read(SceneTexts.Load(TextFile));

    /// <exception cref="InvalidDataException">A page's title or text is missing in either language.</exception>
    public static DiaryCatalogue Read(SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        for (int n = 1; n <= Pages; n++)
        {
            foreach (string key in new[] { "title", "text" })
            {
                foreach (string lang in new[] { "ja", "en" })
                {
                    if (!texts.Has(key + N(n), lang))
                    {
                        throw new InvalidDataException($"{texts.Name}: no \"{key}{N(n)}\" in \"{lang}\"");
                    }
                }
            }
        }

        return new DiaryCatalogue(texts);
    }

    public string GetText(int n, int lang) => Get("text", n, lang);

    public string GetTitle(int n, int lang) => Get("title", n, lang);

    private string Get(string key, int n, int lang) =>
        n is < 1 or > Pages ? string.Empty : _texts.Text(key + N(n), lang == LanguageManager.Japanese ? "ja" : "en");

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
