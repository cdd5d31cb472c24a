/*
 * Dispatches on the first argument: a known word runs its own tool with the arguments after it and
 * that tool's result becomes the exit code, while anything else, or no argument, goes whole to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Turfline.Bench;

if (args.Length > 0 && args[0] == "--generate-polygons")
{
    string folder = args.Length > 1 ? args[1] : PolygonFixtureFile.FindFolder(Directory.GetCurrentDirectory());
    PolygonFixtureGenerator.Generate(folder);
    return 0;
}

if (args.Length > 0 && args[0] == "match") return MatchBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "coins") return CoinBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "autoplay") return AutoplayBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "triangulate") return TriangulationComparison.Run(args[1..]);
if (args.Length > 0 && args[0] == "sounds") return SoundBench.Run(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(PolygonFixtureFile).Assembly).Run(args);
return 0;
