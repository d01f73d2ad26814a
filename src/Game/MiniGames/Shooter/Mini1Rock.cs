using Velmorite.Engine.Core;

namespace Velmorite.Game.MiniGames.Shooter;

/// <summary>The thrown rock: its body arcs and bounces off the walls; once below the playfield it goes and re-arms the throw.</summary>
public sealed class Mini1Rock : Behaviour
{
    public Mini1SEManager? mini1SEManager;
    public Mini1PlayerController? player;
    public float outY = -8.5f;

    private bool _out;

    protected override void Update()
    {
        if (_out || Transform.Position.Y >= outY)
        {
            return;
        }

        _out = true;
        player?.RockOut(this);
        Objects.Destroy(Object);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!contact.IsTrigger)
        {
            mini1SEManager?.HitWall();
        }
    }
}
