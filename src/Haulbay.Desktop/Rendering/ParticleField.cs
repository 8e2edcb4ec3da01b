using System.Numerics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Rendering;

/// <summary>One live particle: where it is, where it goes, how old it is and its colour (taken at birth).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color Colour;
    public float Size;
    /// <summary>Size at the end of its life, as a multiple of <see cref="Size"/>.</summary>
    public float Growth;

    /// <summary>Its size now, growing evenly over its life.</summary>
    public readonly float CurrentSize => Size * (1f + (Growth - 1f) * Math.Clamp(Age / Lifetime, 0f, 1f));

    /// <summary>Fades in quickly and out over the last half of its life.</summary>
    public readonly float Alpha => Colour.A * Math.Clamp(MathF.Min(Age / 0.1f, 2f * (1f - Age / Lifetime)), 0f, 1f);
}

/// <summary>
/// The particles of one emitter, simulated on the desktop side: while emission is on, new ones rise
/// from a ring around the emitter at its rate with the current start colour; switching emission off
/// lets the living ones finish. Steps with the game's scaled frame time, so a pause freezes them.
/// </summary>
public sealed class ParticleField
{
    public const int MaxParticles = 2000;
    private readonly List<Particle> _particles = new();
    private readonly Random _random;
    private float _owed;

    public ParticleField(int seed) => _random = new Random(seed);

    public IReadOnlyList<Particle> Particles => _particles;

    public void Step(ParticleEmitter emitter, Vector3 origin, float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!emitter.emitting || emitter.rate <= 0f || emitter.lifetime <= 0f) { _owed = 0f; return; }
        Emit(emitter, origin, dt);
    }

    /// <summary>Moves and ages the living particles without making new ones (the emitter is hidden or gone).</summary>
    public void Age(float dt)
    {
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
    }

    private void Emit(ParticleEmitter emitter, Vector3 origin, float dt)
    {
        _owed += emitter.rate * dt;
        while (_owed >= 1f)
        {
            _owed -= 1f;
            if (_particles.Count >= MaxParticles) continue;
            float a = (float)(_random.NextDouble() * Math.PI * 2);
            var offset = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * emitter.radius;
            var drift = new Vector3((float)_random.NextDouble() - 0.5f, 0, (float)_random.NextDouble() - 0.5f) * emitter.spread;
            _particles.Add(new Particle
            {
                Position = origin + offset,
                Velocity = (Vector3.UnitY + drift) * emitter.speed,
                Lifetime = emitter.lifetime * (0.8f + 0.4f * (float)_random.NextDouble()),
                Colour = emitter.startColor,
                Size = emitter.size,
                Growth = emitter.growth,
            });
        }
    }
}

/// <summary>
/// The fields of every emitter seen lately. The particles of an emitter no longer drawn (hidden,
/// destroyed, its scene gone) live out their life without new ones; then its field is dropped.
/// </summary>
public sealed class ParticleSystems
{
    private readonly Dictionary<ParticleEmitter, ParticleField> _fields = new();
    private readonly HashSet<ParticleEmitter> _seen = new();
    private int _nextSeed = 1;

    public IReadOnlyDictionary<ParticleEmitter, ParticleField> Fields => _fields;

    public void Step(IReadOnlyList<EmitterInfo> emitters, float dt)
    {
        _seen.Clear();
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            _seen.Add(e.Emitter);
            if (!_fields.TryGetValue(e.Emitter, out var field)) _fields[e.Emitter] = field = new ParticleField(_nextSeed++);
            field.Step(e.Emitter, e.Position, dt);
        }
        if (_fields.Count == _seen.Count) return;
        _unseen.Clear();
        foreach (var emitter in _fields.Keys)
            if (!_seen.Contains(emitter)) _unseen.Add(emitter);
        foreach (var emitter in _unseen)
        {
            var field = _fields[emitter];
            field.Age(dt);
            if (field.Particles.Count == 0) _fields.Remove(emitter);
        }
        _unseen.Clear();
    }

    private readonly List<ParticleEmitter> _unseen = new();

    /// <summary>The fields, for drawing: enumerating these allocates nothing.</summary>
    public Dictionary<ParticleEmitter, ParticleField>.ValueCollection All => _fields.Values;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var f in _fields.Values) n += f.Particles.Count;
            return n;
        }
    }
}
