using System.Diagnostics.CodeAnalysis;

namespace Velmorite.Engine.Platform;

/// <summary>Which addresses the game may hand to a browser.</summary>
public static class UrlPolicy
{
    /// <summary>Only absolute http and https addresses with a host.</summary>
    public static bool IsOpenable(string? url) => TryParse(url, out _);

    /// <summary>
    /// The address as parsed, for handing on: what the browser gets is what was checked, never the
    /// raw text around it.
    /// </summary>
    public static bool TryParse(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (url == null
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || parsed.Host.Length == 0)
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
