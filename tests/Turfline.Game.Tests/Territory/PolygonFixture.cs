/*
 * Loads stored polygon outlines from .poly text files, with the triangle count and area recorded
 * for each, as input for the triangulator tests. Names lists the files in Folder and Load parses
 * one by name, so a theory can carry just the name and load the points itself. Folder is searched
 * for once, when the type is initialised.
 */
using System.Globalization;
using System.Numerics;

namespace Turfline.Game.Tests.Territory;

/// <summary>An outline from tests/fixtures/polygons with the figures it was stored with.</summary>
public sealed record PolygonFixture(string Name, Vector2[] Points, int Triangles, double Area)
{
    public override string ToString() => Name;

    public static string Folder { get; } = FindFolder();

    /// <summary>
    /// Sorted because directory enumeration promises no order.
    /// </summary>
    public static IEnumerable<string> Names() =>
        Directory.EnumerateFiles(Folder, "*.poly").Select(Path.GetFileNameWithoutExtension).Order()!;

    public static PolygonFixture Load(string name)
    {
        var header = new Dictionary<string, string>();
        var points = new List<Vector2>();
        foreach (var line in File.ReadLines(Path.Combine(Folder, name + ".poly")))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A leading letter marks a header pair such as "points 500"; other lines are
            // coordinates.
            if (char.IsLetter(line[0])) header[parts[0]] = parts[1];
            else points.Add(new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture)));
        }
        // Catches a truncated or badly edited file before its points reach a test.
        Assert.Equal(int.Parse(header["points"], CultureInfo.InvariantCulture), points.Count);
        return new PolygonFixture(header["name"], points.ToArray(),
            int.Parse(header["triangles"], CultureInfo.InvariantCulture),
            double.Parse(header["area"], CultureInfo.InvariantCulture));
    }

    // Walking up from the test assembly finds the checked-in data in any clone, without copying it.
    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "fixtures", "polygons");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/fixtures/polygons not found above " + AppContext.BaseDirectory);
    }
}
