using Turfline.Platform.Rendering;

namespace Turfline.Desktop.Tests;

/// <summary>The real window under a virtual screen, judged by its screenshot.</summary>
[Collection(WindowGroup.Name)]
public class WindowTests
{
    private static GameProcess.Result RunWindowed(string[] args, Dictionary<string, string?>? env = null) =>
        GameProcess.RunWindowed(args, env);

    private static string TempDir() => GameProcess.TempDir();

    private static bool Near((byte R, byte G, byte B) px, Color c, int tolerance = 6) => GameProcess.Near(px, c, tolerance);

    /// <summary>The most common colour of a square region, so a player crossing it does not matter.</summary>
    private static (byte R, byte G, byte B) Dominant(PngImage img, int cx, int cy, int half)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (int y = cy - half; y <= cy + half; y++)
            for (int x = cx - half; x <= cx + half; x++)
                counts[img[x, y]] = counts.GetValueOrDefault(img[x, y]) + 1;
        return counts.MaxBy(kv => kv.Value).Key;
    }

    [XvfbFact]
    public void The_last_frame_is_saved_in_a_new_folder_and_shows_the_arena()
    {
        var dir = TempDir();
        var shot = Path.Combine(dir, "nested", "shot.png");

        // The scene's own colours, without the vignette's darkening at the edges.
        var r = RunWindowed(["--frames", "180", "--screenshot", shot, "--seed", "3", "--data-dir", Path.Combine(dir, "data"), "--no-vignette"]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var img = PngImage.Load(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        var (arena, background) = SceneColours.Arena;
        // The home screen covers the centre (skin preview, Play); at 1280x720 the arena shows between the
        // side columns and the name and best-score cards, at the height of the maps and skins buttons.
        foreach (var (x, y) in new[] { (250, 290), (1020, 290) })
            Assert.True(Near(Dominant(img, x, y, 30), arena), $"({x}, {y}) is {Dominant(img, x, y, 30)}, not the arena");
        // The home view looks at the arena's lower rim: the field fills the top, the space beyond the
        // wall shows in the lower corners (above the banner strip along the bottom edge).
        foreach (var (x, y) in new[] { (8, 620), (1271, 620) })
            Assert.True(Near(img[x, y], background), $"lower corner ({x}, {y}) is {img[x, y]}, not the background");
        Assert.True(Near(img[640, 8], arena), $"top edge is {img[640, 8]}, not the arena");
    }

    [XvfbFact]
    public void The_view_keeps_x_right_y_up_and_the_shadow_behind_the_arena()
    {
        var shot = Path.Combine(TempDir(), "check.png");

        var r = RunWindowed(["--frames", "3", "--screenshot", shot, "--size", "960x540"],
            new Dictionary<string, string?> { [Program.DemoSceneVariable] = "1" });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var img = PngImage.Load(shot);
        Assert.Equal((960, 540), (img.Width, img.Height));
        // The check scene's camera shows 220 units of height around the origin.
        float k = 540f / 220f;
        (int, int) Px(float x, float y) => ((int)MathF.Round(480 + x * k), (int)MathF.Round(270 - y * k));

        var (rx, ry) = Px(60, 0);
        var (lx, ly) = Px(-60, 0);
        Assert.True(Near(img[rx, ry], DemoScene.RightSlab), $"+x shows {img[rx, ry]}");
        Assert.True(Near(img[lx, ly], DemoScene.Arena), $"-x shows {img[lx, ly]}");
        var (tx, ty) = Px(0, 70);
        var (bx, by) = Px(0, -70);
        Assert.True(Near(img[tx, ty], DemoScene.TopMarker), $"+y shows {img[tx, ty]}");
        Assert.True(Near(img[bx, by], DemoScene.Arena), $"-y shows {img[bx, by]}");
        // The shadow is the same disc 0.8 behind, nudged to the lower right: it shows only past the
        // arena's rim there, and the arena covers it everywhere else.
        var (sx, sy) = Px(71.2f, -71.2f);
        var (ux, uy) = Px(-71.2f, 71.2f);
        Assert.True(Near(img[sx, sy], DemoScene.Shadow), $"lower-right rim shows {img[sx, sy]}");
        Assert.True(Near(img[ux, uy], DemoScene.Background), $"upper-left rim shows {img[ux, uy]}");
        Assert.True(Near(img[480, 270], DemoScene.Arena), $"centre shows {img[480, 270]}");
    }
}
