/*
 * Checks that a mesh can reuse its buffers without leaking old contents or altering arrays that
 * callers hold. The tests load a larger shape first and a smaller one after it, then look at
 * counts, derived normals and bounds, and arrays obtained earlier.
 */
using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Platform.Tests.Rendering;

public class MeshTests
{
    private static Vector3[] Square(float size, float z = 0) =>
        [new(0, 0, z), new(size, 0, z), new(size, size, z), new(0, size, z)];

    [Fact]
    public void Span_setters_keep_a_buffer_but_never_rewrite_an_array_already_handed_out()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Square(100));
        // Three vertices go in after four, so the count and the returned array must follow the new
        // length and not the size of the earlier buffer.
        mesh.SetVertices(Square(1).AsSpan(0, 3));
        Assert.Equal(3, mesh.vertexCount);
        Assert.Equal(Square(1)[..3], mesh.vertices);

        var handedOut = mesh.vertices;
        int version = mesh.Version;
        mesh.SetVertices(Square(5).AsSpan(0, 3));
        Assert.Equal(Square(1)[..3], handedOut);
        Assert.Equal(Square(5)[..3], mesh.vertices);
        Assert.NotEqual(version, mesh.Version);

        // An adopted array is the caller's: the mesh shows its edits and never writes into it.
        var own = Square(2);
        mesh.vertices = own;
        own[0] = new Vector3(-1, -1, 0);
        Assert.Equal(own[0], mesh.VertexSpan[0]);
        // After adopting the caller's array the mesh must switch to storage of its own here.
        // Otherwise own[0] would be overwritten with the corner (0, 0, 0).
        mesh.SetVertices(Square(3));
        Assert.Equal(new Vector3(-1, -1, 0), own[0]);
    }

    [Fact]
    public void Normals_bounds_and_sub_meshes_see_only_the_entries_in_use()
    {
        var mesh = new Mesh();
        // A larger mesh first, so the buffers hold stale entries past what the second one uses.
        mesh.SetVertices(Square(100, 7));
        mesh.subMeshCount = 2;
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.SetTriangles([0, 2, 1], 1);
        mesh.RecalculateNormals();

        mesh.Clear();
        Assert.Equal(0, mesh.vertexCount);
        Assert.Equal(1, mesh.subMeshCount);
        Assert.Equal(0, mesh.TriangleIndexCount);
        Assert.Empty(mesh.normals);

        mesh.SetVertices(Square(1).AsSpan(0, 3));
        mesh.SetTriangles(new[] { 0, 2, 1 }.AsSpan(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        Assert.Equal(3, mesh.normals.Length);
        // The corners are (0, 0), (1, 0) and (1, 1), and the order 0, 2, 1 runs clockwise in the
        // XY plane, so the cross product points along negative Z. Stale vertices would show in the
        // bounds as 100 or as z = 7.
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector3(0, 0, 0), mesh.bounds.min);
        Assert.Equal(new Vector3(1, 1, 0), mesh.bounds.max);

        // Sub-mesh 1 held three indices before Clear. Raising the count again must present it as
        // empty and not bring them back.
        mesh.subMeshCount = 2;
        Assert.Empty(mesh.GetTriangles(1));
        // Index 2 is one past the end when the count is 2. Reading Length gives the lambda an
        // ordinary value to return, since a span cannot be boxed.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetTriangleSpan(2).Length);
    }
}
