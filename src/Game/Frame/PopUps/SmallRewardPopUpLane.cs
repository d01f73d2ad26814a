/*
 * Holds one lane's parts but no show time; SmallRewardPopUp fills them and reads text and icon
 * back when a hold requeues the announcement.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.PopUps;

/// <summary>One side pop-up: the rectangle that slides, its line and its icon.</summary>
public sealed class SmallRewardPopUpLane
{
    public SmallRewardPopUpLane(RectTransform rect, Label contentText, Image contentImage)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(contentText);
        ArgumentNullException.ThrowIfNull(contentImage);
        this.rect = rect;
        this.contentText = contentText;
        this.contentImage = contentImage;
    }

    /// <summary>
    /// Only its anchored x is moved, between iniX (hidden) and prevPosX (shown).
    /// </summary>
    public RectTransform rect { get; }

    public Label contentText { get; }

    /// <summary>
    /// Its local scale is the announcement's icon scale, so requeueing can recover it.
    /// </summary>
    public Image contentImage { get; }
}
