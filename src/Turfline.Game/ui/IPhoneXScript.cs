using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>On a window taller than twice its width, widens the camera's view and shrinks the chosen
/// UI blocks, so neither the field nor the buttons run off the sides.</summary>
public sealed class IPhoneXScript : Component
{
    public const float TallAspect = 0.5f;
    public const float CameraSizeFactor = 1.214f;

    public float canvasScale = 0.9f;
    public List<UIElement> canvasContent = new();
    public Camera? mainCamera;

    protected override void Start()
    {
        var cam = mainCamera ?? GetComponent<Camera>();
        if (cam is null || cam.aspect >= TallAspect) return;
        cam.orthographicSize *= CameraSizeFactor;
        foreach (var e in canvasContent) e.localScale = new Vector2(canvasScale);
    }
}
