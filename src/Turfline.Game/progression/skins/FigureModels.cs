/*
 * Builds the angel, brain and skull meshes from coloured solids. Each method fills its own
 * SkinModelKit and then calls Build, so parts must be added before that last call. Paired parts
 * are placed with a side factor of -1 or 1, and the skull also passes its positions through one
 * shared tilt.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using static Turfline.Game.Progression.Skins.SkinModelKit;

namespace Turfline.Game.Progression.Skins;

/// <summary>The angel, the brain and the skull.</summary>
public static class FigureModels
{
    private static readonly Color Dark = Color.FromHex(0x1E1E24);

    public static Mesh Angel()
    {
        var k = new SkinModelKit();
        var robe = Color.FromHex(0xF7F5FF);
        var wing = Color.FromHex(0xDCE8FF);
        var skin = Color.FromHex(0xFFD6B0);
        var gold = Color.FromHex(0xFFC83D);
        k.Cylinder(new(0, 0, 0), 0.42f, 0.2f, 0.7f, 8, robe);
        // The head's underside is at 0.9 - 0.26 = 0.64, which sinks it 0.06 into the robe that
        // ends at 0.7, so no neck is needed.
        k.Sphere(new(0, 0.02f, 0.9f), new(0.26f, 0.26f, 0.26f), 8, 3, skin);
        k.Sphere(new(0, -0.02f, 0.98f), new(0.27f, 0.26f, 0.22f), 8, 2, Color.FromHex(0xFFE27A), hMin: 0f);
        // The halo floats above the head; spread wings behind: both show plainly from above.
        k.Torus(new(0, 0, 1.32f), 0.24f, 0.05f, 10, 3, gold, tubeHeight: 0.8f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The outline describes the wing at positive x. Multiplying each X by side gives the
            // other one, so the tip at 0.92 becomes -0.92, and the roll is mirrored in the same
            // way.
            Vector2[] outline = [new(0.08f, 0.08f), new(0.5f, 0.22f), new(0.92f, 0.1f), new(0.86f, -0.16f), new(0.5f, -0.34f), new(0.12f, -0.16f)];
            var shape = outline.Select(p => p with { X = p.X * side }).ToArray();
            k.Prism(new(0, -0.24f, 0.62f), shape, 0.07f, wing, Rot(-20f, side * 18f));
            k.Box(new(side * 0.5f, -0.3f, 0.78f), new(0.3f, 0.05f, 0.02f), Color.FromHex(0xB9CBF0), Rot(-20f, side * 18f, side * 10f));
        }
        Eyes(k);
        k.Box(new(0, 0.26f, 0.82f), new(0.1f, 0.03f, 0.03f), Color.FromHex(0xE07A8B));
        return k.Build("Angel");

        void Eyes(SkinModelKit kit)
        {
            foreach (var side in new[] { -1f, 1f })
                kit.Box(new(side * 0.09f, 0.22f, 0.96f), new(0.06f, 0.04f, 0.08f), Dark, Rot(-30f));
        }
    }

    public static Mesh Brain()
    {
        var k = new SkinModelKit();
        var pink = Color.FromHex(0xF49AC2);
        var fold = Color.FromHex(0xD56B9C);
        // Two hemispheres with a cleft between them, their folds winding over the top.
        foreach (var side in new[] { -1f, 1f })
        {
            k.Sphere(new(side * 0.3f, 0, 0.1f), new(0.34f, 0.72f, 0.6f), 8, 3, pink, hMin: -0.15f);
            for (int i = 0; i < 4; i++)
            {
                float y = -0.5f + i * 0.33f;
                // Follows the curve of the hemisphere's top so that each fold lies on it, less
                // 0.04 to bed the tube in. At y -0.5 this gives about 0.50 and at y 0.16 about
                // 0.65. Max keeps the square root from becoming NaN if a fold is moved beyond
                // about 0.74 from the middle.
                float hTop = 0.1f + 0.6f * MathF.Sqrt(MathF.Max(0f, 1f - y * y / 0.55f)) - 0.04f;
                k.Tube([new(side * 0.08f, y, hTop), new(side * 0.26f, y + 0.1f, hTop + 0.03f), new(side * 0.44f, y - 0.04f, hTop - 0.08f), new(side * 0.58f, y + 0.06f, hTop - 0.3f)], 0.04f, 0.03f, 3, fold);
            }
        }
        // The hemispheres each reach 0.04 past the centre line and so merge. The cleft is this
        // dark strip laid along the seam, not a real gap.
        k.Box(new(0, 0, 0.55f), new(0.05f, 1.2f, 0.18f), Color.FromHex(0xB24D7E));
        k.Cylinder(new(0, -0.52f, 0.06f), 0.12f, 0.1f, 0.3f, 6, Color.FromHex(0xE27FAE), Rot(30f));
        return k.Build("Brain");
    }

    public static Mesh Skull()
    {
        var k = new SkinModelKit();
        var bone = Color.FromHex(0xF1EBDD);
        var shade = Color.FromHex(0xD8CFBC);
        // The face is tipped up towards the camera, the crown of the head forward, as a skull badge reads.
        var tilt = Rot(62f);
        // Turns a point given in the skull's untilted frame and then moves it to the pivot. Parts
        // need both this and a matching rotation, or they would sit in the right place at the
        // wrong angle.
        Vector3 At(float x, float y, float h) => new Vector3(0, -0.1f, 0.45f) + Vector3.Transform(new Vector3(x, y, h), tilt);
        k.Sphere(At(0, 0, 0.18f), new(0.56f, 0.5f, 0.5f), 10, 3, bone, tilt);
        k.Frustum(At(0, 0.02f, -0.52f), new(0.5f, 0.36f), new(0.66f, 0.4f), 0.46f, bone, tilt);
        k.Box(At(0, 0.04f, -0.56f), new(0.44f, 0.3f, 0.14f), shade, tilt);
        foreach (var side in new[] { -1f, 1f })
        {
            // A cylinder extends along its height, so it takes a further -90 degrees to point out
            // of the face. Both turns are about the same axis and simply add up to -28.
            k.Cylinder(At(side * 0.21f, 0.38f, 0.02f), 0.15f, 0.13f, 0.14f, 8, Dark, Rot(62f - 90f), new Vector2(1f, 1.15f));
        }
        k.Frustum(At(0, 0.4f, -0.2f), new(0.16f, 0.12f), new(0.02f, 0.02f), 0.14f, Dark, Rot(62f - 90f));
        // The teeth are centred at x -0.15, -0.05, 0.05 and 0.15; at 0.07 wide they leave gaps of
        // 0.03.
        for (int i = 0; i < 4; i++)
            k.Box(At(-0.15f + i * 0.1f, 0.3f, -0.48f), new(0.07f, 0.1f, 0.12f), Color.white, tilt);
        k.Box(At(0, 0.31f, -0.42f), new(0.42f, 0.06f, 0.02f), Dark, tilt);
        return k.Build("Skull", 1.15f);
    }
}
