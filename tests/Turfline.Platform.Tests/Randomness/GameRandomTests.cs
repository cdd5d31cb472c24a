/*
 * Checks the seeded random generator in two ways. Some tests fix exact output for a seed, so that
 * seeded runs stay repeatable, and others check the bounds and spread of integer ranges, float
 * ranges and unit shapes. The statistical tests use fixed seeds too, so their result does not vary
 * between runs.
 */
using System.Numerics;
using Turfline.Platform.Randomness;

namespace Turfline.Platform.Tests.Randomness;

public sealed class GameRandomTests
{
    [Fact]
    public void A_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new GameRandom(42);
        var first = Enumerable.Range(0, 8).Select(_ => a.NextUInt()).ToArray();
        a.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => a.NextUInt()).ToArray());
        Assert.NotEqual(first, Enumerable.Range(0, 8).Select(_ => new GameRandom(43).NextUInt()).ToArray());
    }

    [Fact]
    public void The_sequence_for_a_seed_is_pinned()
    {
        // Recorded once (and checked against a separate transcription of the algorithm); a change
        // here means every seeded test scenario and replay plays out differently.
        var r = new GameRandom(0);
        Assert.Equal(new[] { 3809008728u, 1133695204u, 53579671u, 2891528803u }, Enumerable.Range(0, 4).Select(_ => r.NextUInt()));
        // A negative seed is pinned as well, this time through Range, so a change in how raw draws
        // are mapped to integers is also caught.
        var q = new GameRandom(-123456);
        Assert.Equal(new[] { 579, 461, 843, 471 }, Enumerable.Range(0, 4).Select(_ => q.Range(0, 1000)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(7, 8)]
    public void Integer_range_stays_inside_and_excludes_the_maximum(int min, int max)
    {
        var r = new GameRandom(1);
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void Integer_range_reaches_every_value_evenly()
    {
        var r = new GameRandom(7);
        var counts = new int[6];
        for (int i = 0; i < 60000; i++) counts[r.Range(0, 6)]++;
        // Six values over 60000 draws give 10000 expected hits apiece. The allowance of 600 is
        // more than six standard deviations, about 91 each.
        Assert.All(counts, c => Assert.InRange(c, 9400, 10600));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Empty_integer_range_returns_the_minimum(int min, int max) =>
        Assert.Equal(min, new GameRandom(3).Range(min, max));

    [Theory]
    [InlineData(2f, 2f, 2f)]
    [InlineData(5f, 1f, 5f)]
    public void Degenerate_float_range_returns_the_minimum(float min, float max, float expected) =>
        Assert.Equal(expected, new GameRandom(3).Range(min, max));

    [Fact]
    public void Float_draws_cover_their_range_and_shapes_have_the_right_size()
    {
        var r = new GameRandom(11);
        // lo and hi start at the opposite ends, so they reach their targets only through actual
        // draws. About 20 of the 20000 values should fall below 0.001.
        float lo = 1f, hi = 0f, circleMax = 0f;
        var quadrants = new int[4];
        for (int i = 0; i < 20000; i++)
        {
            float f = r.Range(-2f, 3f);
            Assert.InRange(f, -2f, 3f);
            float v = r.value;
            Assert.InRange(v, 0f, 1f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);

            Vector2 c = r.insideUnitCircle;
            circleMax = MathF.Max(circleMax, c.Length());
            // The index is 0 to 3: one is added for negative X and two for negative Y. An even
            // spread puts about 5000 points in each quadrant.
            quadrants[(c.X >= 0 ? 0 : 1) + (c.Y >= 0 ? 0 : 2)]++;

            Assert.Equal(1f, r.onUnitSphere.Length(), 4);
        }
        Assert.True(lo < 0.001f && hi > 0.999f);
        Assert.InRange(circleMax, 0.95f, 1f);
        Assert.All(quadrants, q => Assert.InRange(q, 4500, 5500));
    }
}
