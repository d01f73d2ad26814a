using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>The depth stages the run has applied, and the background and lamp pictures they change.</summary>
internal sealed class RunDepth
{
    /// <summary>Depth stages already applied, 0 to 4.</summary>
    public int bgNow;
    [Required] public SpriteRenderer? bg;
    public string?[] bgs = new string?[2];
    [Required] public SpriteRenderer? gaitouSprite;
    public string?[] gaitouSprites = new string?[2];

    private readonly DungeonGameManager _owner;

    public RunDepth(DungeonGameManager owner) => _owner = owner;

    /// <summary>Applies every stage <paramref name="floor"/> has reached and not yet been applied; a deep start applies several at once.</summary>
    public void Apply(int floor, int dungeon)
    {
        int target = DungeonDepthRules.Stage(floor, dungeon);
        while (bgNow < target)
        {
            int stage = bgNow;
            if (dungeon == 0)
            {
                if (bg != null)
                {
                    bg.Sprite = bgs[stage];
                }

                if (gaitouSprite != null)
                {
                    gaitouSprite.Sprite = gaitouSprites[stage];
                }

                _owner.frontEnvironments?.SetStoryWall(DungeonDepthRules.StoryWall(stage));
            }

            _owner.dungeonBgm?.ChangeBGM(DungeonDepthRules.Track(stage, dungeon));
            bgNow++;
        }
    }
}
