using Turfline.Desktop.Replay;
using Turfline.Game;
using Turfline.Platform.Logging;

namespace Turfline.Desktop;

internal static class Program
{
    /// <summary>Frames a headless run plays when --frames is not given: ten seconds of game.</summary>
    public const int DefaultHeadlessFrames = 600;

    public static int Main(string[] args)
    {
        var parsed = GameOptions.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"turfline: {parsed.Error}");
            Console.Error.WriteLine(GameOptions.Usage);
            return 1;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (!options.Headless && options.Screenshot is { } shot && !ScreenCapture.CanSaveTo(shot, out var reason))
        {
            Console.Error.WriteLine($"turfline: cannot save the screenshot to {shot}: {reason}");
            return 1;
        }
        using var session = InputSession.Open(options, args, out var inputError);
        if (session is null)
        {
            Console.Error.WriteLine($"turfline: {inputError}");
            return 1;
        }
        options = session.Options;
        var log = new ConsoleLog();
        if (options.Headless) return RunHeadless(options, session);

        if (!DisplayProbe.IsDisplayReachable())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        // The first death or power-up of a match would otherwise compile its code in the middle of a frame.
        GameApp.CodeWarmup(typeof(Program).Assembly).Start();
        if (options.RenderBench) return new RenderBench(options, log).Run();
        return new WindowHost(options, _ => CreateGame(options, log), log, session).Run();
    }

    private static int RunHeadless(GameOptions options, InputSession session)
    {
        if (options.Screenshot != null)
            Console.Error.WriteLine("turfline: --screenshot needs a window; ignored with --headless");
        var log = new ConsoleLog();
        var game = CreateGame(options, log);
        int frames = options.Frames ?? DefaultHeadlessFrames;
        // No devices here; a replay still goes through the same feed as in the window, pointer events
        // hitting the interface laid out at the replay's size.
        var feed = new InputFeed(p => game.UI?.IsPointOverUI(p) ?? false);
        session.Begin(game.Cohort, log);
        try
        {
            for (int i = 0; i < frames && !game.Engine.QuitRequested; i++)
            {
                feed.Apply(session.Poll(i, null), game.Input);
                game.Step(GameApp.FixedStep);
            }
        }
        finally
        {
            game.Shutdown();
        }
        return 0;
    }

    /// <summary>Set to 1 to draw the window's own check scene instead of the game: it has a piece at +x,
    /// one at +y and a shadow behind, so a screenshot shows whether the view is mirrored.</summary>
    public const string DemoSceneVariable = "TURFLINE_DEMO_SCENE";

    /// <summary>Set to 1 to draw every skin model in a grid with its id instead of the game.</summary>
    public const string SkinSheetVariable = "TURFLINE_SKIN_SHEET";

    /// <summary>Set to 1 to draw the text and edge check sheet instead of the game.</summary>
    public const string TextSheetVariable = "TURFLINE_TEXT_SHEET";

    private static IHostedGame CreateGame(GameOptions options, ILog log) =>
        Environment.GetEnvironmentVariable(DemoSceneVariable) == "1" ? new DemoScene()
        : Environment.GetEnvironmentVariable(TextSheetVariable) == "1" ? new TextSheetScene()
        : Environment.GetEnvironmentVariable(SkinSheetVariable) == "1" ? new SkinSheetScene()
        : new HostedGameApp(GameApp.Create(options, log));
}
