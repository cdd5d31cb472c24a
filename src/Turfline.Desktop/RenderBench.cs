/*
 * Opens one raylib window, plays three scenes in it in turn and prints a line of figures for each.
 * Run owns the window, the fonts, the renderer and one RenderStats; Measure builds a separate game
 * for each scene, warms it up, then times its frames through Frame. The same RenderStats is handed
 * to the fonts, the renderer and the interface painter, and Measure reads its counters after each
 * measured frame.
 */
using System.Diagnostics;
using System.Globalization;
using Turfline.Game;
using Turfline.Game.Match;
using Turfline.Platform.Logging;
using Rl = Raylib_cs;
using GameCamera = Turfline.Platform.Rendering.Camera;

namespace Turfline.Desktop;

/// <summary>
/// Times the window drawing uncapped: the home screen, a field of 14 and one of 100 bots beside the human, each
/// after a warm-up that lets the field spread and its zones grow. Each frame steps the game at the fixed step,
/// draws and presents; the figures are frames per second and what a frame submitted.
/// </summary>
internal sealed class RenderBench
{
    /// <summary>Frames drawn before the measured ones: the home screen settles, a field spreads out.</summary>
    public const int HomeWarmup = 120;
    public const int MatchWarmup = 600;
    public const int Measured = 300;

    private readonly GameOptions _options;
    private readonly ILog _log;

    public RenderBench(GameOptions options, ILog log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>One measured scene.</summary>
    internal readonly record struct Figures(string Name, double Fps, double MedianMs, double P99Ms, double DrawMs,
        int Triangles, int DrawCalls, int Uploads, int Field, double SceneMs = 0, double UiMs = 0, double PresentMs = 0);

    /// <summary>Where one frame's drawing time went: submitting the scene, the interface, and presenting (where
    /// software GL finishes rasterising).</summary>
    private struct Split
    {
        /// <summary>
        /// Milliseconds summed over the frames drawn with the same Split; Measure divides them by
        /// the frame count at the end.
        /// </summary>
        public double Scene, Ui, Present;
    }

    /// <summary>
    /// Returns 0 when the three scenes were measured and 2 when the window did not open, the code
    /// Main also gives for an unreachable display.
    /// </summary>
    public int Run()
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // Asks for no window flags, vsync among them, and must come before InitWindow because the
        // window is created with the flags set by then.
        Rl.Raylib.SetConfigFlags(0);
        Rl.Raylib.InitWindow(_options.Width, _options.Height, "Turfline");
        if (!Rl.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Turfline could not open its window (no OpenGL context).");
            return 2;
        }
        // Zero means no frame cap; with a target set, EndDrawing would wait and the figures would
        // show the cap.
        Rl.Raylib.SetTargetFPS(0);
        var stats = new RenderStats();
        var fonts = new FontSet(_log, stats);
        fonts.PreloadFrom(Path.Combine(AppContext.BaseDirectory, "data"));
        var renderer = new SceneRenderer(stats, fonts, _log);
        var results = new List<Figures>();
        try
        {
            Console.WriteLine($"Render benchmark at {_options.Width}x{_options.Height}, {Measured} frames per scene");
            // The count includes the human, so 101 means 100 bots; 0 leaves the game on its home
            // screen.
            foreach (var (name, players) in new[] { ("home screen", 0), ("14 players", 14), ("100 bots", 101) })
            {
                var figures = Measure(name, players, stats, fonts, renderer);
                results.Add(figures);
                Console.WriteLine(Format(figures));
            }
        }
        finally
        {
            // GPU resources need the window's GL context, so they are released before CloseWindow
            // ends it.
            renderer.Dispose();
            fonts.Dispose();
            Rl.Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// The placeholders are not in argument order: the scene, interface and present times were
    /// given indexes 9 to 11 but print right after the drawing total at 4. Renumber both sides
    /// together when adding a figure.
    /// </summary>
    internal static string Format(Figures f) => string.Format(CultureInfo.InvariantCulture,
        "{0,-12} {1,7:0.0} fps  frame median {2,6:0.00} ms  p99 {3,6:0.00} ms  drawing {4,6:0.00} ms  " +
        "(scene {9:0.00}, interface {10:0.00}, present {11:0.00})  {5,6} triangles  {6,4} draw calls  {7,3} uploads/frame  field {8}",
        f.Name, f.Fps, f.MedianMs, f.P99Ms, f.DrawMs, f.Triangles, f.DrawCalls, f.Uploads, f.Field, f.SceneMs, f.UiMs, f.PresentMs);

    private Figures Measure(string name, int players, RenderStats stats, FontSet fonts, SceneRenderer renderer)
    {
        // A new folder for each scene keeps the data of one game from reaching the next.
        var dir = Path.Combine(Path.GetTempPath(), "turfline-render-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var config = Path.Combine(dir, "bench-config.json");
        File.WriteAllText(config, """{"SDK": {"InitDelay": 0}}""");
        // Without a seed on the command line the scenes use 11, so repeated runs start from the
        // same seed.
        var app = GameApp.Create(_options with
        {
            DataDir = dir, ConfigFile = config, Autoplay = true, Seed = _options.Seed ?? 11, RenderBench = false,
        }, _log);
        var ui = new UiPainter(app.UI, fonts, stats, _log);
        try
        {
            // Steps until the game reports that it has started, where a missing instance counts as
            // not started. The limit of 240 frames keeps a start that never completes from hanging
            // the run.
            for (int i = 0; i < 240 && GameManager.instance is not { IsStarted: true }; i++) Frame(app, ui, stats, fonts, renderer);
            if (players > 0 && GameManager.instance is { } gm)
            {
                // The top-up keeps target - 1 players registered; the human counts among them.
                gm.NbPlayers = players + 1;
                gm.PlayButtonClick();
            }
            for (int i = 0; i < (players > 0 ? MatchWarmup : HomeWarmup); i++) Frame(app, ui, stats, fonts, renderer);

            var frame = new double[Measured];
            double draw = 0;
            var split = new Split();
            long triangles = 0, calls = 0, uploads = 0;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Measured; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                // The ref overload adds this frame's three parts to split, while its return value,
                // summed here, leaves out the game step that frame[i] includes.
                draw += Frame(app, ui, stats, fonts, renderer, ref split);
                frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // The counters still hold this frame's figures, since EndFrame leaves them alone
                // and only the next BeginFrame clears them.
                triangles += stats.Triangles;
                calls += stats.DrawCalls;
                uploads += stats.MeshUploads;
            }
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            Array.Sort(frame);
            // With 300 sorted times the median is index 150 and the 99th percentile index 297, the
            // third slowest frame. Counts use whole division, so 450 uploads over 300 frames show
            // as 1. The field size is read once, after the last measured frame.
            return new Figures(name, Measured / seconds, frame[Measured / 2], frame[(int)(Measured * 0.99)], draw / Measured,
                (int)(triangles / Measured), (int)(calls / Measured), (int)(uploads / Measured), ZoneManager.instance?.GetNbPlayers() ?? 0,
                split.Scene / Measured, split.Ui / Measured, split.Present / Measured);
        }
        finally
        {
            ui.Dispose();
            // Shutdown saves progress, so it runs before the folder is deleted. A folder that
            // cannot be removed because of an IOException is left behind, so the figures are still
            // returned.
            app.Shutdown();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Steps, draws and presents one frame; returns the milliseconds spent drawing and presenting.</summary>
    private static double Frame(GameApp app, UiPainter ui, RenderStats stats, FontSet fonts, SceneRenderer renderer)
    {
        var ignored = new Split();
        return Frame(app, ui, stats, fonts, renderer, ref ignored);
    }

    private static double Frame(GameApp app, UiPainter ui, RenderStats stats, FontSet fonts, SceneRenderer renderer, ref Split split)
    {
        app.Step(GameApp.FixedStep);
        // The clock starts after the step, so game logic is not counted as drawing. The resize and
        // the counter resets fall into the scene's share, and EndFrame into the present share.
        long t0 = Stopwatch.GetTimestamp();
        int width = Rl.Raylib.GetScreenWidth(), height = Rl.Raylib.GetScreenHeight();
        ui.Resize(width, height);
        stats.BeginFrame();
        fonts.BeginFrame();
        Rl.Raylib.BeginDrawing();
        renderer.Draw(app.Engine, GameCamera.Main(app.Engine), width, height);
        long t1 = Stopwatch.GetTimestamp();
        ui.Draw();
        long t2 = Stopwatch.GetTimestamp();
        Rl.Raylib.EndDrawing();
        stats.EndFrame();
        long t3 = Stopwatch.GetTimestamp();
        split.Scene += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        split.Ui += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        split.Present += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        return Stopwatch.GetElapsedTime(t0, t3).TotalMilliseconds;
    }
}
