using System.Text;
using Turfline.Platform.Localization;
using Turfline.Platform.Logging;

namespace Turfline.Desktop.Tests;

public class FontSetTests
{
    private static readonly string DataDir = Path.Combine(AppContext.BaseDirectory, "data");

    [Fact]
    public void The_atlases_hold_every_character_of_the_game_texts_in_both_languages_once_preloaded()
    {
        var fonts = new FontSet(new MemoryLog());
        Assert.True(fonts.LatinPath != null && fonts.CjkPath != null, "the Latin and CJK system fonts are needed (see README, Test)");
        var table = new Localization(new MemoryLog());
        Assert.True(table.Load(File.ReadAllText(Path.Combine(DataDir, "localization.json"))) > 0);
        var texts = new StringBuilder(File.ReadAllText(Path.Combine(DataDir, "names.json")));
        foreach (var language in new[] { Localization.English, Localization.Chinese })
        {
            table.SetLanguage(language);
            foreach (var term in table.Terms) texts.Append(table.Get(term));
        }

        fonts.PreloadFrom(DataDir);

        var missing = texts.ToString().EnumerateRunes().Where(r => r.Value >= 32 && !fonts.Holds(r.Value))
            .Select(r => $"{r} U+{r.Value:X4}").Distinct().ToList();
        Assert.True(missing.Count == 0, "not in the atlases: " + string.Join(", ", missing));
        // Ideographs sit in the CJK atlas, drawn larger than the Latin capitals beside them, and fill their advance
        // as the face draws them (quad and advance both scaled, or the line gapes between characters).
        Assert.True(fonts.Find('中', out bool cjk, out var zhong) && cjk);
        Assert.True(fonts.Find('H', out _, out var h));
        float padding = 2f * MathF.Ceiling(SdfFace.Spread) / SdfFace.BaseSize;
        Assert.True(zhong.Height - padding > (h.Height - padding) * 1.2f, $"中 {zhong.Height - padding}, H {h.Height - padding}");
        Assert.InRange((zhong.Width - padding) / zhong.Advance, 0.72f, 1.0f); // 中 is a little narrower than square
    }

    [Fact]
    public void A_distance_field_is_zero_on_the_edge_and_grows_one_texel_a_texel_either_side()
    {
        const int k = 3, side = 30, pad = 4;
        const float spread = 4f;
        var square = new byte[side * side];
        Array.Fill(square, (byte)255);

        var field = DistanceField.Build(square, side, side, k, pad, spread, 0f, out int w, out int h);

        Assert.Equal((side / k + 2 * pad, side / k + 2 * pad), (w, h));
        float Texels(int x, int y) => (field[y * w + x] - DistanceField.OnEdge) * spread / 127f;
        int mid = h / 2;
        // The square's left edge falls between texels pad - 1 and pad: their centres lie half a texel out and in.
        Assert.Equal(-0.5f, Texels(pad - 1, mid), 1);
        Assert.Equal(0.5f, Texels(pad, mid), 1);
        Assert.Equal(-2.5f, Texels(pad - 3, mid), 1);
        Assert.Equal(2.5f, Texels(pad + 2, mid), 1);
        Assert.Equal(-spread, Texels(0, 0), 1); // far corners clamp at the spread
        var bolder = DistanceField.Build(square, side, side, k, pad, spread, 1f, out _, out _);
        Assert.Equal(0.5f, (bolder[mid * w + pad - 1] - DistanceField.OnEdge) * spread / 127f, 1);
    }
}
