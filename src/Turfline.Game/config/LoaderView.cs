using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.Config;

/// <summary>The loading screen: the title and a bar that fills while the loader waits. Its canvas
/// goes with the loader scene.</summary>
public sealed class LoaderView : Component
{
    public const string CanvasName = "LoaderCanvas";

    private UICanvas? _canvas;

    public UIImage? ProgressFill { get; private set; }

    protected override void Awake()
    {
        var ui = Engine.GetService<UISystem>();
        if (ui is null) return;
        _canvas = ui.CreateCanvas(CanvasName, new Vector2(1080, 1920));
        var background = _canvas.Add(new UIImage("Background") { color = Color.FromHex(0x2B2D42), raycastTarget = false });
        background.Stretch();

        var title = _canvas.Add(new UIText("Title") { text = "Turfline", fontSize = 140, bold = true, color = Color.white, shadow = true });
        title.anchorMin = title.anchorMax = new Vector2(0.5f, 0.6f);
        title.sizeDelta = new Vector2(1000, 220);

        var track = _canvas.Add(new UIImage("ProgressBar") { color = new Color(1f, 1f, 1f, 0.2f), cornerRadius = 14f, raycastTarget = false });
        track.anchorMin = track.anchorMax = new Vector2(0.5f, 0.4f);
        track.sizeDelta = new Vector2(620, 28);
        ProgressFill = track.Add(new UIImage("Fill") { color = Color.FromHex(0x3EA8FB), cornerRadius = 14f, fillMethod = UIFillMethod.Horizontal, fillAmount = 0f, raycastTarget = false });
        ProgressFill.Stretch();
    }

    protected override void Update()
    {
        if (ProgressFill is null) return;
        var loader = ABTestLoader.Instance;
        float wait = loader is { DefaultStartDelay: > 0f } ? loader.DefaultStartDelay : 3.1f;
        // Real time: the wait is at most the loader's delay, and the bar never claims to be done early.
        ProgressFill.fillAmount = MathF.Min(0.95f, Time.unscaledTime / wait);
    }

    protected override void OnDestroy()
    {
        _canvas?.Destroy();
        _canvas = null;
    }
}
