/*
 * Turns the stage into its EX form in one SetUp call, filling three background panels from one
 * shared sprite list and placing its own pages instead of the generator's.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Stage;

/// <summary>Lays out the EX stage: its background sprites, the doubled km, its research pages and the post's EX leaps.</summary>
public class ExLevelManager : Behaviour
{
    public const int SavePostShift = -30;

    public List<string> bgSprites = new();
    [Required] public List<SpriteRenderer> bgRenderers1 = new();
    [Required] public List<SpriteRenderer> bgRenderers2 = new();
    [Required] public List<SpriteRenderer> bgRenderers3 = new();
    [Required] public List<SceneObject> deactivateObjects = new();
    [Required] public Func<Vector3, int, SceneObject>? diary;
    [Required] public SavePoint? savePoint;
    [Required] public KmUI? kmUI;
    [Required] public GenerateLevel? generateLevel;

    public void SetUp()
    {
        foreach (List<SpriteRenderer> panel in new[] { bgRenderers1, bgRenderers2, bgRenderers3 })
        {
            // The shorter list sets the bound, so surplus renderers keep their sprite.
            for (int i = 0; i < panel.Count && i < bgSprites.Count; i++)
            {
                panel[i].Sprite = bgSprites[i];
            }
        }

        kmUI?.SetKmBuff(2);
        foreach (SceneObject o in deactivateObjects)
        {
            o.SetActive(false);
        }

        for (int n = 1; n <= 10; n++)
        {
            // A page whose flag is set is not placed again; page 1 stands at x 5, page 10 at 2255.
            if (!RunnerStore.Bool(RunnerKeys.Diary2, n))
            {
                diary?.Invoke(new Vector3((250 * n) - 245, -1.48f, 0f), n);
            }
        }

        // GenerateLevel also reads this flag in its Start, so SetUp must run before that to keep
        // out the ordinary first page, present and special enemy.
        generateLevel?.SetCreateDiary(false);
        savePoint?.SetXadjust(SavePostShift);
    }
}
