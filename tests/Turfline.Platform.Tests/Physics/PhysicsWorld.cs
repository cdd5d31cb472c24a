/*
 * Sets up a small physics scene for tests and generates outlines to fill it. Each instance
 * registers its own Physics2D with its own engine, and Circle and Polygon both go through Object,
 * so position, layer and tag are set before the collider is attached.
 */
using System.Numerics;
using Turfline.Platform.Logging;
using Turfline.Platform.Physics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tests.Physics;

/// <summary>An engine with physics installed and short ways to place bodies and colliders on it.</summary>
internal sealed class PhysicsWorld
{
    public readonly Engine Engine = new(new MemoryLog());
    public readonly Physics2D Physics = new();

    public PhysicsWorld() => Engine.AddService(Physics);

    /// <summary>
    /// Advances in fixed slices, so Step(3) makes three calls of 1/60 rather than one of 0.05; zero
    /// or a negative count does nothing.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1 / 60f);
    }

    public GameObject Object(string name, Vector2 at, int layer = 0, string tag = "Untagged")
    {
        var go = Engine.CreateObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.layer = layer;
        go.tag = tag;
        return go;
    }

    public CircleCollider2D Circle(string name, Vector2 at, float radius, bool trigger = true, bool body = false, int layer = 0, string tag = "Untagged")
    {
        var go = Object(name, at, layer, tag);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        return c;
    }

    public PolygonCollider2D Polygon(string name, int layer = 0, string tag = "Untagged", bool trigger = true, params Vector2[][] paths)
    {
        // The object sits at the origin, so path points can be written directly as world
        // coordinates.
        var go = Object(name, Vector2.Zero, layer, tag);
        var p = go.AddComponent<PolygonCollider2D>();
        p.isTrigger = trigger;
        for (int i = 0; i < paths.Length; i++) p.SetPath(i, paths[i]);
        return p;
    }

    /// <summary>
    /// Corners run counter-clockwise from the lower left; half is half the side, so Square(0, 0, 5)
    /// spans -5 to 5.
    /// </summary>
    public static Vector2[] Square(float cx, float cy, float half) =>
        [new(cx - half, cy - half), new(cx + half, cy - half), new(cx + half, cy + half), new(cx - half, cy + half)];

    /// <summary>A regular polygon approximating a circle, counter-clockwise.</summary>
    public static Vector2[] Ring(float radius, int n, Vector2 centre = default)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // The last angle stops one step short of a full turn, so the first point isn't
            // repeated: n = 4 gives 0, 90, 180 and 270 degrees.
            float a = i * MathF.Tau / n;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }
}
