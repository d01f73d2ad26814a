using System.Text.RegularExpressions;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Platform;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// Turns the matches of a pattern in the label on the same object into links: a click on one opens
/// its address in the browser through the platform, http and https only.
/// </summary>
public sealed class LinkText : Behaviour, IPointerClickHandler
{
    public const string DefaultPattern = @"https?://[^\s<>""]+";

    private readonly List<(int Start, int Length, string Url)> _links = new();
    private Regex? _regex;
    private string _pattern = DefaultPattern;
    private string? _parsedText;
    private Label? _label;

    public string Pattern
    {
        get => _pattern;
        set
        {
            _pattern = value;
            _regex = null;
            _parsedText = null;
        }
    }

    /// <summary>The address a match opens; the matched text itself when not set.</summary>
    public Func<Match, string>? UrlOf { get; set; }

    /// <summary>The colour of link characters; null leaves them as the label draws them.</summary>
    public Color? LinkColor { get; set; } = new Color(0.35f, 0.6f, 1f);

    /// <summary>The links of the label's shown text: first character, length and address.</summary>
    public IReadOnlyList<(int Start, int Length, string Url)> Links
    {
        get
        {
            Refresh();
            return _links;
        }
    }

    /// <summary>Opens the link covering a shown character; false when there is none or its address is refused.</summary>
    public bool OpenLinkAt(int characterIndex)
    {
        Refresh();
        foreach ((int start, int length, string url) in _links)
        {
            if (characterIndex >= start && characterIndex < start + length)
            {
                if (!UrlPolicy.IsOpenable(url))
                {
                    Log.Warning($"{Object.Name}: a link that is not http or https was not opened");
                    return false;
                }

                return Velmorite.Engine.Platform.Platform.Services.OpenUrl(url);
            }
        }

        return false;
    }

    public void OnPointerClick(PointerEventData e)
    {
        Label? label = Label();
        if (label != null && UiGeometry.ScreenToLocal(label.RectTransform, e.Position, out System.Numerics.Vector2 local))
        {
            OpenLinkAt(label.CharacterIndexAt(local));
        }
    }

    protected internal override void Awake()
    {
        Label? label = Label();
        if (label != null)
        {
            label.CharacterColor = Colour;
        }
    }

    private Label? Label() => _label ??= GetComponent<Label>();

    private Color Colour(int index, Color color)
    {
        if (LinkColor is not { } link)
        {
            return color;
        }

        Refresh();
        foreach ((int start, int length, _) in _links)
        {
            if (index >= start && index < start + length)
            {
                return link.WithAlpha(link.A * color.A);
            }
        }

        return color;
    }

    private void Refresh()
    {
        Label? label = Label();
        if (label == null || ReferenceEquals(label.Text, _parsedText))
        {
            return;
        }

        _parsedText = label.Text;
        _links.Clear();
        _regex ??= new Regex(_pattern, RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(200));
        string shown = label.RichText ? RichText.Strip(label.Text) : label.Text;
        foreach (Match m in _regex.Matches(shown))
        {
            if (m.Length > 0)
            {
                _links.Add((m.Index, m.Length, UrlOf?.Invoke(m) ?? m.Value));
            }
        }
    }
}
