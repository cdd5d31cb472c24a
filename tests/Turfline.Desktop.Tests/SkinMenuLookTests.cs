using System.Numerics;
using Turfline.Game.UI;
using Turfline.Game.UI.Skins;
using L = Turfline.Game.UI.Skins.SkinMenuLayout;

namespace Turfline.Desktop.Tests;

/// <summary>The skin menu as the window draws it: its models lie in the UI's order, so what comes after a model
/// (the backdrop over the home screen, the cards, the popups) still draws.</summary>
[Collection(WindowGroup.Name)]
public class SkinMenuLookTests
{
    [XvfbFact]
    public void SKINS_shows_the_worn_cow_in_colour_beside_dark_locked_models_over_a_dimmed_home_and_a_tap_explains_a_locked_one()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            """{ "version": 1, "ints": { "UNLOCKED_SKIN_VACHE": 1 }, "floats": {}, "strings": { "CURRENT_SKIN": "VACHE" } }""");
        // The SKINS button: the right column's second button, centred in the column.
        float scale = 720f / UIScene.ReferenceResolution.Y;
        var skins = new Vector2(1280f - HomeLayout.RightElements.Size.X / 2f * scale,
            360f - (HomeLayout.RightElements.Size.Y / 2f + HomeLayout.SkinButton.Y - HomeLayout.RoundButtonSize.Y / 2f) * scale);
        var replay = Path.Combine(dir, "skins.jsonl");
        File.WriteAllLines(replay,
        [
            """{"seed": 4, "size": "1280x720", "cohort": "", "language": "English"}""",
            $$"""{"frame": 100, "type": "press", "x": {{skins.X:0}}, "y": {{skins.Y:0}}}""",
            $$"""{"frame": 101, "type": "release", "x": {{skins.X:0}}, "y": {{skins.Y:0}}}""",
        ]);
        var shot = Path.Combine(dir, "skins.png");
        var img = Run(replay, 150, shot, data);
        (byte R, byte G, byte B) At(float x, float y) => img[(int)x, (int)y];
        float stripY = 360f - L.StripY * scale;
        IEnumerable<(byte R, byte G, byte B)> Box(float cx, float half)
        {
            for (float y = stripY - half; y <= stripY + half; y += 3f)
                for (float x = cx - half; x <= cx + half; x += 3f) yield return At(x, y);
        }
        static int Light((byte R, byte G, byte B) p) => (p.R + p.G + p.B) / 3;

        // The backdrop dims the pale home screen everywhere, the corners included.
        Assert.True(Light(At(200f, 150f)) < 110, $"the home screen is not dimmed: {At(200f, 150f)}");
        // The panel under the strip, drawn after the strip's models, is there.
        float panelY = 720f - (L.Panel.Position.Y + L.Panel.Size.Y / 2f) * scale;
        Assert.True(Light(At(640f - L.Panel.Size.X / 2f * scale + 30f, panelY)) > 200, "the panel under the strip is missing");
        // The worn cow in the centre keeps its white hide; the next slot, locked, is a dark silhouette.
        Assert.Contains(Box(640f, 60f), p => Light(p) > 200);
        var locked = Box(640f + L.SlotSpacing * scale, 40f).ToList();
        Assert.DoesNotContain(locked, p => Light(p) > 170);
        Assert.Contains(locked, p => GameProcess.Near(p, SkinViewLook.Locked, 40));

        // One step right and a tap on the centred (locked) skin: its help popup dims the menu further.
        File.AppendAllLines(replay,
        [
            """{"frame": 130, "type": "key-down", "key": "Right"}""",
            """{"frame": 131, "type": "key-up", "key": "Right"}""",
            $$"""{"frame": 160, "type": "press", "x": 640, "y": {{stripY:0}}}""",
            $$"""{"frame": 161, "type": "release", "x": 640, "y": {{stripY:0}}}""",
        ]);
        var help = Run(replay, 200, Path.Combine(dir, "help.png"), data);
        int menuOnly = Light(At(200f, 150f)), underHelp = Light(help[200, 150]);
        Assert.True(underHelp < menuOnly * 0.7f, $"the help popup's dim is missing: {menuOnly} then {underHelp}");
    }

    private static PngImage Run(string replay, int frames, string shot, string data)
    {
        var r = GameProcess.RunWindowed(["--replay", replay, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        return PngImage.Load(shot);
    }
}
