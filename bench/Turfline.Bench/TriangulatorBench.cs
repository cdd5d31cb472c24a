/*
 * BenchmarkDotNet calls each benchmark once per outline from the source named on it, so both
 * methods share the two smaller blobs and only Triangulate gets the rest. Load reads the fixtures
 * while the source is enumerated, outside the measured methods.
 */
using System.Numerics;
using Turfline.Game.Tests.Territory;
using BenchmarkDotNet.Attributes;
using Turfline.Game.Territory;

namespace Turfline.Bench;

/// <summary>Inline triangulation of zone-like outlines of growing size, with the textbook clipper
/// on the sizes it can still handle for comparison.</summary>
[MemoryDiagnoser]
public class TriangulatorBench
{
    public sealed record Outline(string Name, Vector2[] Points)
    {
        /// <summary>
        /// Labels the case in the results; a 500-point blob_500 shows as "blob_500 (500)".
        /// </summary>
        public override string ToString() => $"{Name} ({Points.Length})";
    }

    public static IEnumerable<Outline> Outlines() => Load("blob_500", "blob_2000", "blob_5000", "blob_20000",
        "comb_5000", "comb_20000", "star_5000", "star_20000", "band_wavy_20000");

    public static IEnumerable<Outline> SmallOutlines() => Load("blob_500", "blob_2000");

    /// <summary>
    /// Building the Triangulator is part of the measured time, and returning the indices keeps the
    /// work from being optimised away.
    /// </summary>
    [Benchmark]
    [ArgumentsSource(nameof(Outlines))]
    public int[] Triangulate(Outline outline) => new Triangulator(outline.Points).Triangulate();

    [Benchmark]
    [ArgumentsSource(nameof(SmallOutlines))]
    public int[] PlainReference(Outline outline) => PlainEarClipping.Triangulate(outline.Points).Indices;

    private static IEnumerable<Outline> Load(params string[] names)
    {
        string folder = PolygonFixtureFile.FindFolder();
        foreach (var name in names)
        {
            yield return new Outline(name, PolygonFixtureFile.ReadPoints(Path.Combine(folder, name + PolygonFixtureFile.Extension)));
        }
    }
}
