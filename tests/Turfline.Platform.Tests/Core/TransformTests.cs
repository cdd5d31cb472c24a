/*
 * Checks how a transform turns local position, rotation and scale into world values and back, and
 * how Euler angles map to quaternions. The hierarchy tests build small trees in one engine, write
 * a value on the local or the world side and read it on the other, often after an ancestor has
 * changed. Parent() gives some of them a fixed frame whose numbers can be worked out by hand. Near
 * and SameRotation compare with a tolerance, since the float results carry rounding.
 */
using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tests.Core;

public sealed class TransformTests
{
    private readonly Engine _engine = new(new Logging.MemoryLog());

    /// <summary>
    /// Passes when the two points are less than tol apart. Angles go through it as plain numbers,
    /// so 0 and 360 degrees would count as different.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q are one rotation).</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Offset, quarter turn and scale are combined so that applying them in another order gives a
    /// different point.
    /// </summary>
    private Transform Parent()
    {
        var p = _engine.CreateObject("parent").transform;
        p.position = new Vector3(10, 0, 0);
        p.localEulerAngles = new Vector3(0, 0, 90);
        p.localScale = new Vector3(2, 2, 1);
        return p;
    }

    [Fact]
    public void A_child_follows_its_parents_position_rotation_and_scale()
    {
        var parent = Parent();
        var child = _engine.CreateObject("child", parent).transform;
        child.localPosition = new Vector3(1, 0, 0);
        child.localEulerAngles = new Vector3(0, 0, 30);

        // Scaled by 2, turned 90° about z, moved to x = 10.
        Near(new Vector3(10, 2, 0), child.position);
        Near(new Vector3(0, 0, 120), child.eulerAngles);
        Near(new Vector3(2, 2, 1), child.lossyScale);
        Near(new Vector3(0, 1, 0), child.InverseTransformPoint(child.TransformPoint(new Vector3(0, 1, 0))));

        // World to local undoes the parent in reverse: (10, -4) minus (10, 0) is (0, -4), turned
        // back by 90° is (-4, 0), halved is (-2, 0).
        child.position = new Vector3(10, -4, 0);
        Near(new Vector3(-2, 0, 0), child.localPosition);
        // To stand unrotated under a parent at 90° the child needs -90° locally, which reads back
        // as 270.
        child.rotation = Quaternion.Identity;
        Near(new Vector3(0, 0, 270), child.localEulerAngles);

        // The child is not written here: its local (-2, 0) stays and its world position follows
        // the parent to (0, -4).
        parent.position = new Vector3(0, 0, 0);
        Near(new Vector3(0, -4, 0), child.position);
    }

    [Fact]
    public void A_world_position_written_after_an_ancestor_moved_lands_where_it_was_asked()
    {
        var grandparent = _engine.CreateObject("grandparent").transform;
        var parent = _engine.CreateObject("parent", grandparent).transform;
        var child = _engine.CreateObject("child", parent).transform;
        // Writing once fills the parent's cached inverse; each ancestor change below must invalidate it.
        child.position = new Vector3(1, 1, 0);
        grandparent.position = new Vector3(5, -3, 0);
        child.position = new Vector3(1, 1, 0);
        Near(new Vector3(1, 1, 0), child.position);
        grandparent.localEulerAngles = new Vector3(0, 0, 45);
        parent.localScale = new Vector3(3, 3, 1);
        child.position = new Vector3(-2, 4, 0);
        Near(new Vector3(-2, 4, 0), child.position);
        // Passing false keeps the parent's local pose: at the origin, unrotated, scale 3. A world
        // position of 7 is then 7 / 3 locally.
        parent.SetParent(null, false);
        child.position = new Vector3(7, 7, 0);
        Near(new Vector3(7, 7, 0), child.position);
        Near(new Vector3(7, 7, 0) / 3f, child.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_parent_keeps_the_world_pose_or_the_local_one(bool worldPositionStays)
    {
        var parent = Parent();
        var t = _engine.CreateObject("t").transform;
        t.position = new Vector3(10, 4, 0);
        t.eulerAngles = new Vector3(0, 0, 45);
        t.localScale = new Vector3(4, 4, 1);

        t.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            // The local pose is solved to hold the world one: (0, 4) from the parent, turned back
            // by 90° and halved, is (2, 0).
            Near(new Vector3(10, 4, 0), t.position);
            Near(new Vector3(0, 0, 45), t.eulerAngles);
            Near(new Vector3(4, 4, 1), t.lossyScale);
            Near(new Vector3(2, 0, 0), t.localPosition);
        }
        else
        {
            // The local pose is kept instead, so the world scale becomes 4 * 2 = 8.
            Near(new Vector3(10, 4, 0), t.localPosition);
            Near(new Vector3(8, 8, 1), t.lossyScale);
        }
        Assert.Same(parent, t.parent);
        Assert.Contains(t, parent.Children);

        t.SetParent(null);
        Assert.Empty(parent.Children);
    }

    [Fact]
    public void Parenting_refuses_cycles()
    {
        var a = _engine.CreateObject("a").transform;
        var b = _engine.CreateObject("b", a).transform;
        // b already sits below a, so the call is ignored without throwing and both links stay as
        // they were.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
    }

    /// <summary>
    /// Includes x at or near 90 and 270, where the y and z turns share an axis and several angle
    /// triples give one rotation. That is why the round trip compares rotations, not angles.
    /// </summary>
    public static TheoryData<float, float, float> Angles() => new()
    {
        { 0, 0, 0 }, { 0, 0, 90 }, { 0, 0, 275.5f }, { 30, 0, 0 }, { 0, 45, 0 },
        { 10, 20, 30 }, { 350, 200, 5 }, { 89.9f, 10, 20 }, { 90, 0, 30 }, { 270, 45, 0 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip_to_the_same_rotation(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(new Vector3(x, y, z));
        var back = EulerMath.ToEuler(q);
        SameRotation(q, EulerMath.FromEuler(back));
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void Euler_order_applies_z_then_x_then_y()
    {
        var q = EulerMath.FromEuler(new Vector3(90, 90, 90));
        // Concatenate applies its first argument first, so the nesting reads z, x, y from the
        // inside out.
        var expected = Quaternion.Concatenate(
            Quaternion.Concatenate(
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        SameRotation(expected, q);
        // A z-only angle reads back unchanged: the game turns players and crowns about z.
        Assert.Equal(123.5f, EulerMath.ToEuler(EulerMath.FromZ(123.5f)).Z, 3);
    }
}
