using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Tweens;

namespace Turfline.Game.UI;

/// <summary>
/// A player's level bar, drawn in the world above it: a dark track and a coloured fill, both flat quads
/// the host draws with the scene. It follows its target and goes away with it.
/// </summary>
public sealed class ProgressCanvas : Component
{
    public const float LevelPassDuration = 0.15f;
    public const float FillDuration = 0.3f;
    public const int RenderQueue = 3100;

    /// <summary>The bar's parts.</summary>
    public sealed class References
    {
        /// <summary>The fill, 0 to 1 of the bar.</summary>
        public Transform? LevelProgress;
        public MeshRenderer? LevelProgressRenderer;
        public MeshRenderer? TrackRenderer;
    }

    public References references = new();
    public Transform? Target;
    public Vector3 Offset = new(0f, 3.2f, -2f);
    public Vector2 Size = new(4f, 0.45f);

    private float _fill;
    private TweenBase? _fillTween;

    public float FillAmount => _fill;

    /// <summary>A bar following <paramref name="target"/>, in <paramref name="color"/>.</summary>
    public static ProgressCanvas Create(Engine engine, Transform target, Color color, Transform? parent = null)
    {
        var go = engine.CreateObject("ProgressCanvas", parent);
        var bar = go.AddComponent(new ProgressCanvas { Target = target });
        var track = engine.CreateObject("Track", go.transform);
        bar.references.TrackRenderer = Quad(track, bar.Size, new Color(0.1f, 0.1f, 0.2f, 0.45f), RenderQueue);
        var fill = engine.CreateObject("LevelProgress", go.transform);
        fill.transform.localPosition = new Vector3(-bar.Size.X / 2f, 0f, -0.01f);
        bar.references.LevelProgress = fill.transform;
        bar.references.LevelProgressRenderer = Quad(fill, bar.Size with { Y = bar.Size.Y * 0.7f }, color, RenderQueue + 1, fromLeft: true);
        bar.SetFillInstant(0f);
        bar.Follow();
        return bar;
    }

    protected override void LateUpdate()
    {
        if (Target is null || Target.gameObject.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Follow();
    }

    /// <param name="amount">Percent of the level.</param>
    /// <param name="passedLevel">A level was just passed: the bar fills up before dropping to the new amount.</param>
    public void SetFill(float amount, bool passedLevel)
    {
        _fillTween?.Kill();
        float target = amount / 100f;
        if (passedLevel)
        {
            var seq = Engine.Tweens.Sequence();
            seq.Append(FillTo(1f, LevelPassDuration)).Append(FillTo(target, LevelPassDuration));
            _fillTween = seq.SetTarget(this);
        }
        else _fillTween = FillTo(target, FillDuration);
    }

    public void SetFillInstant(float amount)
    {
        _fillTween?.Kill();
        SetFillValue(amount / 100f);
    }

    public void SetLevelBarColor(Color color)
    {
        if (references.LevelProgressRenderer?.material is { } m) m.color = color;
    }

    private Tween<float> FillTo(float end, float duration)
    {
        var t = Engine.Tweens.To(() => _fill, SetFillValue, end, duration);
        t.SetTarget(this);
        return t;
    }

    private void SetFillValue(float v)
    {
        _fill = Math.Clamp(v, 0f, 1f);
        if (references.LevelProgress is { } p) p.localScale = new Vector3(MathF.Max(_fill, 1e-4f), 1f, 1f);
    }

    private void Follow()
    {
        if (Target != null) transform.position = Target.position + Offset;
    }

    /// <summary>A flat quad; with <paramref name="fromLeft"/> its origin is its left edge, so scaling x grows it rightwards.</summary>
    private static MeshRenderer Quad(GameObject go, Vector2 size, Color color, int queue, bool fromLeft = false)
    {
        float x0 = fromLeft ? 0f : -size.X / 2f, x1 = x0 + size.X, h = size.Y / 2f;
        var mesh = new Mesh
        {
            name = go.name,
            vertices = new[] { new Vector3(x0, -h, 0), new Vector3(x0, h, 0), new Vector3(x1, h, 0), new Vector3(x1, -h, 0) },
            uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().mesh = mesh;
        var material = new Material(go.name) { renderQueue = queue };
        material.color = color;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.material = material;
        return renderer;
    }
}
