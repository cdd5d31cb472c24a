using System.Numerics;
using Turfline.Platform.UI;

namespace Turfline.Platform.Tests.UI;

/// <summary>A UI system with one canvas whose reference resolution equals the screen (scale 1), so
/// expected rectangles can be worked out by hand, and an input frame to drive the pointer.</summary>
internal sealed class UITestScreen
{
    public readonly UISystem Ui = new();
    public readonly UICanvas Canvas;
    public readonly UIEventSystem Events;
    public readonly UIInputFrame Input = new();

    public UITestScreen(float width = 1000, float height = 1000)
    {
        Ui.screenSize = new Vector2(width, height);
        Canvas = Ui.CreateCanvas("Main", new Vector2(width, height));
        Events = new UIEventSystem(Ui, Input);
    }

    public static T Centered<T>(T e, Vector2 size, Vector2 position = default) where T : UIElement
    {
        e.sizeDelta = size;
        e.anchoredPosition = position;
        return e;
    }

    public void Frame() { Events.Process(Input); Input.NextFrame(); }

    public void Press(Vector2 at) { Input.pointerPosition = at; Input.pointerPressed = true; Input.pointerHeld = true; Frame(); }

    public void Move(Vector2 to) { Input.pointerPosition = to; Frame(); }

    public void Release(Vector2 at) { Input.pointerPosition = at; Input.pointerHeld = false; Input.pointerReleased = true; Frame(); }

    public void Tap(Vector2 at) { Press(at); Release(at); }

    public List<UIDrawItem> Draw()
    {
        var items = new List<UIDrawItem>();
        Ui.CollectDrawItems(items);
        return items;
    }
}
