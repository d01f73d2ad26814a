using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>The rising banner with the number of berries a won duel pays.</summary>
public sealed class EnemyDropUI : Behaviour
{
    [Required] public Image? icon;
    [Required] public List<Label> texts = new();
    [Required] public RectTransform? dropParent;
    public string?[] iconSprites = [];
    public Color iniColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0.6f);

    /// <summary>The duel texts holding the banner's template; the shipped file when not given.</summary>
    public TextSet? duelTexts;

    private string _template = "{0}";

    private Vector2 _start;
    private float _endY;

    /// <summary>A plus and <paramref name="n"/> beside the icon of <paramref name="kind"/>, rising and fading over 1 s.</summary>
    public void StartDropEffect(int n, int kind)
    {
        if (icon != null && kind >= 1 && kind <= iconSprites.Length)
        {
            icon.Sprite = iconSprites[kind - 1];
        }

        if (dropParent != null)
        {
            Tweening.Kill(dropParent);
            dropParent.AnchoredPosition = _start;
            dropParent.Object.SetActive(true);
        }

        string text = string.Format(CultureInfo.InvariantCulture, _template, n);
        foreach (Label label in texts)
        {
            label.Text = text;
            label.Color = iniColor;
            label.ColorTo(endColor, 1f);
        }

        if (icon != null)
        {
            icon.Color = iniColor;
            icon.ColorTo(endColor, 1f);
        }

        RectTransform? parent = dropParent;
        parent?.AnchorMoveY(_endY, 1f).OnComplete(() => parent.Object.SetActive(false));
    }

    protected override void Awake()
    {
        duelTexts ??= TextSet.FromDataFile("Duel.csv");
        _template = duelTexts.Get("DropCount", "ja");
        if (dropParent != null)
        {
            _start = dropParent.AnchoredPosition;
            _endY = _start.Y + 50f;
        }
    }
}
