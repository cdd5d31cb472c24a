using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.UI;

/// <summary>
/// A software picture of meshes seen through an orthographic view looking along +z: every mesh
/// triangle is filled with its renderer's colour, farthest renderer first. It needs no window, so the
/// end screen can save pictures headless and in tests.
/// </summary>
public sealed class EndScreenPicture
{
    private readonly byte[] _rgba;

    public EndScreenPicture(int width, int height, Color background)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _rgba = new byte[Width * Height * 4];
        Clear(background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, 4 bytes (RGBA) a pixel.</summary>
    public ReadOnlySpan<byte> Pixels => _rgba;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    public void Clear(Color c)
    {
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        for (int i = 0; i < _rgba.Length; i += 4) { _rgba[i] = r; _rgba[i + 1] = g; _rgba[i + 2] = b; _rgba[i + 3] = a; }
    }

    /// <summary>Draws every active mesh renderer under <paramref name="root"/> (the root included) as seen
    /// by a view centred on <paramref name="viewCentre"/> whose half height is <paramref name="orthographicSize"/>.</summary>
    public void DrawHierarchy(GameObject root, Vector2 viewCentre, float orthographicSize)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        // Painter's order: larger z is farther from the camera, so it goes down first.
        renderers.Sort((a, b) => b.transform.position.Z.CompareTo(a.transform.position.Z));
        foreach (var r in renderers)
        {
            var mesh = r.GetComponent<MeshFilter>()?.mesh;
            if (mesh is null || !r.enabled) continue;
            DrawMesh(mesh, r.transform.localToWorldMatrix, r.GetEffectiveColor(), viewCentre, orthographicSize);
        }
    }

    public void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, Color color, Vector2 viewCentre, float orthographicSize)
    {
        if (orthographicSize <= 0f || !float.IsFinite(orthographicSize)) return;
        var verts = mesh.vertices;
        if (verts.Length == 0) return;
        float halfH = orthographicSize, halfW = orthographicSize * Width / Height;
        var screen = new Vector2[verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var w = Vector3.Transform(verts[i], localToWorld);
            screen[i] = new Vector2((w.X - viewCentre.X + halfW) / (2f * halfW) * Width,
                (1f - (w.Y - viewCentre.Y + halfH) / (2f * halfH)) * Height);
        }
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= screen.Length || (uint)b >= screen.Length || (uint)c >= screen.Length) continue;
                FillTriangle(screen[a], screen[b], screen[c], color);
            }
        }
    }

    /// <summary>Fills the pixels whose centres lie inside the triangle (either winding), blending by alpha.
    /// Row by row over the span the triangle covers, so long thin triangles cost their area, not their box.</summary>
    public void FillTriangle(Vector2 p0, Vector2 p1, Vector2 p2, Color color)
    {
        float area = Edge(p0, p1, p2);
        if (area == 0f || !float.IsFinite(area)) return;
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        for (int y = minY; y <= maxY; y++)
        {
            float cy = y + 0.5f;
            float left = float.PositiveInfinity, right = float.NegativeInfinity;
            Cross(p0, p1, cy, ref left, ref right);
            Cross(p1, p2, cy, ref left, ref right);
            Cross(p2, p0, cy, ref left, ref right);
            if (left > right) continue;
            // Pixel centres x + 0.5 within [left, right].
            int x0 = Math.Max(0, (int)MathF.Ceiling(left - 0.5f));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor(right - 0.5f));
            for (int x = x0; x <= x1; x++) Blend((y * Width + x) * 4, color);
        }
    }

    /// <summary>Widens [left, right] by where the edge a-b crosses the row at <paramref name="y"/>.</summary>
    private static void Cross(Vector2 a, Vector2 b, float y, ref float left, ref float right)
    {
        float lo = MathF.Min(a.Y, b.Y), hi = MathF.Max(a.Y, b.Y);
        if (y < lo || y > hi) return;
        float x = hi - lo < 1e-6f ? a.X : a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
        if (hi - lo < 1e-6f)
        {
            left = MathF.Min(left, MathF.Min(a.X, b.X));
            right = MathF.Max(right, MathF.Max(a.X, b.X));
            return;
        }
        left = MathF.Min(left, x);
        right = MathF.Max(right, x);
    }

    private void Blend(int i, Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        float da = _rgba[i + 3] / 255f;
        float outA = a + da * (1f - a);
        if (outA <= 0f) return;
        _rgba[i] = ToByte((c.r * a + _rgba[i] / 255f * da * (1f - a)) / outA);
        _rgba[i + 1] = ToByte((c.g * a + _rgba[i + 1] / 255f * da * (1f - a)) / outA);
        _rgba[i + 2] = ToByte((c.b * a + _rgba[i + 2] / 255f * da * (1f - a)) / outA);
        _rgba[i + 3] = ToByte(outA);
    }

    /// <summary>A copy of a rectangle of this picture (clipped to it).</summary>
    public EndScreenPicture Crop(int x, int y, int width, int height)
    {
        var copy = new EndScreenPicture(width, height, Color.clear);
        for (int row = 0; row < copy.Height; row++)
        {
            int sy = y + row;
            if (sy < 0 || sy >= Height) continue;
            for (int col = 0; col < copy.Width; col++)
            {
                int sx = x + col;
                if (sx < 0 || sx >= Width) continue;
                Buffer.BlockCopy(_rgba, (sy * Width + sx) * 4, copy._rgba, (row * copy.Width + col) * 4, 4);
            }
        }
        return copy;
    }

    public byte[] EncodePng() => PngWriter.Encode(Width, Height, _rgba);

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
