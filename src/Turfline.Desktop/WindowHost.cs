using System.Numerics;
using Turfline.Game;
using Turfline.Platform.Logging;
using Rl = Raylib_cs;
using GameCamera = Turfline.Platform.Rendering.Camera;

namespace Turfline.Desktop;

/// <summary>The window: reads devices, steps the game with the real frame time, draws and presents.</summary>
internal sealed class WindowHost
{
    private readonly GameOptions _options;
    private readonly Func<FontSet, IHostedGame> _createGame;
    private readonly ILog _log;
    private bool _paused;

    public WindowHost(GameOptions options, Func<FontSet, IHostedGame> createGame, ILog log)
    {
        _options = options;
        _createGame = createGame;
        _log = log;
    }

    public RenderStats Stats { get; } = new();

    public int Run()
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // No MSAA: on software GL it multiplies the fill cost for edges nobody notices at this scale.
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        Rl.Raylib.InitWindow(_options.Width, _options.Height, "Turfline");
        if (!Rl.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Turfline could not open its window (no OpenGL context).");
            return 2;
        }
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null); // Esc pauses instead of quitting
        Rl.Raylib.SetWindowMinSize(320, 180);

        var fonts = new FontSet(_log, Stats);
        fonts.PreloadFrom(Path.Combine(AppContext.BaseDirectory, "data"));
        IHostedGame game;
        try
        {
            game = _createGame(fonts);
        }
        catch
        {
            fonts.Dispose();
            Rl.Raylib.CloseWindow();
            throw;
        }
        var renderer = new SceneRenderer(Stats, fonts, _log);
        var ui = new UiPainter(game.UI, fonts, Stats);
        var devices = new DeviceInput(ui.IsOverUi);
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
                if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11)) Rl.Raylib.ToggleBorderlessWindowed();
                if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.Escape)) _paused = !_paused;

                float dt = Rl.Raylib.GetFrameTime();
                if (frames == 0 || dt <= 0f) dt = 1f / Math.Max(1, fps > 0 ? fps : 60);
                // A run of a set number of frames steps like a headless one, so a seed replays it (and its
                // screenshot) whatever the machine's drawing speed.
                if (_options.Frames != null) dt = GameApp.FixedStep;
                int width = Rl.Raylib.GetScreenWidth(), height = Rl.Raylib.GetScreenHeight();
                ui.Resize(width, height);
                if (!_paused)
                {
                    devices.Read(game.Input);
                    game.Step(dt);
                }

                Stats.BeginFrame();
                fonts.BeginFrame();
                Rl.Raylib.BeginDrawing();
                renderer.Draw(game.Engine, GameCamera.Main(game.Engine), width, height);
                ui.Draw();
                if (!_paused && devices.Stick.Active) DrawStick(devices.Stick);
                if (_paused) DrawPause(fonts, width, height);
                frames++;
                bool last = _options.Frames is { } n && frames >= n;
                if (last && _options.Screenshot is { } shot)
                {
                    screenshotSaved = ScreenCapture.SaveWindow(shot, out var reason);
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
            Rl.Raylib.CloseWindow();
        }
        Console.WriteLine(Stats.Summary());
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
