using Turfline.Platform.Scene;

namespace Turfline.Game;

/// <summary>
/// The engine the running app steps. Our engine is an ordinary object, but the game reaches its
/// scene managers through static singletons, so they need one place to find the current engine.
/// <see cref="GameApp"/> sets it when it starts and clears it when it shuts down; a test that builds its own
/// engine sets it too and hands it back when it is done.
/// There is one per process, so game tests that use it run one at a time.
/// </summary>
public static class EngineLocator
{
    public static Engine? Current { get; set; }
}
