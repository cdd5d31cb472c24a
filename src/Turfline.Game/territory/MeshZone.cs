/*
 * Creates a mesh in Awake, hands it to the object's MeshFilter, and assigns the three public
 * arrays to it there and on every Update, so changed arrays need no extra call.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Territory;

/// <summary>A mesh given as three arrays, written into its object's mesh every frame.</summary>
public sealed class MeshZone : Component
{
    public Vector3[] newVertices = Array.Empty<Vector3>();
    public Vector2[] newUV = Array.Empty<Vector2>();
    /// <summary>
    /// Each run of three entries indexes newVertices, so change both together.
    /// </summary>
    public int[] newTriangles = Array.Empty<int>();

    private Mesh? _mesh;

    protected override void Awake()
    {
        _mesh = new Mesh { name = gameObject.name };
        // A filter is added only when the object has none.
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = _mesh;
        Write();
    }

    protected override void Update() => Write();

    private void Write()
    {
        if (_mesh is null) return;
        _mesh.vertices = newVertices;
        _mesh.uv = newUV;
        _mesh.triangles = newTriangles;
    }
}
