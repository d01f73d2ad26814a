using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>The practice scene's dummy stand: one now, and a new one a moment after each defeat.</summary>
public class DummySpawner : Behaviour
{
    [Required] public Func<FightDummy>? spawn;
    public float delay = 1.5f;

    private FightDummy? _current;

    public void Spawn() => _current = spawn?.Invoke();

    protected override void Start() => Spawn();

    protected override void Update()
    {
        if (_current != null && !_current.Object.IsAlive)
        {
            _current = null;
            Invoke(nameof(Spawn), delay);
        }
    }
}
