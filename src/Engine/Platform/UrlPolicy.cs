namespace Velmorite.Engine.Platform;

/// <summary>Which addresses the game may hand to a browser.</summary>
public static class UrlPolicy
{
    /// <summary>Only absolute http and https addresses with a host.</summary>
    public static bool IsOpenable(string? url)
        => url != null
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
