namespace Turfline.Game.UI;

/// <summary>How the window presents the game beyond what the scene holds: the on-screen drag stick and the
/// camera's vignette. The test-mode window switches them; the window reads them every frame.</summary>
public sealed class ViewOptions
{
    /// <summary>The drag stick is drawn while a finger or the mouse steers; off, steering works unseen.</summary>
    public bool JoystickShown { get; set; } = true;

    /// <summary>The edges of the game view darken slightly, drawing the eye to the middle.</summary>
    public bool CameraVignette { get; set; } = true;

    public static ViewOptions For(Turfline.Platform.Scene.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(() => new ViewOptions { CameraVignette = engine.GetService<GameOptions>()?.NoVignette != true });
    }
}
