using Velmorite.Engine.Core;
using Velmorite.Engine.Platform;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Settings;

/// <summary>The privacy-policy text: every web address in it becomes a link that opens the browser.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    // No space in the path: a link ends at the first space, so the words after an address stay text.
    public const string RegexURL = @"http(s)?://([\w-]+\.)+[\w-]+(/[\w-./?%&=]*)?";

    /// <summary>The label's link layer.</summary>
    public LinkText? MessageText;

    public Color HyperLinkColor = Color.White;

    /// <summary>Opens an http or https address in the browser; anything else is refused.</summary>
    [KeptForBinding("the privacy policy button a builder may bind calls it with the page to open")]
    public void OpenBrowser(string url)
    {
        if (UrlPolicy.IsOpenable(url) && Platform.IsInstalled)
        {
            Platform.Services.OpenUrl(url);
        }
    }

    protected override void Start()
    {
        if (MessageText != null)
        {
            MessageText.Pattern = RegexURL;
            MessageText.LinkColor = HyperLinkColor;
        }
    }
}
