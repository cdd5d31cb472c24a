using System.Numerics;
using Turfline.Game.Players;
using Turfline.Game.Territory;
using Turfline.Platform.Rendering;
using static Turfline.Game.Progression.Skins.SkinModelKit;

namespace Turfline.Game.Progression.Skins;

/// <summary>The plain block and the household skins.</summary>
public static class ObjectModels
{
    private static readonly Color Porcelain = Color.FromHex(0xF4F7FA);
    private static readonly Color Cardboard = Color.FromHex(0xB9844E);

    /// <summary>Today's player block, uncoloured: the plain skin takes its player's zone colour.</summary>
    public static Mesh Cube() => MeshShapes.Block(PlayerSceneData.BodySize, PlayerSceneData.BodyHeight,
        PlayerSceneData.BodyBevel, PlayerSceneData.BodyCornerRounding);

    public static Mesh Poo()
    {
        var k = new SkinModelKit();
        var brown = Color.FromHex(0x7A4A26);
        var light = Color.FromHex(0x946034);
        // A coil of three shrinking rings and a curled tip: concentric brown rings from above.
        k.Torus(new(0, 0, 0.2f), 0.52f, 0.22f, 10, 5, brown, tubeHeight: 0.9f);
        k.Torus(new(0, -0.04f, 0.52f), 0.36f, 0.2f, 9, 5, light, tubeHeight: 0.9f);
        k.Torus(new(0, -0.06f, 0.8f), 0.2f, 0.16f, 8, 4, brown, tubeHeight: 0.9f);
        k.Tube([new(0, -0.06f, 0.86f), new(0, 0, 1.06f), new(0.08f, 0.1f, 1.16f)], 0.14f, 0f, 6, light);
        k.Cylinder(new(0, 0, 0.1f), 0.4f, 0.3f, 0.7f, 8, brown, caps: false);
        foreach (var side in new[] { -1f, 1f })
        {
            k.Box(new(side * 0.16f, 0.36f, 0.76f), new(0.16f, 0.1f, 0.14f), Color.white, Rot(-40f));
            k.Box(new(side * 0.16f, 0.4f, 0.8f), new(0.08f, 0.06f, 0.1f), Color.FromHex(0x1E1E24), Rot(-40f));
        }
        return k.Build("Poo");
    }

    public static Mesh Toilet()
    {
        var k = new SkinModelKit();
        var seat = Color.FromHex(0xDDE3EA);
        // The bowl seen from above: a white oval rim round blue water, the tank behind it.
        k.Cylinder(new(0, 0.12f, 0), 0.32f, 0.5f, 0.5f, 10, Porcelain, scale: new Vector2(0.9f, 1.2f));
        k.Cylinder(new(0, 0.12f, 0.5f), 0.5f, 0.5f, 0.05f, 10, seat, scale: new Vector2(0.9f, 1.2f));
        k.Cylinder(new(0, 0.14f, 0.5f), 0.32f, 0.32f, 0.07f, 10, Color.FromHex(0x6EC6FF), scale: new Vector2(0.9f, 1.2f));
        k.Frustum(new(0, -0.66f, 0.3f), new(0.9f, 0.34f), new(0.86f, 0.3f), 0.62f, Porcelain);
        k.Box(new(0, -0.66f, 0.96f), new(0.94f, 0.38f, 0.06f), seat);
        k.Cylinder(new(0.22f, -0.66f, 0.99f), 0.06f, 0.06f, 0.04f, 6, Color.FromHex(0xB8C2CC));
        // The lid, raised against the tank.
        k.Cylinder(new(0, -0.42f, 0.6f), 0.42f, 0.42f, 0.05f, 10, seat, Rot(75f), new Vector2(0.95f, 1.1f));
        k.Box(new(0, -0.5f, 0.15f), new(0.4f, 0.3f, 0.3f), Porcelain);
        return k.Build("Toilet");
    }

    /// <summary>A kitchen roll lying across the path, unrolling a sheet behind it as it goes.</summary>
    public static Mesh Roll()
    {
        var k = new SkinModelKit();
        var paper = Color.FromHex(0xFBFBF7);
        var print = Color.FromHex(0x7CC6F2);
        var across = Rot(0, 90f);
        k.Cylinder(new(-0.8f, 0, 0.4f), 0.4f, 0.4f, 1.6f, 10, paper, across);
        foreach (var x in new[] { -0.5f, 0f, 0.5f })
            k.Cylinder(new(x - 0.06f, 0, 0.4f), 0.41f, 0.41f, 0.12f, 10, print, across, caps: false);
        foreach (var x in new[] { -0.81f, 0.79f })
        {
            k.Cylinder(new(x, 0, 0.4f), 0.14f, 0.14f, 0.02f, 8, Cardboard, across);
            k.Cylinder(new(x - 0.005f, 0, 0.4f), 0.08f, 0.08f, 0.03f, 6, Color.FromHex(0x3B2A1A), across);
        }
        k.Box(new(0, -0.5f, 0.02f), new(1.56f, 0.62f, 0.03f), paper);
        k.Box(new(0, -0.42f, 0.045f), new(1.56f, 0.05f, 0.02f), print);
        k.Box(new(0, -0.62f, 0.045f), new(1.56f, 0.05f, 0.02f), print);
        return k.Build("Roll");
    }

    /// <summary>A toilet roll standing up, its cardboard core showing from above and a sheet hanging off behind.</summary>
    public static Mesh ToiletPaper()
    {
        var k = new SkinModelKit();
        var paper = Color.white;
        k.Cylinder(new(0, 0.1f, 0), 0.6f, 0.6f, 0.9f, 12, paper, caps: false);
        k.Torus(new(0, 0.1f, 0.9f), 0.4f, 0.2f, 12, 3, Color.FromHex(0xEEEEE8), tubeHeight: 0.15f);
        k.Cylinder(new(0, 0.1f, 0.05f), 0.2f, 0.2f, 0.87f, 10, Cardboard, caps: false);
        k.Cylinder(new(0, 0.1f, 0.05f), 0.2f, 0.2f, 0.02f, 10, Color.FromHex(0x3B2A1A));
        k.Frustum(new(0, -0.52f, 0.88f), new(0.72f, 0.04f), new(0.72f, 0.04f), 0.04f, paper);
        k.Box(new(0, -0.64f, 0.5f), new(0.72f, 0.04f, 0.8f), paper);
        k.Box(new(0, -0.86f, 0.03f), new(0.72f, 0.44f, 0.03f), paper);
        foreach (var y in new[] { -0.72f, -0.98f })
            k.Box(new(0, y, 0.05f), new(0.72f, 0.02f, 0.02f), Color.FromHex(0xD5D5CF));
        return k.Build("ToiletPaper");
    }
}
