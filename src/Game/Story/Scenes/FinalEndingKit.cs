using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Story.Scenes;

/// <summary>
/// Puts the VELMORITE on the square's pedestal as one more check once all seven challenges are
/// cleared; its check opens the final ending, once.
/// </summary>
public static class FinalEndingKit
{
    public const string TargetName = "FinalEndingStone";
    public const int Challenges = 7;

    /// <summary>The square's pedestal, where the stone stands.</summary>
    public const float StoneX = 28.4f;
    public const float Range = 0.8f;

    /// <summary>Whether a slot's challenge list says every challenge is cleared; an absent or short list says not.</summary>
    public static bool AllCleared(IReadOnlyList<bool>? list) =>
        list != null && list.Count >= Challenges && list.Take(Challenges).All(c => c);

    /// <summary>Adds the target, switched off unless every challenge is cleared.</summary>
    public static TownChar Add(Transform player, TownInteractionManager router, RectTransitioner transitioner)
    {
        ArgumentNullException.ThrowIfNull(router);
        var obj = new SceneObject(TargetName);
        obj.Transform.Position = new Vector3(StoneX, BaseTownScene.FeetY, 0f);
        WorldKit.Sprite(obj, "Look", "OpeningTown/Stone", new Vector2(0f, 1.6f), new Vector2(0.7f, 0.75f), 2);
        WorldKit.Sprite(obj, "Exclamation", "Town/Exclamation", new Vector2(0f, 2.6f), new Vector2(0.7f, 0.6f), 8);
        SceneObject bubble = WorldKit.Sprite(null, TargetName + "Bubble", "Town/Bubble", Vector2.Zero, new Vector2(0.7f, 0.6f), 8).Object;
        bubble.SetActive(false);
        TownChar c = obj.AddComponent<TownChar>();
        c.interactionType = InteractionKinds.FinalEnding;
        c.iconNum = 1;
        c.range = Range;
        c.playerTransform = player;
        c.townInteractionManager = router;
        c.startingWindow = bubble;
        c.startingWindowOffset = new Vector3(0f, 3.4f, 0f);

        bool leaving = false;
        router.openFinalEnding = () =>
        {
            if (!leaving)
            {
                leaving = true;
                transitioner.StartTransition(FinalEndingManager.SceneName);
            }
        };

        string file = SaveSlots.CurrentFile;
        List<bool>? list = SaveStore.Load<List<bool>?>(SlotKeys.DungeonList, null, file);
        obj.SetActive(AllCleared(list));
        return c;
    }
}
