using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Town.Village;

/// <summary>
/// One test dungeon on the board: its name, floors, whether things can be taken out, its reward,
/// its clear mark and a star per difficulty level. A panel without a board (the detail panel) does
/// nothing when pressed.
/// </summary>
public class DungeonPanel : Behaviour
{
    public const string StarName = "StarIcon";
    public const float StarScale = 0.28f;
    public const float StarSize = 100f;

    /// <summary>Name, floors, take-out, reward, clear mark.</summary>
    [Required] public List<Label> infoTexts = new();
    [Required] public string? starSprite;
    [Required] public SceneObject? starParent;
    public DungeonSelectManager? dungeonSelectManager;
    public DungeonData? dungeonData;

    /// <summary>The words of the panel, set with the scene.</summary>
    public string floorSuffix = "F";
    public string canTakeText = string.Empty;
    public string cannotTakeText = string.Empty;
    public string clearText = string.Empty;

    /// <summary>Shown for a dungeon without a reward, so the reward line never stands empty.</summary>
    public string noRewardText = string.Empty;

    public void SetUp(DungeonData d, DungeonSelectManager? board)
    {
        ArgumentNullException.ThrowIfNull(d);
        dungeonData = d;
        dungeonSelectManager = board;
        string[] texts =
        [
            d.name, d.rootNum.ToString(CultureInfo.InvariantCulture) + floorSuffix, d.canTake ? canTakeText : cannotTakeText,
            string.IsNullOrEmpty(d.rewardName) ? noRewardText : d.rewardName, d.clear ? clearText : string.Empty,
        ];
        for (int i = 0; i < texts.Length && i < infoTexts.Count; i++)
        {
            infoTexts[i].Text = texts[i];
        }

        if (starParent == null)
        {
            return;
        }

        int have = CountStars();
        for (int i = 0; i < d.difficulty; i++)
        {
            var star = new SceneObject(StarName, starParent, ui: true);
            star.RectTransform.SizeDelta = new Vector2(StarSize, StarSize);
            star.RectTransform.AnchoredPosition = new Vector2((have + i) * StarSize * StarScale * 1.1f, 0f);
            star.Transform.LocalScale = new Vector3(StarScale, StarScale, 1f);
            Image image = star.AddComponent<Image>();
            image.Sprite = starSprite;
            image.RaycastTarget = false;
        }
    }

    public void PressButton()
    {
        if (dungeonSelectManager != null && dungeonData != null)
        {
            dungeonSelectManager.OnPressedButton(dungeonData);
        }
    }

    public void DeleteStars()
    {
        if (starParent == null)
        {
            return;
        }

        foreach (SceneObject child in starParent.Children.ToArray())
        {
            if (child.Name == StarName)
            {
                Objects.Destroy(child);
            }
        }
    }

    /// <summary>The stars still standing (a removed one leaves only at the end of the frame).</summary>
    public int CountStars()
    {
        int n = 0;
        if (starParent != null)
        {
            foreach (SceneObject child in starParent.Children)
            {
                if (child.Name == StarName && !child.IsDestroying)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
