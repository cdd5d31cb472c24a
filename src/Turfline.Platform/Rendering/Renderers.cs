using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Rendering;

/// <summary>Holds the mesh an object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh { get; set; }
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>Base of everything the host draws in world space.</summary>
public abstract class Renderer : Component
{
    private readonly MaterialPropertyBlock _block = new();

    public Material? material { get; set; }
    public Material? sharedMaterial { get => material; set => material = value; }

    /// <summary>Draws after renderers with a lower order in the same render queue.</summary>
    public int sortingOrder { get; set; }

    public int renderQueue => material?.renderQueue ?? 2000;

    public void SetPropertyBlock(MaterialPropertyBlock block) => block.CopyTo(_block);

    public void GetPropertyBlock(MaterialPropertyBlock block) => _block.CopyTo(block);

    /// <summary>The colour the host uses for <paramref name="property"/>: the override, else the material's.</summary>
    public Color GetEffectiveColor(string property = "_Color") =>
        _block.TryGetColor(property, out var c) ? c : material?.GetColor(property) ?? Color.white;

    /// <summary>The texture offset the host uses: the "_MainTex" override (xy scale, zw offset) or the material's.</summary>
    public (Vector2 scale, Vector2 offset) GetEffectiveTextureTransform()
    {
        if (_block.TryGetVector("_MainTex_ST", out var st)) return (new Vector2(st.X, st.Y), new Vector2(st.Z, st.W));
        return material is null ? (Vector2.One, Vector2.Zero) : (material.mainTextureScale, material.mainTextureOffset);
    }
}

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
}

/// <summary>A polyline drawn as a strip of the given width.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int _count;

    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public int numCapVertices { get; set; }
    public int numCornerVertices { get; set; }

    /// <summary>Bumped when the points change, so the host rebuilds the strip only then.</summary>
    public int Version { get; private set; }

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            // New points start at the origin, as a fresh array's would.
            PooledBuffer.Grow(ref _positions, value, keep: _count, clear: true);
            _count = value;
            Version++;
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)_count) return;
        _positions[index] = p;
        Version++;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positionCount = points.Length;
        points.CopyTo(_positions);
        Version++;
    }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    protected internal override void OnDestroy()
    {
        PooledBuffer.Release(ref _positions);
        _count = 0;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>World-space text (name labels above players).</summary>
public sealed class TextLabel : Renderer
{
    public string text { get; set; } = "";
    /// <summary>Height of a line in world units.</summary>
    public float size { get; set; } = 1.5f;
    public Color color { get; set; } = Color.white;
    public Color outlineColor { get; set; } = new(0, 0, 0, 0.6f);
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
}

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
    private Random _random = new(1);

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

    public void Seed(int seed) => _random = new Random(seed);

    public void Play()
    {
        var origin = transform.position;
        for (int i = 0; i < burstCount; i++)
        {
            float a = (float)(_random.NextDouble() * Math.PI * 2);
            float s = speedMin + (float)_random.NextDouble() * (speedMax - speedMin);
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, 0f),
                Life = lifetime * (0.7f + 0.3f * (float)_random.NextDouble()),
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
