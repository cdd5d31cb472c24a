namespace Turfline.Game.Config;

/// <summary>The game's A/B tests with their cohorts, for the test tooling.</summary>
public sealed class ABTestSettings
{
    public List<ABTest> _tests = new();
}
