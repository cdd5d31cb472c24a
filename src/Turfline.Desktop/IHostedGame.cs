using Turfline.Platform.Input;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Desktop;

/// <summary>What the window drives: an engine to draw, input to fill, and one frame per step.</summary>
internal interface IHostedGame
{
    Engine Engine { get; }
    InputState Input { get; }
    UISystem? UI { get; }
    void Step(float dt);

    /// <summary>The cohort the game plays in, as a recording's first line keeps it.</summary>
    string? Cohort => null;

    /// <summary>Ends the scene and saves progress.</summary>
    void Shutdown();
}
