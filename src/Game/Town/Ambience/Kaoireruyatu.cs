/*
 * Shows the walker's face on a board by swapping the board's picture and hiding the walker's own
 * objects. Update compares the walker's x with the two bounds and calls Show only when isInside
 * has to flip, so nothing is rewritten while the state holds.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Town.Ambience;

/// <summary>The face-in-hole board: standing still behind it puts the walker's face in the hole.</summary>
public class Kaoireruyatu : Behaviour
{
    public float leftX;
    public float rightX;
    [Required] public Transform? playerCenter;
    [Required] public TownPlayerController? walker;
    [Required] public SpriteRenderer? mySprite;

    /// <summary>The empty board and the board with the walker's face.</summary>
    public string[] sprites = ["", ""];
    [Required] public SceneObject[] playerObjects = [];
    public SceneObject? shadowSpr;
    public bool isInside;

    protected override void Update()
    {
        if (playerCenter == null)
        {
            return;
        }

        float x = playerCenter.Position.X;
        // Entering needs an idle walker strictly between the bounds, but leaving goes by position
        // alone: walking about inside keeps the face up.
        if (!isInside && x > leftX && x < rightX && (walker == null || walker.isIdle))
        {
            Show(true);
        }
        else if (isInside && (x < leftX || x > rightX))
        {
            Show(false);
        }
    }

    private void Show(bool inside)
    {
        isInside = inside;
        if (mySprite != null)
        {
            mySprite.Sprite = sprites[inside ? 1 : 0];
        }

        foreach (SceneObject o in playerObjects)
        {
            o.SetActive(!inside);
        }

        shadowSpr?.SetActive(!inside);
    }
}
