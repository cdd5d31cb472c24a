/*
 * Adapts GameApp to IHostedGame by forwarding calls, so the code that drives frames needs no
 * knowledge of the game's own type.
 */
using Turfline.Game;
using Turfline.Platform.Input;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Desktop;

/// <summary>The game itself, as the window sees it.</summary>
internal sealed class HostedGameApp : IHostedGame
{
    private readonly GameApp _app;

    public HostedGameApp(GameApp app)
    {
        _app = app;
        // Falls back to an unregistered InputState, so Input is not null.
        Input = app.Engine.GetService<InputState>() ?? new InputState();
    }

    public Engine Engine => _app.Engine;
    public InputState Input { get; }
    public UISystem? UI => _app.UI;
    public string? Cohort => _app.Sdk.Cohort;
    public void Step(float dt) => _app.Step(dt);
    public void Shutdown() => _app.Shutdown();
}
