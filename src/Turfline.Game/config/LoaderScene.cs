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

        // The app's services side, kept for its lifetime: the counter fix-up runs first, once.
        engine.CreateObject(nameof(Services.Migration)).AddComponent<Services.Migration>();
        engine.CreateObject(nameof(Services.AnalyticsController)).AddComponent<Services.AnalyticsController>().gameObject.DontDestroyOnLoad = true;
        engine.CreateObject(nameof(ABTestController)).AddComponent<ABTestController>();
        engine.CreateObject(nameof(Services.FlightModeController)).AddComponent<Services.FlightModeController>();

        // Last, so the loader finds the scene complete if the services answer at once.
        engine.CreateObject(nameof(ABTestLoader)).AddComponent<ABTestLoader>();
    }
}
