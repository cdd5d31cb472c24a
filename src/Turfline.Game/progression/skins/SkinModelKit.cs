using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Progression.Skins;

/// <summary>
/// Builds one low-poly model out of primitives into a single mesh with per-vertex colours, so a model of
/// several colours is one mesh, one material and one draw.
///
/// Pieces are placed in model space: x right, y forward (the player's heading), h up from the arena plane
/// towards the camera; the mesh comes out in world orientation (z = −h). Every triangle keeps its own
/// vertices and a face normal pointing away from the piece it belongs to, so each facet is shaded flat:
/// the camera looks straight down, and the darker slopes are what shows a model's relief from above.
/// </summary>
public sealed class SkinModelKit
{
    /// <summary>Most triangles one model may have. About one bot in ten wears a skin, so a field of 100 bots draws
    /// some ten models: 4,000 triangles at most of the 15,000 a frame software GL keeps smooth.</summary>
    public const int TriangleBudget = 400;

    private const float MinArea = 1e-7f;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();

    public int TriangleCount => _vertices.Count / 3;

    /// <summary>A rotation from degrees about x (pitch, nose up for positive), y (roll) and then h (yaw, left for positive).</summary>
    public static Quaternion Rot(float pitch, float roll = 0f, float yaw = 0f)
    {
        const float deg = MathF.PI / 180f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, yaw * deg)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitY, roll * deg)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * deg);
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null) =>
        Frustum(centre - new Vector3(0f, 0f, size.Z / 2f), new Vector2(size.X, size.Y), new Vector2(size.X, size.Y),
            size.Z, color, rotation);

    /// <summary>A box whose top face (<paramref name="top"/>, shifted by <paramref name="topShift"/>) differs from its
    /// base (<paramref name="bottom"/>): wedges, roofs, pyramids and sloped cabins. It stands on
    /// <paramref name="baseCentre"/> and rises along its own up axis.</summary>
    public void Frustum(Vector3 baseCentre, Vector2 bottom, Vector2 top, float height, Color color,
        Quaternion? rotation = null, Vector2 topShift = default)
    {
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float h) => baseCentre + Vector3.Transform(new Vector3(x, y, h), q);
        Vector2 b = bottom / 2f, t = top / 2f;
        var lo = new[] { P(-b.X, -b.Y, 0), P(b.X, -b.Y, 0), P(b.X, b.Y, 0), P(-b.X, b.Y, 0) };
        var hi = new[]
        {
            P(topShift.X - t.X, topShift.Y - t.Y, height), P(topShift.X + t.X, topShift.Y - t.Y, height),
            P(topShift.X + t.X, topShift.Y + t.Y, height), P(topShift.X - t.X, topShift.Y + t.Y, height),
        };
        var inside = P(topShift.X / 2f, topShift.Y / 2f, height / 2f);
        Quad(lo[0], lo[1], lo[2], lo[3], color, inside);
        Quad(hi[0], hi[1], hi[2], hi[3], color, inside);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Quad(lo[i], lo[j], hi[j], hi[i], color, inside);
        }
    }

    /// <summary>A cylinder (a cone when <paramref name="topRadius"/> is 0) of <paramref name="sides"/> facets standing on
    /// <paramref name="baseCentre"/> along its own up axis; <paramref name="scale"/> squashes its cross-section.</summary>
    public void Cylinder(Vector3 baseCentre, float bottomRadius, float topRadius, float height, int sides, Color color,
        Quaternion? rotation = null, Vector2? scale = null, bool caps = true)
    {
        var q = rotation ?? Quaternion.Identity;
        var s = scale ?? Vector2.One;
        Vector3 P(float a, float r, float h) =>
            baseCentre + Vector3.Transform(new Vector3(MathF.Cos(a) * r * s.X, MathF.Sin(a) * r * s.Y, h), q);
        var inside = baseCentre + Vector3.Transform(new Vector3(0, 0, height / 2f), q);
        var bottomCentre = baseCentre;
        var topCentre = baseCentre + Vector3.Transform(new Vector3(0, 0, height), q);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 b0 = P(a0, bottomRadius, 0), b1 = P(a1, bottomRadius, 0);
            Vector3 t0 = P(a0, topRadius, height), t1 = P(a1, topRadius, height);
            Quad(b0, b1, t1, t0, color, inside);
            if (!caps) continue;
            Tri(bottomCentre, b1, b0, color, inside);
            Tri(topCentre, t0, t1, color, inside);
        }
    }

    /// <summary>An ellipsoid of <paramref name="radii"/> with <paramref name="sides"/> facets round and
    /// <paramref name="rings"/> bands from pole to pole; <paramref name="hMin"/> (−1 to 1) cuts it flat below, so
    /// 0 gives a dome.</summary>
    public void Sphere(Vector3 centre, Vector3 radii, int sides, int rings, Color color, Quaternion? rotation = null,
        float hMin = -1f)
    {
        var q = rotation ?? Quaternion.Identity;
        float lat0 = MathF.Asin(Math.Clamp(hMin, -1f, 1f));
        Vector3 P(int i, int j)
        {
            float lat = lat0 + (MathF.PI / 2f - lat0) * j / rings;
            float a = i * MathF.Tau / sides;
            var local = new Vector3(MathF.Cos(lat) * MathF.Cos(a) * radii.X, MathF.Cos(lat) * MathF.Sin(a) * radii.Y,
                MathF.Sin(lat) * radii.Z);
            return centre + Vector3.Transform(local, q);
        }
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < sides; i++)
                Quad(P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1), color, centre);
        if (hMin > -1f)
        {
            // The cut face, so a dome sitting on something has no hole.
            var floor = centre + Vector3.Transform(new Vector3(0, 0, hMin * radii.Z), q);
            for (int i = 0; i < sides; i++) Tri(floor, P(i + 1, 0), P(i, 0), color, centre);
        }
    }

    /// <summary>A ring of <paramref name="ringRadius"/> round the piece's up axis with a tube of
    /// <paramref name="tubeRadius"/>; <paramref name="tubeHeight"/> scales the tube upright (below 1 flattens it).</summary>
    public void Torus(Vector3 centre, float ringRadius, float tubeRadius, int sides, int tubeSides, Color color,
        Quaternion? rotation = null, float tubeHeight = 1f, float arcFrom = 0f, float arcTo = MathF.Tau)
    {
        var q = rotation ?? Quaternion.Identity;
        Vector3 Ring(float a) => centre + Vector3.Transform(new Vector3(MathF.Cos(a) * ringRadius, MathF.Sin(a) * ringRadius, 0), q);
        Vector3 P(float a, float b)
        {
            float r = ringRadius + MathF.Cos(b) * tubeRadius;
            var local = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, MathF.Sin(b) * tubeRadius * tubeHeight);
            return centre + Vector3.Transform(local, q);
        }
        for (int i = 0; i < sides; i++)
        {
            float a0 = arcFrom + (arcTo - arcFrom) * i / sides, a1 = arcFrom + (arcTo - arcFrom) * (i + 1) / sides;
            var inside = Ring((a0 + a1) / 2f);
            for (int j = 0; j < tubeSides; j++)
            {
                float b0 = j * MathF.Tau / tubeSides, b1 = (j + 1) * MathF.Tau / tubeSides;
                Quad(P(a0, b0), P(a1, b0), P(a1, b1), P(a0, b1), color, inside);
            }
        }
    }

    /// <summary>A convex <paramref name="outline"/> (in the piece's x–y plane) raised <paramref name="height"/> along
    /// its up axis from <paramref name="baseCentre"/>: flat shapes of any outline, such as wings, ears and fins.</summary>
    public void Prism(Vector3 baseCentre, ReadOnlySpan<Vector2> outline, float height, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(Vector2 p, float h) => baseCentre + Vector3.Transform(new Vector3(p, h), q);
        var mid = Vector2.Zero;
        foreach (var p in outline) mid += p;
        mid /= outline.Length;
        var inside = P(mid, height / 2f);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            Quad(P(a, 0), P(b, 0), P(b, height), P(a, height), color, inside);
            Tri(P(mid, 0), P(a, 0), P(b, 0), color, inside);
            Tri(P(mid, height), P(a, height), P(b, height), color, inside);
        }
    }

    /// <summary>A bent tube through <paramref name="path"/>, its radius going from <paramref name="startRadius"/> to
    /// <paramref name="endRadius"/> (0 ends in a point): trunks, tails, tusks and necks.</summary>
    public void Tube(ReadOnlySpan<Vector3> path, float startRadius, float endRadius, int sides, Color color)
    {
        if (path.Length < 2) return;
        var rings = new Vector3[path.Length][];
        var side = Vector3.UnitX;
        for (int k = 0; k < path.Length; k++)
        {
            var dir = k == 0 ? path[1] - path[0]
                : k == path.Length - 1 ? path[k] - path[k - 1]
                : Vector3.Normalize(path[k + 1] - path[k]) + Vector3.Normalize(path[k] - path[k - 1]);
            dir = Vector3.Normalize(dir);
            // Carry the side axis along the bend so the tube does not twist.
            side -= dir * Vector3.Dot(side, dir);
            if (side.LengthSquared() < 1e-6f) side = MathF.Abs(dir.Z) < 0.9f ? Vector3.Cross(dir, Vector3.UnitZ) : Vector3.UnitX;
            side = Vector3.Normalize(side);
            var up = Vector3.Cross(dir, side);
            float r = startRadius + (endRadius - startRadius) * k / (path.Length - 1);
            rings[k] = new Vector3[sides];
            for (int i = 0; i < sides; i++)
            {
                float a = i * MathF.Tau / sides;
                rings[k][i] = path[k] + (side * MathF.Cos(a) + up * MathF.Sin(a)) * r;
            }
        }
        for (int k = 0; k + 1 < path.Length; k++)
        {
            var inside = (path[k] + path[k + 1]) / 2f;
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                Quad(rings[k][i], rings[k][j], rings[k + 1][j], rings[k + 1][i], color, inside);
            }
        }
        var afterStart = path[0] + Vector3.Normalize(path[1] - path[0]) * 0.01f;
        var beforeEnd = path[^1] - Vector3.Normalize(path[^1] - path[^2]) * 0.01f;
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            Tri(path[0], rings[0][i], rings[0][j], color, afterStart);
            if (endRadius > 0f) Tri(path[^1], rings[^1][i], rings[^1][j], color, beforeEnd);
        }
    }

    /// <summary>The mesh of everything added so far, in world orientation, scaled by <paramref name="scale"/> about
    /// the model's foot.</summary>
    public Mesh Build(string name, float scale = 1f)
    {
        int n = _vertices.Count;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var triangles = new int[n];
        for (int i = 0; i < n; i++)
        {
            var v = _vertices[i] * scale;
            var nn = _normals[i];
            vertices[i] = new Vector3(v.X, v.Y, -v.Z);
            normals[i] = new Vector3(nn.X, nn.Y, -nn.Z);
            // Flipping z mirrors the model; swapping two corners keeps each face wound as its normal says.
            triangles[i] = i % 3 == 1 ? i + 1 : i % 3 == 2 ? i - 1 : i;
        }
        var mesh = new Mesh { name = name, vertices = vertices, normals = normals, colors = _colors.ToArray(), triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        Tri(a, b, c, color, inside);
        Tri(a, c, d, color, inside);
    }

    /// <summary>One flat facet; its normal and winding face away from <paramref name="inside"/>. Facets with no
    /// area (the collapsed side of a cone's point) are dropped.</summary>
    private void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        var cross = Vector3.Cross(b - a, c - a);
        float len = cross.Length();
        if (len < MinArea) return;
        var normal = cross / len;
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0f)
        {
            normal = -normal;
            (b, c) = (c, b);
        }
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        for (int i = 0; i < 3; i++) { _normals.Add(normal); _colors.Add(color); }
    }
}
