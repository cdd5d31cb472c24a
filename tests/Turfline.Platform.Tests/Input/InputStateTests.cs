/*
 * Checks the per-frame input record: what a host reports through the setters and what game code
 * reads back. BeginFrame is the boundary: it clears edges, typed text and scroll, while held keys,
 * axes and the pointer position carry over. Most tests play the host on a bare InputState. The
 * last one runs ScriptedInput against an engine, with a Reader component noting what Update sees
 * in each frame.
 */
using System.Numerics;
using Turfline.Platform.Input;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void Key_edges_last_one_frame_while_held_state_stays()
    {
        var s = new InputState();
        s.SetKey(Key.Space, true);
        Assert.True(s.GetKeyDown(Key.Space));
        Assert.True(s.GetKey(Key.Space));

        s.BeginFrame();
        s.SetKey(Key.Space, true); // repeat report from the host: no new edge
        Assert.False(s.GetKeyDown(Key.Space));
        Assert.True(s.GetKey(Key.Space));

        s.BeginFrame();
        s.SetKey(Key.Space, false);
        Assert.True(s.GetKeyUp(Key.Space));
        Assert.False(s.GetKey(Key.Space));

        s.BeginFrame();
        Assert.False(s.GetKeyUp(Key.Space));
    }

    /// <summary>
    /// Both edges are kept apart from the held state, so a press and release between two BeginFrame
    /// calls is not lost even though the button ends up.
    /// </summary>
    [Fact]
    public void A_tap_within_one_frame_reports_both_edges_and_is_not_held()
    {
        var s = new InputState();
        s.SetPointerButton(PointerButton.Primary, true);
        s.SetPointerButton(PointerButton.Primary, false);
        Assert.True(s.GetPointerDown(PointerButton.Primary));
        Assert.True(s.GetPointerUp(PointerButton.Primary));
        Assert.False(s.GetPointer(PointerButton.Primary));
        Assert.False(s.GetPointerDown(PointerButton.Secondary));
    }

    /// <summary>
    /// Finite values are clamped to -1..1, while NaN and positive infinity read as 0, not as the
    /// nearest limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Axes_are_clamped_to_unit_range(float given, float read)
    {
        var s = new InputState();
        s.SetAxis(InputState.Horizontal, given);
        Assert.Equal(read, s.GetAxis("Horizontal"));
        Assert.Equal(0f, s.GetAxis("Vertical"));
    }

    [Fact]
    public void Typed_text_and_scroll_are_per_frame_and_pointer_position_persists()
    {
        var s = new InputState();
        // The control characters \b and \r are dropped, and text from several calls is joined in
        // order. Scroll adds up likewise: 1 + 2 = 3.
        s.AddText("名a\b");
        s.AddText("\r1");
        s.AddScroll(new Vector2(0, 1));
        s.AddScroll(new Vector2(0, 2));
        s.SetPointerPosition(new Vector2(10, 20));
        Assert.Equal("名a1", s.TypedText);
        Assert.Equal(new Vector2(0, 3), s.Scroll);

        s.BeginFrame();
        Assert.Equal("", s.TypedText);
        Assert.Equal(Vector2.Zero, s.Scroll);
        Assert.Equal(new Vector2(10, 20), s.PointerPosition);
    }

    [Fact]
    public void Release_all_sends_released_edges_and_zeroes_axes()
    {
        var s = new InputState();
        s.SetKey(Key.LeftShift, true);
        s.SetAxis("Vertical", 1f);
        // Clears the pressed edge but keeps the key held, so the released edge read below comes
        // from ReleaseAll.
        s.BeginFrame();
        s.ReleaseAll();
        Assert.True(s.GetKeyUp(Key.LeftShift));
        Assert.False(s.GetKey(Key.LeftShift));
        Assert.Equal(0f, s.GetAxis("Vertical"));
    }

    private sealed class Reader : Component
    {
        /// <summary>
        /// Must be assigned before the first step, because Update reads it without a null check.
        /// </summary>
        public InputState Input = null!;
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            Seen.Add($"{Input.GetAxis("Horizontal")}:{Input.GetKeyDown(Key.Enter)}:{Input.GetKey(Key.Enter)}");
        }
    }

    [Fact]
    public void Scripted_input_is_seen_by_the_next_frame_and_edges_clear_after_it()
    {
        var engine = new Engine(new Logging.MemoryLog());
        var input = new ScriptedInput();
        var reader = engine.CreateObject().AddComponent<Reader>();
        reader.Input = input.State;

        input.Axes(1f, 0f).Press(Key.Enter);
        // The first step sees the press edge. The second has no new report, so the axis and the
        // held key stay and only the edge is gone.
        input.Step(engine, 0.1f);
        input.Step(engine, 0.1f);
        input.Release(Key.Enter).Axes(-0.25f, 0f);
        input.Step(engine, 0.1f);

        Assert.Equal(new[] { "1:True:True", "1:False:True", "-0.25:False:False" }, reader.Seen);
    }
}
