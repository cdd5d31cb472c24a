namespace Turfline.Game.Config.Features;

/// <summary>The banner variant switches nothing; the services tell it the banner's height.</summary>
public sealed class FeatureBanner : AbstractFeature
{
    public void OnBannerDisplayed(float height) => _ = height;
}
