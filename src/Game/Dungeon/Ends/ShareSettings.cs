using System.Text.Json;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Platform;

namespace Velmorite.Game.Dungeon.Ends;

/// <summary>The game's web page for the share text: the settings file's "webPage", an http or https address.</summary>
public static class ShareSettings
{
    public const string Key = "webPage";
    public const string DefaultWebPage = "https://velmorite.example/";

    /// <summary>The page; the default when the file or the key is absent. A wrong value is logged and the default used.</summary>
    public static string WebPage(string settingsFile)
    {
        if (!File.Exists(settingsFile))
        {
            return DefaultWebPage;
        }

        try
        {
            return Parse(Path.GetFileName(settingsFile), File.ReadAllText(settingsFile));
        }
        catch (InvalidDataException ex)
        {
            Log.Error(ex.Message + "; the share uses " + DefaultWebPage);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read {settingsFile} ({ex.GetType().Name}); the share uses {DefaultWebPage}");
        }

        return DefaultWebPage;
    }

    /// <exception cref="InvalidDataException">The value is not an http or https address; the error names the file and key.</exception>
    public static string Parse(string name, string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(Key, out JsonElement value))
            {
                return DefaultWebPage;
            }

            string? url = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            if (!UrlPolicy.IsOpenable(url))
            {
                throw new InvalidDataException($"{name}: \"{Key}\" must be an http or https address");
            }

            return url!;
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{name} row {(ex.LineNumber ?? 0) + 1}: malformed JSON", ex);
        }
    }
}
