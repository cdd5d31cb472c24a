/*
 * Drives GameManager's rewarded revive video through the test SDK, once watched to the end and
 * once closed early, checking the frozen clock and the count that names each offer.
 */
using Turfline.Game.Match;
using Turfline.Game.Services;

namespace Turfline.Game.Tests.Match;

public class ReviveTests
{
    [Fact]
    public void Revive_video_freezes_the_game_names_its_offer_and_restores_time_either_way()
    {
        using var f = TestWorld.Create().WithSdk("""{"SDK": {"AdSeconds": 1}}""");
        var gm = f.Engine.CreateObject("gm").AddComponent<GameManager>();
        f.Frames(1);

        gm.ShowRewardedVideo();
        Assert.Equal(0f, f.Engine.Time.timeScale);
        Assert.Equal("Revive_1", f.Sdk.ShowingAd!.Placement);
        // timeScale is 0 here, so the one-second ad has to run on time that ignores it.
        f.Frames(61);
        Assert.True(f.UI.ClickByName(AdOverlay.CloseButtonName));
        f.Frames(1);
        Assert.Equal(1f, f.Engine.Time.timeScale);
        Assert.Equal(2, gm.ReviveCount);

        // The second offer of the match is named after it; closing it early is a refusal.
        gm.ShowRewardedVideo();
        Assert.Equal("Revive_2", f.Sdk.ShowingAd!.Placement);
        f.Sdk.ShowingAd.Close();
        f.Frames(1);
        Assert.Equal(1f, f.Engine.Time.timeScale);
        // Refusal takes the count from 2 back to 1.
        Assert.Equal(1, gm.ReviveCount);
    }
}
