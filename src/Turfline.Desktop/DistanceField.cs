namespace Turfline.Desktop;

/// <summary>Turns a glyph's coverage bitmap, rasterised <c>k</c> times larger than it will be stored, into a
/// signed distance field: each stored texel holds the distance to the glyph's edge (inside positive), so a
/// shader can draw the edge crisp at any scale and an outline of any width up to the field's spread.</summary>
internal static class DistanceField
{
    /// <summary>The byte a texel on the edge holds; one unit either side is <c>spread / 127</c> texels.</summary>
    public const int OnEdge = 128;
    private const float Far = 1e20f;

    /// <param name="coverage">Row-major coverage, 0 (empty) to 255 (ink), <paramref name="width"/> by <paramref name="height"/>.</param>
    /// <param name="k">How many source pixels make one texel each way.</param>
    /// <param name="pad">Empty texels added round the glyph so its outline has room.</param>
    /// <param name="spread">Distance in texels that the byte range covers each side of the edge.</param>
    /// <param name="weight">Texels the edge is moved outwards (a bolder face from a regular one).</param>
    public static byte[] Build(ReadOnlySpan<byte> coverage, int width, int height, int k, int pad, float spread, float weight,
        out int outWidth, out int outHeight)
    {
        outWidth = (width + k - 1) / k + 2 * pad;
        outHeight = (height + k - 1) / k + 2 * pad;
        int w = outWidth * k, h = outHeight * k, off = pad * k;
        var toInk = new float[w * h];
        var toEmpty = new float[w * h];
        Array.Fill(toInk, Far);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (coverage[y * width + x] >= 128) toInk[(y + off) * w + x + off] = 0f;
        for (int i = 0; i < toInk.Length; i++) toEmpty[i] = toInk[i] == 0f ? Far : 0f;
        Transform(toInk, w, h);
        Transform(toEmpty, w, h);

        var result = new byte[outWidth * outHeight];
        float scale = (127f / spread) / k;
        for (int ty = 0; ty < outHeight; ty++)
            for (int tx = 0; tx < outWidth; tx++)
            {
                // The mean over the texel's block: a pixel-centre distance is half a pixel off the edge, and
                // averaging k x k of them smooths the steps a thresholded bitmap leaves.
                float sum = 0f;
                for (int sy = 0; sy < k; sy++)
                    for (int sx = 0; sx < k; sx++)
                    {
                        int i = (ty * k + sy) * w + tx * k + sx;
                        sum += toInk[i] > 0f ? -(MathF.Sqrt(toInk[i]) - 0.5f) : MathF.Sqrt(toEmpty[i]) - 0.5f;
                    }
                float d = sum / (k * k) * scale + weight * 127f / spread;
                result[ty * outWidth + tx] = (byte)Math.Clamp((int)MathF.Round(OnEdge + d), 0, 255);
            }
        return result;
    }

    /// <summary>Squared Euclidean distance to the nearest zero, in place (separable lower-envelope method).</summary>
    private static void Transform(float[] grid, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = grid[y * w + x];
            Line(f, d, v, z, h);
            for (int y = 0; y < h; y++) grid[y * w + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, f, 0, w);
            Line(f, d, v, z, w);
            Array.Copy(d, 0, grid, y * w, w);
        }
    }

    private static void Line(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    private static float Meet(float[] f, int q, int p) => (f[q] + (float)q * q - (f[p] + (float)p * p)) / (2f * q - 2f * p);
}
