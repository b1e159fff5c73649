using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// A small particle effect: bursts and a steady stream of little meshes (spheres by default) that fly
/// with a velocity under gravity, change colour and size over their life and go. Every particle is a
/// pooled child object with its own mesh renderer, made as the pool's size is set (or at start, when it never
/// is), so the window draws them like any other mesh and nothing is allocated once the pool exists. Made in a
/// template's recipe, the pool is part of the copy: a recycled effect comes back with it and builds none.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = [];
    private MeshRenderer[] _renderers = [];
    private float _owed;
    private int _maxParticles = 32;

    /// <summary>Size of the pool, which setting it makes; set before the emitter starts.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            MakePool();
        }
    }

    /// <summary>Particles emitted at once when the emitter starts.</summary>
    public int Burst { get; set; }

    /// <summary>Particles per second while <see cref="Emitting"/>.</summary>
    public float Rate { get; set; }

    public bool Emitting { get; set; } = true;

    /// <summary>Seconds of game time each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Velocity every particle starts with, in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Speed added in a random direction on top of <see cref="Velocity"/>.</summary>
    public float RandomSpeed { get; set; } = 2f;

    /// <summary>Particles start this far from the emitter, in a random direction.</summary>
    public float Radius { get; set; }

    public Vector3 Gravity { get; set; } = new(0f, -9.8f, 0f);

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; }

    public Mesh? Mesh { get; set; }

    public bool Unlit { get; set; } = true;

    public int AliveCount { get; private set; }

    // The look is given at start, so the settings given after the pool was made are the ones used.
    protected internal override void Start()
    {
        MakePool();
        foreach (var r in _renderers)
        {
            r.Mesh = Mesh ?? Meshes.Sphere;
            r.Unlit = Unlit;
        }
        if (Burst > 0) Emit(Burst);
    }

    private void MakePool()
    {
        if (_renderers.Length == _maxParticles) return;
        foreach (var old in _renderers) World.Destroy(old.GameObject);
        AliveCount = 0;
        _particles = new Particle[_maxParticles];
        _renderers = new MeshRenderer[_maxParticles];
        for (var i = 0; i < _maxParticles; i++)
        {
            var r = GameObject.CreateChild("Particula").AddComponent<MeshRenderer>();
            r.Enabled = false;
            _renderers[i] = r;
        }
    }

    /// <summary>Sends out up to <paramref name="count"/> particles now; fewer when the pool is full.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        for (var i = 0; i < _particles.Length && count > 0; i++)
        {
            if (_particles[i].Alive) continue;
            var direction = RandomDirection();
            _particles[i] = new Particle
            {
                Alive = true,
                Age = 0f,
                Position = origin + direction * Radius,
                Velocity = Velocity + direction * RandomSpeed,
            };
            _renderers[i].Enabled = true;
            if (!World.Quiet) Place(i);
            AliveCount++;
            count--;
        }
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (Emitting && Rate > 0f)
        {
            _owed += Rate * dt;
            var whole = (int)_owed;
            if (whole > 0)
            {
                _owed -= whole;
                Emit(whole);
            }
        }
        if (AliveCount == 0 || dt <= 0f) return;
        var gravity = Gravity;
        var quiet = World.Quiet;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                p.Alive = false;
                _renderers[i].Enabled = false;
                AliveCount--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            // A particle's place and colour are only looks; where it is goes on counting, so it shows in the right place once something draws again.
            if (!quiet) Place(i);
        }
    }

    private void Place(int i)
    {
        ref var p = ref _particles[i];
        var t = Lifetime > 0f ? MathEx.Clamp01(p.Age / Lifetime) : 1f;
        var r = _renderers[i];
        r.Transform.Position = p.Position;
        r.Transform.LocalScale = new Vector3(MathEx.Lerp(StartSize, EndSize, t));
        var a = StartColor;
        var b = EndColor;
        r.Color = new Color(MathEx.Lerp(a.R, b.R, t), MathEx.Lerp(a.G, b.G, t), MathEx.Lerp(a.B, b.B, t), MathEx.Lerp(a.A, b.A, t));
    }

    private Vector3 RandomDirection()
    {
        var d = new Vector3(Looks.Range(-1f, 1f), Looks.Range(-1f, 1f), Looks.Range(-1f, 1f));
        var length = d.Length();
        return length > 1e-4f ? d / length : Vector3.UnitY;
    }

    private struct Particle
    {
        public bool Alive;
        public float Age;
        public Vector3 Position;
        public Vector3 Velocity;
    }
}
