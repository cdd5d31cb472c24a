/*
 * Checks the off-screen rival markers through a real scene rather than a mocked one. Each test
 * builds a Field, which sets up the world, canvas, camera and marker manager in that order, then
 * places targets with Track and steps frames so the manager can update. Results are read from the
 * marker itself or, where the drawn shape matters, from the UI's collected draw items. Screen
 * positions here count y upwards from the bottom edge, while Hud takes its rectangles from the
 * top.
 */
using System.Numerics;
using KorvelPackages.Tech;
using Turfline.Game.Tests.Match;
using Turfline.Game.UI.Icons;
using Turfline.Platform.Logging;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

public class MarkersTests
{
    /// <summary>
    /// Owns the world for one test and disposes it, so each test declares it with "using". F is a
    /// field initialiser and therefore exists before the constructor body uses it.
    /// </summary>
    private sealed class Field : IDisposable
    {
        public readonly TestWorld F = TestWorld.Create().WithMatchServices();
        public readonly ScreenMarkersManager Markers;
        public readonly Camera Camera;

        public void Dispose() => F.Dispose();

        public Field()
        {
            var ui = UISystem.Install(F.Engine);
            var canvas = ui.CreateCanvas("Markers", new Vector2(1280f, 720f));
            var root = canvas.Add(new UIElement("MarkerRoot"));
            root.Stretch();
            var cam = F.Create("Main Camera");
            cam.tag = "MainCamera";
            cam.transform.position = new Vector3(0f, 0f, -50f);
            Camera = cam.AddComponent<Camera>();
            Camera.orthographicSize = 4f;
            Markers = F.Create("markers").AddComponent<ScreenMarkersManager>();
            Markers.MarkerRoot = root;
            // On the 1280 × 720 screen the sides take 40 pixels each, the top 0.1 × 720 = 72 and
            // the bottom 0.05 × 720 = 36. That leaves the rectangle from (40, 36), 1200 wide and
            // 612 high, which the margin test expects.
            Markers.m_Margins = new()
            {
                new Margin(MarginSide.LEFT, MarginType.PIXEL_BASED, 40f),
                new Margin(MarginSide.RIGHT, MarginType.PIXEL_BASED, 40f),
                new Margin(MarginSide.TOP, MarginType.RATIO_HEIGHT_BASED, 0.1f),
                new Margin(MarginSide.BOTTOM, MarginType.RATIO_HEIGHT_AND_WIDTH_BASED, 0.05f),
            };
            F.Step();
        }

        /// <summary>
        /// Spawns a target at z = 0, in front of the camera at z = -50, and hands back its marker.
        /// The marker is read from the end of the list, so this relies on AddTarget appending it at
        /// once.
        /// </summary>
        public ScreenMarker Track(Vector2 at)
        {
            var target = F.Create("rival");
            target.transform.position = new Vector3(at, 0f);
            Markers.AddTarget(target);
            return Markers.Markers[^1];
        }
    }

    [Theory]
    [InlineData(10f, 1f, 1f)]
    [InlineData(60f, 0.65f, 0.6f)]
    public void Off_screen_rivals_fade_and_shrink_with_distance(float distance, float alpha, float scale)
    {
        using var field = new Field();
        var marker = field.Track(new Vector2(distance, 0f));
        field.F.Step(30);
        Assert.True(marker.IsActive);
        // Distance fading goes into the image's colour, so the marker's own alpha stays 1 even
        // when the picture is at 0.65.
        Assert.Equal(alpha, marker.Image!.color.a, 3);
        Assert.Equal(scale, marker.localScale.X, 3);
        Assert.Equal(1f, marker.alpha, 3);
    }

    [Fact]
    public void Markers_sit_on_the_margin_rectangle_and_point_their_down_side_at_the_target()
    {
        using var field = new Field();
        Assert.Equal(new UIRect(40f, 36f, 1200f, 612f), field.Markers.MarginRect);
        var right = field.Track(new Vector2(30f, 0f));
        var below = field.Track(new Vector2(0f, -30f));
        var corner = field.Track(new Vector2(-40f, 40f));
        // Near is inside the view and needs no marker. Far is off screen like the others, but at
        // 100 units it gets none either, so both must end up inactive.
        var near = field.Track(new Vector2(2f, 1f));
        var far = field.Track(new Vector2(100f, 0f));
        field.F.Step(120);

        var rect = field.Markers.MarginRect;
        foreach (var m in new[] { right, below, corner })
        {
            Assert.True(m.IsActive);
            Assert.InRange(m.ScreenPosition.X, rect.x - 0.01f, rect.xMax + 0.01f);
            Assert.InRange(m.ScreenPosition.Y, rect.y - 0.01f, rect.yMax + 0.01f);
        }
        // Moves stop within 2.5 % of the rectangle's width of the edge point.
        Assert.InRange(right.ScreenPosition.X, rect.xMax - rect.width * 0.025f - 1f, rect.xMax);
        // The tolerance is 0.025 × 1200 + 1 = 31 pixels. It comes from the width even on this
        // horizontal edge, where the distance is measured vertically.
        Assert.InRange(below.ScreenPosition.Y, rect.y, rect.y + rect.width * 0.025f + 1f);
        // The unrotated arrow points down, and positive angles turn counter-clockwise. A turn of
        // 90 therefore points right, 0 stays down, and -135 points up and to the left.
        Assert.Equal(90f, right.localRotation, 1);
        Assert.Equal(0f, below.localRotation, 1);
        Assert.Equal(-135f, corner.localRotation, 1);
        Assert.False(near.IsActive);
        Assert.False(far.IsActive);
        Assert.Equal(0f, near.alpha);
    }

    [Theory]
    [InlineData(-30f, 30f)]  // up-left, past the ranking
    [InlineData(0f, 30f)]    // straight up, under the score bar
    [InlineData(3f, 30f)]
    [InlineData(30f, 30f)]   // up-right, at the kill counter
    [InlineData(-30f, 4f)]   // left, level with the ranking
    [InlineData(30f, -30f)]
    public void The_arrow_tip_points_at_its_target_and_no_part_of_it_lies_on_the_HUD(float x, float y)
    {
        using var field = new Field();
        var root = field.Markers.MarkerRoot!;
        // The bar covers the top 90 pixels, and the margin rectangle's upper edge lies 72 below
        // the top. A marker placed straight up on that edge would therefore land on the bar unless
        // it is moved.
        var hud = new[] { Hud(root, "Ranking", new(0f, 80f, 300f, 250f)), Hud(root, "Bar", new(440f, 0f, 400f, 90f)), Hud(root, "Kills", new(1080f, 60f, 200f, 80f)) };
        field.Markers.m_Avoid.AddRange(hud);
        var marker = field.Track(new Vector2(x, y));
        field.F.Step(120);

        Assert.True(marker.IsActive);
        var ui = field.F.Engine.GetService<UISystem>()!;
        var items = new List<UIDrawItem>();
        ui.CollectDrawItems(items);
        // Single also fails the test if the arrow is missing from the draw list or drawn twice.
        var arrow = items.Single(i => i.element == marker.Image);
        var icon = IconBook.OfSprite(arrow.sprite)!;
        // Checks the corners of the icon's triangles, not the image's box, so empty parts of the
        // picture may overlap the HUD.
        foreach (var t in icon.Triangles)
            foreach (var p in new[] { t.A, t.B, t.C })
            {
                var s = IconFrame.ToScreen(arrow.corners, p);
                foreach (var h in hud) Assert.False(h.GetScreenRect().Contains(s), $"arrow over {h.name} at {s}");
            }
        // Mapping the tip through the drawn corners includes the arrow's rotation and scale, so
        // the direction tested is the one on screen.
        var tip = IconFrame.ToScreen(arrow.corners, new Vector2(0f, -BadgeIcons.MarkerTipY));
        var target = field.Camera.WorldToScreenPoint(marker.Target!.transform.position);
        var aim = Vector2.Normalize(new Vector2(target.X, target.Y) - arrow.center);
        // A dot product above 0.999 allows an error of about 2.5 degrees between the arrow's
        // direction and the line to the target.
        Assert.True(Vector2.Dot(Vector2.Normalize(tip - arrow.center), aim) > 0.999f, $"tip {tip} from {arrow.center} misses {target}");
    }

    [Fact]
    public void A_HUD_part_that_shows_up_later_is_avoided_from_the_next_update()
    {
        using var field = new Field();
        var bar = Hud(field.Markers.MarkerRoot!, "Bar", new(440f, 0f, 400f, 90f));
        bar.SetActive(false);
        field.Markers.m_Avoid.Add(bar);
        var marker = field.Track(new Vector2(0f, 30f));
        var ui = field.F.Engine.GetService<UISystem>()!;
        // Collects the draw items anew on each call, so the centre reflects the latest step.
        Vector2 ArrowCentre()
        {
            var items = new List<UIDrawItem>();
            ui.CollectDrawItems(items);
            return items.Single(i => i.element == marker.Image).center;
        }

        field.F.Step(120);
        // Proves that the arrow lies on the bar's place while the bar is inactive; without this
        // the final check could pass for an arrow that was never there.
        Assert.True(bar.GetScreenRect().Contains(ArrowCentre()));
        bar.SetActive(true);
        field.F.Step(120);
        Assert.False(bar.GetScreenRect().Contains(ArrowCentre()));
    }

    /// <summary>
    /// Builds a HUD block from a rectangle measured from the top left. Anchors and pivot sit at the
    /// top-left corner, where UI y grows upwards, so a top offset of 80 becomes an anchored y of
    /// -80.
    /// </summary>
    private static UIImage Hud(UIElement root, string name, UIRect topDown)
    {
        var e = root.Add(new UIImage(name) { anchorMin = new(0f, 1f), anchorMax = new(0f, 1f), pivot = new(0f, 1f) });
        e.anchoredPosition = new Vector2(topDown.x, -topDown.y);
        e.sizeDelta = topDown.size;
        return e;
    }

    [Fact]
    public void A_marker_close_to_its_place_neither_moves_nor_turns()
    {
        using var field = new Field();
        var marker = field.Track(new Vector2(30f, 0f));
        field.F.Step(120);
        var place = marker.ScreenPosition;
        float turn = marker.localRotation;
        // The target drifts a little along the edge: less than 2.5 % of the width on screen.
        field.Markers.Markers[0].Target!.transform.position = new Vector3(30f, 0.2f, 0f);
        field.F.Step(10);
        // Compared without a tolerance, so even a creep of a fraction of a pixel fails.
        Assert.Equal(place, marker.ScreenPosition);
        Assert.Equal(turn, marker.localRotation);
    }

    [Fact]
    public void Removing_a_target_twice_only_warns_the_second_time()
    {
        using var field = new Field();
        var marker = field.Track(new Vector2(30f, 0f));
        var target = marker.Target!;
        field.Markers.RemoveTarget(target);
        Assert.Empty(field.Markers.Markers);
        Assert.True(marker.IsDestroyed);
        // Checked between the two removals, so the single warning below can only come from the
        // second one. Its text carries the name Track gives to targets.
        Assert.Empty(field.F.Log.Messages(LogLevel.Warning));
        field.Markers.RemoveTarget(target);
        Assert.Equal("Trying to remove the marker for rival but no marker was found", Assert.Single(field.F.Log.Messages(LogLevel.Warning)));
    }
}
