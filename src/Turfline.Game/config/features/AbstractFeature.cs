using Turfline.Game.Services;
using Turfline.Platform.Scene;

namespace Turfline.Game.Config.Features;

/// <summary>One gameplay variant: switches flags of the match controller on for its cohort (or for everyone
/// once validated). Features only ever switch flags on.</summary>
public abstract class AbstractFeature : Component
{
    public enum State
    {
        Testing = 0,
        Validated = 1,
    }

    public State state = State.Testing;

    /// <summary>The cohort this feature belongs to; "" matches the cohort "" only.</summary>
    public string? ABGroup = "";

    /// <summary>Applies the variant when the player's cohort is exactly this feature's cohort.</summary>
    public void ApplyTesting()
    {
        if (string.Equals(KorvelSauce.GetPlayerCohort(), ABGroup, StringComparison.Ordinal)) OnApplyTesting();
    }

    public void ForceApplyTesting() => OnApplyTesting();

    /// <summary>Does the switching; the base variant switches nothing.</summary>
    protected virtual void OnApplyTesting() { }
}
