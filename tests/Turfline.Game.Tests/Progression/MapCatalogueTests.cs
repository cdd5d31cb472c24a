/*
 * Checks that the shipped map catalogue can be played on and that the parser copes with damaged
 * input. One theory takes each map by list name and index, and tests its outline, triangulation,
 * outer wall, free space, centring and icon with the small geometry helpers at the end of the
 * class. A fact checks the goals and order of the campaign as a whole. The last theory never
 * touches the shipped catalogue: it feeds short JSON texts to the parser and reads the errors back
 * from a memory log.
 */
using System.Numerics;
using Turfline.Game.Progression.Maps;
using Turfline.Game.Territory;
using Turfline.Platform.Logging;

namespace Turfline.Game.Tests.Progression;

/// <summary>Every map the game ships must be playable: these check the generated catalogue, not the generator.</summary>
public sealed class MapCatalogueTests
{
    /// <summary>
    /// Loaded once for the class, so the indices that Maps hands out refer to the same lists the
    /// theory reads.
    /// </summary>
    private static readonly MapCatalogue Shipped = MapCatalogue.LoadShipped(new MemoryLog());

    /// <summary>
    /// Gives a list name and an index instead of the map itself, so each map becomes a test case
    /// with simple arguments. A map added to the catalogue is covered without a change here.
    /// </summary>
    public static TheoryData<string, int> Maps()
    {
        var data = new TheoryData<string, int>();
        for (int i = 0; i < Shipped.ImageLevels.Count; i++) data.Add("image", i);
        for (int i = 0; i < Shipped.Levels.Count; i++) data.Add("level", i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_shipped_map_is_a_simple_outline_that_triangulates_completely_with_its_wall_outside_and_room_for_its_players(string catalogue, int index)
    {
        var map = catalogue == "image" ? Shipped.ImageLevels[index].m_MapData : Shipped.Levels[index];
        var outline = map.WorldOutline();
        string name = map.Name;

        // A crossing would make the area and inside tests below meaningless, so it is ruled out
        // first. The winding check then guarantees a positive divisor for the coverage ratio.
        Assert.Null(FirstCrossing(outline));
        Assert.True(SignedArea(outline) > 0f, $"{name} runs clockwise");

        var tris = new Triangulator(outline).Triangulate();
        // A simple polygon of n corners splits into n - 2 triangles, so an outline of 6 points
        // must give 12 indices.
        Assert.Equal(3 * (outline.Count - 2), tris.Length);
        double covered = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = outline[tris[t]];
            var b = outline[tris[t + 1]];
            var c = outline[tris[t + 2]];
            // The absolute value keeps overlapping or flipped triangles from cancelling out: they
            // push the sum above the outline's area, and gaps leave it below.
            covered += Math.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2;
        }
        Assert.InRange(covered / SignedArea(outline), 0.999, 1.001);

        // The wall one unit out: every point of it off the map and near the outline, and no fold in it.
        var wall = map.WorldWall().ToList();
        Assert.Null(FirstCrossing(wall));
        Assert.All(wall, p => Assert.False(MeshUtils.IsPointInside(new Vector3(p, 0f), outline), $"{name}'s wall point {p} is on the map"));

        // Room for everybody's starting zone (radius 3) with space between them: free cells of 12 units whose
        // centre lies 6 from any edge.
        int free = 0;
        var min = outline.Aggregate(Vector2.Min);
        var max = outline.Aggregate(Vector2.Max);
        // Samples cell centres from 6 inside the lower bounds in steps of 12. Two zones of radius
        // 3 in neighbouring cells then keep 12 - 3 - 3 = 6 units between them.
        for (float x = min.X + 6; x < max.X; x += 12)
            for (float y = min.Y + 6; y < max.Y; y += 12)
                if (MeshUtils.IsPointInside(new Vector3(x, y, 0f), outline) && DistanceToOutline(new Vector2(x, y), outline) >= 6f) free++;
        Assert.True(free >= 3 * map.m_PlayerCount, $"{name} has {free} free places for {map.m_PlayerCount} players");
        // The pathfinding grid is centred on the origin.
        Assert.True(Vector2.Distance((min + max) / 2f, Vector2.Zero) < 1f, $"{name} is not centred");

        // The icon is looked up in the test's output folder, so the sprites have to be copied
        // there by the build.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "data", "sprites", map.m_LevelIcon + ".png")), $"{name} has no icon");
    }

    [Fact]
    public void The_campaign_has_thirty_image_maps_and_more_with_both_goals_rising_and_levels_in_order()
    {
        Assert.True(Shipped.ImageLevels.Count >= 30);
        var fills = Shipped.ImageLevels.Where(m => m.m_Type == ImageMapsDatas.MapType.FILL).Select(m => m.m_FillRequired).ToList();
        var kills = Shipped.ImageLevels.Where(m => m.m_Type == ImageMapsDatas.MapType.DEATHMATCH).Select(m => m.m_KillsRequired).ToList();
        Assert.NotEmpty(kills);
        // Comparing a list with its sorted self allows equal neighbours: goals may stay level from
        // one map to the next but not drop.
        Assert.Equal(fills.Order(), fills);
        Assert.Equal(kills.Order(), kills);
        Assert.All(fills, f => Assert.InRange(f, 1f, 99f));
        Assert.Equal(Shipped.ImageLevels.Count, Shipped.ImageLevels.Select(m => m.m_MapData.Name).Distinct().Count());
        // A level's stored order has to equal its list index, starting at 0 without gaps.
        Assert.Equal(Enumerable.Range(0, Shipped.Levels.Count), Shipped.Levels.Select(l => l.m_Order));
    }

    /// <summary>
    /// Each row breaks one thing and names a fragment of the error it must cause. The last two rows
    /// are whole files, one with the wrong root and one cut short.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "x", "points": [0, 0, 10, 0], "directions": [1, 0, 1, 0], "distances": [1, 1]}""", "fewer than three")]
    [InlineData("""{"name": "x", "points": [0, 0, 10, 0, 0, 10], "directions": [1, 0], "distances": [1, 1, 1]}""", "do not match")]
    [InlineData("""{"name": "x", "type": "RACE", "points": [0, 0, 10, 0, 0, 10], "directions": [1, 0, 1, 0, 1, 0], "distances": [1, 1, 1]}""", "unknown goal type")]
    [InlineData("""{"name": "x", "scaleFactor": 0, "points": [0, 0, 10, 0, 0, 10], "directions": [1, 0, 1, 0, 1, 0], "distances": [1, 1, 1]}""", "scale")]
    [InlineData("""{"name": "x", "points": [0, 0, "a", 0, 0, 10], "directions": [1, 0, 1, 0, 1, 0], "distances": [1, 1, 1]}""", "not a number")]
    [InlineData("""{"name": "x", "fillRequired": 140, "points": [0, 0, 10, 0, 0, 10], "directions": [1, 0, 1, 0, 1, 0], "distances": [1, 1, 1]}""", "goal out of range")]
    [InlineData("""[1, 2]""", "does not hold an object")]
    [InlineData("""{"ImageLevels": [""", "not valid JSON")]
    public void A_damaged_map_is_left_out_with_one_error_and_the_good_ones_stay(string damaged, string problem)
    {
        var log = new MemoryLog();
        const string good = """{"name": "ok", "points": [0, 0, 10, 0, 0, 10], "directions": [1, 0, 1, 0, 1, 0], "distances": [1, 1, 1]}""";
        // A damaged map sits beside a good one; a damaged file has nothing good in it.
        bool oneMap = damaged.StartsWith("{\"name\"", StringComparison.Ordinal);
        // With two dollar signs only double braces insert a value, so the single braces stay part
        // of the JSON.
        var catalogue = MapCatalogue.Parse(oneMap ? $$"""{"ImageLevels": [{{damaged}}, {{good}}]}""" : damaged, log);
        Assert.Contains(problem, Assert.Single(log.Messages(LogLevel.Error)), StringComparison.Ordinal);
        if (oneMap) Assert.Equal("ok", Assert.Single(catalogue.ImageLevels).m_MapData.Name);
        else Assert.Empty(catalogue.ImageLevels);
    }

    /// <summary>
    /// Returns the index of the first edge that crosses a later one, or null. Neighbouring edges
    /// share a corner and are not compared: j starts at i + 2, and the closing edge is skipped
    /// against edge 0.
    /// </summary>
    private static int? FirstCrossing(List<Vector2> pts)
    {
        int n = pts.Count;
        for (int i = 0; i < n; i++)
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                if (Cross(pts[i], pts[(i + 1) % n], pts[j], pts[(j + 1) % n])) return i;
            }
        return null;
    }

    /// <summary>
    /// True when a and b lie on opposite sides of line cd, and c and d on opposite sides of line
    /// ab. A touch or a collinear overlap gives a product of 0 and does not count.
    /// </summary>
    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float O(Vector2 p, Vector2 q, Vector2 r) => ((q.X - p.X) * (r.Y - p.Y)) - ((q.Y - p.Y) * (r.X - p.X));
        float d1 = O(c, d, a), d2 = O(c, d, b), d3 = O(a, b, c), d4 = O(a, b, d);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    /// <summary>
    /// Shoelace sum with j trailing i by one corner, positive for counter-clockwise outlines. The
    /// points (0,0), (10,0), (0,10) add 0 + 0 + 100, which halves to 50.
    /// </summary>
    private static float SignedArea(List<Vector2> pts)
    {
        double a = 0;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++) a += ((double)pts[j].X * pts[i].Y) - ((double)pts[i].X * pts[j].Y);
        return (float)(a / 2);
    }

    private static float DistanceToOutline(Vector2 p, List<Vector2> pts)
    {
        float best = float.MaxValue;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var ab = pts[(i + 1) % pts.Count] - a;
            // Clamping keeps the nearest point on the edge itself and not on its extension. The
            // tiny lower limit avoids 0 / 0 when two corners coincide.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
