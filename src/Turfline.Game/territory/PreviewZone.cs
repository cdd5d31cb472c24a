using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;

namespace Turfline.Game.Territory;

/// <summary>The sample zone on the home screen, restyled when the chosen skin changes.</summary>
/// <remarks>On the home screen it is drawn as a flat slab in the interface: the object's local position
/// and scale are in canvas units and carried over to <see cref="Slab"/> every frame, so whoever moves or
/// scales the object moves the picture, and hiding the object hides the slab.</remarks>
public sealed class PreviewZone : Component
{
    private const int PreviewQueue = 2500;
    public const string PlayTrigger = "Play";
    /// <summary>The grow animation starts from about the size of a normal starting zone.</summary>
    public const float GrowFrom = 0.55f;
    public const float GrowSeconds = 0.45f;

    public Color Color = Color.white;
    public Color ShadowColor = Color.gray;
    public MeshRenderer? Renderer;
    public MeshRenderer? ShadowMesh;
    public Vector3 _normal;
    public Material? _defaultMaterial;
    public readonly MaterialPropertyBlock propBlock = new();

    /// <summary>The slab's root in the home screen; its children are the face and its shade.</summary>
    public UIElement? Slab;
    public UIImage? SlabFace;
    public UIImage? SlabShadow;

    private Tween<Vector3>? _grow;

    public bool IsGrowing => _grow is { IsActive: true, IsComplete: false };

    protected override void OnEnable()
    {
        Sync();
        Slab?.SetActive(true);
    }

    protected override void OnDisable()
    {
        // Hidden mid-grow, it comes back at full size rather than frozen part-way.
        _grow?.Kill();
        _grow = null;
        transform.localScale = Vector3.One;
        Slab?.SetActive(false);
    }

    protected override void LateUpdate() => Sync();

    /// <summary>An animation trigger; "Play" grows the zone from a normal start to its bigger size.</summary>
    public void PlayAnimation(string trigger)
    {
        if (trigger != PlayTrigger || !gameObject.activeInHierarchy) return;
        _grow?.Kill();
        transform.localScale = new Vector3(GrowFrom);
        _grow = transform.TweenScale(1f, GrowSeconds).Ease(Ease.OutBack).Realtime();
        Sync();
    }

    private void Sync()
    {
        if (Slab is null) return;
        var p = transform.localPosition;
        var s = transform.localScale;
        Slab.anchoredPosition = new Vector2(p.X, p.Y);
        Slab.localScale = new Vector2(s.X, s.Y);
    }

    /// <summary>Puts the remembered material back, or remembers the current one the first time.</summary>
    public void ResetMaterial()
    {
        if (Renderer is null) return;
        if (_defaultMaterial is not null) Renderer.material = _defaultMaterial;
        else _defaultMaterial = Renderer.material;
    }

    public void RefreshVisual()
    {
        if (Renderer is not null)
        {
            if (Renderer.material is { } m) m.renderQueue = PreviewQueue;
            Renderer.GetPropertyBlock(propBlock);
            propBlock.SetColor(Zone.ColorProperty, Color);
            Renderer.SetPropertyBlock(propBlock);
        }
        if (ShadowMesh?.material is { } shadow)
        {
            shadow.renderQueue = Zone.ShadowQueue;
            shadow.color = ShadowColor;
        }
        if (SlabFace is not null) SlabFace.color = Color;
        if (SlabShadow is not null) SlabShadow.color = ShadowColor;
    }
}
