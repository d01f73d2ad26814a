/*
 * Chooses which walls and crystals stand in front of the floor and which pictures they carry.
 * SetUp comes first: it hides all four pairs' objects and picks the two walls and two crystals
 * that fit the dungeon, and UpdateEnvironment then shows or hides only those as floors change.
 * SetStoryWall works apart from both and only swaps pictures.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// The walls and crystals in front of the floor, drawn anew on every floor that is neither a board's
/// floor (a multiple of 5) nor an enemy room; those show nothing in front. Dungeons 0 and 2 use the
/// main-mine look (entries 1 and 2), the others the challenge look (3 and 4) with their own pictures.
/// </summary>
public class FrontEnvironments : Behaviour
{
    public const int MainLook = 1;
    public const int ChallengeLook = 2;
    public const int StoryCrystalsFrom = 35;

    [Required] public SceneObject[] walls = new SceneObject[4];
    [Required] public SceneObject[] crystals = new SceneObject[4];
    [Required] public SceneObject[] currentWalls = new SceneObject[2];
    [Required] public SceneObject[] currentCrystals = new SceneObject[2];
    [Required] public Transform? crystalParent;

    [Required] public SpriteRenderer[] afterCrystals = [];
    [Required] public SpriteRenderer[] afterWalls = [];

    /// <summary>Entry dungeon - 1 per challenge dungeon.</summary>
    [Required] public string?[] afterCrystalSprites1 = [];
    [Required] public string?[] afterCrystalSprites2 = [];
    [Required] public string?[] afterWallSprites = [];

    [Required] public SpriteRenderer[] storyCrystals = [];
    public string?[] crystalSprites1 = [];
    [Required] public string?[] crystalSprites2 = [];
    [Required] public SpriteRenderer[] storyWalls = [];
    public string?[] storyWallSprites = [];

    public int dungeonType = MainLook;

    /// <summary>Which walls a draw shows: above 0.67 the first, from 0.33 the second, below both.</summary>
    public static (bool Wall1, bool Wall2) WallChoice(float v) => v > 0.67f ? (true, false) : v >= 0.33f ? (false, true) : (true, true);

    public void SetUp(int dungeon)
    {
        dungeonType = dungeon is 0 or 2 ? MainLook : ChallengeLook;
        // Each look owns two neighbouring entries: dungeon 0 takes indexes 0 and 1, dungeon 5
        // takes 2 and 3, so both arrays need four entries.
        int first = dungeonType == MainLook ? 0 : 2;
        for (int i = 0; i < 4; i++)
        {
            walls[i]?.SetActive(false);
            crystals[i]?.SetActive(false);
        }

        currentWalls = [walls[first], walls[first + 1]];
        currentCrystals = [crystals[first], crystals[first + 1]];
        if (dungeonType == ChallengeLook)
        {
            // Picture lists start at dungeon 1, so dungeon 5 reads entry 4; a dungeon beyond a
            // list's end gets a null sprite from Pick.
            int d = dungeon - 1;
            if (afterCrystals.Length > 1)
            {
                afterCrystals[0].Sprite = Pick(afterCrystalSprites1, d);
                afterCrystals[1].Sprite = Pick(afterCrystalSprites2, d);
            }

            foreach (SpriteRenderer wall in afterWalls)
            {
                wall.Sprite = Pick(afterWallSprites, d);
            }
        }
    }

    /// <summary>The scenery for a floor and its room code.</summary>
    public void UpdateEnvironment(int floor, char code)
    {
        if (floor % 5 != 0)
        {
            // Runs before the room code is looked at, so enemy rooms redraw these pictures too.
            // Floor 35 is itself a multiple of 5, which makes 36 the first floor to get here.
            if (floor >= StoryCrystalsFrom && dungeonType == MainLook)
            {
                for (int i = 0; i < storyCrystals.Length; i++)
                {
                    // The first renderer draws from its own list and the others share the second;
                    // an empty list leaves the sprite as it was.
                    string?[] list = i == 0 ? crystalSprites1 : crystalSprites2;
                    if (list.Length > 0)
                    {
                        storyCrystals[i].Sprite = list[EngineRandom.Range(0, list.Length)];
                    }
                }
            }

            if (code != '1' && code != '2')
            {
                (bool wall1, bool wall2) = WallChoice(EngineRandom.Value);
                if (wall1)
                {
                    currentWalls[0]?.SetActive(true);
                }

                if (wall2)
                {
                    currentWalls[1]?.SetActive(true);
                }

                // A draw separate from the walls' one; exactly one crystal of the pair shows.
                bool crystal1 = EngineRandom.Value < 0.5f;
                currentCrystals[0]?.SetActive(crystal1);
                currentCrystals[1]?.SetActive(!crystal1);
                if (crystalParent != null)
                {
                    bool wall2Shown = currentWalls[1]?.ActiveSelf == true;
                    // Only X changes: 0 while the second wall stands, 0.5 to the side otherwise.
                    crystalParent.LocalPosition = crystalParent.LocalPosition with { X = wall2Shown ? 0f : 0.5f };
                }

                // Leaving here keeps the new scenery from being hidden by the loop below.
                return;
            }
        }

        // Reached on multiples of 5 and for codes '1' and '2'.
        for (int i = 0; i < 2; i++)
        {
            currentWalls[i]?.SetActive(false);
            currentCrystals[i]?.SetActive(false);
        }
    }

    /// <summary>
    /// Here n is the list index itself, with no 1 taken off; out of range clears the sprites.
    /// </summary>
    public void SetStoryWall(int n)
    {
        foreach (SpriteRenderer wall in storyWalls)
        {
            wall.Sprite = Pick(storyWallSprites, n);
        }
    }

    private static string? Pick(string?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;
}
