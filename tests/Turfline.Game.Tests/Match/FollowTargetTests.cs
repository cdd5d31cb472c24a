/*
 * Checks how FollowTarget moves and turns its object after a target, one frame at a time. Each
 * test builds a Rig, which owns the world, places a target and a follower in it and counts the
 * moved callbacks. A test then moves the target, steps frames of known length and compares the
 * follower's position or angle with a value worked out by hand.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Platform.Scene;

namespace Turfline.Game.Tests.Match;

public class FollowTargetTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld F = TestWorld.Create().WithMatchServices();
        public readonly GameObject Target;
        public readonly FollowTarget Follow;
        public int Callbacks;

        public void Dispose() => F.Dispose();

        /// <summary>
        /// Setup runs before the target is assigned, so the options are in place before any frame
        /// is stepped. The target goes straight into references.target, whereas the lerp test
        /// assigns the Target property and expects that to restart lerpTime at 0.
        /// </summary>
        public Rig(Action<FollowTarget>? setup = null)
        {
            Target = F.Create("target");
            Follow = F.Create("follower").AddComponent<FollowTarget>();
            Follow.CameraMovedCallback = () => Callbacks++;
            setup?.Invoke(Follow);
            Follow.references.target = Target.transform;
        }

        public Vector3 Pos => Follow.transform.position;
    }

    [Fact]
    public void Defaults_sit_exactly_at_target_plus_offset_every_frame()
    {
        using var rig = new Rig(f => f.references.offset = new Vector3(1, 2, -50));
        for (int i = 0; i < 3; i++)
        {
            rig.Target.transform.position = new Vector3(10 * i, -4 * i, 0);
            rig.F.Step();
            Assert.Equal(new Vector3(10 * i + 1, -4 * i + 2, -50), rig.Pos);
        }
        Assert.Equal(3, rig.Callbacks);
    }

    /// <summary>
    /// The one callback comes from the first frame, while the target was alive. Neither the
    /// destroyed target nor the null one may add to it or move the follower.
    /// </summary>
    [Fact]
    public void No_target_or_a_destroyed_one_leaves_the_follower_and_skips_the_callback()
    {
        using var rig = new Rig();
        rig.Target.transform.position = new Vector3(5, 5, 0);
        rig.F.Step();
        rig.F.Engine.Destroy(rig.Target);
        rig.F.Step();
        Assert.Equal(new Vector3(5, 5, 0), rig.Pos);
        Assert.Equal(1, rig.Callbacks);

        rig.Follow.Target = null;
        rig.F.Step();
        Assert.Equal(1, rig.Callbacks);
    }

    [Fact]
    public void Lerping_eases_to_a_new_target_over_one_over_lerp_speed_then_jumps_with_it()
    {
        using var rig = new Rig(f => { f.lerping = true; f.lerpSpeed = 2f; });
        var other = rig.F.Create("other");
        other.transform.position = new Vector3(100, 0, 0);
        rig.Follow.Target = other.transform;
        Assert.Equal(0f, rig.Follow.lerpTime);

        rig.F.Step(1, 0.1f);
        // lerpTime 0.2: a fifth of the way from 0 toward 100.
        Assert.Equal(20f, rig.Pos.X, 3);
        // Each step adds 0.1 × 2 = 0.2 to lerpTime, so five more carry it from 0.2 past 1. It then
        // reads -1, meaning no easing is under way, and the next move to 130 is followed in a
        // single frame.
        rig.F.Step(5, 0.1f);
        Assert.Equal(-1f, rig.Follow.lerpTime);
        Assert.Equal(100f, rig.Pos.X, 3);

        other.transform.position = new Vector3(130, 0, 0);
        rig.F.Step(1, 0.1f);
        Assert.Equal(130f, rig.Pos.X, 3);
    }

    /// <summary>
    /// At speed 5 and 1/60 s a frame closes 5/60 = 1/12 of the gap: 120/12 = 10 first, then 110/12
    /// ≈ 9.17 of what remains. The steps shrink as the follower gets nearer.
    /// </summary>
    [Fact]
    public void Glide_closes_move_speed_times_frame_time_of_the_gap()
    {
        using var rig = new Rig(f => f.moveSpeed = 5f);
        rig.Target.transform.position = new Vector3(120, 0, 0);
        rig.F.Step(1, 1f / 60f);
        Assert.Equal(10f, rig.Pos.X, 3);
        rig.F.Step(1, 1f / 60f);
        Assert.Equal(10f + 110f / 12f, rig.Pos.X, 3);
    }

    /// <summary>
    /// A locked axis keeps the follower's own coordinate, here 0, while the range clamps the
    /// target's 7 to 4. Z follows to 3 in each case.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 0f, 9f)]
    [InlineData(false, true, false, 7f, 0f)]
    [InlineData(false, false, true, 4f, 9f)]
    public void Locks_and_x_range_apply_after_the_move(bool lockX, bool lockY, bool range, float x, float y)
    {
        using var rig = new Rig(f => { f.lockX = lockX; f.lockY = lockY; f.useRangeX = range; f.rangeX = new Vector2(-4, 4); });
        rig.Target.transform.position = new Vector3(7, 9, 3);
        rig.F.Step();
        Assert.Equal(new Vector3(x, y, 3), rig.Pos);
    }

    [Fact]
    public void Rotation_is_copied_with_its_offset_when_followed()
    {
        using var rig = new Rig(f => { f.followRotation = true; f.references.offsetRotation = new Vector3(0, 0, 10); });
        rig.Target.transform.rotation = EulerMath.FromZ(30);
        rig.F.Step();
        Assert.Equal(40f, rig.Follow.transform.eulerAngles.Z, 2);
    }

    [Fact]
    public void Smooth_rotation_turns_over_half_a_second_and_ignores_small_changes()
    {
        using var rig = new Rig(f => { f.followRotation = true; f.smoothRotation = true; });
        rig.Target.transform.rotation = EulerMath.FromZ(90);
        rig.F.Step(1, 0.1f);
        // currentAngle holds the angle being turned to, so it reads 90 on the first frame while
        // the transform is still on its way.
        Assert.Equal(90f, rig.Follow.currentAngle, 2);
        var first = rig.Follow.rotationSequence;

        rig.Target.transform.rotation = EulerMath.FromZ(95);
        rig.F.Step(1, 0.1f);
        // Five degrees is too small a change to restart the turn: the same sequence runs on and
        // ends at 90, not 95. The jump to 150 is 60 degrees away from currentAngle and does start
        // a new one.
        Assert.Same(first, rig.Follow.rotationSequence);
        Assert.InRange(rig.Follow.transform.eulerAngles.Z, 1f, 89f);

        rig.F.Step(6, 0.1f);
        Assert.Equal(90f, rig.Follow.transform.eulerAngles.Z, 1);

        rig.Target.transform.rotation = EulerMath.FromZ(150);
        rig.F.Step(1, 0.1f);
        Assert.NotSame(first, rig.Follow.rotationSequence);
        Assert.False(first!.IsActive);
    }
}
