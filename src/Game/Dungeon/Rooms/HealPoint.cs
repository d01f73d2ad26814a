using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>A heal room (code 4): its tier drawn from the run's stream when it is made.</summary>
public class HealPoint : Behaviour, IRoomAction
{
    public float healAmount = 20f;
    public float extraValue = 1f;
    public int picture = 1;
    [Required] public SpriteRenderer? healSprite;
    public string[] healSprites = [];
    public RoomServices? services;

    private bool _used;

    [KeptForBinding("a builder, an event or a reward of the room may set it")]
    public void SetExtraHeal(float f) => extraValue = f;

    /// <summary>Draws the tier; the spawner has reseeded the stream for this slot.</summary>
    public void SetUp(RoomServices s)
    {
        services = s;
        (picture, healAmount) = RoomRules.HealTier(s.Draw());
        if (healSprite != null && picture >= 1 && picture <= healSprites.Length)
        {
            healSprite.Sprite = healSprites[picture - 1];
        }
    }

    public void StartAction(int code) => StartHeal();

    public void StartHeal()
    {
        if (_used)
        {
            return;
        }

        _used = true;
        services?.battle.HealPlayer(healAmount * extraValue, true);
        services?.EndSlot();
        RoomServices.Remove(this);
    }
}
