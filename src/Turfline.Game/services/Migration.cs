using Turfline.Platform.Storage;

namespace Turfline.Game.Services;

/// <summary>
/// Players coming from the version that kept its own "first_launch" flag have launched before: their launch
/// counter starts at 2 so first-launch flows do not run for them again. Runs once, when created.
/// </summary>
public sealed class Migration : Platform.Scene.Component
{
    public const string FirstLaunchKey = "first_launch";

    protected override void Awake()
    {
        if (Engine.GetService<KeyValueStore>() is not { } store || !store.HasKey(FirstLaunchKey)) return;
        store.SetInt(LocalSdk.AppLaunchCountKey, 2);
        store.DeleteKey(FirstLaunchKey);
    }
}
