using System.Numerics;

namespace Turfline.Desktop.Tests;

/// <summary>The text and edge sheet in a real window. On its blue ground a pixel's blue says how much outline
/// covers it (white fill and blue ground both carry full blue, the black outline none) and its red how much fill.</summary>
[Collection(WindowGroup.Name)]
public class TextSheetTests
{
    private static PngImage Sheet(string[] args, Dictionary<string, string?>? env = null)
    {
        var shot = Path.Combine(GameProcess.TempDir(), "sheet.png");
        var vars = new Dictionary<string, string?>(env ?? new()) { [Program.TextSheetVariable] = "1" };
        var r = GameProcess.RunWindowed(["--frames", "3", "--screenshot", shot, .. args], vars);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        return PngImage.Load(shot);
    }

    /// <summary>Outline and fill widths across the bar of the I, summed as coverage along its middle row.</summary>
    private static (float Outline, float Fill) Across(PngImage img, Vector2 centre)
    {
        int half = (int)(TextSheetScene.CellSize / 2f) - 2, cx = (int)centre.X, cy = (int)centre.Y;
        float outline = 0f, fill = 0f;
        for (int x = cx - half; x <= cx; x++) outline += 1f - img[x, cy].B / 255f; // the left side's band only
        for (int x = cx - half; x <= cx + half; x++) fill += img[x, cy].R / 255f;
        return (outline, fill);
    }

    [XvfbFact]
    public void Outlines_keep_the_asked_width_and_never_swallow_the_letter_at_any_size()
    {
        var img = Sheet(["--no-smoothing"]);

        var cells = TextSheetScene.ThinSizes.Select((s, i) => (Size: s, Asked: TextSheetScene.ThinOutline, At: TextSheetScene.ThinCell(i)))
            .Concat(TextSheetScene.WideSizes.Select((s, i) => (Size: s, Asked: TextSheetScene.WideOutline, At: TextSheetScene.WideCell(i))));
        foreach (var (size, asked, at) in cells)
        {
            var (outline, fill) = Across(img, at);
            float expected = FontSet.OutlineWidth(size, asked);
            Assert.True(expected <= size * FontSet.MaxOutline + 1e-3f && expected <= asked, $"{size} px asks {asked}, allowed {expected}");
            Assert.True(MathF.Abs(outline - expected) <= MathF.Max(0.6f, expected * 0.15f),
                $"{size} px text asked for a {asked} px outline: expected {expected:0.0}, measured {outline:0.0}");
            // DejaVu Sans Bold's I is a bar about a sixth of the size wide.
            Assert.InRange(fill, size * 0.1f, size * 0.25f);
        }
    }

    public static TheoryData<string[], string?, bool> SmoothingCases => new()
    {
        { [], null, true },
        { [], EdgeSmoothing.PostPassVariable, true },
        { ["--no-smoothing"], null, false },
    };

    [XvfbTheory]
    [MemberData(nameof(SmoothingCases))]
    public void A_turned_panel_has_blended_edges_unless_smoothing_is_off(string[] args, string? variable, bool smooth)
    {
        var img = Sheet(args, variable is null ? null : new() { [variable] = "1" });

        // Across a straight edge between white and blue only the red (and green) can be part-way.
        var c = TextSheetScene.PanelCentre;
        int reach = (int)(TextSheetScene.PanelSize.Length() / 2f) + 6, blended = 0;
        for (int y = (int)c.Y - reach; y <= c.Y + reach; y++)
            for (int x = (int)c.X - reach; x <= c.X + reach; x++)
                if (img[x, y].R is > 40 and < 215) blended++;
        int perimeter = (int)(2f * (TextSheetScene.PanelSize.X + TextSheetScene.PanelSize.Y));
        if (smooth) Assert.True(blended > perimeter / 2, $"{blended} blended pixels along a {perimeter} px edge");
        else Assert.Equal(0, blended);
        // The window shows no alpha, so its picture has none: blended text edges leave the buffer's below one.
        int seeThrough = 0;
        for (int i = 3; i < img.Rgba.Length; i += 4) if (img.Rgba[i] != 255) seeThrough++;
        Assert.Equal(0, seeThrough);
    }
}
