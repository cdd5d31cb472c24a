using System.Numerics;
using Turfline.Desktop.Replay;
using Turfline.Game;
using Turfline.Platform.Logging;
using Rl = Raylib_cs;
using GameCamera = Turfline.Platform.Rendering.Camera;

namespace Turfline.Desktop;

/// <summary>The window: reads devices (or a replayed file), steps the game with the real frame time, draws and
/// presents.</summary>
internal sealed class WindowHost
{
    private readonly GameOptions _options;
    private readonly Func<FontSet, IHostedGame> _createGame;
    private readonly ILog _log;
    private readonly InputSession _session;

    /// <param name="session">Where each frame's input comes from and goes to (the devices, a replay, a recording).</param>
    public WindowHost(GameOptions options, Func<FontSet, IHostedGame> createGame, ILog log, InputSession session)
    {
        _options = options;
        _createGame = createGame;
        _log = log;
        _session = session;
    }

    public RenderStats Stats { get; } = new();

    /// <summary>How this run smooths its edges, once the window is open.</summary>
    public EdgeSmoothing.Mode Smoothing { get; private set; }

    /// <summary>Set to 1 to wait for the GL at the end of each frame's drawing and print the draw times at exit
    /// (the window is capped at its frame rate, so the frame time alone says nothing of the cost).</summary>
    public const string DrawTimesVariable = "TURFLINE_DRAW_TIMES";

    public int Run()
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // Pointer events are window pixels and a resize is no input event: a run that records or replays keeps
        // its size, so the replay sees the window the recording saw.
        bool fixedSize = _session.Replaying || _options.Record != null;
        Rl.Raylib.SetConfigFlags((fixedSize ? 0 : Rl.ConfigFlags.ResizableWindow) | EdgeSmoothing.WindowFlags(_options.Smoothing));
        Rl.Raylib.InitWindow(_options.Width, _options.Height, "Turfline");
        if (!Rl.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Turfline could not open its window (no OpenGL context).");
            return 2;
        }
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null); // Esc pauses instead of quitting
        Rl.Raylib.SetWindowMinSize(320, 180);

        var gl = new GlQuery();
        var smoothing = EdgeSmoothing.Choose(_options.Smoothing, gl, _log);
        Smoothing = smoothing.Current;
        bool timeDraws = Environment.GetEnvironmentVariable(DrawTimesVariable) == "1";
        var fonts = new FontSet(_log, Stats);
        fonts.PreloadFrom(Path.Combine(AppContext.BaseDirectory, "data"));
        IHostedGame game;
        try
        {
            game = _createGame(fonts);
        }
        catch
        {
            smoothing.Dispose();
            fonts.Dispose();
            Rl.Raylib.CloseWindow();
            throw;
        }
        var renderer = new SceneRenderer(Stats, fonts, _log);
        var ui = new UiPainter(game.UI, fonts, Stats);
        var feed = new InputFeed(ui.IsOverUi);
        var devices = new DeviceInput();
        _session.Begin(game.Cohort, _log);
        int fps = -1;
        int frames = 0;
        bool screenshotSaved = false;
        try
        {
            while (!Rl.Raylib.WindowShouldClose())
            {
                int target = game.Engine.Time.targetFrameRate;
                if (target != fps)
                {
                    fps = target;
                    Rl.Raylib.SetTargetFPS(Math.Max(0, fps));
                }
                float dt = Rl.Raylib.GetFrameTime();
                if (frames == 0 || dt <= 0f) dt = 1f / Math.Max(1, fps > 0 ? fps : 60);
                // A run of a set number of frames, or one that records or replays, steps like a headless one, so a
                // seed and its inputs replay it (and its screenshot) whatever the machine's drawing speed.
                if (_options.Reproducible) dt = GameApp.FixedStep;
                int width = Rl.Raylib.GetScreenWidth(), height = Rl.Raylib.GetScreenHeight();
                ui.Resize(width, height);
                var events = _session.Poll(frames, devices);
                feed.Apply(events, game.Input);
                if (feed.FullScreenToggled) Rl.Raylib.ToggleBorderlessWindowed();
                if (!feed.Paused) game.Step(dt);

                Stats.BeginFrame();
                fonts.BeginFrame();
                long drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
                smoothing.BeginFrame(width, height);
                renderer.Draw(game.Engine, GameCamera.Main(game.Engine), width, height);
                ui.Draw();
                if (!feed.Paused && feed.Stick.Active) DrawStick(feed.Stick);
                if (feed.Paused) DrawPause(fonts, width, height);
                smoothing.PresentFrame(width, height);
                if (timeDraws)
                {
                    // The GL queues work; waiting for it makes the figure the frame's real drawing cost.
                    Rl.Rlgl.DrawRenderBatchActive();
                    gl.Finish();
                    Stats.AddDrawTime(System.Diagnostics.Stopwatch.GetElapsedTime(drawStart));
                }
                frames++;
                bool last = _options.Frames is { } n && frames >= n;
                if (last && _options.Screenshot is { } shot)
                {
                    screenshotSaved = smoothing.SaveFrame(shot, width, height, gl, out var reason);
                    if (!screenshotSaved) Console.Error.WriteLine($"Could not save the screenshot to {shot}: {reason}");
                }
                Rl.Raylib.EndDrawing();
                Stats.EndFrame();
                if (last || game.Engine.QuitRequested) break;
            }
        }
        finally
        {
            game.Shutdown();
            ui.Dispose();
            renderer.Dispose();
            fonts.Dispose();
            smoothing.Dispose(); // its target and shader need the GL context
            Rl.Raylib.CloseWindow();
        }
        Console.WriteLine(Stats.Summary() + $"; edges: {Smoothing}");
        return _options.Screenshot != null && _options.Frames != null && !screenshotSaved ? 1 : 0;
    }

    private void DrawStick(TouchJoystick stick)
    {
        Rl.Raylib.DrawCircleV(stick.Origin, stick.Radius, new Rl.Color(255, 255, 255, 50));
        Rl.Raylib.DrawRing(stick.Origin, stick.Radius - 3f, stick.Radius, 0f, 360f, 48, new Rl.Color(255, 255, 255, 120));
        Rl.Raylib.DrawCircleV(stick.Knob, stick.Radius * 0.4f, new Rl.Color(255, 255, 255, 160));
        Stats.AddTriangles(48 + 96 + 48);
    }

    private void DrawPause(FontSet fonts, int width, int height)
    {
        Rl.Raylib.DrawRectangle(0, 0, width, height, new Rl.Color(0, 0, 0, 140));
        const string title = "Paused";
        const string hint = "Press Esc to resume";
        float big = MathF.Max(24f, height / 10f), small = big * 0.4f;
        var t = fonts.Measure(title, big);
        var h = fonts.Measure(hint, small);
        var mid = new Vector2(width / 2f, height / 2f);
        fonts.Draw(title, mid - new Vector2(t.X / 2f, t.Y), big, Rl.Color.White);
        fonts.Draw(hint, mid + new Vector2(-h.X / 2f, small * 0.5f), small, Rl.Color.LightGray);
        Stats.AddTriangles(2);
    }
}
