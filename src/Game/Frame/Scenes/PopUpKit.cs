using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>Builds the reward pop-up lanes on a scene's canvas and wires their component.</summary>
public static class PopUpKit
{
    public const string TextFile = "PopUps.csv";

    /// <summary>Lane object names are this and the lane index ("PopUpLane0").</summary>
    public const string LaneName = "PopUpLane";

    private static readonly Vector2 LaneSize = new(460f, 104f);
    private static readonly Vector2 RightEdge = new(1f, 0.5f);

    // Upper right, under the scene's status bar; a lane's right edge sits just inside the screen.
    private const float ShownX = -16f;
    public const float TopY = 640f;
    private const float LaneStep = 120f;

    public static TextTableAsset Texts() => TextTableAsset.FromDataFile("Text", TextFile);

    public static string[] RelicIcons() => Numbered("PopUp/Relic", SmallRewardPopUpTexts.RelicKeys.Count);

    /// <summary>
    /// The three lanes under <paramref name="canvas"/> with the pop-up component on a "RewardPopUp"
    /// object beside them, given the scene's gear catalogues. The first lane's centre stands
    /// <paramref name="topY"/> above the screen's middle (a scene with a taller header passes less).
    /// </summary>
    public static SmallRewardPopUp Build(SceneObject canvas, CrystalInfo crystalInfo, ItemInfo itemInfo, OmamoriInfo omamoriInfo, TextTableAsset? texts = null, float topY = TopY)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject root = UiKit.Fill(canvas, "RewardPopUp");
        SmallRewardPopUp popUp = root.AddComponent<SmallRewardPopUp>();
        var lanes = new SmallRewardPopUpLane[popUp.maxPopUp];
        for (int i = 0; i < lanes.Length; i++)
        {
            lanes[i] = Lane(root, i, topY);
        }

        TextTableAsset table = texts ?? Texts();
        popUp.popUp = lanes;
        popUp.textsJp = SmallRewardPopUpTexts.FromTable(table, "ja");
        popUp.textsEn = SmallRewardPopUpTexts.FromTable(table, "en");
        popUp.statsIconSprites = ["PopUp/Attack", "PopUp/Defense", "PopUp/Heal"];
        popUp.berrySprite = "PopUp/Berry";
        popUp.spIcon = "PopUp/Sp";
        popUp.relicIcons = RelicIcons();
        popUp.omamoriSprites = GearTables.ShardIcons();
        popUp.crystalInfo = crystalInfo;
        popUp.itemInfo = itemInfo;
        popUp.omamoriInfo = omamoriInfo;
        return popUp;
    }

    private static SmallRewardPopUpLane Lane(SceneObject root, int index, float topY)
    {
        SceneObject lane = UiKit.Node(root, LaneName + index.ToString(CultureInfo.InvariantCulture), new Vector2(ShownX, topY - (index * LaneStep)), LaneSize, RightEdge, RightEdge);
        Image back = lane.AddComponent<Image>();
        back.Color = new Color(0.08f, 0.1f, 0.16f, 0.82f);
        back.ShowLabel = false;
        back.RaycastTarget = false;

        Image icon = UiKit.Panel(lane, "Icon", new Vector2(58f, 0f), new Vector2(88f, 88f), Color.White, anchor: new Vector2(0f, 0.5f));
        icon.ShowLabel = true;
        icon.RaycastTarget = false;

        Label text = UiKit.Text(lane, "Text", string.Empty, new Vector2(60f, 0f), new Vector2(LaneSize.X - 130f, LaneSize.Y), 40f, TextAlignment.MiddleLeft);
        return new SmallRewardPopUpLane(lane.RectTransform, text, icon);
    }

    private static string[] Numbered(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = prefix + "/" + (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }
}
