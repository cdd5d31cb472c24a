using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Input;

/// <summary>
/// Drives an <see cref="InputState"/> from a test or a headless run, as a host would. Events set
/// between two <see cref="Step"/> calls are seen by the next frame; the edges are cleared after it.
/// </summary>
public sealed class ScriptedInput
{
    public ScriptedInput(InputState? state = null) { State = state ?? new InputState(); }

    public InputState State { get; }

    /// <summary>Sets the joystick axes "Horizontal" and "Vertical".</summary>
    public ScriptedInput Axes(float horizontal, float vertical)
    {
        State.SetAxis(InputState.Horizontal, horizontal);
        State.SetAxis(InputState.Vertical, vertical);
        return this;
    }

    public ScriptedInput Axes(Vector2 direction) => Axes(direction.X, direction.Y);

    public ScriptedInput Press(Key key) { State.SetKey(key, true); return this; }

    public ScriptedInput Release(Key key) { State.SetKey(key, false); return this; }

    /// <summary>Pressed and released within the same frame.</summary>
    public ScriptedInput Tap(Key key) => Press(key).Release(key);

    public ScriptedInput PointerTo(Vector2 windowPixels) { State.SetPointerPosition(windowPixels); return this; }

    public ScriptedInput PointerDown(PointerButton b = PointerButton.Primary) { State.SetPointerButton(b, true); return this; }

    public ScriptedInput PointerUp(PointerButton b = PointerButton.Primary) { State.SetPointerButton(b, false); return this; }

    /// <summary>Moves the pointer and presses and releases the button within one frame.</summary>
    public ScriptedInput Click(Vector2 windowPixels, PointerButton b = PointerButton.Primary) =>
        PointerTo(windowPixels).PointerDown(b).PointerUp(b);

    public ScriptedInput Type(string text) { State.AddText(text); return this; }

    public ScriptedInput ScrollBy(Vector2 delta) { State.AddScroll(delta); return this; }

    /// <summary>Runs one frame with the events set so far, then clears their edges for the next.</summary>
    public void Step(Engine engine, float dt)
    {
        engine.Step(dt);
        State.BeginFrame();
    }
}
