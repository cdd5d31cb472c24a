using Turfline.Platform.Scene;

namespace Turfline.Game.Config.Features;

/// <summary>Holds the scene's features as its descendants and applies the ones that fit the player's cohort
/// as soon as it is created, before the match controller's first frame reads the flags.</summary>
public sealed class FeatureManager : Component
{
    public static FeatureManager? instance;

    public bool debugMode;

    protected override void Awake()
    {
        instance = this;
        Reset();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Applies every feature on this object and its active descendants, parent before children.
    /// Run again after a cohort change; flags already on stay on.</summary>
    public void Reset()
    {
        foreach (var feature in CollectFeatures())
        {
            switch (feature.state)
            {
                case AbstractFeature.State.Validated: feature.ForceApplyTesting(); break;
                case AbstractFeature.State.Testing: feature.ApplyTesting(); break;
            }
        }
    }

    /// <summary>The features in hierarchy order (depth first, parent before children), inactive objects skipped.</summary>
    public List<AbstractFeature> CollectFeatures() => gameObject.GetComponentsInChildren<AbstractFeature>();
}
