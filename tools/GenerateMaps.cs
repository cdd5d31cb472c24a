/*
 * Turns two tables of named shapes into one JSON file and a PNG icon per map. Each table row goes
 * through Build, which runs the shape's delegate, normalises, resamples and checks the outline,
 * writes the icon and returns a Map; Record then turns that Map into JSON text. Icons are written
 * as maps are built but the JSON only after the last one, so an outline that fails its check stops
 * the run with earlier icons replaced and maps.json untouched. The shape helpers return delegates,
 * so no outline is computed until Build asks for it.
 */
#:property PublishAot=false
// Generates the campaign's maps from the shape definitions below:
//   src/Turfline.Game/data/maps.json         both catalogues (outline, directions, distances, players, goals)
//   src/Turfline.Game/data/sprites/map_*.png  one white silhouette a map, drawn from its outline
// Run from the repo root:  dotnet run tools/GenerateMaps.cs
// A new map is one line in ImageMaps (or Levels): a name, a shape, its goal and its player count.
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;

const double HalfExtent = 100;     // every shape is drawn in a box of +-100 before its scale applies
const double AreaPerPlayer = 2400; // world units² a player gets; the circle arena gives 14 players about 2240
const double Spacing = 2;          // world units between outline vertices
const int IconSide = 128;

// A row's position becomes its order in the JSON. Shapes may use any size and origin, with y up,
// because Build normalises them. A name is written into the JSON unescaped and also names the
// icon, so it must be unique across both tables and need no escaping.
var imageMaps = new (string name, Shape shape, string type, double goal, int players)[]
{
    ("egg", Param(t => (0.78 * Math.Cos(t) * (1 - 0.12 * Math.Sin(t)), Math.Sin(t))), "FILL", 20, 6),
    ("heart", Param(t => (16 * Math.Pow(Math.Sin(t), 3), 13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t))), "FILL", 22, 6),
    ("drop", Param(t => (1.1 * Math.Sin(t) * Math.Sin(t / 2), Math.Cos(t))), "FILL", 24, 7),
    ("house", Poly(-1, -1, 1, -1, 1, 0.2, 1.2, 0.2, 0.75, 0.6125, 0.75, 1.1, 0.5, 1.1, 0.5, 0.8417, 0, 1.3, -1.2, 0.2, -1, 0.2), "FILL", 25, 7),
    ("fish", Fish(), "DEATHMATCH", 2, 7),
    ("star", Polar(a => StarRadius(a, 5, 1, 0.45), corners: 10), "FILL", 27, 8),
    ("crescent", Crescent(), "FILL", 28, 8),
    ("cloud", Union(1200, y0: -0.45, C(0.95, -0.05, 0.4), C(0.35, 0.3, 0.6), C(-0.4, 0.25, 0.55), C(-1.0, -0.1, 0.38), B(-1.1, -0.45, 1.1, 0)), "FILL", 30, 8),
    ("cat", Cat(), "DEATHMATCH", 3, 8),
    ("tree", Poly(-0.2, -1.2, 0.2, -1.2, 0.2, -0.8, 1, -0.8, 0.45, -0.2, 0.8, -0.2, 0.35, 0.4, 0.6, 0.4, 0, 1.2, -0.6, 0.4, -0.35, 0.4, -0.8, -0.2, -0.45, -0.2, -1, -0.8, -0.2, -0.8), "FILL", 31, 9),
    ("rocket", Poly(-0.3, -0.8, 0.3, -0.8, 0.6, -1.2, 0.6, -0.5, 0.3, -0.2, 0.3, 0.6, 0.2, 0.95, 0, 1.3, -0.2, 0.95, -0.3, 0.6, -0.3, -0.2, -0.6, -0.5, -0.6, -1.2), "FILL", 32, 9),
    ("letter-l", Poly(-1, -1, 1, -1, 1, -0.45, -0.45, -0.45, -0.45, 1, -1, 1), "FILL", 33, 9),
    ("flower", Polar(a => 0.55 + 0.45 * Math.Abs(Math.Cos(2.5 * a))), "DEATHMATCH", 4, 9),
    ("letter-t", Poly(-0.3, -1, 0.3, -1, 0.3, 0.5, 1, 0.5, 1, 1, -1, 1, -1, 0.5, -0.3, 0.5), "FILL", 35, 10),
    ("apple", Union(1200, null, C(-0.36, -0.05, 0.62), C(0.36, -0.05, 0.62), B(-0.05, 0.3, 0.07, 0.95), E(0.3, 0.8, 0.26, 0.11)), "FILL", 36, 10),
    ("bell", Union(1200, null, E(0, 0.2, 0.6, 0.7), B(-0.6, -0.5, 0.6, 0.2), B(-0.95, -0.75, 0.95, -0.5), C(0, -0.8, 0.2), C(0, 0.95, 0.13)), "FILL", 37, 10),
    ("mushroom", Union(1200, null, E(0, 0.3, 1, 0.6), B(-0.3, -1, 0.3, 0.2)), "DEATHMATCH", 5, 10),
    ("letter-u", Poly(-1, 1, -1, -1, 1, -1, 1, 1, 0.45, 1, 0.45, -0.45, -0.45, -0.45, -0.45, 1), "FILL", 39, 10),
    ("gear", Polar(a => GearRadius(a, 12), corners: 48), "FILL", 40, 11),
    ("butterfly", Union(1600, null, C(0.55, 0.35, 0.55), C(-0.55, 0.35, 0.55), C(0.45, -0.45, 0.4), C(-0.45, -0.45, 0.4), B(-0.1, -0.9, 0.1, 0.8)), "FILL", 41, 11),
    ("bone", Union(1600, null, B(-0.8, -0.18, 0.8, 0.18), C(0.85, 0.22, 0.27), C(0.85, -0.22, 0.27), C(-0.85, 0.22, 0.27), C(-0.85, -0.22, 0.27)), "DEATHMATCH", 6, 11),
    ("letter-h", Poly(-1, -1, -0.45, -1, -0.45, -0.25, 0.45, -0.25, 0.45, -1, 1, -1, 1, 1, 0.45, 1, 0.45, 0.25, -0.45, 0.25, -0.45, 1, -1, 1), "FILL", 43, 11),
    ("lightning", Poly(0.2, 1, -0.6, -0.1, -0.05, -0.1, -0.3, -1, 0.6, 0.2, 0.05, 0.2, 0.45, 1), "FILL", 44, 11),
    ("snowman", Union(1600, null, C(0, -0.55, 0.6), C(0, 0.35, 0.42), C(0, 0.95, 0.28)), "FILL", 45, 12),
    ("clover", Union(1600, null, C(0, 0.5, 0.45), C(0.5, 0, 0.45), C(-0.5, 0, 0.45), C(0, -0.5, 0.45), B(-0.07, -1.2, 0.07, -0.5)), "DEATHMATCH", 7, 12),
    ("letter-c", LetterC(), "FILL", 47, 12),
    ("hourglass", Poly(-0.8, -1, 0.8, -1, 0.8, -0.85, 0.2, 0, 0.8, 0.85, 0.8, 1, -0.8, 1, -0.8, 0.85, -0.2, 0, -0.8, -0.85), "FILL", 49, 12),
    ("arrow", Poly(-1, -0.25, 0.2, -0.25, 0.2, -0.7, 1, 0, 0.2, 0.7, 0.2, 0.25, -1, 0.25), "FILL", 50, 12),
    ("cross", Poly(-0.3, -1, 0.3, -1, 0.3, -0.3, 1, -0.3, 1, 0.3, 0.3, 0.3, 0.3, 1, -0.3, 1, -0.3, 0.3, -1, 0.3, -1, -0.3, -0.3, -0.3), "DEATHMATCH", 8, 12),
    ("letter-e", Poly(-1, -1, 1, -1, 1, -0.55, -0.4, -0.55, -0.4, -0.2, 0.7, -0.2, 0.7, 0.2, -0.4, 0.2, -0.4, 0.55, 1, 0.55, 1, 1, -1, 1), "FILL", 52, 13),
    ("leaf", Param(t => (0.6 * Math.Sin(t) * Math.Sqrt(1 - Math.Abs(Math.Cos(t))), Math.Cos(t))), "FILL", 54, 13),
    ("ghost", Ghost(), "FILL", 56, 13),
    ("letter-z", Poly(-1, 1, 1, 1, 1, 0.55, -0.25, -0.55, 1, -0.55, 1, -1, -1, -1, -1, -0.55, 0.25, 0.55, -1, 0.55), "DEATHMATCH", 10, 13),
    ("crown", Poly(-1, -0.6, 1, -0.6, 1, 0.8, 0.5, 0.2, 0, 0.9, -0.5, 0.2, -1, 0.8), "FILL", 58, 13),
    ("diamond", Poly(0, -1, 1, 0.3, 0.6, 0.75, -0.6, 0.75, -1, 0.3), "FILL", 60, 14),
    ("sun", Polar(a => StarRadius(a, 12, 1, 0.72), corners: 24), "FILL", 62, 14),
    ("letter-x", Poly(0, 0.35, 0.65, 1, 1, 0.65, 0.35, 0, 1, -0.65, 0.65, -1, 0, -0.35, -0.65, -1, -1, -0.65, -0.35, 0, -1, 0.65, -0.65, 1), "DEATHMATCH", 12, 14),
};

// The older catalogue: plain shapes, every goal a share of the map (set by the game from the order).
var levels = new (string name, Shape shape)[]
{
    ("disc", Param(t => (Math.Cos(t), Math.Sin(t)))),
    ("square", Poly(-1, -1, 1, -1, 1, 1, -1, 1)),
    ("triangle", Regular(3)),
    ("pentagon", Regular(5)),
    ("hexagon", Regular(6)),
    ("oval", Param(t => (Math.Cos(t), 0.6 * Math.Sin(t)))),
    ("rhombus", Poly(0, -1, 0.7, 0, 0, 1, -0.7, 0)),
    ("octagon", Regular(8)),
    ("plus", Poly(-0.35, -1, 0.35, -1, 0.35, -0.35, 1, -0.35, 1, 0.35, 0.35, 0.35, 0.35, 1, -0.35, 1, -0.35, 0.35, -1, 0.35, -1, -0.35, -0.35, -0.35)),
    ("capsule", Union(1200, null, B(-0.6, -0.4, 0.6, 0.4), C(-0.6, 0, 0.4), C(0.6, 0, 0.4))),
};

var root = Directory.GetCurrentDirectory();
var dataDir = Path.Combine(root, "src", "Turfline.Game", "data");
var spriteDir = Path.Combine(dataDir, "sprites");
// This also creates the data directory above it, which maps.json needs; existing directories are
// left as they are.
Directory.CreateDirectory(spriteDir);

var json = new StringBuilder();
json.Append("{\n  \"ImageLevels\": [\n");
for (int i = 0; i < imageMaps.Length; i++)
{
    var m = imageMaps[i];
    var map = Build(m.name, m.shape, m.players, i);
    // The goal goes to the field its type selects and the other field gets 0. The fragment ends in
    // a comma and a space because Record puts pointCount straight after it.
    json.Append(Record(map, i, m.players, $"\"type\": \"{m.type}\", \"fillRequired\": {Num(m.type == "FILL" ? m.goal : 0)}, \"killsRequired\": {(m.type == "DEATHMATCH" ? (int)m.goal : 0)}, "));
    // JSON allows no comma after the last element.
    json.Append(i < imageMaps.Length - 1 ? ",\n" : "\n");
}
json.Append("  ],\n  \"Levels\": [\n");
for (int i = 0; i < levels.Length; i++)
{
    // This catalogue has no player column: every level is sized for 10 players and its records
    // carry no goal fields.
    var map = Build(levels[i].name, levels[i].shape, 10, i);
    json.Append(Record(map, i, 10, ""));
    json.Append(i < levels.Length - 1 ? ",\n" : "\n");
}
json.Append("  ]\n}\n");
File.WriteAllText(Path.Combine(dataDir, "maps.json"), json.ToString(), new UTF8Encoding(false));
Console.WriteLine($"{imageMaps.Length} image maps and {levels.Length} levels written to {Path.Combine(dataDir, "maps.json")}");

// ---------------------------------------------------------------- building one map

Map Build(string name, Shape shape, int players, int order)
{
    // The steps depend on their order: direction is settled before the signed area goes into a
    // square root, scale before resampling, and rounding before both crossing checks.
    var raw = shape();
    // Centre the box on the origin (the pathfinding grid is centred there) and fit it in +-HalfExtent.
    double minX = raw.Min(p => p.X), maxX = raw.Max(p => p.X), minY = raw.Min(p => p.Y), maxY = raw.Max(p => p.Y);
    // The longer side becomes 200 units and the other keeps its proportion. The heart is 32 wide
    // and less tall, so k = 200 / 32 = 6.25.
    double cx = (minX + maxX) / 2, cy = (minY + maxY) / 2, k = 2 * HalfExtent / Math.Max(maxX - minX, maxY - minY);
    var pts = raw.Select(p => new P((p.X - cx) * k, (p.Y - cy) * k)).ToList();
    // The notch test and the wall offset both rely on a counter-clockwise outline. Shapes traced
    // as (sin, cos), such as the drop, come out clockwise and are turned round here.
    if (SignedArea(pts) < 0) pts.Reverse();
    // Area grows with the square of the scale. The square has 200 x 200 = 40000 units and 10
    // players need 24000, so the scale is sqrt(0.6), rounded to 0.775. Three decimals match what
    // Num writes, so the file holds the very value used here.
    double scale = Math.Round(Math.Sqrt(players * AreaPerPlayer / SignedArea(pts)), 3);
    // Points stay in drawing units, so the world spacing is divided by the scale. Rounding must
    // follow resampling: it pulls a vertex toward its neighbours, which in a raw polygon may be a
    // whole side away.
    pts = RoundNotches(Resample(pts, Spacing / scale));
    if (Crossing(pts) is { } bad) throw new InvalidOperationException($"{name}: outline crosses itself at vertex {bad}");
    int n = pts.Count;
    var dirs = new List<P>(n);
    var dists = new List<double>(n);
    for (int i = 0; i < n; i++)
    {
        var prev = pts[(i + n - 1) % n];
        var next = pts[(i + 1) % n];
        // The outline runs counter-clockwise and each direction points back along it, so a quarter turn
        // counter-clockwise of it points out of the map: that is where the game puts the wall.
        double dx = prev.X - next.X, dy = prev.Y - next.Y, len = Math.Sqrt(dx * dx + dy * dy);
        dirs.Add(new P(dx / len, dy / len));
        // The distance to the next vertex stays in drawing units, like the points, and is not
        // multiplied by the scale.
        dists.Add(Math.Sqrt(Sq(next.X - pts[i].X) + Sq(next.Y - pts[i].Y)));
    }
    // The wall lies one world unit outside the scaled outline. On a bottom edge running right the
    // direction is (-1, 0), and its quarter turn (0, -1) points down and out.
    var wall = pts.Select((p, i) => new P(p.X * scale - dirs[i].Y, p.Y * scale + dirs[i].X)).ToList();
    if (Crossing(wall) is { } w) throw new InvalidOperationException($"{name}: its wall crosses itself at vertex {w}");
    // Writing the icon after both checks means a rejected map leaves no new icon.
    WriteIcon(Path.Combine(spriteDir, $"map_{name}.png"), pts);
    return new Map(name, pts, dirs, dists, scale, Math.Round(HalfExtent * scale * 0.8, 1));
}

// Builds one JSON record. Points and directions are flat x, y pairs, so those arrays hold twice
// pointCount numbers, while distances holds one per point. Index i means the same vertex in all
// three.
string Record(Map m, int order, int players, string goal)
{
    var sb = new StringBuilder();
    sb.Append(CultureInfo.InvariantCulture, $"    {{\"name\": \"{m.Name}\", \"order\": {order}, \"playerCount\": {players}, \"scaleFactor\": {Num(m.Scale)}, ");
    sb.Append(CultureInfo.InvariantCulture, $"\"screenSize\": {Num(m.ScreenSize)}, \"icon\": \"map_{m.Name}\", {goal}\"pointCount\": {m.Points.Count},\n");
    sb.Append("     \"points\": [").Append(string.Join(", ", m.Points.Select(p => $"{Num(p.X, 2)}, {Num(p.Y, 2)}"))).Append("],\n");
    sb.Append("     \"directions\": [").Append(string.Join(", ", m.Dirs.Select(p => $"{Num(p.X, 3)}, {Num(p.Y, 3)}"))).Append("],\n");
    sb.Append("     \"distances\": [").Append(string.Join(", ", m.Dists.Select(d => Num(d, 2)))).Append("]}");
    return sb.ToString();
}

// The invariant culture keeps a decimal point on machines that use a comma, which would break the
// JSON. The format shows at most three decimals, so a larger digits value has no effect.
static string Num(double v, int digits = 3) => Math.Round(v, digits).ToString("0.###", CultureInfo.InvariantCulture);

static double Sq(double v) => v * v;

// Shoelace sum over the closed outline, with j trailing i so that the last vertex joins the first.
// The result is positive for a counter-clockwise outline and negative for a clockwise one.
static double SignedArea(List<P> pts)
{
    double a = 0;
    for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++) a += (pts[j].X * pts[i].Y) - (pts[i].X * pts[j].Y);
    return a / 2;
}

/// <summary>Edges cut to at most <paramref name="step"/>, then thinned to about one vertex a step; corners stay.</summary>
static List<P> Resample(List<P> pts, double step)
{
    var dense = new List<P>();
    for (int i = 0; i < pts.Count; i++)
    {
        var a = pts[i];
        var b = pts[(i + 1) % pts.Count];
        double len = Math.Sqrt(Sq(b.X - a.X) + Sq(b.Y - a.Y));
        // Pieces are at most a quarter step long: an edge of 10 with step 2 is cut into 20. The
        // minimum of 1 keeps the start of a very short edge.
        int parts = Math.Max(1, (int)Math.Ceiling(len / (step / 4)));
        // The end point is left out because the next edge adds it as its own start.
        for (int s = 0; s < parts; s++) dense.Add(new P(a.X + (b.X - a.X) * s / parts, a.Y + (b.Y - a.Y) * s / parts));
    }
    var kept = new List<P> { dense[0] };
    int n = dense.Count;
    for (int i = 1; i < n; i++)
    {
        var last = kept[^1];
        var p = dense[i];
        var prev = dense[i - 1];
        var next = dense[(i + 1) % n];
        // The angle between the incoming and outgoing edges: 0 along a straight side, about 1.57
        // at a square's corner.
        double turn = Math.Abs(Math.Atan2(Cross(prev, p, next), Dot(prev, p, next)));
        bool corner = turn > 0.35;
        // A corner is kept however near the last kept vertex it lies; other points wait until a
        // full step has been covered.
        if (corner || Math.Sqrt(Sq(p.X - last.X) + Sq(p.Y - last.Y)) >= step) kept.Add(p);
    }
    // The last kept vertex must not crowd the first.
    while (kept.Count > 3 && Math.Sqrt(Sq(kept[^1].X - kept[0].X) + Sq(kept[^1].Y - kept[0].Y)) < step / 2) kept.RemoveAt(kept.Count - 1);
    return kept;
}

/// <summary>Sharp inward corners are rounded off a little, so the wall one unit outside them does not fold
/// over itself: each such vertex moves toward the middle of its neighbours until the turn there is gentle.</summary>
static List<P> RoundNotches(List<P> pts)
{
    int n = pts.Count;
    // The list is changed in place, so later vertices in a pass see neighbours already moved. The
    // cap ends the loop even if some notch is still sharp.
    for (int pass = 0; pass < 400; pass++)
    {
        bool moved = false;
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var p = pts[i];
            var next = pts[(i + 1) % n];
            double turn = Math.Atan2(Cross(prev, p, next), Dot(prev, p, next));
            if (turn > -0.3) continue; // a left turn (outward corner) or a gentle right one
            // Moves the vertex halfway to its neighbours' midpoint: (0, 0) between (-1, 1) and (1,
            // 1) goes to (0, 0.5).
            pts[i] = new P((0.5 * p.X) + (0.25 * (prev.X + next.X)), (0.5 * p.Y) + (0.25 * (prev.Y + next.Y)));
            moved = true;
        }
        if (!moved) break;
    }
    return pts;
}

// Cross product of the edges a-b and b-c, positive for a left turn. Atan2 of this and Dot gives
// the signed turn at b.
static double Cross(P a, P b, P c) => ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));

static double Dot(P a, P b, P c) => ((b.X - a.X) * (c.X - b.X)) + ((b.Y - a.Y) * (c.Y - b.Y));

/// <summary>The first vertex whose edge crosses a non-neighbouring edge, or null for a simple outline.</summary>
static int? Crossing(List<P> pts)
{
    int n = pts.Count;
    for (int i = 0; i < n; i++)
    {
        var a = pts[i];
        var b = pts[(i + 1) % n];
        // Starting at i + 2 skips the edge that shares vertex i + 1.
        for (int j = i + 2; j < n; j++)
        {
            // The last edge ends at vertex 0, so it is also a neighbour of the first.
            if (i == 0 && j == n - 1) continue;
            if (SegmentsCross(a, b, pts[j], pts[(j + 1) % n])) return i;
        }
    }
    return null;
}

static bool SegmentsCross(P a, P b, P c, P d)
{
    // Two segments cross when the ends of each lie strictly on opposite sides of the other.
    // Touching or collinear segments give a zero and do not count.
    double d1 = Orient(c, d, a), d2 = Orient(c, d, b), d3 = Orient(a, b, c), d4 = Orient(a, b, d);
    return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
}

static double Orient(P a, P b, P c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

// ---------------------------------------------------------------- the icon

void WriteIcon(string path, List<P> pts)
{
    // White on transparent, so the interface tints it; 4x4 samples a pixel smooth the edge.
    const int ss = 4;
    const double margin = 6;
    // Pixels per drawing unit: (128 - 12) / 200 = 0.58.
    double k = (IconSide - 2 * margin) / (2 * HalfExtent);
    var rgba = new byte[IconSide * IconSide * 4];
    var xs = new List<double>();
    for (int py = 0; py < IconSide; py++)
    {
        var cover = new int[IconSide];
        for (int sy = 0; sy < ss; sy++)
        {
            // Image rows run down while y runs up, hence the subtraction. The first sample row
            // falls at about y = 110, above any shape, because of the margin.
            double y = HalfExtent - (((py + (sy + 0.5) / ss) - margin) / k);
            xs.Clear();
            for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                // Counting one end of an edge and not the other makes a vertex lying exactly on
                // the sample row count properly. It also skips horizontal edges, which would
                // divide by zero.
                if ((a.Y > y) != (b.Y > y)) xs.Add(a.X + ((y - a.Y) / (b.Y - a.Y) * (b.X - a.X)));
            }
            xs.Sort();
            // Once sorted, crossings pair up as entry and exit, so a concave shape gives several
            // spans in one row.
            for (int s = 0; s + 1 < xs.Count; s += 2)
            {
                for (int sx = 0; sx < IconSide * ss; sx++)
                {
                    double x = ((sx + 0.5) / ss - margin) / k - HalfExtent;
                    if (x >= xs[s] && x < xs[s + 1]) cover[sx / ss]++;
                }
            }
        }
        for (int px = 0; px < IconSide; px++)
        {
            int o = ((py * IconSide) + px) * 4;
            rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
            // Coverage runs from 0 to 16 samples; 8 of them give 255 * 8 / 16 = 127 after
            // truncation.
            rgba[o + 3] = (byte)(255 * cover[px] / (ss * ss));
        }
    }
    File.WriteAllBytes(path, Png(IconSide, IconSide, rgba));
}

static byte[] Png(int w, int h, byte[] rgba)
{
    using var ms = new MemoryStream();
    ms.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
    var ihdr = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
    BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
    // Eight bits a channel, colour type 6 for RGBA; the remaining header bytes stay 0.
    ihdr[8] = 8; ihdr[9] = 6;
    Chunk(ms, "IHDR", ihdr);
    using var raw = new MemoryStream();
    // The compressor must be disposed before raw is read, since closing it writes the last data
    // and the checksum.
    using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
    {
        for (int y = 0; y < h; y++)
        {
            // Every row starts with a filter byte; 0 means the pixels follow unfiltered.
            z.WriteByte(0);
            z.Write(rgba, y * w * 4, w * 4);
        }
    }
    Chunk(ms, "IDAT", raw.ToArray());
    Chunk(ms, "IEND", Array.Empty<byte>());
    return ms.ToArray();
}

static void Chunk(Stream s, string type, byte[] data)
{
    var len = new byte[4];
    BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
    s.Write(len);
    var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
    s.Write(body);
    // The CRC covers the type and the data but not the length, and is inverted at the end. The
    // length buffer is reused for it, which works because the length has already been written.
    uint crc = 0xFFFFFFFF;
    foreach (var b in body)
    {
        crc ^= b;
        for (int i = 0; i < 8; i++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
    }
    BinaryPrimitives.WriteUInt32BigEndian(len, ~crc);
    s.Write(len);
}

// ---------------------------------------------------------------- shape definitions

static Shape Poly(params double[] xy) => () => Enumerable.Range(0, xy.Length / 2).Select(i => new P(xy[2 * i], xy[(2 * i) + 1])).ToList();

// Samples stop one short of a full turn, so the first point is not repeated at the end.
static Shape Param(Func<double, (double x, double y)> f, int samples = 1600) => () =>
    Enumerable.Range(0, samples).Select(i => f(2 * Math.PI * i / samples)).Select(v => new P(v.x, v.y)).ToList();

/// <summary>A shape seen from its centre: the radius at each bearing. <paramref name="corners"/> evenly spaced
/// bearings are sampled exactly, so the points of a star stay sharp.</summary>
static Shape Polar(Func<double, double> r, int corners = 0, int samples = 1600) => () =>
{
    // Rounding the sample count down to a multiple of corners puts a sample on each corner
    // bearing: 24 corners give 66 samples each, 1584 in all. Bearings start at the top.
    int per = corners > 0 ? samples / corners : 1;
    int n = corners > 0 ? per * corners : samples;
    return Enumerable.Range(0, n).Select(i => 2 * Math.PI * i / n + Math.PI / 2).Select(a => new P(r(a) * Math.Cos(a), r(a) * Math.Sin(a))).ToList();
};

static Shape Regular(int sides) => () =>
    Enumerable.Range(0, sides).Select(i => (2 * Math.PI * i / sides) + (Math.PI / 2)).Select(a => new P(Math.Cos(a), Math.Sin(a))).ToList();

static double StarRadius(double a, int points, double outer, double inner)
{
    // Straight edges between tips and notches: the radius along a bearing to the segment joining them.
    double sector = Math.PI / points;
    // The second remainder keeps the phase positive for bearings below a quarter turn too.
    double phase = ((a - (Math.PI / 2)) % (2 * sector) + 2 * sector) % (2 * sector);
    bool rising = phase > sector;
    // The second half of a point mirrors the first, so a single tip-to-notch segment serves both.
    double t = rising ? 2 * sector - phase : phase;
    var tip = new P(outer, 0);
    var notch = new P(inner * Math.Cos(sector), inner * Math.Sin(sector));
    // Intersect the ray at angle t with the segment tip-notch.
    double dx = notch.X - tip.X, dy = notch.Y - tip.Y;
    double denom = (Math.Cos(t) * dy) - (Math.Sin(t) * dx);
    return ((tip.X * dy) - (tip.Y * dx)) / denom;
}

static double GearRadius(double a, int teeth)
{
    double tooth = 2 * Math.PI / teeth;
    double phase = (((a % tooth) + tooth) % tooth) / tooth; // 0..1 across one tooth
    // Across one tooth the radius stays at 1 up to 0.3, falls to 0.8 at 0.4, stays there to 0.9
    // and climbs back to 1, where the next tooth begins. At 0.35 it is 0.9.
    if (phase < 0.3) return 1;
    if (phase < 0.4) return 1 - (2 * (phase - 0.3));
    if (phase < 0.9) return 0.8;
    return 0.8 + (2 * (phase - 0.9));
}

static Disc C(double x, double y, double r) => new(x, y, r, r, false);

static Disc E(double x, double y, double rx, double ry) => new(x, y, rx, ry, false);

// Takes two opposite corners, the lower left first, and stores centre and half sizes; swapped
// corners would make the half sizes negative.
static Disc B(double x0, double y0, double x1, double y1) => new((x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2, true);

/// <summary>A union of discs, ellipses and boxes, traced from the origin: along each bearing the farthest
/// boundary it reaches (cut at <paramref name="y0"/> from below when given).</summary>
static Shape Union(int samples, double? y0, params Disc[] parts) => () =>
{
    var pts = new List<P>(samples);
    for (int i = 0; i < samples; i++)
    {
        double a = 2 * Math.PI * i / samples;
        double dx = Math.Cos(a), dy = Math.Sin(a), best = 0;
        // Keeping just the farthest boundary fills any gap between parts along a bearing, so the
        // parts should surround the origin without hiding hollows behind one another.
        foreach (var d in parts) best = Math.Max(best, d.FarHit(dx, dy));
        // The floor must lie below the origin for this distance to be positive: straight down,
        // -0.45 / -1 cuts the radius to 0.45.
        if (y0 is { } floor && dy < 0) best = Math.Min(best, floor / dy);
        pts.Add(new P(best * dx, best * dy));
    }
    return pts;
};

static Shape Fish() => () =>
{
    // The body leaves a 40 degree gap on the left, which the three tail points fill before the
    // outline closes.
    var pts = Arc(0, 0, 1, 0.55, -160, 160);
    pts.AddRange(new[] { new P(-1.5, 0.55), new P(-1.3, 0), new P(-1.5, -0.55) });
    return pts;
};

static Shape Cat() => () =>
{
    // Runs from the left ear's base under the chin to 395, which is 35 degrees after a full turn;
    // the second arc is the crown between the ears.
    var pts = Arc(0, 0, 1, 1, 145, 395);
    pts.Add(new P(0.85, 1.35));
    pts.AddRange(Arc(0, 0, 1, 1, 75, 105));
    pts.Add(new P(-0.85, 1.35));
    return pts;
};

static Shape Crescent() => () =>
{
    // The outer circle from 60° round to 300°, back along a smaller circle through the same two points.
    var pts = Arc(0, 0, 1, 1, 60, 300);
    // The two circles meet at (0.5, ±sqrt(0.75)). This is the distance from the inner centre to
    // those points, and the next line finds their bearing from it.
    double c = 0.45, r = Math.Sqrt(Sq(0.5 - c) + 0.75);
    double a = Math.Atan2(Math.Sin(Math.PI / 3), 0.5 - c) * 180 / Math.PI;
    var inner = Arc(c, 0, r, r, 360 - a, a);
    // Both ends of the inner arc coincide with ends of the outer one and are dropped to avoid
    // zero-length edges.
    pts.AddRange(inner.Skip(1).Take(inner.Count - 2));
    return pts;
};

static Shape LetterC() => () =>
{
    // The inner arc runs backwards, so the straight joins between the arcs form the two tips of
    // the letter.
    var pts = Arc(0, 0, 1, 1, 40, 320);
    pts.AddRange(Arc(0, 0, 0.5, 0.5, 320, 40));
    return pts;
};

static Shape Ghost() => () =>
{
    var pts = Arc(0, 0.2, 0.7, 0.7, 0, 180);
    pts.AddRange(new[] { new P(-0.7, -0.8), new P(-0.47, -0.55), new P(-0.23, -0.8), new P(0, -0.55), new P(0.23, -0.8), new P(0.47, -0.55), new P(0.7, -0.8) });
    return pts;
};

/// <summary>Points of an ellipse arc from <paramref name="a0"/> to <paramref name="a1"/> degrees, both ends included.</summary>
static List<P> Arc(double cx, double cy, double rx, double ry, double a0, double a1)
{
    // Four steps a degree and at least 8; n steps give n + 1 points. When a1 is below a0 the arc
    // runs clockwise.
    int n = Math.Max(8, (int)(Math.Abs(a1 - a0) * 4));
    return Enumerable.Range(0, n + 1).Select(i => (a0 + ((a1 - a0) * i / n)) * Math.PI / 180).Select(a => new P(cx + (rx * Math.Cos(a)), cy + (ry * Math.Sin(a)))).ToList();
}

/// <summary>
/// Yields a closed outline whose last vertex joins the first without repeating it; either direction
/// will do, since Build reorders it.
/// </summary>
delegate List<P> Shape();

readonly record struct P(double X, double Y);

/// <summary>
/// The three lists share one index. Points and Dists are in drawing units, and Scale turns them
/// into world units.
/// </summary>
sealed record Map(string Name, List<P> Points, List<P> Dirs, List<double> Dists, double Scale, double ScreenSize);

/// <summary>
/// X and Y are the centre; Rx and Ry are radii, or half sizes when Box is set.
/// </summary>
readonly record struct Disc(double X, double Y, double Rx, double Ry, bool Box)
{
    /// <summary>How far along the ray from the origin (dx, dy) its far boundary lies; 0 when the ray misses.</summary>
    public double FarHit(double dx, double dy)
    {
        if (Box)
        {
            // The ray is inside the box where its stretches within the x range and the y range
            // overlap, so the latest entry and the earliest exit decide.
            double tmin = double.NegativeInfinity, tmax = double.PositiveInfinity;
            foreach (var (o, d, lo, hi) in new[] { (0.0, dx, X - Rx, X + Rx), (0.0, dy, Y - Ry, Y + Ry) })
            {
                if (Math.Abs(d) < 1e-12)
                {
                    // A ray parallel to this pair of sides either stays between them or misses the
                    // box altogether.
                    if (o < lo || o > hi) return 0;
                    continue;
                }
                double t1 = (lo - o) / d, t2 = (hi - o) / d;
                tmin = Math.Max(tmin, Math.Min(t1, t2));
                tmax = Math.Min(tmax, Math.Max(t1, t2));
            }
            // Fails when the stretches do not overlap or the box lies wholly behind the origin.
            return tmax >= Math.Max(tmin, 0) ? tmax : 0;
        }
        // Scale to a unit circle and solve |o + t d| = 1.
        double ox = -X / Rx, oy = -Y / Ry, ex = dx / Rx, ey = dy / Ry;
        double a = (ex * ex) + (ey * ey), b = 2 * ((ox * ex) + (oy * ey)), c = (ox * ox) + (oy * oy) - 1;
        double disc = (b * b) - (4 * a * c);
        if (disc < 0) return 0;
        // The larger root is the far side: a circle of radius 0.45 centred at (0.5, 0) gives 0.95
        // along +x.
        double far = (-b + Math.Sqrt(disc)) / (2 * a);
        return far > 0 ? far : 0;
    }
}
