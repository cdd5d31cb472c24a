namespace Turfline.Desktop.Tests;

/// <summary>Every test class that starts the real window belongs here: each run starts its own xvfb-run,
/// and two started at once can pick the same display number, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowGroup
{
    public const string Name = "Window";
}
