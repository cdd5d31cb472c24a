using System.Numerics;
using Turfline.Platform.Input;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Desktop;

/// <summary>A fixed scene the window draws instead of the game, for looking at one thing on its own: an engine of its
/// own with input and a main camera looking down +z, and nothing else.</summary>
internal abstract class CheckScene : IHostedGame
{
    protected CheckScene(float cameraSize, Color background)
    {
        Engine = new Engine();
        Engine.AddService(Input);
        // A check scene is looked at pixel by pixel: its edges keep their own colours.
        Engine.AddService(new Turfline.Game.UI.ViewOptions { CameraVignette = false });
        var camObj = Engine.CreateObject("Main Camera");
        camObj.tag = "MainCamera";
        camObj.transform.position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = cameraSize;
        cam.backgroundColor = background;
    }

    public Engine Engine { get; }
    public InputState Input { get; } = new();

    public virtual UISystem? UI => null;

    public void Step(float dt) => Engine.Step(dt);

    public void Shutdown() => Engine.Shutdown();
}
