using System.Numerics;
using Turfline.Desktop.Audio;
using Turfline.Desktop.Replay;
using Turfline.Game;
using Turfline.Game.UI;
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
        var audio = DesktopAudio.Open(new RaylibAudioDevice(), game.Engine, _log);
        using var rumble = DesktopRumble.ForThisMachine(() => Rl.Raylib.IsGamepadAvailable(0), _log);
        if (game.Engine.GetService<Game.Audio.Haptics>() is { } haptics) haptics.Backend = rumble;
        var renderer = new SceneRenderer(Stats, fonts, _log);
        var ui = new UiPainter(game.UI, fonts, Stats, _log);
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
                    // Uncapped shows what drawing costs: 0 tells Raylib not to wait.
                    Rl.Raylib.SetTargetFPS(_options.Uncapped ? 0 : Math.Max(0, fps));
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
                game.Step(dt);
                audio?.Pump();

                Stats.BeginFrame();
                fonts.BeginFrame();
                long drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
                smoothing.BeginFrame(width, height);
                renderer.Draw(game.Engine, GameCamera.Main(game.Engine), width, height);
                var view = ViewOptions.For(game.Engine);
                if (view.CameraVignette) DrawVignette(width, height);
                ui.Draw();
                if (feed.Stick.Active && view.JoystickShown) DrawStick(feed.Stick);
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
            audio?.Dispose();
            ui.Dispose();
            renderer.Dispose();
            fonts.Dispose();
            smoothing.Dispose(); // its target and shader need the GL context
            Rl.Raylib.CloseWindow();
        }
        Console.WriteLine(Stats.Summary() + $"; edges: {Smoothing}");
        return _options.Screenshot != null && _options.Frames != null && !screenshotSaved ? 1 : 0;
    }

    /// <summary>Share of the shorter side over which the view darkens towards its edges, and the darkest it gets.</summary>
    public const float VignetteBand = 0.12f;
    public const byte VignetteAlpha = 26;

    /// <summary>A soft darkening of the game view's edges, under the interface.</summary>
    private void DrawVignette(int width, int height)
    {
        int band = (int)(Math.Min(width, height) * VignetteBand);
        var clear = new Rl.Color(0, 0, 0, 0);
        var dark = new Rl.Color(0, 0, 0, (int)VignetteAlpha);
        Rl.Raylib.DrawRectangleGradientV(0, 0, width, band, dark, clear);
        Rl.Raylib.DrawRectangleGradientV(0, height - band, width, band, clear, dark);
        Rl.Raylib.DrawRectangleGradientH(0, 0, band, height, dark, clear);
        Rl.Raylib.DrawRectangleGradientH(width - band, 0, band, height, clear, dark);
        Stats.AddTriangles(8);
    }

    private void DrawStick(TouchJoystick stick)
    {
        static Rl.Color C((byte R, byte G, byte B, byte A) c) => new(c.R, c.G, c.B, c.A);
        float knob = stick.Radius * TouchJoystick.KnobShare;
        Rl.Raylib.DrawCircleV(stick.Origin, stick.Radius, C(TouchJoystick.BaseColour));
        Rl.Raylib.DrawRing(stick.Origin, stick.Radius - TouchJoystick.RimWidth, stick.Radius, 0f, 360f, 48, C(TouchJoystick.RimColour));
        Rl.Raylib.DrawCircleV(stick.Knob, knob, C(TouchJoystick.KnobRimColour));
        Rl.Raylib.DrawCircleV(stick.Knob, knob - TouchJoystick.RimWidth, C(TouchJoystick.KnobColour));
        Stats.AddTriangles(48 + 96 + 48 + 48);
    }
}
