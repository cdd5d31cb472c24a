using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Territory;

/// <summary>Generic mesh shapes the game and the desktop demo build their pieces from.</summary>
public static class MeshShapes
{
    /// <summary>A block standing on the plane: an octagonal top (a square with cut corners) <paramref name="height"/>
    /// towards the camera, joined by sloping sides to a base <paramref name="bevel"/> wider all round. The camera
    /// looks straight down, so upright sides would never show; sloped ones do, and shaded darker than the top
    /// they make the block read on a surface of its own colour. Faces keep their own vertices so each stays flat.</summary>
    public static Mesh Block(float size, float height, float bevel, float rounding)
    {
        float hb = size / 2f;
        float ht = MathF.Max(0.05f, hb - bevel);
        var top = Octagon(ht, rounding, -height);
        var bottom = Octagon(hb, rounding, 0f);
        var vertices = new List<Vector3>(9 + 8 * 4);
        var normals = new List<Vector3>(vertices.Capacity);
        var triangles = new List<int>(3 * (8 + 16));

        vertices.Add(new Vector3(0f, 0f, -height));
        vertices.AddRange(top);
        for (int i = 0; i < 9; i++) normals.Add(-Vector3.UnitZ);
        for (int i = 0; i < 8; i++)
        {
            // Counter-clockwise ring, so (0, i + 2, i + 1) is clockwise as seen from the camera.
            triangles.Add(0);
            triangles.Add(1 + (i + 1) % 8);
            triangles.Add(1 + i);
        }

        for (int i = 0; i < 8; i++)
        {
            int j = (i + 1) % 8;
            var out2 = Vector2.Normalize(new Vector2(top[j].Y - top[i].Y, top[i].X - top[j].X));
            var n = Vector3.Normalize(new Vector3(out2 * height, -(hb - ht)));
            int k = vertices.Count;
            vertices.Add(top[i]); vertices.Add(top[j]); vertices.Add(bottom[j]); vertices.Add(bottom[i]);
            for (int c = 0; c < 4; c++) normals.Add(n);
            triangles.Add(k); triangles.Add(k + 2); triangles.Add(k + 1);
            triangles.Add(k); triangles.Add(k + 3); triangles.Add(k + 2);
        }

        var mesh = new Mesh { name = "Block", vertices = vertices.ToArray(), triangles = triangles.ToArray() };
        mesh.normals = normals.ToArray();
        mesh.RecalculateBounds();
        return mesh;

        static Vector3[] Octagon(float h, float rounding, float z)
        {
            float c = h * Math.Clamp(rounding, 0f, 0.9f);
            return
            [
                new(h - c, -h, z), new(h, -h + c, z), new(h, h - c, z), new(h - c, h, z),
                new(-h + c, h, z), new(-h, h - c, z), new(-h, -h + c, z), new(-h + c, -h, z),
            ];
        }
    }

    /// <summary>A <paramref name="w"/> × <paramref name="h"/> rectangle facing the camera, centred on its origin, with uv.</summary>
    public static Mesh Quad(float w, float h)
    {
        float x = w / 2f, y = h / 2f;
        var mesh = new Mesh
        {
            name = "Quad",
            vertices = [new(-x, -y, 0), new(-x, y, 0), new(x, y, 0), new(x, -y, 0)],
            uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
