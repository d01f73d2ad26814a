/*
 * Sets up a crystal room's look and pays its crystals out once. SetId must come before collection,
 * because it stores the colour that Collect later credits. Collect then works out the count, adds
 * it, ends the slot, shows the pop-up and removes the point.
 */
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>A crystal room (codes 7 and 14): its colour from the route board, its size from the depth.</summary>
public class CrystalPoint : Behaviour, IRoomAction
{
    public const string MineSound = "SE/Player/mineSE";

    /// <summary>The picture's scale for depth bonus 0, 1 and 2.</summary>
    public static readonly float[] SizeScales = [0.8f, 1f, 1.3f];

    public int crystalId;
    public int crystalNum;
    public int additionalCrystal;
    public int extraNum;
    [Required] public SpriteRenderer? crystalSprite;
    public string[] crystalSprites = [];
    [Required] public RoomServices? services;

    private bool _collected;

    [KeptForBinding("a builder, an event or a reward of the room may set it")]
    public void SetExtraNum(int n) => extraNum = n;

    /// <summary>The spawner's colour for the slot; the depth decides the size.</summary>
    public void SetId(int colour)
    {
        crystalId = colour;
        int floor = services?.game.GetFloorNum() ?? 0;
        additionalCrystal = RoomRules.CrystalDepth(floor);
        if (crystalSprite != null)
        {
            if (colour >= 1 && colour <= crystalSprites.Length)
            {
                crystalSprite.Sprite = crystalSprites[colour - 1];
            }

            // The depth is used directly as an index, so it must stay within SizeScales, from 0 to
            // 2.
            crystalSprite.Object.Transform.LocalScale = new Vector3(SizeScales[additionalCrystal], SizeScales[additionalCrystal], 1f);
        }
    }

    public void StartAction(int code)
    {
        // Every code other than 14 is collected as the plain room, code 7.
        if (code == 14)
        {
            CollectCrystalPlus();
        }
        else
        {
            CollectCrystal();
        }
    }

    public void CollectCrystal() => Collect(7);

    public void CollectCrystalPlus() => Collect(14);

    private void Collect(int code)
    {
        if (_collected)
        {
            return;
        }

        _collected = true;
        // Records 1 or 2 for the kind of room; the amount paid is the count worked out below.
        crystalNum = code == 14 ? 2 : 1;
        Sound.Play(MineSound, 0.8f);
        int floor = services?.game.GetFloorNum() ?? 0;
        int count = RoomRules.CrystalCount(code, floor, extraNum);
        services?.crystals.AddCrystal(crystalId, count);
        services?.EndSlot();
        // The wallet is given the bare count, while the pop-up shows it multiplied: a count of 2
        // with a multiplier of 2 reads 4.
        services?.popUps?.StartCrystalPopUp(crystalId, count * services.crystals.CrystalKingMult());
        RoomServices.Remove(this);
    }
}
