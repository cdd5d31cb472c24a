using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>On a window taller than twice its width, widens the camera's view and shrinks the chosen
/// UI blocks, so neither the field nor the buttons run off the sides.</summary>
public sealed class IPhoneXScript : Component
{
    public float canvasScale = TallScreenLayout.CanvasContentScale;
    public List<UIElement> canvasContent = new();
    public Camera? mainCamera;

    protected override void Start()
    {
        var cam = mainCamera ?? GetComponent<Camera>();
        if (cam is null || cam.aspect >= TallScreenLayout.Aspect) return;
        cam.orthographicSize *= TallScreenLayout.CameraSizeFactor;
        foreach (var e in canvasContent) e.localScale = new Vector2(canvasScale);
    }
}
