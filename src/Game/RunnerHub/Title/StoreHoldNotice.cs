using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Title;

/// <summary>
/// The title's one line while the runner store on disk is left as it is (a wrong password, a build
/// without one, or a store nothing can open): nothing of this session is saved over the old records.
/// </summary>
public static class StoreHoldNotice
{
    public const string TextFile = "RunnerStoreNotice";
    public const string LabelName = "StoreHoldNotice";

    /// <summary>Under the lowest title button, clear of the picture's lettering.</summary>
    public static readonly Vector2 Position = new(0f, -1800f);

    public static readonly Vector2 Size = new(1040f, 96f);

    public const float FontSize = 36f;

    private static readonly Color PlateColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>The line on <paramref name="root"/> when the store is held; null otherwise.</summary>
    public static Label? Add(SceneObject root, string lang)
    {
        StoreHold hold = SaveStore.HoldOf(SaveFiles.DefaultFile);
        if (hold == StoreHold.None)
        {
            return null;
        }

        // A store nothing can open may be damaged rather than another build's: its records are not called safe.
        string key = hold == StoreHold.Unproven ? "storeUnproven" : "storeHeld";

        Image plate = UiKit.Panel(root, LabelName + "Plate", Position, Size, PlateColor, anchor: new Vector2(0.5f, 1f));
        plate.RaycastTarget = false;
        Label line = UiKit.Text(plate.Object, LabelName, SceneTexts.Load(TextFile).Text(key, lang), Vector2.Zero, Size - new Vector2(40f, 0f), FontSize);
        line.RaycastTarget = false;
        return line;
    }
}
