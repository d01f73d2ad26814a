using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Dungeon.Presentation;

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

    private FrontEnvironments? _front;
    private DungeonBgm? _music;

    // The front scenery and the music that change with the depth, found when first used.
    private FrontEnvironments FrontScenery => _front ??= Shared<FrontEnvironments>();

    private DungeonBgm RunMusic => _music ??= Shared<DungeonBgm>();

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

                FrontScenery.SetStoryWall(DungeonDepthRules.StoryWall(stage));
            }

            RunMusic.ChangeBGM(DungeonDepthRules.Track(stage, dungeon));
            bgNow++;
        }
    }

    private static T Shared<T>()
        where T : class => EngineRuntime.Current.Services.Get<T>(nameof(RunDepth));
}
