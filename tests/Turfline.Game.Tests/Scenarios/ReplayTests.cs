/*
 * Plays a match under autoplay twice from one seed, each in its own harness that is disposed
 * before the next begins, and compares text snapshots of the zones and players after 900 frames.
 */
using System.Globalization;
using System.Text;

namespace Turfline.Game.Tests.Scenarios;

public sealed class ReplayTests
{
    /// <summary>Every zone's outline and every player's place after a stretch of autoplay.</summary>
    private static string Fingerprint(int seed)
    {
        using var h = new AppHarness(seed: seed, autoplay: true);
        h.Play();
        h.Step(900);
        var sb = new StringBuilder();
        foreach (var z in h.Zones)
        {
            sb.Append(z.OwnerID).Append(':').Append(z.zonePoints.Count).Append(';');
            // Round-trip format keeps the tiniest drift visible, and the invariant culture stops a
            // decimal comma blending with the separator.
            foreach (var p in z.zonePoints) sb.Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
        }
        foreach (var p in h.Registry.Players)
            sb.Append('|').Append(p.OwnerID).Append('@').Append(p.transform.position.ToString());
        return sb.ToString();
    }

    [Fact]
    public void The_same_seed_replays_the_same_match()
    {
        Assert.Equal(Fingerprint(5), Fingerprint(5));
    }
}
