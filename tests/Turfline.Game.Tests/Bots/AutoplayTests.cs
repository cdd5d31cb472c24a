using System.Numerics;
using Turfline.Game.Bots;
using Turfline.Game.Players;

namespace Turfline.Game.Tests.Bots;

public sealed class AutoplayTests
{
    [Fact]
    public void UnderAutoplayTheHumanIsSteeredThroughTheJoystickAndTakesGround()
    {
        // Alone on the field, so only the brain's loops decide what the human does.
        using var h = new AppHarness(seed: 8, autoplay: true, tune: gm => gm.NbPlayers = 1);
        Assert.NotNull(h.Engine.FindObjectOfType<AutoplayController>());
        var human = h.Play();
        h.Step(5);
        float start = human.ZonePercent;

        // Alone, nothing limits the loops: the first one is as large as the brain makes them.
        Assert.True(h.StepUntil(() => human.Drawing, 40 * 60), $"the autoplayed human never captured (dead: {human.IsDead}, {human.DeathReason})");
        h.Step(5);
        Assert.True(human.ZonePercent > start, $"share {start} -> {human.ZonePercent}");
        // The brain writes the axes the human reads: they point at its target.
        var axes = new System.Numerics.Vector2(h.Input.GetAxis("Horizontal"), h.Input.GetAxis("Vertical"));
        Assert.Equal(1f, axes.Length(), 3);
    }

    [Fact]
    public void WithoutAutoplayNobodyTouchesTheJoystick()
    {
        using var h = new AppHarness(seed: 8, tune: gm => gm.NbPlayers = 1);
        Assert.Null(h.Engine.FindObjectOfType<AutoplayController>());
        h.Play();
        h.Step(60);
        Assert.Equal(0f, h.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, h.Input.GetAxis("Vertical"));
    }

    private static (TestWorld world, Player human, AutoplayBrain brain) Field(Vector2 home, float radius = 6f)
    {
        var w = TestWorld.Create().WithPlayers();
        var human = w.SpawnHuman(home, radius);
        var brain = w.Create("autoplay").AddComponent<AutoplayBrain>();
        brain.Follow(human);
        return (w, human, brain);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 88f)]
    [InlineData(-86f, 10f)]
    [InlineData(60f, -62f)]
    public void A_planned_loop_stays_in_the_arena_and_never_folds_back_over_its_way_out(float x, float y)
    {
        // By the rim, corners pulled in along their bearing once folded the crossing leg back along the way out,
        // and the human burnt on its own trail.
        var (w, _, brain) = Field(new Vector2(x, y));
        using var _w = w;
        brain.Step();
        var plan = brain.Plan;
        Assert.Equal(4, plan.Count);
        Assert.All(plan, p => Assert.True(p.Length() <= w.Arena.Radius, $"{p} is outside the arena"));
        var (from, w1, w2, back) = (plan[0], plan[1], plan[2], plan[3]);
        float width = Vector2.Distance(w1, w2);
        Assert.True(width > 1f && Vector2.Distance(from, w1) > 1f, $"a collapsed loop {from} {w1} {w2}");
        // The crossing leg and most of the way back keep away from the way out.
        for (float t = 0.25f; t < 0.8f; t += 0.25f)
            Assert.True(DistanceToSegment(Vector2.Lerp(w1, w2, t), from, w1) > width * 0.1f, $"crossing leg folds back at {t}");
        Assert.True(DistanceToSegment(Vector2.Lerp(w2, back, 0.5f), from, w1) > width * 0.1f, "the way back runs along the way out");
        Assert.True(DistanceToSegment(Vector2.Lerp(w2, back, 0.5f), w1, w2) > width * 0.1f, "the way back runs along the crossing leg");
    }

    [Theory]
    // A loop squeezed by the rim in a match: the way out short, the crossing leg along the rim, and the way home
    // back alongside the crossing leg, where the human burnt on its own trail. Refused even by an impatient human.
    [InlineData(63.8f, -74.0f, 59.8f, -77.7f, 44.8f, -75.4f, 56.3f, -77.3f, false, false)]
    // A way back that heads for the way out.
    [InlineData(0f, 0f, 0f, 10f, 20f, 10f, 1f, 6f, false, false)]
    // A box.
    [InlineData(0f, 0f, 0f, 10f, 20f, 10f, 20f, 0f, true, true)]
    // Twice as wide as deep from a zone of radius 1: a thin wedge, taken only once nothing better turns up.
    [InlineData(0f, 1f, 0f, 4f, 6f, 4f, 0.25f, 0.97f, false, true)]
    public void A_loop_is_run_only_if_its_way_back_keeps_clear_of_the_way_out_and_the_crossing_leg(
        float fx, float fy, float ax, float ay, float bx, float by, float hx, float hy, bool patient, bool impatient)
    {
        var (from, w1, w2, back) = (new Vector2(fx, fy), new Vector2(ax, ay), new Vector2(bx, by), new Vector2(hx, hy));
        float width = Vector2.Distance(w1, w2);
        Assert.Equal(patient, AutoplayBrain.WayBackClear(from, w1, w2, back, width, AutoplayBrain.FoldPatient));
        Assert.Equal(impatient, AutoplayBrain.WayBackClear(from, w1, w2, back, width, AutoplayBrain.FoldImpatient));
    }

    [Fact]
    public void Rivals_nearby_make_the_loop_smaller_and_keep_it_clear_of_them()
    {
        float Depth(IReadOnlyList<Vector2> plan) => Vector2.Distance(plan[0], plan[1]);
        float alone;
        // A home wide enough that its own shape does not bound the loop.
        const float Home = 14f;
        {
            var (w, _, brain) = Field(Vector2.Zero, Home);
            using var _w = w;
            brain.Step();
            alone = Depth(brain.Plan);
        }
        {
            var (w, _, brain) = Field(Vector2.Zero, Home);
            using var _w = w;
            // Rivals on every side: no side of the zone is free of them.
            var rivals = new[] { new Vector2(0f, 1f), new Vector2(1f, 0f), new Vector2(0f, -1f), new Vector2(-1f, 0f) }
                .Select((d, i) => w.Spawn(2 + i, d * (Home + 10f), bot: true)).ToList();
            brain.Step();
            var plan = brain.Plan;
            Assert.Equal(4, plan.Count);
            Assert.True(Depth(plan) < alone, $"depth {Depth(plan)} beside rivals, {alone} alone");
            foreach (var rival in rivals)
            {
                var at = new Vector2(rival.transform.position.X, rival.transform.position.Y);
                for (int i = 0; i < 3; i++)
                    Assert.True(DistanceToSegment(at, plan[i], plan[i + 1]) > 5f, $"leg {i} passes {DistanceToSegment(at, plan[i], plan[i + 1])} from a rival");
            }
        }
    }

    [Fact]
    public void Out_with_a_rival_near_the_trail_the_human_turns_home_without_crossing_its_trail()
    {
        var (w, human, brain) = Field(Vector2.Zero, radius: 4f);
        using var _w = w;
        // A loop planned at home, then out of the zone through its exit for a second and a half, laying trail.
        brain.Step();
        var exit = Vector2.Normalize(brain.Plan[0]);
        TestWorld.Face(human, MathF.Atan2(exit.Y, exit.X) * 180f / MathF.PI);
        w.Steer(exit.X, exit.Y);
        // The brain follows from the moment the human is out, as in play (the steering stays the test's).
        for (int i = 0; i < 90; i++)
        {
            w.Step(1);
            if (!human.InZone) brain.Step();
        }
        Assert.True(human.Points.Count > 10, $"at {human.transform.position}, trail {human.Points.Count}, in zone {human.InZone}");
        brain.Step();
        Assert.False(brain.Retreating);
        // A rival turns up two units from the oldest part of the trail.
        var trail = human.Points;
        w.Spawn(2, trail[2] + new Vector2(0f, 6f), bot: true);
        brain.Step();
        Assert.True(brain.Retreating, "a rival at the trail did not send the human home");
        var pos = new Vector2(human.transform.position.X, human.transform.position.Y);
        var target = new Vector2(brain.PointToReach.X, brain.PointToReach.Y);
        // Not back along the trail: the way in passes none of it but what lies at the human's back.
        for (int i = 0; i < trail.Count - 12; i++)
            Assert.True(DistanceToSegment(trail[i], pos, target) >= AutoplayBrain.TrailClearance * 0.99f,
                $"the way home from {pos} to {target} passes trail point {i} at {trail[i]}");
    }

    [Fact]
    public void Out_of_the_zone_far_from_the_planned_exit_the_human_goes_home_instead_of_running_the_loop()
    {
        // The loop is laid out from its exit: run from elsewhere, its way across would cross the way out taken.
        var (w, human, brain) = Field(Vector2.Zero, radius: 4f);
        using var _w = w;
        brain.Step();
        var away = -Vector2.Normalize(brain.Plan[0]);
        TestWorld.Face(human, MathF.Atan2(away.Y, away.X) * 180f / MathF.PI);
        w.Steer(away.X, away.Y);
        for (int i = 0; i < 120 && human.InZone; i++) w.Step(1);
        Assert.False(human.InZone, "the human never left its zone");

        brain.Step();

        Assert.True(brain.Retreating);
    }
}
