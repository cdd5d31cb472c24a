namespace Turfline.Game.Config;

// Calls the test-mode window makes into subsystems that are not in the game yet, or that live outside it, one
// method per call.
public sealed partial class DebugManager
{
    /// <summary>The cohort names a tester may pick: the cohort tooling's tests, else the cohorts the scene's
    /// features are made for, in their order. The plain cohort is the drop-down's "None".</summary>
    private static List<string> KnownCohortNames() =>
        (ABTestController.Instance?.CohortNames() is { Count: > 0 } names ? names : Features.FeatureScene.Entries.Select(e => e.ABGroup))
            .Where(g => g.Length > 0).Distinct().ToList();

    /// <summary>FeatureManager.Reset(): the features re-applied after a cohort change (flags already on stay on).</summary>
    private static void ReapplyFeatures() => Features.FeatureManager.instance?.Reset();

    /// <summary>The home skin model in the new player colour.</summary>
    private static void RecolourHomeSkin() => UI.UIManager.Instance?.DisplayHomeSelectedSkin();

    /// <summary>The window draws the drag stick only while this says so.</summary>
    private void ApplyJoystickLook(bool shown) => UI.ViewOptions.For(Engine).JoystickShown = shown;

    /// <summary>The window's vignette over the game camera's view.</summary>
    private void ApplyCameraVignette(bool on) => UI.ViewOptions.For(Engine).CameraVignette = on;
}
