/*
 * Builds power-up objects at run time out of scene nodes, meshes and materials. Each Create method
 * makes a root, hangs coloured parts under it and adds the components that animate it or react to
 * contact; Part pairs a mesh with a new material. The mesh builders keep their results in one
 * dictionary, so repeated calls hand back the same mesh. Smaller z is nearer the camera, and
 * stacked parts are separated by both z and render queue.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Turfline.Game.Territory;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using D = Turfline.Game.Powerups.PowerupSceneData;

namespace Turfline.Game.Powerups;

/// <summary>The power-up templates, built in code: the pickups, the thunder ring, the fever flames and the
/// defence look. Meshes are shared per kind, never one per object.</summary>
public static class PowerupPrefabs
{
    /// <summary>
    /// The key has to carry every parameter that changes the shape, or a call would get back a mesh
    /// of another size. Editing a returned mesh in place changes it for every object that shows it.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    // ---------------------------------------------------------------- pickup

    public static VisualBonusItem CreatePickup(Engine engine, Transform? parent, D.KindLook look)
    {
        var root = engine.CreateObject("Pickup", parent);
        root.layer = D.PickupLayer;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.radius = D.PickupRadius;
        trigger.isTrigger = true;

        // Hangs on the root, not the body, so it stays still while the body bobs; the extra 0.4 in
        // z sets it behind.
        var shadow = Part(engine, root.transform, "Shadow", Disc(D.PlateRadius), D.ShadowColour, ShaderKind.Transparent, D.PickupRenderQueue - 1);
        shadow.transform.localPosition = new Vector3(D.ShadowOffset, D.PickupHeight + 0.4f);

        var body = engine.CreateObject("Body", root.transform);
        body.transform.localPosition = new Vector3(0f, 0f, D.PickupHeight);
        body.AddComponent<PickupBob>();
        var rim = Darker(look.Plate, 0.7f);
        Part(engine, body.transform, "Rim", Disc(D.PlateRadius), rim, ShaderKind.Unlit, D.PickupRenderQueue);
        var plate = Part(engine, body.transform, "Plate", Disc(D.PlateRadius - D.RimWidth), look.Plate, ShaderKind.Unlit, D.PickupRenderQueue + 1);
        // Rim, plate, glyph and holes stack towards the camera at 0, 1, 2 and 3 layer steps. The
        // rim is a full disc of which only the outer RimWidth shows round the plate.
        plate.transform.localPosition = new Vector3(0f, 0f, -D.LayerStep);
        var glyph = Part(engine, body.transform, "Glyph", GlyphMesh(look.Glyph, holes: false), Color.white, ShaderKind.Unlit, D.PickupRenderQueue + 2);
        glyph.transform.localPosition = new Vector3(0f, 0f, -2f * D.LayerStep);
        if (HasHoles(look.Glyph))
        {
            // Nothing is cut out: holes are patches laid over the glyph, so they must have the
            // plate's own colour.
            var holes = Part(engine, body.transform, "GlyphHoles", GlyphMesh(look.Glyph, holes: true), look.Plate, ShaderKind.Unlit, D.PickupRenderQueue + 3);
            holes.transform.localPosition = new Vector3(0f, 0f, -3f * D.LayerStep);
        }
        return root.AddComponent<VisualBonusItem>();
    }

    private static bool HasHoles(BonusGlyph glyph)
    {
        foreach (var part in BonusGlyphs.Of(glyph))
            if (part.Hole) return true;
        return false;
    }

    /// <summary>The glyph's painted pieces (or its holes) as one mesh, scaled to the pickup's face.</summary>
    public static Mesh GlyphMesh(BonusGlyph glyph, bool holes) => Meshes.GetOrAdd($"glyph-{glyph}-{holes}", _ =>
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var part in BonusGlyphs.Of(glyph))
        {
            if (part.Hole != holes) continue;
            // The triangulator numbers corners within one outline, so indices are shifted by the
            // vertices already stored: after a first piece of 4 corners, corner 0 of the next
            // becomes index 4.
            int start = vertices.Count;
            foreach (var p in part.Outline) vertices.Add(new Vector3(p * D.GlyphSize, 0f));
            foreach (int i in new Triangulator(part.Outline).Triangulate()) triangles.Add(start + i);
        }
        return Finish(new Mesh { name = "Glyph", vertices = vertices.ToArray(), triangles = triangles.ToArray() });
    });

    public static Mesh Disc(float radius) => Meshes.GetOrAdd($"disc-{radius}", _ =>
    {
        var outline = BonusGlyphs.Disc(Vector2.Zero, radius);
        // A fan round vertex 0, which is left unassigned and so stays at the origin, the disc's
        // centre; outline point i sits at i + 1.
        var v = new Vector3[outline.Length + 1];
        var t = new int[outline.Length * 3];
        for (int i = 0; i < outline.Length; i++)
        {
            v[i + 1] = new Vector3(outline[i], 0f);
            t[i * 3] = 0;
            t[i * 3 + 1] = i + 1;
            // The remainder closes the fan: with 12 points, the last triangle (i = 11) is 0, 12,
            // 1.
            t[i * 3 + 2] = (i + 1) % outline.Length + 1;
        }
        return Finish(new Mesh { name = "Disc", vertices = v, triangles = t });
    });

    // ---------------------------------------------------------------- thunder ring

    public static GameObject CreateThunderRing(Engine engine)
    {
        var root = engine.CreateObject("ThunderPower");
        root.layer = D.PickupLayer;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.radius = D.ThunderRadius;
        trigger.isTrigger = true;
        var glow = Part(engine, root.transform, "Glow", Ring(D.ThunderRadius, D.ThunderWidth * 3f), D.ThunderGlow, ShaderKind.Transparent, D.ThunderRenderQueue);
        glow.transform.localPosition = new Vector3(0f, 0f, D.PickupHeight);
        var arc = engine.CreateObject("Arc", root.transform);
        arc.transform.localPosition = new Vector3(0f, 0f, D.PickupHeight - D.LayerStep);
        var line = arc.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.loop = true;
        line.startWidth = line.endWidth = D.ThunderWidth;
        line.startColor = line.endColor = D.ThunderColour;
        line.material = new Material("ThunderArc") { renderQueue = D.ThunderRenderQueue + 1 };
        line.material.SetColor("_Color", D.ThunderColour);
        arc.AddComponent<ThunderArc>();
        root.AddComponent<ThunderPower>();
        return root;
    }

    public static Mesh Ring(float radius, float width) => Meshes.GetOrAdd($"ring-{radius}-{width}", _ =>
    {
        int n = D.ThunderSegments;
        var v = new Vector3[n * 2];
        var t = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            // The negative angle walks clockwise with y up, which fixes the winding of the
            // triangles below; reversing it would flip the normals that Finish computes.
            float a = -MathF.Tau * i / n;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Even indices hold the inner edge and odd ones the outer: radius 5 and width 2 give 4
            // and 6.
            v[i * 2] = new Vector3(d * (radius - width / 2f), 0f);
            v[i * 2 + 1] = new Vector3(d * (radius + width / 2f), 0f);
            int j = (i + 1) % n;
            t[i * 6] = i * 2; t[i * 6 + 1] = i * 2 + 1; t[i * 6 + 2] = j * 2 + 1;
            t[i * 6 + 3] = i * 2; t[i * 6 + 4] = j * 2 + 1; t[i * 6 + 5] = j * 2;
        }
        return Finish(new Mesh { name = "Ring", vertices = v, triangles = t });
    });

    // ---------------------------------------------------------------- fever flames

    public static GameObject CreateFire(Engine engine, Transform parent)
    {
        var root = engine.CreateObject("FireEffect", parent);
        root.transform.localPosition = new Vector3(0f, 0f, -0.05f);
        var outer = Part(engine, root.transform, "Outer", Flames(D.FlameRadius, D.FlameHeight), D.FlameOuter, ShaderKind.Unlit, D.FlameRenderQueue);
        var inner = Part(engine, root.transform, "Inner", Flames(D.FlameRadius * 0.62f, D.FlameHeight * 0.6f), D.FlameInner, ShaderKind.Unlit, D.FlameRenderQueue + 1);
        inner.transform.localPosition = new Vector3(0f, 0f, -D.LayerStep);
        root.AddComponent(new FireFlicker { Outer = outer.transform, Inner = inner.transform });
        // Starts hidden; FeverBonus switches it on when its effect starts and off when it ends or
        // is cancelled.
        root.SetActive(false);
        return root;
    }

    /// <summary>A crown of flame tongues round the body: a star whose points are the tongues.</summary>
    public static Mesh Flames(float radius, float tongue) => Meshes.GetOrAdd($"flames-{radius}-{tongue}", _ =>
    {
        // Two points per tongue: even ones are tips, odd ones valleys, so radius 1 with tongue 0.5
        // alternates between 1.5 and 1.
        int n = D.FlameTongues * 2;
        var outline = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = -MathF.Tau * i / n;
            float r = i % 2 == 0 ? radius + tongue : radius;
            // Tongues lean a little, as if the player ran through the air.
            float lean = i % 2 == 0 ? -0.18f : 0f;
            // The fan below needs the points in turning order. A tip leans 0.18 radians towards
            // the next valley, so the step between points, pi / FlameTongues, has to stay above
            // that: 17 tongues still fit, 18 would fold triangles over.
            outline[i] = r * new Vector2(MathF.Cos(a + lean), MathF.Sin(a + lean));
        }
        var v = new Vector3[n + 1];
        var t = new int[n * 3];
        for (int i = 0; i < n; i++)
        {
            v[i + 1] = new Vector3(outline[i], 0f);
            t[i * 3] = 0; t[i * 3 + 1] = i + 1; t[i * 3 + 2] = (i + 1) % n + 1;
        }
        return Finish(new Mesh { name = "Flames", vertices = v, triangles = t });
    });

    // ---------------------------------------------------------------- defence look

    public static DefenceVisualsGroup DefenceLook(Engine engine)
    {
        var surface = new Material("DefenceSurface");
        surface.SetColor("_Color", D.DefenceSurface);
        var created = new Material("DefenceCreated");
        created.SetColor("_Color", D.DefenceCreated);
        return new DefenceVisualsGroup
        {
            DefenceMesh = surface,
            CreatedDefenceMesh = created,
            mainMesh = D.DefenceSurface,
            shadowColor = D.DefenceShadow,
            DefenceVisuals = parent => CreateDefenceSparks(engine, parent),
        };
    }

    public static GameObject CreateDefenceSparks(Engine engine, Transform parent)
    {
        var go = engine.CreateObject("DefenceVisuals", parent);
        // Has to be on the object before DefenceSparks is added, whose Awake looks it up there;
        // without it no sparks play.
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.burstCount = D.DefenceSparkBurst;
        emitter.speedMin = 0.2f;
        emitter.speedMax = 1.2f;
        emitter.lifetime = 1.1f;
        emitter.sizeStart = 0.45f;
        emitter.sizeEnd = 0.05f;
        emitter.drag = 0.5f;
        emitter.startColor = D.DefenceSpark;
        emitter.material = new Material("DefenceSpark", ShaderKind.Transparent) { renderQueue = D.DefenceRenderQueue + 1 };
        var edgeGo = engine.CreateObject("Edge", go.transform);
        // Not switched to local space as the thunder arc is: DefenceSparks supplies world points
        // and moves the parent object to each burst, which must not drag the edge along.
        var edge = edgeGo.AddComponent<LineRenderer>();
        edge.loop = true;
        edge.startWidth = edge.endWidth = D.DefenceEdgeWidth;
        edge.startColor = edge.endColor = D.DefenceEdge;
        edge.material = new Material("DefenceEdge") { renderQueue = D.DefenceRenderQueue };
        edge.material.SetColor("_Color", D.DefenceEdge);
        // Surface is left for the caller to set; until then DefenceSparks returns early, drawing
        // no outline and playing no burst.
        go.AddComponent(new DefenceSparks { Edge = edge });
        return go;
    }

    // ---------------------------------------------------------------- helpers

    private static GameObject Part(Engine engine, Transform parent, string name, Mesh mesh, Color colour, ShaderKind shader, int queue)
    {
        var go = engine.CreateObject(name, parent);
        go.AddComponent<MeshFilter>().mesh = mesh;
        // One material per part, so recolouring one leaves the others alone although their meshes
        // are shared.
        var m = new Material(name, shader) { renderQueue = queue };
        m.SetColor("_Color", colour);
        go.AddComponent<MeshRenderer>().material = m;
        return go;
    }

    /// <summary>
    /// Call it last, since normals and bounds are worked out from the finished vertices and
    /// triangles.
    /// </summary>
    private static Mesh Finish(Mesh mesh)
    {
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
