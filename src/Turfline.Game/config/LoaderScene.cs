using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Config;

/// <summary>Builds scene 0: the configuration loader (kept for the app's lifetime), a camera and the loading screen.</summary>
public static class LoaderScene
{
    public const int Index = 0;

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.backgroundColor = Color.FromHex(0x2B2D42);

        engine.CreateObject("LoadingScreen").AddComponent<LoaderView>();

        // Last, so the loader finds the scene complete if the services answer at once.
        engine.CreateObject(nameof(ABTestLoader)).AddComponent<ABTestLoader>();
    }
}
