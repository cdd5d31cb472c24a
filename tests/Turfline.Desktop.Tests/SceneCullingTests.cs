/*
 * Pins down which meshes and labels SceneRenderer leaves out of a frame. InView sets a mesh's
 * local box, moved by its world matrix, against a rectangle in x and y, while LabelMayShow judges
 * a label in pixels from its anchor, line height and text. Each table's first column is the
 * message shown when its row fails.
 */
using System.Numerics;

namespace Turfline.Desktop.Tests;

public class SceneCullingTests
{
    // A view 20 wide and 10 high around the origin.
    private static readonly Vector2 ViewMin = new(-10f, -5f);
    private static readonly Vector2 ViewMax = new(10f, 5f);
    private static readonly Vector3 UnitMin = new(-1f, -1f, -0.5f);
    private static readonly Vector3 UnitMax = new(1f, 1f, 0f);

    /// <summary>
    /// The unit box reaches 1 to each side, so at x = 12 it starts at 11, past the edge at 10. At
    /// 11.3 the upright box starts at 10.3 and is out, but the turned one starts at about 9.89 and
    /// is in. Scale comes before translation in the product: 13 - 4 = 9 is inside, whereas the
    /// other order would move the box to 52.
    /// </summary>
    public static TheoryData<string, Matrix4x4, bool> Cases => new()
    {
        { "at the centre", Matrix4x4.Identity, true },
        { "wholly off to the right", Matrix4x4.CreateTranslation(12f, 0f, 0f), false },
        { "overlapping the top edge", Matrix4x4.CreateTranslation(0f, 5.5f, 0f), true },
        { "off the corner", Matrix4x4.CreateTranslation(11.5f, 6.5f, 0f), false },
        // Turned 45 degrees its corner reaches 1.41 out: it still shows past an edge the upright box misses.
        { "turned, corner over the edge", Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(11.3f, 0f, 0f), true },
        { "upright at the same place", Matrix4x4.CreateTranslation(11.3f, 0f, 0f), false },
        { "scaled up from off screen", Matrix4x4.CreateScale(4f) * Matrix4x4.CreateTranslation(13f, 0f, 0f), true },
        { "far along z only", Matrix4x4.CreateTranslation(0f, 0f, -400f), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_meshes_wholly_off_screen_are_left_out(string because, Matrix4x4 world, bool drawn)
    {
        Assert.True(drawn == SceneRenderer.InView(world, UnitMin, UnitMax, ViewMin, ViewMax), because);
    }

    // A 1280 x 720 screen; labels 20 px high.
    public static TheoryData<string, float, float, string, bool> LabelCases => new()
    {
        { "in the middle", 640f, 360f, "Bot 12", true },
        { "anchored past the right edge, text reaching back in", 1300f, 360f, "A long bot name", true },
        { "far past the right edge", 1700f, 360f, "Bot 12", false },
        { "far off to the left", -400f, 360f, "Bot 12", false },
        { "anchored just above the top, glyphs hanging down into view", 640f, -30f, "Bot", true },
        { "well above the top", 640f, -200f, "Bot", false },
        { "below the bottom by less than its lines", 640f, 790f, "one\ntwo", true },
        { "far below the bottom", 640f, 900f, "one\ntwo", false },
    };

    /// <summary>
    /// Pixel y grows downward. The test is deliberately loose: two 20 px lines anchored 70 px below
    /// the bottom still count as drawn, and only at 180 px below are they skipped.
    /// </summary>
    [Theory]
    [MemberData(nameof(LabelCases))]
    public void Only_labels_that_cannot_reach_the_screen_are_skipped(string because, float x, float y, string text, bool drawn)
    {
        Assert.True(drawn == SceneRenderer.LabelMayShow(new System.Numerics.Vector2(x, y), 20f, text, 1280, 720), because);
    }
}
