using System.Numerics;
using Turfline.Platform.Randomness;

namespace Turfline.Platform.Rendering;

/// <summary>A particle burst: short-lived quads thrown out from the emitter, simulated here, drawn by the host.</summary>
public sealed class ParticleEmitter : Renderer
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Color Color;
    }

    private readonly List<Particle> _particles = new();
    // A bot respawns every few frames in a big match, each with an emitter: particles only look random, so a
    // word of state serves.
    private NoiseSource _random = new(1);

    public int burstCount { get; set; } = 24;
    public float speedMin { get; set; } = 4f;
    public float speedMax { get; set; } = 12f;
    public float lifetime { get; set; } = 0.8f;
    public float sizeStart { get; set; } = 0.8f;
    public float sizeEnd { get; set; }
    public Color startColor { get; set; } = Color.white;
    public float drag { get; set; } = 2f;

    public bool isPlaying => _particles.Count > 0;
    public IReadOnlyList<Particle> Particles => _particles;

    // Spread the seed over the word: neighbouring seeds would otherwise start almost alike.
    public void Seed(int seed) => _random = new NoiseSource((uint)seed * 2654435761u);

    public void Play()
    {
        var origin = transform.position;
        // One list large enough for a burst, not one doubling after another.
        _particles.EnsureCapacity(_particles.Count + burstCount);
        for (int i = 0; i < burstCount; i++)
        {
            float a = _random.Unit() * MathF.Tau;
            float s = speedMin + _random.Unit() * (speedMax - speedMin);
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, 0f),
                Life = lifetime * (0.7f + 0.3f * _random.Unit()),
                Size = sizeStart,
                Color = GetEffectiveColor() == Color.white ? startColor : GetEffectiveColor(),
            });
        }
    }

    public void Stop() => _particles.Clear();

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles.RemoveAt(i); continue; }
            p.Position += p.Velocity * dt;
            p.Velocity *= MathF.Max(0f, 1f - drag * dt);
            float k = p.Age / p.Life;
            p.Size = sizeStart + (sizeEnd - sizeStart) * k;
            p.Color = p.Color.WithAlpha(1f - k);
            _particles[i] = p;
        }
    }
}
