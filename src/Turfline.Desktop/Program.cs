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
        var log = new ConsoleLog();
        if (options.Headless) return RunHeadless(options);
        if (options.Screenshot is { } shot && !ScreenCapture.CanSaveTo(shot, out var reason))
        {
            Console.Error.WriteLine($"turfline: cannot save the screenshot to {shot}: {reason}");
            return 1;
        }

        if (!DisplayProbe.IsDisplayReachable())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        return new WindowHost(options, _ => CreateGame(options, log), log).Run();
    }

    private static int RunHeadless(GameOptions options)
    {
        if (options.Screenshot != null)
            Console.Error.WriteLine("turfline: --screenshot needs a window; ignored with --headless");
        var game = CreateGame(options, new ConsoleLog());
        int frames = options.Frames ?? DefaultHeadlessFrames;
        try
        {
            for (int i = 0; i < frames && !game.Engine.QuitRequested; i++) game.Step(GameApp.FixedStep);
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

    private static IHostedGame CreateGame(GameOptions options, ILog log) =>
        Environment.GetEnvironmentVariable(DemoSceneVariable) == "1"
            ? new DemoScene()
            : new HostedGameApp(GameApp.Create(options, log));
}
