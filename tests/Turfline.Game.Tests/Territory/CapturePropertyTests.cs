/*
 * Runs CaptureSplice and ZoneCutter on random zones and compares the resulting areas with ones
 * computed independently by polygon clipping. Blob makes the zone, alternating plain circles and
 * wobbly outlines; Loop makes a trail that leaves and re-enters it, while the cutting test lays a
 * straight path across it. The generators are seeded, so a failing run repeats exactly, and the
 * message carries its parameters.
 */
using System.Numerics;
using Turfline.Game.Territory;
using static Turfline.Game.Tests.Territory.CaptureFixtures;

namespace Turfline.Game.Tests.Territory;

/// <summary>Random loops around circles and blobs, checked against the clipping library's areas.</summary>
public class CapturePropertyTests
{
    private const float Sample = 0.45f; // what a player covers between two trail samples

    /// <summary>A star-shaped outline about the origin: radius <paramref name="r"/> with a smooth wobble.</summary>
    private static (List<Vector2> outline, Func<float, float> radiusAt) Blob(Random rng, float r, bool wobble)
    {
        // The wobble is 0.1 to 0.35 of r, so the radius stays at or above 0.65 r and the outline
        // cannot cross itself. The number of lobes is whole, 2 to 5, so the curve meets itself
        // after a full turn.
        float amp = wobble ? r * (0.1f + 0.25f * rng.NextSingle()) : 0f;
        int lobes = rng.Next(2, 6);
        float phase = rng.NextSingle() * MathF.Tau;
        float RadiusAt(float a) => r + amp * MathF.Sin(lobes * a + phase);
        // Puts vertices about 0.5 apart along the edge: a plain circle with r = 3 has a
        // circumference of 18.8 and gets 37.
        int n = (int)(MathF.Tau * (r + amp) / 0.5f);
        var list = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            list.Add(RadiusAt(a) * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return (list, RadiusAt);
    }

    private static Vector2 Polar(float radius, float angle) => radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>Out along the ray of the exit vertex, round at a safe radius, back in to just outside.</summary>
    private static List<Vector2> Loop(List<Vector2> outline, Func<float, float> radiusAt, int exit, float span, float outer)
    {
        float a0 = MathF.Atan2(outline[exit].Y, outline[exit].X);
        float a1 = a0 + span;
        var trail = new List<Vector2>();
        for (float d = radiusAt(a0) + 0.1f; d < outer; d += Sample) trail.Add(Polar(d, a0));
        // Truncation makes the arc steps slightly longer than Sample, not shorter: span 2 at
        // radius 10 is 20 units, giving 44 steps of about 0.4545. The loop below includes both
        // ends.
        int steps = (int)(MathF.Abs(span) * outer / Sample);
        for (int k = 0; k <= steps; k++) trail.Add(Polar(outer, a0 + span * k / steps));
        // Stops while still more than 0.2 outside the outline, so the trail itself never reaches
        // the zone and the splice has to bridge the gap.
        for (float d = outer - Sample; d > radiusAt(a1) + 0.2f; d -= Sample) trail.Add(Polar(d, a1));
        return trail;
    }

    [Fact]
    public void A_capture_covers_the_old_zone_and_the_ground_the_loop_closed()
    {
        var rng = new Random(1234);
        for (int run = 0; run < 300; run++)
        {
            float r = 3f + 12f * rng.NextSingle();
            var (outline, radiusAt) = Blob(rng, r, wobble: run % 2 == 1);
            int exit = rng.Next(outline.Count);
            // The size lies between 0.4 and 5.6 radians, short of a full turn of 6.28, so the loop
            // does not overlap itself. The sign makes it run either way round.
            float span = (0.4f + 5.2f * rng.NextSingle()) * (rng.Next(2) == 0 ? 1 : -1);
            // At least 1.4 r + 1, which clears the widest blob of 1.35 r, so the arc stays outside
            // the zone.
            float outer = r * 1.4f + 1f + 8f * rng.NextSingle();
            var trail = Loop(outline, radiusAt, exit, span, outer);

            var c = CaptureSplice.Build(outline, trail, exit)!;
            var installed = CaptureSplice.PickLarger(c.First, c.Second) == 1 ? c.First : c.Second;

            // What the loop encloses, built independently: the trail closed by a fan back to the centre,
            // joined with the zone (the fan lies inside the star-shaped zone).
            var fan = new List<Vector2>(trail) { Vector2.Zero };
            double expected = UnionArea(outline, fan);
            string what = $"run {run}: r={r}, exit={exit}, span={span}, outer={outer}";

            Assert.True(OutlineGuard.Reject(installed, null) is null, what);
            // Allows for the thin slivers where trail and outline are joined by straight lines: an
            // expected area of 100 may be off by 1.5.
            double tolerance = 0.5 + 0.01 * expected;
            Assert.True(Math.Abs(Area(installed) - expected) < tolerance, $"{what}: area {Area(installed)} vs {expected}");
            Assert.True(DifferenceArea(outline, installed) < tolerance, $"{what}: lost ground {DifferenceArea(outline, installed)}");

            // The dropped arc must belong to the candidate that was picked. Closed by the trail it
            // bounds the ground gained, so its area should be the expected union less the old
            // zone.
            var piece = CaptureSplice.CapturedPiece(installed == c.First ? c.FirstDropped : c.SecondDropped, trail);
            Assert.True(Math.Abs(Area(piece) - (expected - Area(outline))) < tolerance, $"{what}: piece {Area(piece)}");
        }
    }

    [Fact]
    public void A_cut_rival_keeps_the_side_its_owner_stands_in()
    {
        var rng = new Random(4321);
        for (int run = 0; run < 300; run++)
        {
            float r = 4f + 12f * rng.NextSingle();
            var (rival, _) = Blob(rng, r, wobble: run % 2 == 1);
            float angle = rng.NextSingle() * MathF.Tau;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var normal = new Vector2(-dir.Y, dir.X);
            // At most 0.42 r from the centre, inside the smallest blob radius of 0.65 r, so the
            // path always crosses the zone.
            float offset = (rng.NextSingle() * 1.2f - 0.6f) * r * 0.7f;
            var path = new List<Vector2>();
            // The random shift moves the samples along the line, so crossings fall at different
            // places between two of them. Both ends lie beyond the blob's 1.35 r.
            float start = -2f * r + rng.NextSingle() * Sample;
            for (float t = start; t < 2f * r; t += Sample) path.Add(normal * offset + dir * t);

            // The owner stands well inside, on one side of the cut.
            float side = rng.Next(2) == 0 ? 1 : -1;
            var owner = normal * (offset + side * 1.5f);
            // With a small or deeply waved blob the point 1.5 beyond the cut can fall outside it;
            // such a run is skipped, as there is no owner's side to keep.
            if (!MeshUtils.IsPointInside(new Vector3(owner, 0), rival)) continue;

            var segments = ZoneCutter.GetIntersections(path, (a, b) => ZoneCutter.PolygonContact(rival, a, b));
            var kept = ZoneCutter.Cut(rival, segments, new CutOwnerState(true, owner, Vector3.Zero))!;

            // The expected shape is the zone clipped by a rectangle that starts at the cut and
            // reaches 4 r towards the owner's side, large enough to cover that whole side.
            var far = normal * (offset + side * 4 * r);
            var halfPlane = new List<Vector2>
            {
                normal * offset - dir * 4 * r, normal * offset + dir * 4 * r, far + dir * 4 * r, far - dir * 4 * r,
            };
            double expected = IntersectionArea(rival, halfPlane);
            string what = $"run {run}: r={r}, angle={angle}, offset={offset}, side={side}";
            double tolerance = 1.0 + 0.02 * expected;

            Assert.True(OutlineGuard.Reject(kept, null) is null, what);
            Assert.True(MeshUtils.IsPointInside(new Vector3(owner, 0), kept), what);
            Assert.True(Math.Abs(Area(kept) - expected) < tolerance, $"{what}: kept {Area(kept)} vs {expected}");
            // A matching area alone would not show an outline that lost ground in one place and
            // gained it in another, so anything outside the old zone is measured separately.
            Assert.True(DifferenceArea(kept, rival) < tolerance, $"{what}: grew by {DifferenceArea(kept, rival)}");
        }
    }
}
