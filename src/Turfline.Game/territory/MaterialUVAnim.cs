/*
 * Scrolls from the offset the material has in Awake; Update then adds a time-scaled step to the
 * stored value and writes it back.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Territory;

/// <summary>Slides the texture of its renderer's material diagonally, for the Defence look.</summary>
public sealed class MaterialUVAnim : Component
{
    /// <summary>
    /// Offset gained per second on both axes, so advancing by 1 takes 1 / 0.05 = 20 seconds.
    /// </summary>
    private const float Speed = 0.05f;
    private Renderer? _renderer;
    private Vector2 _offset;

    protected override void Awake()
    {
        _renderer = GetComponent<Renderer>();
        if (_renderer?.material is { } m) _offset = m.mainTextureOffset;
    }

    protected override void Update()
    {
        if (_renderer?.material is not { } m) return;
        _offset += Vector2.One * Time.deltaTime * Speed;
        m.mainTextureOffset = _offset;
    }
}
