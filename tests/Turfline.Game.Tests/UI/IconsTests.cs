/*
 * Checks the drawn icons as geometry and then as the interface uses them. The geometry tests take
 * the triangles the icon book produces and test their corners, areas and cut level with the small
 * vector helpers below. The last test starts the whole app, walks its element tree for icon
 * sprites and compares named controls with the icons they should wear. Icons come from the book's
 * own keys or the interface itself, so most checks extend to new icons unaided.
 */
using System.Numerics;
using Turfline.Game.Powerups;
using Turfline.Game.UI.Icons;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

public class IconsTests
{
    /// <summary>Image quads of many sizes and shapes, one turned: (top-left, across, down) in screen pixels.</summary>
    public static TheoryData<float, float, float> Boxes => new()
    {
        { 12f, 12f, 0f }, { 64f, 64f, 0f }, { 300f, 90f, 0f }, { 40f, 220f, 0f }, { 120f, 80f, 30f },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Every_icon_paints_only_inside_its_image_at_any_size(float width, float height, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        // The two sides are perpendicular and keep their own lengths. For 120 x 80 at 30 degrees,
        // across is about (103.9, 60) and down about (-40, 69.3).
        var across = new Vector2(MathF.Cos(a), MathF.Sin(a)) * width;
        var down = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * height;
        var origin = new Vector2(500f, 300f);
        var quad = new UIDrawItem.Quad { topLeft = origin, topRight = origin + across, bottomRight = origin + across + down, bottomLeft = origin + down };
        // Checking the three corners is enough: the quad is convex, so a triangle with its corners
        // inside lies inside entirely.
        foreach (var key in IconBook.Keys)
            foreach (var t in IconBook.Get(key)!.Triangles)
                foreach (var p in new[] { t.A, t.B, t.C })
                {
                    // Taking the origin away leaves an offset from the top-left corner, which can
                    // be projected on each side separately because the sides are at right angles.
                    var s = IconFrame.ToScreen(quad, p) - origin;
                    // Back into fractions of the quad's sides: both within 0..1.
                    float u = Vector2.Dot(s, across) / across.LengthSquared(), v = Vector2.Dot(s, down) / down.LengthSquared();
                    Assert.True(u is >= -1e-4f and <= 1.0001f && v is >= -1e-4f and <= 1.0001f, $"{key} paints at {p} ({u:F3}, {v:F3})");
                }
    }

    [Fact]
    public void Every_filled_piece_is_painted_whole()
    {
        // A piece the triangulation gives up on would show as a gap in the icon.
        foreach (var key in IconBook.Keys)
        {
            var icon = IconBook.Get(key)!;
            for (int i = 0; i < icon.Parts.Count; i++)
            {
                var part = icon.Parts[i];
                // The points of a stroked piece are not a filled outline, so their enclosed area
                // says nothing about what is painted.
                if (part.Stroke > 0f) continue;
                // Absolute areas make the winding irrelevant and keep triangles from cancelling
                // out, so overlaps show up as too much paint and gaps as too little.
                float painted = icon.Triangles.Where(t => t.Part == i).Sum(t => MathF.Abs(Cross(t.B - t.A, t.C - t.A)) / 2f);
                // The margin is half a percent of the piece plus a tiny constant, so that very
                // small pieces do not fail on rounding.
                Assert.True(MathF.Abs(painted - Area(part.Points)) < 0.005f * Area(part.Points) + 1e-5f, $"{key} piece {i}: {painted} of {Area(part.Points)}");
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void A_filled_icon_keeps_exactly_its_part_below_the_level(float fill)
    {
        var heart = IconBook.Get(IconKeys.Heart)!.Triangles;
        // The range spans all the heart's parts together, and the level is a fraction of that
        // height, not of the area.
        float low = heart.Min(t => MathF.Min(t.A.Y, MathF.Min(t.B.Y, t.C.Y))), high = heart.Max(t => MathF.Max(t.A.Y, MathF.Max(t.B.Y, t.C.Y)));
        float level = low + (high - low) * fill;
        var kept = new List<IconTriangle>();
        IconMesh.FillFromBottom(heart, fill, kept);
        Assert.All(kept, t => Assert.True(MathF.Max(t.A.Y, MathF.Max(t.B.Y, t.C.Y)) <= level + 1e-4f));
        // Cutting loses nothing below the level: the kept area matches the area sampled under it.
        static float AreaOf(IEnumerable<IconTriangle> ts) => ts.Sum(t => MathF.Abs(Cross(t.B - t.A, t.C - t.A)) / 2f);
        // Counts grid points in part 1 as an independent estimate of the share below the level.
        // Any counts a point once even where triangles share an edge.
        int inside = 0, below = 0;
        for (float y = -1f; y < 1f; y += 0.01f)
            for (float x = -1f; x < 1f; x += 0.01f)
            {
                // The half step puts the sample in the middle of its 0.01 cell.
                var p = new Vector2(x + 0.005f, y + 0.005f);
                if (!heart.Any(t => t.Part == 1 && Inside(t, p))) continue;
                inside++;
                if (p.Y <= level) below++;
            }
        float redKept = AreaOf(kept.Where(t => t.Part == 1)), red = AreaOf(heart.Where(t => t.Part == 1));
        Assert.Equal(below / (float)inside, red == 0f ? 0f : redKept / red, 2);
    }

    /// <summary>
    /// The signs tell on which side of each edge the point lies; mixed signs mean outside. Either
    /// winding works, and a point on an edge counts as inside. In the triangle (0,0), (1,0), (0,1),
    /// the point (1,1) gives 1 and -1 for the first two edges, so it is outside.
    /// </summary>
    private static bool Inside(IconTriangle t, Vector2 p)
    {
        float d1 = Cross(t.B - t.A, p - t.A), d2 = Cross(t.C - t.B, p - t.B), d3 = Cross(t.A - t.C, p - t.C);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Fact]
    public void Every_icon_the_interface_names_exists_and_the_buttons_and_counters_wear_theirs()
    {
        using var h = AppHarness.AtHome();
        h.StepUntil(() => h.Refs.Home!.activeInHierarchy, 600);
        var named = new List<string>();
        foreach (var canvas in h.UI.canvases) Collect(canvas, named);
        Assert.All(named, s => Assert.True(IconBook.OfSprite(s) != null, $"no icon for '{s}'"));

        // A path with a slash is parent/child, needed where several controls have a child called
        // Icon; a single name is searched for in the whole interface.
        var expected = new Dictionary<string, string>
        {
            ["PokedexButton/Icon"] = IconKeys.Picture, ["SkinButton/Icon"] = IconKeys.Shirt,
            ["SettingImage"] = IconKeys.Gear, ["VibrationOn"] = IconKeys.Vibration, ["VibrationOff"] = IconKeys.VibrationOff,
            ["PolicyImage"] = IconKeys.Policy, ["KillIcon"] = IconKeys.Skull, ["CoinsCounter/Icon"] = IconKeys.Coin,
            ["GameCoinsCounter/Icon"] = IconKeys.Coin, ["VideoIcon"] = IconKeys.Video,
        };
        foreach (var (path, key) in expected)
        {
            var parts = path.Split('/');
            var image = parts.Length == 1 ? h.UI.FindDeep<UIImage>(path) : h.UI.FindDeep(parts[0])?.FindDeep<UIImage>(parts[1]);
            Assert.True(image?.sprite == IconBook.Sprite(key), $"{path} shows '{image?.sprite}'");
        }
        // MAPS wears the icon of the campaign's selected map.
        var maps = Turfline.Game.Progression.Maps.MapsManager.Instance!;
        Assert.Equal(maps.MapAt(maps.LastUnlockLevel())!.m_LevelIcon, h.Refs.MapsButtonIcon!.sprite);
        // A glyph added to the enum fails here until it has an icon.
        Assert.All(Enum.GetValues<BonusGlyph>(), g => Assert.NotNull(IconBook.Get(IconKeys.Bonus(g))));
    }

    /// <summary>
    /// Goes through the whole tree below the element, hidden elements included, and ignores sprites
    /// that do not carry the icon prefix.
    /// </summary>
    private static void Collect(UIElement e, List<string> named)
    {
        if (e is UIImage { sprite: { } s } && s.StartsWith(IconBook.Prefix, StringComparison.Ordinal)) named.Add(s);
        foreach (var c in e.children) Collect(c, named);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Shoelace sum: j trails i and starts at the last point, so the closing edge is included. The
    /// unit square sums to 2 and gives 1; the winding does not matter.
    /// </summary>
    private static float Area(Vector2[] p)
    {
        float s = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) s += Cross(p[j], p[i]);
        return MathF.Abs(s) / 2f;
    }
}
