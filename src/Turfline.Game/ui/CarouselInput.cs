using System.Numerics;
using Turfline.Platform.Input;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>How a strip of slots is driven: Escape or Backspace closes, Enter presses the centred slot's button,
/// the arrow keys (and A/D) step one slot, the stick steps once per lean, and a press on the strip drags it.
/// The carousel says what each of those does.</summary>
public sealed class CarouselInput
{
    public Action? Close;
    public Action? Press;
    public Action<int>? Step;
    public Action<Vector2>? BeginDrag;
    public Action<Vector2>? Drag;
    public Action<Vector2>? EndDrag;

    private readonly float _stickStep;
    private readonly float _stickRest;
    private bool _stickLeaning;

    public CarouselInput(float stickStep, float stickRest)
    {
        _stickStep = stickStep;
        _stickRest = stickRest;
    }

    public bool Dragging { get; private set; }

    /// <summary>A drag under way stops without snapping (a popup took the pointer, the menu closed).</summary>
    public void Cancel() => Dragging = false;

    public void Read(InputState input, UISystem? ui, UIElement? strip)
    {
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace))
        {
            Close?.Invoke();
            return;
        }
        if (input.GetKeyDown(Key.Enter)) { Press?.Invoke(); return; }
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A)) Step?.Invoke(-1);
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)) Step?.Invoke(1);
        else
        {
            // The stick (and the keys it shares the axis with) steps once per lean.
            float h = input.GetAxis(InputState.Horizontal);
            if (!_stickLeaning && MathF.Abs(h) >= _stickStep && !input.GetKey(Key.Left) && !input.GetKey(Key.Right)
                && !input.GetKey(Key.A) && !input.GetKey(Key.D))
            {
                _stickLeaning = true;
                Step?.Invoke(h > 0f ? 1 : -1);
            }
            else if (MathF.Abs(h) <= _stickRest) _stickLeaning = false;
        }

        var pointer = input.PointerPosition;
        if (input.GetPointerDown(PointerButton.Primary) && ui?.Raycast(pointer) is { } hit && strip != null && Within(hit, strip))
        {
            Dragging = true;
            BeginDrag?.Invoke(pointer);
        }
        else if (Dragging && input.GetPointer(PointerButton.Primary)) Drag?.Invoke(pointer);
        else if (Dragging)
        {
            Dragging = false;
            EndDrag?.Invoke(pointer);
        }
    }

    /// <summary><paramref name="e"/> is <paramref name="root"/> or lies under it.</summary>
    public static bool Within(UIElement e, UIElement root)
    {
        for (var p = e; p != null; p = p.parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>Window pixels per reference pixel on the canvas holding <paramref name="element"/>.</summary>
    public static float CanvasScale(UIElement? element)
    {
        for (var e = element; e != null; e = e.parent)
            if (e is UICanvas canvas) return MathF.Max(1e-3f, canvas.scaleFactor);
        return 1f;
    }
}
