/*
 * Checks when physics trigger contacts begin and end, and which objects hear about them. A test
 * builds a PhysicsWorld, places colliders, attaches TriggerLog components to the objects it
 * listens on, and then advances time with Step. Contact callbacks are expected only from a step,
 * while overlap queries answer from the current state between steps. The logs only ever grow, so
 * later assertions restate the whole history, and an extra or repeated callback fails them. Worlds
 * are built per test, so nothing carries over from one test to the next.
 */
using System.Numerics;
using Turfline.Platform.Physics;

namespace Turfline.Platform.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Body_moved_by_velocity_enters_and_leaves_a_zone_once_each()
    {
        var w = new PhysicsWorld();
        var zone = w.Polygon("Zone", paths: PhysicsWorld.Square(10, 0, 2));
        var zoneLog = zone.gameObject.AddComponent<TriggerLog>();
        var player = w.Circle("Player", Vector2.Zero, 0.5f, trigger: false, body: true);
        var log = player.gameObject.AddComponent<TriggerLog>();
        // A step lasts a sixtieth of a second, so 60 units per second moves the disc exactly one
        // unit per step. The step counts below can therefore be read as x positions.
        player.GetComponent<Rigidbody2D>()!.velocity = new Vector2(60, 0); // one unit per frame

        // Square(10, 0, 2) reaches 2 units either side of its centre, so it spans x = 8 to 12. At
        // x = 7 the disc of radius 0.5 ends at 7.5 and must not have been reported yet.
        w.Step(7); // x = 7: the disc's edge is still short of the square at x = 8
        Assert.Empty(log.Events);
        Assert.Equal(7f, player.transform.position.X, 3);

        w.Step(); // x = 8
        Assert.Equal(["enter:Zone"], log.Events);
        Assert.Equal(["enter:Player"], zoneLog.Events);

        w.Step(4); // x = 12: still touching
        Assert.Single(log.Events);

        // Ten more steps bring the disc to x = 22, well past the right side at 12. Both logs must
        // hold exactly one exit, however many steps were spent apart.
        w.Step(10);
        Assert.Equal(["enter:Zone", "exit:Zone"], log.Events);
        Assert.Equal(["enter:Player", "exit:Player"], zoneLog.Events);
    }

    [Fact]
    public void Contacts_begun_in_one_step_are_heard_in_the_order_the_colliders_were_made_not_synced()
    {
        var w = new PhysicsWorld();
        // The zone sits on layer 5 so that the layer 0 mask of the point queries below can only
        // find discs.
        var zone = w.Polygon("Zone", layer: 5, paths: PhysicsWorld.Square(0, 0, 4));
        var zoneLog = zone.gameObject.AddComponent<TriggerLog>();
        var discs = new[] { "A", "B", "C", "D" }
            .Select((n, i) => w.Circle(n, new Vector2(20 + 3 * i, 0), 0.5f, trigger: false, body: true)).ToArray();
        // This step registers the discs while they are still at x = 20 to 29, outside the zone, so
        // none of the contacts begins before the moves.
        w.Step();

        // Moved last to first, each synced at once by a cast: the sync order is the reverse of the making order.
        for (int i = discs.Length - 1; i >= 0; i--)
        {
            // The discs land at x = -1.5, -0.5, 0.5 and 1.5, all inside the zone, which reaches 4
            // units from the origin. The query point lies 0.25 above a disc's centre, inside that
            // disc and outside its neighbours, so Assert.Same proves the new position was picked
            // up before the step.
            discs[i].transform.position = new Vector3(i - 1.5f, 0, 0);
            Assert.Same(discs[i], w.Physics.OverlapPoint(new Vector2(i - 1.5f, 0.25f), 1 << 0));
        }
        w.Step();
        Assert.Equal(["enter:A", "enter:B", "enter:C", "enter:D"], zoneLog.Events);
    }

    public static TheoryData<string> Removals => new() { "disable", "destroy", "deactivate" };

    /// <summary>
    /// The three ways of removal must look alike to the listener. The log is on the player, the
    /// side that survives, so it can still hear the exit after the zone is gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_one_side_ends_the_contact_with_one_exit(string how)
    {
        var w = new PhysicsWorld();
        var zone = w.Polygon("Zone", paths: PhysicsWorld.Square(0, 0, 5));
        var player = w.Circle("Player", Vector2.Zero, 0.5f, trigger: false, body: true);
        var log = player.gameObject.AddComponent<TriggerLog>();
        w.Step(2);
        Assert.Equal(["enter:Zone"], log.Events);

        switch (how)
        {
            case "disable": zone.enabled = false; break;
            case "destroy": w.Engine.Destroy(zone.gameObject); break;
            default: zone.gameObject.SetActive(false); break;
        }
        // Three steps rather than one show that the exit is not repeated while the zone stays
        // away. ContactCount must also fall to 0, so no pair is left behind in the bookkeeping.
        w.Step(3);
        Assert.Equal(["enter:Zone", "exit:Zone"], log.Events);
        Assert.Equal(0, w.Physics.ContactCount);

        // A destroyed object cannot come back, so only the other two cases are reversed. Neither
        // side has moved, yet the return counts as a fresh contact with its own enter.
        if (how != "destroy")
        {
            if (how == "disable") zone.enabled = true; else zone.gameObject.SetActive(true);
            w.Step();
            Assert.Equal(["enter:Zone", "exit:Zone", "enter:Zone"], log.Events);
        }
    }

    public static TheoryData<bool, bool, bool, bool> NoContactPairs => new()
    {
        // trigger A, body A, trigger B, body B
        { false, true, false, true },   // two solid colliders: no trigger involved
        { true, false, true, false },   // two triggers without any body
    };

    [Theory]
    [MemberData(nameof(NoContactPairs))]
    public void Pairs_without_a_trigger_or_without_a_body_report_nothing(bool trigA, bool bodyA, bool trigB, bool bodyB)
    {
        var w = new PhysicsWorld();
        // The centres are 0.5 apart and the radii are 1, so the discs overlap from the start.
        // Silence can then only come from the trigger and body rules, not from distance.
        var a = w.Circle("A", Vector2.Zero, 1f, trigA, bodyA);
        var b = w.Circle("B", new Vector2(0.5f, 0), 1f, trigB, bodyB);
        var la = a.gameObject.AddComponent<TriggerLog>();
        var lb = b.gameObject.AddComponent<TriggerLog>();
        w.Step(3);
        Assert.Empty(la.Events);
        Assert.Empty(lb.Events);
    }

    [Fact]
    public void Child_collider_reports_to_its_own_object_and_to_the_bodys_object()
    {
        var w = new PhysicsWorld();
        w.Polygon("Zone", paths: PhysicsWorld.Square(10, 0, 3));
        var player = w.Circle("Player", Vector2.Zero, 0.5f, trigger: true, body: true);
        var playerLog = player.gameObject.AddComponent<TriggerLog>();
        // HitBox has no body of its own. Its collider belongs to the body on the parent, which is
        // what attachedRigidbody confirms at the end.
        var hitBox = w.Engine.CreateObject("HitBox", player.transform);
        var box = hitBox.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(1, 1);
        var hitLog = hitBox.AddComponent<TriggerLog>();

        w.Step();
        Assert.Empty(playerLog.Events); // the body's own colliders never meet each other

        player.GetComponent<Rigidbody2D>()!.velocity = new Vector2(60, 0);
        // Ten steps take the player to x = 10, the middle of a zone spanning 7 to 13. Both
        // colliders are inside by then and neither has left, so no exits are expected.
        w.Step(10);
        // The child's log holds one entry because it hears only its own collider, while the
        // parent's log holds two, one for the circle and one for the box.
        Assert.Equal(["enter:Zone"], hitLog.Events);
        // the body's object hears both of its colliders
        Assert.Equal(["enter:Zone", "enter:Zone"], playerLog.Events);
        Assert.Same(player.GetComponent<Rigidbody2D>(), box.attachedRigidbody);
    }

    [Fact]
    public void A_body_that_comes_changes_type_or_goes_decides_the_contacts_of_the_colliders_under_it()
    {
        var w = new PhysicsWorld();
        w.Polygon("Zone", paths: PhysicsWorld.Square(0, 0, 5));
        var holder = w.Object("Holder", Vector2.Zero);
        var part = w.Engine.CreateObject("Part", holder.transform);
        part.AddComponent<CircleCollider2D>().radius = 0.5f;
        var partLog = part.AddComponent<TriggerLog>();
        // Beside it, inside the zone too, a collider no body ever reaches.
        var bystander = w.Circle("Bystander", new Vector2(1, 0), 0.5f, trigger: false);
        var bystanderLog = bystander.gameObject.AddComponent<TriggerLog>();
        w.Step(2);
        Assert.Empty(partLog.Events); // no body: nothing moves, nothing meets

        // The body goes on the parent after the child's collider has already been stepped without
        // one. The overlap is unchanged, so the enter comes purely from the collider gaining a
        // body.
        var body = holder.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        w.Step();
        Assert.Equal(["enter:Zone"], partLog.Events);

        // A static body counts as no body for contacts here, so this step ends the contact and the
        // return to Kinematic starts it again. The steps in between are needed, since contacts are
        // only compared when the world steps. Destroying the body gives the final exit, which
        // makes the sequence enter, exit, enter, exit.
        body.bodyType = RigidbodyType2D.Static;
        w.Step();
        body.bodyType = RigidbodyType2D.Kinematic;
        w.Step();
        w.Engine.Destroy(body);
        w.Step(2);
        Assert.Equal(["enter:Zone", "exit:Zone", "enter:Zone", "exit:Zone"], partLog.Events);
        Assert.Null(part.GetComponent<CircleCollider2D>()!.attachedRigidbody);
        Assert.Empty(bystanderLog.Events);
    }

    [Fact]
    public void Layer_matrix_filters_contacts_and_can_be_changed_back()
    {
        var w = new PhysicsWorld();
        w.Physics.IgnoreLayerCollision(9, 11);
        // The pair was set as (9, 11) and is read as (11, 9), so the matrix must be symmetric. The
        // next line checks that layer 9 against itself was left alone.
        Assert.True(w.Physics.GetIgnoreLayerCollision(11, 9));
        Assert.False(w.Physics.GetIgnoreLayerCollision(9, 9));

        var trail = w.Circle("Trail", Vector2.Zero, 1f, trigger: true, body: true, layer: 9);
        var log = trail.gameObject.AddComponent<TriggerLog>();
        // Wall and Other both overlap the trail, with centres 1 apart and radii of 1, so the layer
        // matrix alone decides which of them is heard.
        w.Circle("Wall", new Vector2(1, 0), 1f, layer: 11);
        w.Circle("Other", new Vector2(-1, 0), 1f, layer: 0);
        w.Step(2);
        Assert.Equal(["enter:Other"], log.Events);

        // Passing false lifts the rule. Nothing moves here or below, so a changed matrix has to be
        // applied to pairs that are already overlapping: Wall enters now, and ignoring layer 0
        // ends the running contact with Other.
        w.Physics.IgnoreLayerCollision(9, 11, false);
        w.Step();
        Assert.Equal(["enter:Other", "enter:Wall"], log.Events);

        w.Physics.IgnoreLayerCollision(9, 0);
        w.Step();
        Assert.Equal(["enter:Other", "enter:Wall", "exit:Other"], log.Events);
    }

    [Fact]
    public void Growing_trail_is_thick_by_its_edge_radius_and_meets_what_its_new_end_reaches()
    {
        var w = new PhysicsWorld();
        var go = w.Object("Trail", Vector2.Zero, tag: "TrailCollider");
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var edge = go.AddComponent<EdgeCollider2D>();
        edge.isTrigger = true;
        edge.edgeRadius = 0.5f;
        var log = go.AddComponent<TriggerLog>();
        // Two solid discs beside the line y = 0: one within the thickness, one just beyond it.
        w.Circle("Near", new Vector2(3, 0.9f), 0.5f, trigger: false);
        w.Circle("Far", new Vector2(3, -1.1f), 0.5f, trigger: false);
        w.Circle("Ahead", new Vector2(30, 0), 0.5f, trigger: false);

        var pts = new List<Vector2>();
        for (int i = 0; i <= 10; i++) pts.Add(new Vector2(i * 0.5f, 0)); // up to x = 5
        edge.SetPoints(pts);
        w.Step();
        Assert.Equal(["enter:Near"], log.Events);

        // Append point by point toward "Ahead" (the disc's left edge is at 29.5, the trail's reach 29).
        while (pts[^1].X < 28.5f)
        {
            pts.Add(pts[^1] + new Vector2(0.5f, 0));
            edge.SetPoints(pts);
            w.Step();
        }
        Assert.Equal(["enter:Near"], log.Events);
        // The reach becomes 29.1 + 0.5 = 29.6, which passes Ahead's left edge at 29.5.
        pts.Add(new Vector2(29.1f, 0));
        edge.SetPoints(pts);
        w.Step();
        Assert.Equal(["enter:Near", "enter:Ahead"], log.Events);

        // Emptying the trail ends both contacts.
        edge.Reset();
        w.Step();
        // The first two entries are the enters. The exits are sorted before comparing, so this
        // test does not fix the order in which they arrive.
        Assert.Equal(["exit:Ahead", "exit:Near"], log.Events.Skip(2).Order());
    }

    [Fact]
    public void Moved_or_reshaped_colliders_are_found_where_they_are_now()
    {
        var w = new PhysicsWorld();
        w.Polygon("Left", paths: PhysicsWorld.Square(-50, 0, 5));
        w.Polygon("Right", paths: PhysicsWorld.Square(50, 0, 5));
        var player = w.Circle("Player", new Vector2(-50, 0), 0.5f, trigger: false, body: true);
        var log = player.gameObject.AddComponent<TriggerLog>();
        w.Step();
        Assert.Equal(["enter:Left"], log.Events);

        // The player crosses 100 units in one step, so a single step has to end one contact and
        // begin another, with the exit heard first.
        player.GetComponent<Rigidbody2D>()!.MovePosition(new Vector2(50, 0));
        w.Step();
        Assert.Equal(["enter:Left", "exit:Left", "enter:Right"], log.Events);
        Assert.Contains(player, w.Physics.OverlapPointAll(new Vector2(50.2f, 0)));
        Assert.DoesNotContain(player, w.Physics.OverlapCircleAll(new Vector2(-50, 0), 0.1f));

        // Reshaping a polygon (a capture) is seen by queries at once and by contacts on the next step.
        var right = (PolygonCollider2D)w.Physics.OverlapPoint(new Vector2(54, 0))!;
        right.SetPath(0, PhysicsWorld.Square(80, 0, 5));
        Assert.Null(w.Physics.OverlapPoint(new Vector2(54, 0)) as PolygonCollider2D);
        Assert.Same(right, w.Physics.OverlapPoint(new Vector2(80, 0)));
        w.Step();
        Assert.Equal(["enter:Left", "exit:Left", "enter:Right", "exit:Right"], log.Events);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_other_side_still_hears()
    {
        var w = new PhysicsWorld();
        var zone = w.Polygon("Zone", paths: PhysicsWorld.Square(0, 0, 5));
        // Throws is added before TriggerLog on the same object, so the log hears the enter only if
        // the exception is contained per component.
        zone.gameObject.AddComponent<Throws>();
        var zoneLog = zone.gameObject.AddComponent<TriggerLog>();
        w.Circle("Player", Vector2.Zero, 0.5f, trigger: false, body: true);
        w.Step();
        Assert.Equal(["enter:Player"], zoneLog.Events);
        Assert.Contains(((Logging.MemoryLog)w.Engine.Log).Lines, l => l.Message.Contains("Throws", StringComparison.Ordinal));
    }

    private sealed class Throws : Scene.Component
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
    }
}
