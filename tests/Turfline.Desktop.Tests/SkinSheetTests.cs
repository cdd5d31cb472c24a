using System.Numerics;
using Turfline.Game.Progression.Skins;

namespace Turfline.Desktop.Tests;

/// <summary>The skin sheet in a real window: models carry their colours in their vertices, the plain block in its
/// material.</summary>
[Collection(WindowGroup.Name)]
public class SkinSheetTests
{
    [XvfbFact]
    public void The_sheet_shows_a_model_in_its_own_colours_and_the_plain_block_in_its_material_colour()
    {
        var shot = Path.Combine(GameProcess.TempDir(), "sheet.png");

        var r = GameProcess.RunWindowed(["--frames", "3", "--screenshot", shot, "--size", "1280x720"],
            new Dictionary<string, string?> { [Program.SkinSheetVariable] = "1" });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var img = PngImage.Load(shot);
        float pxPerUnit = 720f / (2f * (SkinSheetScene.Rows * SkinSheetScene.CellHeight / 2f + 1f));
        (byte, byte, byte) TopView(string id, Vector2 local)
        {
            int index = SkinCatalogue.Entries.ToList().FindIndex(e => e.Id == id);
            var p = SkinSheetScene.CellCentre(index) + SkinSheetScene.TopView + local * SkinSheetScene.LargeScale;
            return img[(int)MathF.Round(640 + p.X * pxPerUnit), (int)MathF.Round(360 - p.Y * pxPerUnit)];
        }

        // The bus roof faces the camera, so it keeps its paint exactly; drawn without its vertex colours it is white.
        var roof = TopView("BUS", new Vector2(0f, 0.5f));
        Assert.True(GameProcess.Near(roof, Turfline.Platform.Rendering.Color.FromHex(0xFFC21A), 4), $"bus roof shows {roof}");
        var block = TopView(SkinCatalogue.PlainSkinId, Vector2.Zero);
        Assert.True(GameProcess.Near(block, SkinSheetScene.PlainBlock, 4), $"plain block shows {block}");
    }
}
