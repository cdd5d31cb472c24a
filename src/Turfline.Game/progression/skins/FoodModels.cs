using System.Numerics;
using Turfline.Platform.Rendering;
using static Turfline.Game.Progression.Skins.SkinModelKit;

namespace Turfline.Game.Progression.Skins;

/// <summary>The food skins: round, so they read the same whichever way the player turns.</summary>
public static class FoodModels
{
    public static Mesh Burger()
    {
        var k = new SkinModelKit();
        var bun = Color.FromHex(0xE9A04B);
        var bunBottom = Color.FromHex(0xD98B35);
        k.Cylinder(new(0, 0, 0), 0.66f, 0.7f, 0.2f, 10, bunBottom);
        k.Cylinder(new(0, 0, 0.2f), 0.74f, 0.74f, 0.16f, 10, Color.FromHex(0x6B3A22));
        // Cheese corners and a ruffle of lettuce stick out under the bun, the colours a burger shows from above.
        k.Frustum(new(0, 0, 0.36f), new(1.18f, 1.18f), new(1.18f, 1.18f), 0.04f, Color.FromHex(0xFFC928), Rot(0, 0, 45f));
        k.Cylinder(new(0, 0, 0.4f), 0.8f, 0.8f, 0.05f, 8, Color.FromHex(0x5BBF4A), Rot(0, 0, 22.5f));
        k.Cylinder(new(0, 0, 0.45f), 0.62f, 0.62f, 0.07f, 8, Color.FromHex(0xE5383B));
        k.Sphere(new(0, 0, 0.52f), new(0.72f, 0.72f, 0.46f), 10, 3, bun, hMin: 0f);
        var seed = Color.FromHex(0xFFF6DC);
        foreach (var (x, y, h) in new[] { (0.0f, 0.05f, 0.98f), (0.3f, 0.2f, 0.9f), (-0.28f, 0.26f, 0.9f), (0.22f, -0.28f, 0.9f), (-0.3f, -0.18f, 0.9f), (0.05f, 0.46f, 0.78f), (-0.05f, -0.5f, 0.78f) })
            k.Box(new(x, y, h), new(0.1f, 0.05f, 0.04f), seed, Rot(0, 0, x * 200f + y * 90f));
        return k.Build("Burger");
    }

    public static Mesh Donut()
    {
        var k = new SkinModelKit();
        k.Torus(new(0, 0, 0.26f), 0.5f, 0.26f, 10, 5, Color.FromHex(0xE3A15B), tubeHeight: 0.95f);
        // The icing: a flatter, slightly wider ring over the top half of the dough.
        k.Torus(new(0, 0, 0.34f), 0.5f, 0.27f, 10, 4, Color.FromHex(0xFF77B4), tubeHeight: 0.7f);
        Color[] sprinkles = [Color.FromHex(0xFFFFFF), Color.FromHex(0x5BC0EB), Color.FromHex(0xFFE066), Color.FromHex(0x7BDF7B), Color.FromHex(0xB28DFF)];
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f + 0.3f;
            float r = 0.5f + (i % 3 - 1) * 0.1f;
            k.Box(new(MathF.Cos(a) * r, MathF.Sin(a) * r, 0.53f), new(0.12f, 0.035f, 0.03f), sprinkles[i % sprinkles.Length], Rot(0, 0, i * 47f));
        }
        return k.Build("Donut");
    }
}
