using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Particles;

/// <summary>
/// A small particle effect: a burst when played and/or a steady rate, each particle flying from the
/// emitter with a speed within a spread of directions, pulled by gravity, changing colour and size
/// over its life. Runs on game time. Particles live in the world: moving the emitter does not drag
/// those already emitted. The pool is fixed when the emitter first plays; nothing is allocated per frame.
/// </summary>
public class ParticleEmitter : WorldDrawable
{
    private const int CircleSegments = 12;

    private Particle[] _pool = Array.Empty<Particle>();
    private int _alive;
    private float _emitDebt;
    private float _playedFor;
    private RandomStream? _random;

    /// <summary>Most particles alive at once; further ones are not emitted.</summary>
    public int MaxParticles { get; set; } = 128;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float RatePerSecond { get; set; }

    /// <summary>Seconds the rate emits after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 2f;

    /// <summary>Centre of the directions, in degrees (0 right, 90 up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the cone of directions, in degrees (360 all around).</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Diameter in world units at birth and at death.</summary>
    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>Starts playing whenever the emitter is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True once emission has stopped and the last particle has died.</summary>
    public bool HasStopped => !IsPlaying && _alive == 0;

    public int AliveCount => _alive;

    /// <summary>Emits the burst and starts the rate.</summary>
    public void Play()
    {
        EnsurePool();
        IsPlaying = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        for (int i = 0; i < BurstCount; i++)
        {
            Spawn();
        }

        if (RatePerSecond <= 0f)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Stops emitting; the particles alive live out their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every particle at once (emission goes on if playing).</summary>
    public void Clear() => _alive = 0;

    /// <summary>Advances the effect by game seconds (the frame does this; tests may too).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Vector2 dv = Gravity * dt;
        for (int i = 0; i < _alive;)
        {
            ref Particle p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _pool[i] = _pool[--_alive];
                continue;
            }

            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsPlaying)
        {
            return;
        }

        _playedFor += dt;
        float emitTime = dt;
        if (Duration > 0f && _playedFor >= Duration)
        {
            emitTime -= _playedFor - Duration;
            IsPlaying = false;
        }

        _emitDebt += RatePerSecond * Math.Max(0f, emitTime);
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn();
        }
    }

    public override void Emit(DrawList list, Camera camera, Viewport viewport)
    {
        if (_alive == 0)
        {
            return;
        }

        Span<Vector2> pts = stackalloc Vector2[CircleSegments];
        for (int i = 0; i < _alive; i++)
        {
            ref Particle p = ref _pool[i];
            float t = p.Age / p.Life;
            Color c = Color.Lerp(StartColor, EndColor, t);
            float r = (StartSize + ((EndSize - StartSize) * t)) / 2f;
            if (c.A <= 0f || r <= 0f)
            {
                continue;
            }

            int n;
            if (Shape == ParticleShape.Box)
            {
                pts[0] = p.Position + new Vector2(-r, -r);
                pts[1] = p.Position + new Vector2(-r, r);
                pts[2] = p.Position + new Vector2(r, r);
                pts[3] = p.Position + new Vector2(r, -r);
                n = 4;
            }
            else
            {
                for (int k = 0; k < CircleSegments; k++)
                {
                    float a = k * (MathF.Tau / CircleSegments);
                    pts[k] = p.Position + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                }

                n = CircleSegments;
            }

            for (int k = 0; k < n; k++)
            {
                pts[k] = camera.WorldToScreen(pts[k], viewport);
            }

            list.AddPolygon(pts[..n], c);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsPlaying = false;
        _alive = 0;
    }

    protected internal override void Update() => Simulate(GameTime.DeltaTime);

    private void EnsurePool()
    {
        int size = Math.Max(1, MaxParticles);
        if (_pool.Length != size)
        {
            var pool = new Particle[size];
            _alive = Math.Min(_alive, size);
            Array.Copy(_pool, pool, _alive);
            _pool = pool;
        }
    }

    private void Spawn()
    {
        if (_alive >= _pool.Length || Lifetime <= 0f)
        {
            return;
        }

        _random ??= new RandomStream(unchecked((int)CreationIndex * 92821));
        float angle = (Direction + _random.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
        Vector3 origin = Transform.Position;
        _pool[_alive++] = new Particle
        {
            Position = new Vector2(origin.X, origin.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed,
            Life = Lifetime,
        };
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
    }
}
