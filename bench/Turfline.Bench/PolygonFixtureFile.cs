/*
 * Stores a polygon outline as text and reads it back. Write puts a description and summary headers
 * before the points; ReadPoints skips those and returns only coordinates, so the headers are not
 * checked against them. Both directions use the invariant culture, which keeps the files
 * independent of the machine's locale. FindFolder finds the fixture directory from wherever the
 * program runs.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Turfline.Bench;

/// <summary>Reads and writes the polygon fixtures under tests/fixtures/polygons: a few
/// "key value" header lines, then one "x y" line per outline point.</summary>
public static class PolygonFixtureFile
{
    public const string Extension = ".poly";

    public static void Write(string path, string name, IReadOnlyList<Vector2> points, string description)
    {
        var sb = new StringBuilder();
        sb.Append("# ").AppendLine(description);
        sb.Append("name ").AppendLine(name);
        sb.Append("points ").AppendLine(points.Count.ToString(CultureInfo.InvariantCulture));
        // A simple polygon of n points splits into n - 2 triangles, so 667 points give 665; the
        // floor of 0 covers outlines under two points.
        sb.Append("triangles ").AppendLine(Math.Max(0, points.Count - 2).ToString(CultureInfo.InvariantCulture));
        sb.Append("area ").AppendLine(ShoelaceArea(points).ToString("R", CultureInfo.InvariantCulture));
        foreach (var p in points)
        {
            sb.Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
              .AppendLine(p.Y.ToString("R", CultureInfo.InvariantCulture));
        }
        File.WriteAllText(path, sb.ToString());
    }

    public static Vector2[] ReadPoints(string path)
    {
        var points = new List<Vector2>();
        foreach (var line in File.ReadLines(path))
        {
            // Headers are told from points by their first character alone, so any new header must
            // begin with a letter or '#'.
            if (line.Length == 0 || line[0] == '#' || char.IsLetter(line[0])) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            points.Add(new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture)));
        }
        return points.ToArray();
    }

    /// <summary>Absolute shoelace area in double precision.</summary>
    public static double ShoelaceArea(IReadOnlyList<Vector2> points)
    {
        double sum = 0;
        for (int i = 0, n = points.Count; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            // Widening before multiplying matters for tiny outlines: coordinates of 1e-23 give
            // products near 1e-46, which single precision rounds to zero.
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        // The sum's sign only reflects winding, so it is dropped. A unit square sums to 2 or -2
        // and gives 1 either way.
        return Math.Abs(sum) / 2;
    }

    /// <summary>The fixture folder, found by walking up from <paramref name="start"/> to the folder
    /// that holds tests/fixtures/polygons.</summary>
    public static string FindFolder(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        // The starting folder is tried first, then each parent; the root's parent is null, which
        // ends the search.
        for (; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "fixtures", "polygons");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/fixtures/polygons not found above " + (start ?? AppContext.BaseDirectory));
    }
}
