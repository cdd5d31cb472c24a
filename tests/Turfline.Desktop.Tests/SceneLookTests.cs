using Turfline.Game.Match;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Desktop.Tests;

/// <summary>What the layers of a scene look like in the window: trails over the plane, shaded blocks,
/// masked pieces, zone slabs with their lip.</summary>
[Collection(WindowGroup.Name)]
public class SceneLookTests
{
    private static GameProcess.Result RunWindowed(string[] args, Dictionary<string, string?>? env = null) =>
        GameProcess.RunWindowed(args, env);

    private static string TempDir() => GameProcess.TempDir();

    private static bool Near((byte R, byte G, byte B) px, Color c, int tolerance = 4) => GameProcess.Near(px, c, tolerance);

    private static int Brightness((byte R, byte G, byte B) px) => px.R + px.G + px.B;

    [XvfbFact]
    public void The_check_scene_shows_a_trail_behind_the_plane_a_shaded_block_and_a_masked_piece()
    {
        var shot = Path.Combine(TempDir(), "look.png");

        var r = RunWindowed(["--frames", "3", "--screenshot", shot, "--size", "960x540"],
            new Dictionary<string, string?> { [Program.DemoSceneVariable] = "1" });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var img = PngImage.Load(shot);
        float k = 540f / 220f;
        (byte, byte, byte) At(float x, float y) => img[(int)MathF.Round(480 + x * k), (int)MathF.Round(270 - y * k)];

        // The trail lies 0.5 behind the arena; a depth test would hide it.
        Assert.True(Near(At(-50f, -40f), DemoScene.TopMarker), $"trail shows {At(-50f, -40f)}");

        // The slab is nearer than the piece under it, so only the mask's hole lets the piece show.
        var piece = DemoScene.MaskedPiece;
        Assert.True(Near(At(piece.X, piece.Y), DemoScene.TopMarker), $"masked piece shows {At(piece.X, piece.Y)}");
        Assert.True(Near(At(60f, -10f), DemoScene.RightSlab), $"slab beside the hole shows {At(60f, -10f)}");

        // The top faces the camera and keeps its colour; the slopes darken, least facing up the screen,
        // most facing down it.
        var c = DemoScene.BlockCentre;
        float mid = DemoScene.BlockTopHalf + DemoScene.BlockSlope / 2f;
        var top = At(c.X, c.Y);
        var up = At(c.X, c.Y + mid);
        var side = At(c.X - mid, c.Y);
        var down = At(c.X, c.Y - mid);
        Assert.True(Near(top, DemoScene.Block), $"block top shows {top}");
        Assert.True(Brightness(top) > Brightness(up) && Brightness(up) > Brightness(side) && Brightness(side) > Brightness(down),
            $"top {top}, upper slope {up}, side {side}, lower slope {down}");
    }

    [XvfbFact]
    public void A_match_shows_half_clear_trails_and_the_lip_of_each_zone_slab()
    {
        var dir = TempDir();
        var shot = Path.Combine(dir, "match.png");

        // Straight into the match, without the starting power-up screen, so the frame count lands on the same play.
        // Edges plain: the lip is read pixel by pixel, and smoothing blends the rows where its colours meet.
        var config = Path.Combine(dir, "config.json");
        File.WriteAllText(config, """{"PowerupsConfig": {"PowerupStartScreen": false}}""");
        var r = RunWindowed(["--frames", "820", "--autoplay", "--seed", "1", "--no-vignette", "--screenshot", shot,
            "--data-dir", Path.Combine(dir, "data"), "--config", config, "--no-smoothing"]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var img = PngImage.Load(shot);
        var (arena, _) = SceneColours.Arena;
        var (zones, shadows) = Palette();
        var trails = zones.Select(z => Color.Lerp(arena, z, 0.5f)).ToArray();

        // The field only: the HUD draws in the same colours along the top, the left and the banner.
        int trailPixels = 0, lipColumns = 0;
        for (int x = 300; x < 1100; x++)
        {
            bool lip = false;
            for (int y = 120; y < 650; y++)
            {
                if (trails.Any(t => Near(img[x, y], t, 3))) trailPixels++;
                lip |= LipStartsAt(img, x, y, zones, shadows, arena);
            }
            if (lip) lipColumns++;
        }
        Assert.True(trailPixels > 200, $"{trailPixels} trail pixels");
        Assert.True(lipColumns > 40, $"{lipColumns} columns show a zone's lip");
    }

    /// <summary>A zone's colour, then several rows of its shadow colour, then the arena: the slab's lower edge.</summary>
    private static bool LipStartsAt(PngImage img, int x, int y, Color[] zones, Color[] shadows, Color arena)
    {
        const int MinRows = 5;
        for (int i = 0; i < zones.Length; i++)
        {
            if (!Near(img[x, y], zones[i], 2)) continue;
            int n = 0;
            while (y + 1 + n < img.Height && Near(img[x, y + 1 + n], shadows[i], 2)) n++;
            if (n >= MinRows && y + 1 + n < img.Height && Near(img[x, y + 1 + n], arena, 8)) return true;
        }
        return false;
    }

    private static (Color[] Zones, Color[] Shadows) Palette()
    {
        var engine = new Engine();
        var colours = engine.CreateObject("Colours").AddComponent<ColorManager>();
        var zones = Enumerable.Range(0, ColorManager.ColorCount).Select(colours.GetColorForIndex).ToArray();
        var shadows = Enumerable.Range(0, ColorManager.ColorCount).Select(colours.GetShadowColorForIndex).ToArray();
        engine.Shutdown();
        return (zones, shadows);
    }
}
