using System.Numerics;
using Turfline.Platform.Rendering;
using static Turfline.Game.Progression.Skins.SkinModelKit;

namespace Turfline.Game.Progression.Skins;

/// <summary>The vehicle skins, nose towards +y. Their glass is laid on sloping faces so it shows from above.</summary>
public static class VehicleModels
{
    private static readonly Color Tyre = Color.FromHex(0x22232A);
    private static readonly Color Glass = Color.FromHex(0x5BC0EB);
    private static readonly Color Lamp = Color.FromHex(0xFFF3A0);
    private static readonly Color TailLamp = Color.FromHex(0xE0323C);

    public static Mesh Bus()
    {
        var k = new SkinModelKit();
        var yellow = Color.FromHex(0xFFC21A);
        var trim = Color.FromHex(0x2B2D42);
        Wheels(k, 0.46f, [-0.62f, 0.6f], 0.2f);
        k.Box(new(0, 0, 0.34f), new(0.92f, 2.0f, 0.4f), yellow);
        k.Box(new(0, 0, 0.45f), new(0.94f, 2.02f, 0.05f), trim);
        // The window band slopes in from the body to the roof, so its glass rings the roof from above.
        k.Frustum(new(0, -0.02f, 0.54f), new(0.92f, 1.96f), new(0.74f, 1.76f), 0.28f, Glass);
        for (int i = 0; i < 5; i++)
            k.Frustum(new(0, -0.76f + i * 0.36f, 0.54f), new(0.94f, 0.06f), new(0.76f, 0.06f), 0.28f, yellow);
        k.Frustum(new(0, -0.02f, 0.82f), new(0.74f, 1.76f), new(0.7f, 1.7f), 0.06f, yellow);
        k.Box(new(0, -0.3f, 0.9f), new(0.36f, 0.44f, 0.08f), Color.FromHex(0xE6E6E6));
        k.Box(new(0, 1.0f, 0.3f), new(0.7f, 0.04f, 0.12f), trim);
        k.Box(new(0.33f, 1.01f, 0.38f), new(0.14f, 0.04f, 0.08f), Lamp);
        k.Box(new(-0.33f, 1.01f, 0.38f), new(0.14f, 0.04f, 0.08f), Lamp);
        k.Box(new(0.33f, -1.01f, 0.38f), new(0.12f, 0.04f, 0.08f), TailLamp);
        k.Box(new(-0.33f, -1.01f, 0.38f), new(0.12f, 0.04f, 0.08f), TailLamp);
        return k.Build("Bus");
    }

    public static Mesh Plane()
    {
        var k = new SkinModelKit();
        var white = Color.FromHex(0xF4F6FA);
        var blue = Color.FromHex(0x2F6FDE);
        var red = Color.FromHex(0xE5484D);
        k.Tube([new(0, -0.86f, 0.62f), new(0, -0.5f, 0.5f), new(0, 0.5f, 0.5f), new(0, 0.86f, 0.46f)], 0.14f, 0.2f, 8, white);
        k.Sphere(new(0, 0.86f, 0.46f), new(0.2f, 0.16f, 0.2f), 8, 2, white, Rot(-90f), hMin: 0f);
        k.Frustum(new(0, 0.82f, 0.58f), new(0.2f, 0.12f), new(0.14f, 0.04f), 0.08f, Glass, Rot(-30f));
        // Swept wings across the middle: the cross that says "plane" at any size.
        Vector2[] wing = [new(0.1f, 0.22f), new(1.0f, -0.12f), new(1.0f, -0.26f), new(0.1f, -0.16f)];
        k.Prism(new(0, 0.05f, 0.42f), wing, 0.06f, blue);
        k.Prism(new(0, 0.05f, 0.42f), wing.Select(p => p with { X = -p.X }).ToArray(), 0.06f, blue);
        k.Box(new(0.98f, -0.15f, 0.46f), new(0.06f, 0.16f, 0.05f), red);
        k.Box(new(-0.98f, -0.15f, 0.46f), new(0.06f, 0.16f, 0.05f), red);
        foreach (var side in new[] { -1f, 1f })
            k.Cylinder(new(side * 0.42f, 0.12f, 0.34f), 0.07f, 0.07f, 0.26f, 6, Color.FromHex(0x9AA3B5), Rot(-90f));
        Vector2[] tail = [new(0.06f, -0.72f), new(0.42f, -0.86f), new(0.42f, -0.96f), new(0.06f, -0.92f)];
        k.Prism(new(0, 0, 0.6f), tail, 0.04f, blue);
        k.Prism(new(0, 0, 0.6f), tail.Select(p => p with { X = -p.X }).ToArray(), 0.04f, blue);
        k.Frustum(new(0, -0.78f, 0.66f), new(0.05f, 0.26f), new(0.04f, 0.12f), 0.36f, red, topShift: new(0, -0.12f));
        for (int i = 0; i < 4; i++)
            k.Box(new(0, 0.36f - i * 0.22f, 0.7f), new(0.1f, 0.1f, 0.02f), Glass);
        // Landing gear: it stands on the arena like every other skin.
        foreach (var (x, y) in new[] { (0f, 0.62f), (0.2f, -0.08f), (-0.2f, -0.08f) })
            k.Box(new(x, y, 0.18f), new(0.07f, 0.1f, 0.36f), Tyre);
        return k.Build("Plane");
    }

    public static Mesh Car() => Sedan(Color.FromHex(0xE63946), Color.FromHex(0xE63946), Color.FromHex(0xB82532), null);

    public static Mesh Police() => Sedan(Color.FromHex(0x1F2A44), Color.FromHex(0xF5F6FA), Color.FromHex(0xF5F6FA),
        k =>
        {
            // The light bar across the roof, red on one side and blue on the other.
            k.Box(new(0, -0.1f, 0.86f), new(0.5f, 0.14f, 0.04f), Color.FromHex(0x30323A));
            k.Box(new(-0.14f, -0.1f, 0.92f), new(0.2f, 0.12f, 0.1f), Color.FromHex(0xFF2E3B));
            k.Box(new(0.14f, -0.1f, 0.92f), new(0.2f, 0.12f, 0.1f), Color.FromHex(0x2E7BFF));
            k.Box(new(0, 0.66f, 0.47f), new(0.3f, 0.18f, 0.02f), Color.FromHex(0xFFD23F));
        });

    /// <summary>A small car: body, bonnet and boot, a cabin with sloping glass, wheels poking out, lamps; the roof
    /// and doors may take their own colour and <paramref name="extras"/> adds what a variant carries.</summary>
    private static Mesh Sedan(Color body, Color roofAndDoors, Color cabinBase, Action<SkinModelKit>? extras)
    {
        var k = new SkinModelKit();
        Wheels(k, 0.46f, [-0.5f, 0.52f], 0.22f);
        k.Frustum(new(0, 0, 0.14f), new(0.92f, 1.8f), new(0.88f, 1.72f), 0.32f, body);
        k.Box(new(0, -0.02f, 0.33f), new(0.94f, 0.66f, 0.3f), roofAndDoors);
        // Cabin: its four faces are glass sloping up to the roof.
        k.Frustum(new(0, -0.08f, 0.46f), new(0.8f, 0.96f), new(0.62f, 0.58f), 0.3f, Glass, topShift: new(0, -0.06f));
        k.Frustum(new(0, -0.14f, 0.76f), new(0.62f, 0.58f), new(0.58f, 0.52f), 0.05f, roofAndDoors);
        k.Frustum(new(0, -0.08f, 0.46f), new(0.82f, 0.06f), new(0.64f, 0.06f), 0.3f, cabinBase, topShift: new(0, -0.06f));
        k.Box(new(0.3f, 0.89f, 0.36f), new(0.18f, 0.04f, 0.08f), Lamp);
        k.Box(new(-0.3f, 0.89f, 0.36f), new(0.18f, 0.04f, 0.08f), Lamp);
        k.Box(new(0.3f, -0.89f, 0.38f), new(0.18f, 0.04f, 0.08f), TailLamp);
        k.Box(new(-0.3f, -0.89f, 0.38f), new(0.18f, 0.04f, 0.08f), TailLamp);
        k.Box(new(0, 0.86f, 0.2f), new(0.8f, 0.1f, 0.1f), Color.FromHex(0x9AA3B5));
        k.Box(new(0, -0.86f, 0.2f), new(0.8f, 0.1f, 0.1f), Color.FromHex(0x9AA3B5));
        extras?.Invoke(k);
        return k.Build("Car");
    }

    /// <summary>Pairs of tyres either side at each of <paramref name="ys"/>, lying across x so they show from above
    /// as dark tabs beside the body.</summary>
    private static void Wheels(SkinModelKit k, float x, float[] ys, float radius)
    {
        foreach (var y in ys)
            foreach (var side in new[] { -1f, 1f })
                k.Cylinder(new(side * (x - 0.06f), y, radius), radius, radius, 0.16f, 8, Tyre, Rot(0, side * 90f));
    }
}
