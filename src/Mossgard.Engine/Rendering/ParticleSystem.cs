using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A small particle emitter: coloured squares thrown from the object's position, living
/// <see cref="StartLifetime"/> game seconds and fading out. Plays for <see cref="Duration"/> seconds,
/// again and again when <see cref="Loop"/>. <see cref="IsPlaying"/> stays true until a finished
/// (not looping) system's last particle died; after <see cref="Stop"/> it is false at once while
/// <see cref="IsAlive"/> stays true until the particles are gone.
/// </summary>
public class ParticleSystem : Renderer
{
    private readonly List<Particle> _particles = new();
    private Random? _random;
    private bool _emitting;
    private bool _playing;
    private float _emitAccumulator;

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetime { get; set; } = 0.8f;

    public float StartSpeed { get; set; } = 1.5f;

    /// <summary>Edge of a particle in world units.</summary>
    public float StartSize { get; set; } = 0.12f;

    public Color StartColor { get; set; } = new(1f, 0.9f, 0.5f);

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Particles thrown at once when playing starts (and at each loop).</summary>
    public int BurstCount { get; set; }

    public int MaxParticles { get; set; } = 200;

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Radius of the circle particles start in.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Seconds played in the current cycle.</summary>
    public float Time { get; private set; }

    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public bool IsStopped => !_playing && _particles.Count == 0;

    public int ParticleCount => _particles.Count;

    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, ps => ps.PlaySelf());
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, ps =>
        {
            ps._emitting = false;
            ps._playing = false;
            if (clear)
            {
                ps._particles.Clear();
            }
        });
    }

    public void Clear(bool withChildren = true) => ForEach(withChildren, ps => ps._particles.Clear());

    /// <summary>Playing or still showing particles (this system, and its children when asked).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _particles.Count > 0)
        {
            return true;
        }

        return withChildren && GetComponentsInChildren<ParticleSystem>().Any(p => !ReferenceEquals(p, this) && (p._playing || p._particles.Count > 0));
    }

    /// <summary>Throws <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        // Each system scatters differently, but the same way every run.
        // Cosmetic only, never the fight's source: a seed of its own keeps the world's draws untouched.
#pragma warning disable RS0030
        _random ??= new Random(unchecked((int)CreationIndex * 7919 + 17));
#pragma warning restore RS0030
        Vector3 origin = Transform.Position;
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            float a = (float)(_random.NextDouble() * Math.PI * 2);
            float r = (float)_random.NextDouble() * ShapeRadius;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _particles.Add(new Particle
            {
                Position = new Vector2(origin.X, origin.Y) + dir * r,
                Velocity = dir * StartSpeed * (0.5f + (float)_random.NextDouble() * 0.5f),
                Life = StartLifetime,
                Age = 0,
            });
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            PlaySelf();
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Awoken && !_playing)
        {
            PlaySelf();
        }
    }

    protected internal override void Update()
    {
        float dt = GameObject.Context.Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }

        if (_emitting)
        {
            Time += dt;
            _emitAccumulator += EmissionRate * dt;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            Emit(n);
            if (Time >= Duration)
            {
                if (Loop)
                {
                    Time -= Duration;
                    Emit(BurstCount);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        if (_playing && !_emitting && !Loop && _particles.Count == 0)
        {
            _playing = false;
        }
    }

    protected internal override void CollectDrawItems(DrawItemSink sink)
    {
        var look = ResolveLook(StartColor);
        foreach (var p in _particles)
        {
            float k = 1f - p.Age / p.Life;
            sink.Add(DrawItem.Box(p.Position, new Vector2(StartSize, StartSize) * (0.5f + 0.5f * k), 0, look.Color.WithAlpha(look.Color.A * k)));
        }
    }

    private void PlaySelf()
    {
        _playing = true;
        _emitting = true;
        Time = 0;
        _emitAccumulator = 0;
        Emit(BurstCount);
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            action(ps);
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Life;
        public float Age;
    }
}
