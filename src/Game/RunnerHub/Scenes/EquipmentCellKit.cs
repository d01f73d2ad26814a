/*
 * Makes the sword, shield and tablet cells that the equipment room shows in its grids. Each public
 * method calls Make, which builds the framed button, adds the cell component to it and wires the
 * parts shared by all kinds. Swords and shields then pass through Gear for the crown, select frame
 * and icon source, while Tablet adds its own favourite badge and lists. Badges and check marks
 * start hidden and are handed to the cell component through its fields. The one shared state is
 * the counter that numbers the cells' names.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Equipment;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>The room's cell templates: a frame of the kind, the icon, the star, the check mark and the kind's badges.</summary>
public static class EquipmentCellKit
{
    /// <summary>
    /// The corner marks are placed for this size: a badge of 56 centred at 62 reaches 90, inside
    /// the half width of 95. Changing the size means moving them too.
    /// </summary>
    public static readonly Vector2 CellSize = new(190f, 190f);

    /// <summary>Cells are drawn a little smaller than their place in the grid.</summary>
    public const float CellScale = 0.9f;

    /// <summary>
    /// Shared by all three kinds and not reset here, so cell names stay distinct: a sword cell and
    /// then a shield cell could be "SwordCell1" and "ShieldCell2".
    /// </summary>
    private static int _serial;

    /// <summary>
    /// The default sword's icon is only the template's starting picture. The detail panel is set
    /// through a callback because the display field has a different type in each kind.
    /// </summary>
    public static ItemSword Sword(SceneObject area, EquipmentManager room, CancelButton cancel, DisplaySwordData panel, GetEquipmentSprite icons, Image popUpIcon) =>
        Gear<ItemSword>(Make<ItemSword>(area, "SwordCell", ItemSword.CellTag, EquipmentScene.SwordFrame, new Vector2(70f, 140f), RunnerGearTables.SwordIcon(AddDefaultDatas.DefaultSwordId), room, cancel), icons, popUpIcon, item => item.display = panel);

    public static ItemShield Shield(SceneObject area, EquipmentManager room, CancelButton cancel, DisplayShield panel, GetEquipmentSprite icons, Image popUpIcon) =>
        Gear<ItemShield>(Make<ItemShield>(area, "ShieldCell", ItemShield.CellTag, EquipmentScene.ShieldFrame, new Vector2(120f, 120f), RunnerGearTables.ShieldIcon(AddDefaultDatas.DefaultShieldId), room, cancel), icons, popUpIcon, item => item.display = panel);

    /// <summary>
    /// Skips Gear, since a tablet has a favourite badge in the corner where the others have a
    /// crown, and an accessory list in place of the icon source.
    /// </summary>
    public static ItemAccessory Tablet(SceneObject area, EquipmentManager room, CancelButton cancel, DisplayAccessory panel, AccessoryList tablets, Image popUpIcon)
    {
        ItemAccessory item = Make<ItemAccessory>(area, "TabletCell", ItemAccessory.CellTag, EquipmentScene.TabletFrame, new Vector2(120f, 120f), RunnerGearTables.TabletIcon, room, cancel);
        item.favoriteBadge = Badge(item.Object, "FavoriteBadge", EquipmentScene.FavoriteBadge);
        // Centred and as wide as the cell, unlike the corner badges, so that it surrounds the
        // whole cell.
        item.selectFrame = Badge(item.Object, "SelectFrame", EquipmentScene.SelectFrame, Vector2.Zero, CellSize.X);
        (item.displayAccessory, item.accessoryList, item.popUpIcon) = (panel, tablets, popUpIcon);
        return item;
    }

    /// <summary>A sword's or shield's crown, select frame and icons; <paramref name="panel"/> wires the kind's own detail panel.</summary>
    private static T Gear<T>(T item, GetEquipmentSprite icons, Image popUpIcon, Action<T> panel)
        where T : ItemGearCell
    {
        item.crown = Badge(item.Object, "Crown", EquipmentScene.Crown);
        item.selectFrame = Badge(item.Object, "SelectFrame", EquipmentScene.SelectFrame, Vector2.Zero, CellSize.X);
        (item.getEquipmentSprite, item.popUpIcon) = (icons, popUpIcon);
        panel(item);
        return item;
    }

    /// <summary>The frame as the cell's button, the icon, the star and the check mark, whose images the sale tints.</summary>
    private static T Make<T>(SceneObject area, string name, string tag, string frameSprite, Vector2 iconSize, string iconSprite, EquipmentManager room, CancelButton cancel)
        where T : ItemCell, new()
    {
        // Frame must come first: it creates the object that carries the component, and the Button
        // that Common looks up.
        SceneObject cell = Frame(area, name, tag, frameSprite, out Image frame);
        T item = cell.AddComponent<T>();
        item.icon = Icon(cell, iconSize, iconSprite);
        Common(item, cell, frame, room, cancel);
        return item;
    }

    private static SceneObject Frame(SceneObject area, string name, string tag, string sprite, out Image frame)
    {
        _serial++;
        frame = UiKit.Panel(area, name + _serial.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, CellSize, Color.White, sprite, EquipmentScene.Top);
        frame.Object.Tag = tag;
        // The scale applies to the children as well, so the cell appears 171 wide and its marks
        // keep their places on it.
        frame.Object.Transform.LocalScale = new Vector3(CellScale, CellScale, 1f);
        Button button = frame.Object.AddComponent<Button>();
        button.TargetGraphic = frame;
        return frame.Object;
    }

    /// <summary>
    /// Expects a cell from Frame and wires the room, the star, the check mark and the taps.
    /// </summary>
    private static void Common(ItemCell item, SceneObject cell, Image frame, EquipmentManager room, CancelButton cancel)
    {
        item.manager = room;
        item.cancelButton = cancel;
        // Icon centres what it makes, so the star is moved to the upper right corner afterwards.
        // It is also named "Icon", like the main picture; use the cell's fields to tell them
        // apart.
        item.star = Icon(cell, new Vector2(44f, 44f), RunnerGearTables.StarIcon);
        ((RectTransform)item.star.Object.Transform).AnchoredPosition = new Vector2(62f, 62f);
        Image check = UiKit.Panel(cell, "CheckMark", new Vector2(60f, -60f), new Vector2(60f, 60f), Color.White, EquipmentScene.CheckMark);
        check.RaycastTarget = false;
        // Starts hidden; only the object is handed over as checkMark, while its image goes into
        // the tint list.
        check.Object.SetActive(false);
        item.checkMark = check.Object;
        item.checkImages.Add(check);
        // The frame joins the check mark in this list, so a tint covers the cell's background too.
        item.checkImages.Add(frame);
        // Frame has already added the Button, so the lookup cannot give null here.
        Button button = cell.GetComponent<Button>()!;
        button.OnClick.Add(item.SelectSound);
        button.OnClick.Add(item.ClickItem);
    }

    private static Image Icon(SceneObject cell, Vector2 size, string sprite)
    {
        Image icon = UiKit.Panel(cell, "Icon", Vector2.Zero, size, Color.White, sprite);
        // Takes no taps itself, so they reach the frame's button beneath.
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>
    /// Upper left corner, opposite the star; crown and favourite badge can share it because no kind
    /// has both.
    /// </summary>
    private static SceneObject Badge(SceneObject cell, string name, string sprite) => Badge(cell, name, sprite, new Vector2(-62f, 62f));

    private static SceneObject Badge(SceneObject cell, string name, string sprite, Vector2 at, float size = 56f)
    {
        Image badge = UiKit.Panel(cell, name, at, new Vector2(size, size), Color.White, sprite);
        badge.RaycastTarget = false;
        // Built hidden; whoever holds the returned object decides when it shows.
        badge.Object.SetActive(false);
        return badge.Object;
    }
}
