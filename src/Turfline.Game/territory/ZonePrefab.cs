using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Territory;

/// <summary>The zone template: the surface on the zone object, children for the shadow slab, the two capture
/// layers and the round start shadow. Every renderer gets its own material, which the zone releases.</summary>
public static class ZonePrefab
{
    public const string Tag = "Zone";
    private const int StartShadowSegments = 48;

    // Every zone scales the same unit disc and nothing edits it, so one serves them all.
    private static readonly Lazy<Mesh> SharedDisc = new(() => Disc(StartShadowSegments));

    public static Zone Create(Engine engine, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.CreateObject("Zone", parent);
        root.tag = Tag;
        var surface = AddMesh(root, "ZoneMaterial", Zone.SurfaceQueue);

        var shadow = AddMesh(engine.CreateObject("Shadow", root.transform), "ZoneShadowMaterial", Zone.ShadowQueue);
        var created = AddMesh(engine.CreateObject("Created", root.transform), "ZoneCreatedMaterial", Zone.CreatedQueue);
        // The mask cuts the new piece out of the surface while it animates, so the rising piece below shows.
        var mask = AddMesh(engine.CreateObject("Mask", root.transform), "ZoneMaskMaterial", Zone.MaskQueue, ShaderKind.DepthMask);
        var startShadowGo = engine.CreateObject("StartShadow", root.transform);
        AddMesh(startShadowGo, "ZoneStartShadowMaterial", Zone.ShadowQueue + 1, mesh: SharedDisc.Value);

        var zone = root.AddComponent<Zone>();
        zone._mesh = surface;
        zone.Renderer = root.GetComponent<MeshRenderer>();
        zone.ShadowMesh = shadow;
        zone.CreatedMesh = created;
        zone.MaskMesh = mask;
        zone.ShadowStartRenderer = startShadowGo.GetComponent<MeshRenderer>();
        return zone;
    }

    private static MeshFilter AddMesh(GameObject go, string material, int queue, ShaderKind shader = ShaderKind.Unlit,
        Mesh? mesh = null)
    {
        var filter = go.AddComponent<MeshFilter>();
        filter.mesh = mesh ?? ZoneMeshPool.Rent(go.name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.material = new Material(material, shader) { renderQueue = queue };
        return filter;
    }

    /// <summary>A unit disc facing the camera; the zone scales it to its radius.</summary>
    private static Mesh Disc(int segments)
    {
        var v = new Vector3[segments + 1];
        var t = new int[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            v[i + 1] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // Clockwise seen from the camera, like the zone surfaces.
            t[i * 3] = 0;
            t[i * 3 + 1] = (i + 1) % segments + 1;
            t[i * 3 + 2] = i + 1;
        }
        var m = new Mesh { name = "StartShadow", vertices = v, triangles = t };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
