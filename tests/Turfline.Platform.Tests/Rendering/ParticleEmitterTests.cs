/*
 * Checks a particle burst straight after Play, without advancing time. Particles must start at the
 * emitter, fly in all directions within the configured speeds, and repeat exactly for the same
 * seed.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Tests.Core;

namespace Turfline.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The position is off the origin so that particles spawned at zero would be noticed. Emitters
    /// from this helper differ only in their seed.
    /// </summary>
    private static ParticleEmitter Emitter(Rig rig, int seed)
    {
        var fx = rig.Engine.CreateObject("Burst").AddComponent<ParticleEmitter>();
        fx.transform.position = new Vector3(3f, -2f, 0f);
        fx.burstCount = 200;
        fx.speedMin = 2f;
        fx.speedMax = 5f;
        fx.lifetime = 1f;
        fx.Seed(seed);
        return fx;
    }

    [Fact]
    public void A_burst_spreads_within_its_ranges_all_round_and_repeats_for_a_seed()
    {
        var rig = new Rig();
        var fx = Emitter(rig, 7);
        fx.Play();
        Assert.Equal(200, fx.Particles.Count);
        var quadrants = new HashSet<(bool, bool)>();
        foreach (var p in fx.Particles)
        {
            Assert.Equal(new Vector3(3f, -2f, 0f), p.Position);
            float speed = p.Velocity.Length();
            // The small tolerance absorbs rounding, since the speed is recomputed as the length of
            // a velocity vector. Life may fall to 0.7 of the configured lifetime of 1.
            Assert.InRange(speed, 2f - 1e-4f, 5f + 1e-4f);
            Assert.InRange(p.Life, 0.7f, 1f);
            quadrants.Add((p.Velocity.X > 0, p.Velocity.Y > 0));
        }
        Assert.Equal(4, quadrants.Count);
        // Not all alike: the speeds fill the range.
        Assert.True(fx.Particles.Max(p => p.Velocity.Length()) - fx.Particles.Min(p => p.Velocity.Length()) > 2f);

        // Both emitters live in the same rig and the first has already played, so equal velocities
        // show that the draws depend on the emitter's own seed.
        var again = Emitter(rig, 7);
        again.Play();
        Assert.Equal(fx.Particles.Select(p => p.Velocity), again.Particles.Select(p => p.Velocity));
        var other = Emitter(rig, 8);
        other.Play();
        Assert.NotEqual(fx.Particles.Select(p => p.Velocity), other.Particles.Select(p => p.Velocity));

        // A second burst while the first still flies adds to it.
        fx.Play();
        Assert.Equal(400, fx.Particles.Count);
    }
}
