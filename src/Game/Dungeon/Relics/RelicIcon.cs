/*
 * Shows one held relic's picture and level badge, and forwards pointer presses to the RelicManager
 * handed over in SetUp, which shows the stored title and comment while the icon is held and hides
 * them on release.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Dungeon.Relics;

/// <summary>The icon of one held relic: holding it explains the relic.</summary>
public class RelicIcon : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [Required] public Image? iconImage;
    [Required] public Image? levelImage;
    public string[] levelSprites = [];
    public string title = string.Empty;
    public string comment = string.Empty;
    public int level;

    private RelicManager? _manager;

    public void SetUp(string t, string c, string? sprite, RelicManager manager, int lv)
    {
        title = t;
        comment = c;
        _manager = manager;
        level = lv;
        if (iconImage != null)
        {
            iconImage.Sprite = sprite;
        }

        // Levels start at 1 and the array at 0, so level 3 takes levelSprites[2]; a level outside
        // the array leaves the badge as it was.
        if (levelImage != null && lv >= 1 && lv <= levelSprites.Length)
        {
            levelImage.Sprite = levelSprites[lv - 1];
        }
    }

    public void PressButton() => _manager?.OnPressedIcon(title, comment);

    public void ReleaseButton() => _manager?.OnReleasedIcon();

    public void OnPointerDown(PointerEventData e) => PressButton();

    public void OnPointerUp(PointerEventData e) => ReleaseButton();
}
