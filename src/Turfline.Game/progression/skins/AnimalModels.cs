/*
 * Builds one mesh per animal out of simple coloured solids placed by hand. Each builder makes its
 * own SkinModelKit, adds parts to it and ends with Build, which turns the parts gathered so far
 * into the named mesh, so a new part has to go in before that call. Positions are x to the side, y
 * forward and the third value height above the ground, and Rot takes degrees. Legs, Eyes, Horn and
 * Shrink hold the shapes that repeat, and parts that come in pairs are placed by a side factor of
 * -1 or 1. The builders share nothing but the three read-only colours and these helpers.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using static Turfline.Game.Progression.Skins.SkinModelKit;

namespace Turfline.Game.Progression.Skins;

/// <summary>The animal skins. Each faces +y and is told apart from straight above by what sticks out of its body
/// (horns, ears, trunk, neck, tail) and by its colours, since the camera sees no upright side.</summary>
public static class AnimalModels
{
    private static readonly Color Black = Color.FromHex(0x1E1E24);
    /// <summary>
    /// This white is the hide of the cow and the unicorn, the hippo's teeth and the white of the
    /// eyes that Eyes draws, so changing it recolours all of these together.
    /// </summary>
    private static readonly Color White = Color.FromHex(0xF7F5F0);
    private static readonly Color Ivory = Color.FromHex(0xF3E9CF);

    /// <summary>
    /// The body rises from 0.37 by 0.48 to a top at 0.85. The two back patches are 0.04 thick and
    /// centred at 0.86, so they span 0.84 to 0.88: sunk a little into the hide and standing a
    /// little above it. If the body's height changes, the patches must move with it or they vanish
    /// inside it or float.
    /// </summary>
    public static Mesh Cow()
    {
        var k = new SkinModelKit();
        var pink = Color.FromHex(0xF4A3B4);
        Legs(k, 0.3f, 0.42f, 0.4f, 0.17f, White);
        k.Frustum(new(0, -0.05f, 0.37f), new(0.82f, 1.25f), new(0.7f, 1.12f), 0.48f, White);
        k.Box(new(0.14f, 0.12f, 0.86f), new(0.36f, 0.32f, 0.04f), Black);
        k.Box(new(-0.17f, -0.33f, 0.86f), new(0.3f, 0.38f, 0.04f), Black);
        // The flank patches are tilted 18 degrees, with opposite signs left and right, to lean
        // with the sides of a body that narrows from 0.82 to 0.7 across.
        k.Box(new(0.36f, -0.28f, 0.62f), new(0.14f, 0.3f, 0.3f), Black, Rot(0, 18));
        k.Box(new(-0.36f, 0.2f, 0.62f), new(0.14f, 0.26f, 0.28f), Black, Rot(0, -18));
        k.Box(new(0, 0.74f, 0.84f), new(0.5f, 0.42f, 0.4f), White);
        k.Box(new(0, 0.99f, 0.74f), new(0.46f, 0.2f, 0.26f), pink);
        k.Box(new(0, 1.06f, 0.82f), new(0.26f, 0.08f, 0.06f), Black);
        Eyes(k, 0.15f, 0.86f, 1.05f, 0.08f);
        Horn(k, new(0.19f, 0.7f, 1.02f), 55f, Ivory);
        Horn(k, new(-0.19f, 0.7f, 1.02f), -55f, Ivory);
        k.Box(new(0.33f, 0.64f, 0.92f), new(0.2f, 0.09f, 0.12f), pink, Rot(0, -20));
        k.Box(new(-0.33f, 0.64f, 0.92f), new(0.2f, 0.09f, 0.12f), pink, Rot(0, 20));
        k.Tube([new(0, -0.66f, 0.8f), new(0, -0.8f, 0.62f), new(0.04f, -0.86f, 0.45f)], 0.04f, 0.03f, 4, White);
        k.Box(new(0.04f, -0.87f, 0.42f), new(0.1f, 0.1f, 0.12f), Black);
        return k.Build("Cow");
    }

    public static Mesh Elephant()
    {
        var k = new SkinModelKit();
        var grey = Color.FromHex(0x8F9BB0);
        var inner = Color.FromHex(0xE8A7B3);
        Legs(k, 0.3f, 0.38f, 0.42f, 0.22f, grey);
        k.Sphere(new(0, -0.08f, 0.68f), new(0.5f, 0.66f, 0.42f), 8, 3, grey, hMin: -0.55f);
        k.Sphere(new(0, 0.58f, 0.86f), new(0.34f, 0.3f, 0.3f), 8, 3, grey, hMin: -0.6f);
        // The big ears, spread flat either side of the head: the elephant's outline from above.
        Ear(k, 1f);
        Ear(k, -1f);
        // The trunk runs forward from y 0.82 to 1.14 while dropping from 0.86 to 0.26. The forward
        // part of that path is what keeps it in sight from overhead, since a trunk hanging
        // straight down would be hidden under the head.
        k.Tube([new(0, 0.82f, 0.86f), new(0, 1.0f, 0.7f), new(0, 1.08f, 0.44f), new(0, 1.14f, 0.26f)], 0.12f, 0.06f, 6, grey);
        Tusk(k, 1f);
        Tusk(k, -1f);
        Eyes(k, 0.15f, 0.74f, 1.07f, 0.07f);
        k.Tube([new(0, -0.7f, 0.8f), new(0, -0.86f, 0.58f)], 0.035f, 0.02f, 4, grey);
        return k.Build("Elephant");

        // Draws one ear as two thin prisms, a grey one and a smaller pink one slightly higher,
        // both under the same tilt so that they stay parallel. Side is 1 or -1 and sets the
        // position, the tilt and the mirroring.
        void Ear(SkinModelKit kit, float side)
        {
            Vector2[] outline = [new(0, -0.22f), new(0.32f, -0.26f), new(0.42f, 0.02f), new(0.3f, 0.24f), new(0, 0.2f)];
            var flat = Rot(0, side * 12f);
            // The outline is written for the side at positive x, and the other ear negates each X.
            // Editing in place is harmless because the array is made anew on each call. It has to
            // happen before both prisms, as the pink one is shrunk from the mirrored points.
            if (side < 0) for (int i = 0; i < outline.Length; i++) outline[i].X = -outline[i].X;
            // The outline's inner edge lies at its own x of 0, which lands 0.26 from the centre
            // line. That is within the head's half-width of 0.34, so the ear grows out of the head
            // without a gap.
            kit.Prism(new(side * 0.26f, 0.5f, 0.9f), outline, 0.06f, grey, flat);
            kit.Prism(new(side * 0.3f, 0.5f, 0.955f), Shrink(outline, 0.7f), 0.02f, inner, flat);
        }

        // Only x is multiplied by side, so the two tusks are mirror images. Each dips from 0.72 to
        // 0.66 and then rises to 0.78, tapering to a point.
        void Tusk(SkinModelKit kit, float side) =>
            kit.Tube([new(side * 0.14f, 0.78f, 0.72f), new(side * 0.18f, 0.98f, 0.66f), new(side * 0.16f, 1.1f, 0.78f)], 0.05f, 0f, 5, Ivory);
    }

    public static Mesh Giraffe()
    {
        var k = new SkinModelKit();
        var yellow = Color.FromHex(0xF2C14E);
        var spot = Color.FromHex(0xA0612B);
        Legs(k, 0.29f, 0.36f, 0.55f, 0.14f, yellow);
        k.Frustum(new(0, -0.22f, 0.55f), new(0.76f, 0.95f), new(0.64f, 0.85f), 0.34f, yellow);
        // Each spot's turn is taken from its own x, which makes the pattern look irregular without
        // another column of numbers: 0.12 gives 19.2 degrees, -0.14 gives -22.4, and the spot on
        // the centre line stays square.
        foreach (var (x, y) in new[] { (0.12f, -0.02f), (-0.14f, -0.3f), (0.12f, -0.5f), (-0.1f, 0.1f), (0.0f, -0.62f) })
            k.Box(new(x, y - 0.22f, 0.9f), new(0.16f, 0.15f, 0.03f), spot, Rot(0, 0, x * 160f));
        // The neck leans far forward, so from above it reaches out like a boom with the head at its tip.
        k.Tube([new(0, 0.12f, 0.78f), new(0, 0.45f, 1.08f), new(0, 0.72f, 1.3f)], 0.15f, 0.1f, 6, yellow);
        // Each band moves 0.17 forward and 0.13 up, close to the slope of the neck, so the centres
        // go from (0.26, 0.98) to (0.6, 1.24) and stay 0.04 to 0.07 above the neck's axis. Moving
        // the neck's points means reworking these steps as well.
        for (int i = 0; i < 3; i++)
            k.Box(new(0, 0.26f + i * 0.17f, 0.98f + i * 0.13f), new(0.08f, 0.12f, 0.24f), spot, Rot(-40f));
        k.Box(new(0, 0.86f, 1.33f), new(0.32f, 0.42f, 0.2f), yellow);
        k.Box(new(0, 1.08f, 1.28f), new(0.22f, 0.12f, 0.12f), Color.FromHex(0xD9A441));
        Eyes(k, 0.1f, 0.88f, 1.44f, 0.06f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The stalk starts at 1.42, just inside the head whose top is at 1.43, and ends at
            // 1.56. The knob below is centred at 1.57 and reaches down to 1.535, so it swallows
            // the stalk's end.
            k.Cylinder(new(side * 0.08f, 0.74f, 1.42f), 0.03f, 0.03f, 0.14f, 4, spot);
            k.Box(new(side * 0.08f, 0.74f, 1.57f), new(0.07f, 0.07f, 0.07f), spot);
            k.Box(new(side * 0.2f, 0.76f, 1.38f), new(0.16f, 0.06f, 0.06f), yellow, Rot(0, side * -25f));
        }
        k.Tube([new(0, -0.67f, 0.82f), new(0, -0.8f, 0.6f)], 0.025f, 0.02f, 4, yellow);
        k.Box(new(0, -0.82f, 0.55f), new(0.07f, 0.07f, 0.12f), spot);
        return k.Build("Giraffe");
    }

    public static Mesh Hippo()
    {
        var k = new SkinModelKit();
        var skin = Color.FromHex(0x9B86B8);
        var belly = Color.FromHex(0xE7A5C0);
        Legs(k, 0.32f, 0.4f, 0.26f, 0.22f, skin);
        k.Sphere(new(0, -0.12f, 0.5f), new(0.6f, 0.74f, 0.42f), 8, 3, skin, hMin: -0.6f);
        k.Frustum(new(0, 0.62f, 0.38f), new(0.66f, 0.62f), new(0.56f, 0.5f), 0.38f, skin);
        // The broad muzzle, wider than the head, with its pink front and two big nostrils on top.
        k.Frustum(new(0, 0.98f, 0.3f), new(0.84f, 0.32f), new(0.74f, 0.24f), 0.38f, belly);
        // The muzzle's top is at 0.3 + 0.38 = 0.68, and the nostrils are centred just above it at
        // 0.69 so that they show as thin dark plates.
        k.Box(new(0.16f, 1.0f, 0.69f), new(0.1f, 0.08f, 0.03f), Black);
        k.Box(new(-0.16f, 1.0f, 0.69f), new(0.1f, 0.08f, 0.03f), Black);
        k.Box(new(0.12f, 1.14f, 0.38f), new(0.08f, 0.06f, 0.1f), White);
        k.Box(new(-0.12f, 1.14f, 0.38f), new(0.08f, 0.06f, 0.1f), White);
        foreach (var side in new[] { -1f, 1f })
        {
            // These eyes do not go through Eyes. The white block is 0.12 high, where Eyes would
            // make it 0.084 for the same 0.14 size, so a change to Eyes leaves the hippo as it is.
            k.Box(new(side * 0.2f, 0.58f, 0.84f), new(0.14f, 0.14f, 0.12f), White);
            k.Box(new(side * 0.2f, 0.6f, 0.9f), new(0.07f, 0.07f, 0.04f), Black);
            k.Box(new(side * 0.28f, 0.42f, 0.8f), new(0.12f, 0.08f, 0.12f), belly, Rot(0, side * -30f));
        }
        k.Tube([new(0, -0.84f, 0.5f), new(0, -0.96f, 0.42f)], 0.05f, 0.02f, 4, skin);
        return k.Build("Hippo");
    }

    public static Mesh Unicorn()
    {
        var k = new SkinModelKit();
        var gold = Color.FromHex(0xFFC83D);
        // The mane reads entries 0 to 3 and the tail entries 3 to 5, so the fourth colour appears
        // in both. Six entries are exactly what the two loops need; a shorter array, or one more
        // tuft of tail, would index past the end.
        Color[] rainbow = [Color.FromHex(0xFF5FA2), Color.FromHex(0xFFB347), Color.FromHex(0xFFE66D), Color.FromHex(0x7BDFA0), Color.FromHex(0x6EC6FF), Color.FromHex(0xB28DFF)];
        Legs(k, 0.3f, 0.42f, 0.42f, 0.15f, White);
        k.Frustum(new(0, -0.12f, 0.42f), new(0.78f, 1.1f), new(0.66f, 0.98f), 0.4f, White);
        k.Tube([new(0, 0.28f, 0.72f), new(0, 0.52f, 0.98f)], 0.2f, 0.16f, 6, White);
        k.Box(new(0, 0.72f, 1.02f), new(0.4f, 0.52f, 0.28f), White, Rot(-12f));
        k.Box(new(0, 0.98f, 0.96f), new(0.3f, 0.12f, 0.2f), Color.FromHex(0xF6C9D8));
        Eyes(k, 0.13f, 0.76f, 1.2f, 0.07f);
        // The spiral horn: a golden cone with a paler band wound round it, pointing forward and up.
        k.Cylinder(new(0, 0.74f, 1.15f), 0.1f, 0f, 0.56f, 6, gold, Rot(-35f));
        // The band has the same -35 degree turn as the horn, which keeps it square to the horn's
        // axis. Change both angles together.
        k.Torus(new(0, 0.77f, 1.23f), 0.06f, 0.018f, 6, 3, Color.FromHex(0xFFF1B8), Rot(-35f));
        k.Box(new(0.12f, 0.58f, 1.2f), new(0.06f, 0.1f, 0.14f), White, Rot(0, 20));
        k.Box(new(-0.12f, 0.58f, 1.2f), new(0.06f, 0.1f, 0.14f), White, Rot(0, -20));
        // The mane: rainbow tufts down the neck, and a rainbow tail flowing behind.
        for (int i = 0; i < 4; i++)
            k.Box(new(0, 0.5f - i * 0.13f, 1.12f - i * 0.1f), new(0.26f, 0.15f, 0.12f), rainbow[i], Rot(-30f));
        // The three strands share one root and fan out through (i - 1), which is -1, 0 and 1, so
        // their tips end at x -0.2, 0 and 0.2.
        for (int i = 0; i < 3; i++)
            k.Tube([new(0, -0.66f, 0.78f), new((i - 1) * 0.12f, -0.86f, 0.66f), new((i - 1) * 0.2f, -1.0f, 0.44f)], 0.06f, 0.02f, 4, rainbow[3 + i]);
        return k.Build("Unicorn");
    }

    /// <summary>
    /// The duck has no legs, so its body sits low: centred at 0.28 with a half-height of 0.36, it
    /// would reach below the ground if hMin did not cut off the underside. The bill is a frustum
    /// tipped by 88 degrees, which turns its 0.4 height into length, from y 0.72 to about 1.12, and
    /// leaves 0.06 as its thickness.
    /// </summary>
    public static Mesh Duck()
    {
        var k = new SkinModelKit();
        var yellow = Color.FromHex(0xFFD93B);
        var orange = Color.FromHex(0xFF8C1A);
        k.Sphere(new(0, -0.12f, 0.28f), new(0.58f, 0.72f, 0.36f), 8, 3, yellow, hMin: -0.75f);
        k.Cylinder(new(0, -0.78f, 0.3f), 0.22f, 0f, 0.34f, 5, yellow, Rot(-70f), new Vector2(1f, 0.6f));
        k.Sphere(new(0, 0.48f, 0.86f), new(0.34f, 0.32f, 0.3f), 8, 3, yellow, hMin: -0.6f);
        // A wide flat bill: the duck's mark from above.
        k.Frustum(new(0, 0.72f, 0.72f), new(0.36f, 0.06f), new(0.28f, 0.06f), 0.4f, orange, Rot(-88f));
        Eyes(k, 0.14f, 0.6f, 1.1f, 0.08f);
        foreach (var side in new[] { -1f, 1f })
            k.Sphere(new(side * 0.46f, -0.14f, 0.48f), new(0.12f, 0.36f, 0.12f), 5, 2, Color.FromHex(0xF2B705), Rot(0, side * 25f));
        return k.Build("Duck");
    }

    public static Mesh Pig()
    {
        var k = new SkinModelKit();
        var pink = Color.FromHex(0xF7A1B9);
        var snout = Color.FromHex(0xE86F93);
        Legs(k, 0.28f, 0.38f, 0.3f, 0.16f, pink);
        k.Sphere(new(0, -0.1f, 0.58f), new(0.5f, 0.68f, 0.38f), 8, 3, pink, hMin: -0.6f);
        k.Sphere(new(0, 0.58f, 0.72f), new(0.34f, 0.3f, 0.3f), 8, 3, pink, hMin: -0.6f);
        // The flat round snout at the front with its two nostrils.
        k.Cylinder(new(0, 0.82f, 0.68f), 0.17f, 0.17f, 0.14f, 8, snout, Rot(-90f), new Vector2(1f, 0.78f));
        // The snout's cylinder is turned by -90 degrees, so its 0.14 height runs forward from y
        // 0.82 to 0.96. The nostrils, 0.02 deep and centred at 0.97, begin exactly on that front
        // face.
        k.Box(new(0.06f, 0.97f, 0.68f), new(0.05f, 0.02f, 0.08f), Black);
        k.Box(new(-0.06f, 0.97f, 0.68f), new(0.05f, 0.02f, 0.08f), Black);
        Eyes(k, 0.14f, 0.72f, 0.95f, 0.07f);
        foreach (var side in new[] { -1f, 1f })
            k.Frustum(new(side * 0.2f, 0.5f, 0.94f), new(0.2f, 0.08f), new(0.02f, 0.02f), 0.22f, snout, Rot(20f, side * 25f));
        // The curly tail.
        k.Torus(new(0, -0.86f, 0.62f), 0.08f, 0.03f, 6, 3, snout, Rot(90f), arcTo: MathF.Tau * 0.85f);
        return k.Build("Pig");
    }

    public static Mesh Rhino()
    {
        var k = new SkinModelKit();
        var grey = Color.FromHex(0x9A8F86);
        var dark = Color.FromHex(0x766B63);
        Legs(k, 0.3f, 0.42f, 0.36f, 0.2f, grey);
        k.Sphere(new(0, -0.12f, 0.66f), new(0.48f, 0.7f, 0.36f), 8, 3, grey, hMin: -0.5f);
        // The top is longer than the base and shifted 0.16 forward. The base covers y 0.22 to 0.66
        // and the top 0.29 to 0.91, so the face overhangs by 0.25 and gives the front horn, at
        // 0.86, something to stand on.
        k.Frustum(new(0, 0.44f, 0.46f), new(0.5f, 0.44f), new(0.32f, 0.62f), 0.38f, grey, topShift: new(0, 0.16f));
        // Two horns on the long head, the front one big: the rhino's mark from every side.
        k.Cylinder(new(0, 0.86f, 0.8f), 0.12f, 0f, 0.42f, 6, Ivory, Rot(-25f));
        k.Cylinder(new(0, 0.62f, 0.84f), 0.08f, 0f, 0.2f, 5, Ivory, Rot(-15f));
        Eyes(k, 0.16f, 0.56f, 0.85f, 0.06f);
        foreach (var side in new[] { -1f, 1f })
            k.Frustum(new(side * 0.18f, 0.32f, 0.84f), new(0.1f, 0.1f), new(0.02f, 0.04f), 0.2f, grey, Rot(0, side * 20f));
        k.Tube([new(0, -0.8f, 0.72f), new(0, -0.92f, 0.52f)], 0.035f, 0.02f, 4, dark);
        return k.Build("Rhino");
    }

    public static Mesh Mouse()
    {
        var k = new SkinModelKit();
        var grey = Color.FromHex(0xA7ADB8);
        var pink = Color.FromHex(0xF5A3B5);
        // A pear of a body tapering to the nose.
        k.Sphere(new(0, -0.18f, 0.3f), new(0.46f, 0.52f, 0.4f), 8, 3, grey, hMin: -0.7f);
        // Tipped almost flat, the 0.66 long cone runs from y 0.2 to about 0.85, and the nose ball
        // below, which begins at 0.81, overlaps its tip.
        k.Cylinder(new(0, 0.2f, 0.32f), 0.36f, 0.05f, 0.66f, 8, grey, Rot(-78f), new Vector2(1f, 0.8f));
        k.Sphere(new(0, 0.88f, 0.38f), new(0.07f, 0.07f, 0.07f), 5, 2, pink);
        Eyes(k, 0.14f, 0.44f, 0.62f, 0.07f);
        // Big round ears tipped back so they show from above.
        foreach (var side in new[] { -1f, 1f })
        {
            var tilt = Rot(-55f, side * 22f);
            k.Cylinder(new(side * 0.27f, 0.2f, 0.62f), 0.24f, 0.24f, 0.05f, 8, grey, tilt);
            // The pink disc has to move along the ear's own axis to come out on its face, so the
            // 0.04 offset is turned by the same tilt before it is added. Added to the height
            // untouched, it would slide the disc partly across the ear instead.
            k.Cylinder(new Vector3(side * 0.27f, 0.21f, 0.63f) + Vector3.Transform(new Vector3(0, 0, 0.04f), tilt), 0.16f, 0.16f, 0.02f, 8, pink, tilt);
        }
        // Each side gets two thin bars on one centre, turned 12 degrees either way, so they cross
        // in a flat X and make four whiskers in all.
        foreach (var side in new[] { -1f, 1f })
            foreach (var a in new[] { -12f, 12f })
                k.Box(new(side * 0.22f, 0.78f, 0.46f), new(0.32f, 0.015f, 0.015f), Black, Rot(0, 0, a * side));
        // The long tail, curling behind.
        k.Tube([new(0, -0.66f, 0.2f), new(0.16f, -0.86f, 0.12f), new(0.08f, -1.02f, 0.08f), new(-0.14f, -1.08f, 0.08f)], 0.04f, 0.015f, 4, pink);
        return k.Build("Mouse");
    }

    public static Mesh Mammoth()
    {
        var k = new SkinModelKit();
        var fur = Color.FromHex(0x8A5A3C);
        var dark = Color.FromHex(0x6A4129);
        Legs(k, 0.3f, 0.38f, 0.4f, 0.24f, dark);
        k.Sphere(new(0, -0.12f, 0.66f), new(0.54f, 0.68f, 0.44f), 8, 3, fur, hMin: -0.55f);
        // The hump and domed head that set it apart from the elephant, with its shaggy fringe.
        k.Sphere(new(0, 0.2f, 0.98f), new(0.36f, 0.3f, 0.24f), 6, 2, dark, hMin: -0.2f);
        k.Sphere(new(0, 0.6f, 0.92f), new(0.32f, 0.28f, 0.32f), 8, 3, fur, hMin: -0.6f);
        k.Box(new(0, 0.62f, 1.2f), new(0.26f, 0.22f, 0.1f), dark);
        foreach (var side in new[] { -1f, 1f })
        {
            k.Box(new(side * 0.3f, 0.46f, 0.92f), new(0.18f, 0.1f, 0.18f), dark, Rot(0, side * -15f));
            // The tusk swings out from x 0.13 to 0.36 and back in to 0.24 while it rises to 0.86,
            // a longer curl than the elephant's, and it stays clear of the trunk between the pair.
            k.Tube([new(side * 0.13f, 0.76f, 0.72f), new(side * 0.26f, 0.98f, 0.56f), new(side * 0.36f, 1.1f, 0.66f), new(side * 0.24f, 1.16f, 0.86f)], 0.06f, 0.01f, 5, Ivory);
        }
        k.Tube([new(0, 0.82f, 0.9f), new(0, 1.0f, 0.72f), new(0, 1.06f, 0.46f), new(0, 1.02f, 0.24f)], 0.12f, 0.06f, 6, fur);
        Eyes(k, 0.14f, 0.76f, 1.1f, 0.06f);
        k.Tube([new(0, -0.76f, 0.78f), new(0, -0.9f, 0.58f)], 0.04f, 0.03f, 4, dark);
        return k.Build("Mammoth");
    }

    // ---------------------------------------------------------------- shared parts

    /// <summary>Four legs at ±<paramref name="x"/>, ±<paramref name="y"/>, reaching up into the body.</summary>
    private static void Legs(SkinModelKit k, float x, float y, float height, float width, Color leg)
    {
        // The extra 0.04 of height, with the centre raised by half of it, keeps the feet on the
        // ground and lengthens only the top. For the cow, 0.42 gives a box from 0 to 0.46, which
        // ends 0.09 inside a body that starts at 0.37. Pass a height that reaches the body's
        // underside, or a gap will show.
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sy in new[] { -1f, 1f })
                k.Box(new(sx * x, sy * y, height / 2f + 0.02f), new(width, width, height + 0.04f), leg);
    }

    /// <summary>Two eyes on top of a head: a white cube with a dark pupil looking forward.</summary>
    private static void Eyes(SkinModelKit k, float x, float y, float h, float size)
    {
        // All offsets scale with size. With size 0.08 the white is 0.048 high, and the pupil is
        // centred on its top face, 0.024 up, so half of its thickness stands clear. The pupil is
        // moved 0.016 forward and is 0.048 wide, which brings its front edge level with the
        // white's.
        foreach (var s in new[] { -1f, 1f })
        {
            k.Box(new(s * x, y, h), new(size, size, size * 0.6f), White);
            k.Box(new(s * x, y + size * 0.2f, h + size * 0.3f), new(size * 0.6f, size * 0.6f, size * 0.1f), Black);
        }
    }

    /// <summary>
    /// A cone 0.24 long that leans sideways by roll, towards positive x when roll is positive. A
    /// mirrored pair therefore needs both x and roll negated, as the cow does with 55 and -55.
    /// </summary>
    private static void Horn(SkinModelKit k, Vector3 at, float roll, Color color) =>
        k.Cylinder(at, 0.06f, 0f, 0.24f, 5, color, Rot(0, roll));

    /// <summary>
    /// Pulls each point towards the mean of the corners and returns a new array, leaving the
    /// outline as it was. For the right ear the mean is (0.208, -0.004), so with a factor of 0.7
    /// the corner (0.42, 0.02) becomes about (0.356, 0.013).
    /// </summary>
    private static Vector2[] Shrink(Vector2[] outline, float by)
    {
        var mid = Vector2.Zero;
        foreach (var p in outline) mid += p;
        mid /= outline.Length;
        return outline.Select(p => mid + (p - mid) * by).ToArray();
    }
}
