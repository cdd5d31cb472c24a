using System.Numerics;
using Turfline.Game.UI;
using Turfline.Platform.Rendering;
using L = Turfline.Game.Powerups.StartBonusLayout;

namespace Turfline.Desktop.Tests;

/// <summary>The starting power-up screen as the window draws it once Play is pressed.</summary>
[Collection(WindowGroup.Name)]
public class StartBonusLookTests
{
    [XvfbFact]
    public void Play_opens_the_starting_screen_over_home_with_its_cards_and_their_prices()
    {
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "start.png");
        var config = Path.Combine(dir, "config.json");
        File.WriteAllText(config, """{"PowerupsConfig": {"PowerUpsActive": true, "PowerupStartScreen": true, "StartScreenVariation": 0}}""");
        // Space presses Play once the home screen is up; the screen has faded in well before the last frame.
        var replay = Path.Combine(dir, "play.jsonl");
        File.WriteAllLines(replay,
        [
            """{"seed": 4, "size": "1280x720", "cohort": "", "language": "English"}""",
            """{"frame": 60, "type": "key-down", "key": "Space"}""",
            """{"frame": 61, "type": "key-up", "key": "Space"}""",
        ]);

        var r = GameProcess.RunWindowed(["--replay", replay, "--config", config, "--frames", "110", "--screenshot", shot,
            "--data-dir", Path.Combine(dir, "data")]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var img = PngImage.Load(shot);
        // The safe square fills the window's shorter side.
        float scale = MathF.Min(img.Width, img.Height) / UIScene.ReferenceResolution.X;
        (byte, byte, byte) At(Vector2 p) => img[(int)MathF.Round(img.Width / 2f + p.X * scale), (int)MathF.Round(img.Height / 2f - p.Y * scale)];

        float step = L.CardSize.X + L.CardGap;
        float buttonY = L.CardY - L.CardSize.Y / 2f + L.PriceButton.Position.Y + L.PriceButton.Size.Y / 2f;
        // Inside the button, in the inset the price text never reaches.
        float besideText = -L.PriceButton.Size.X / 2f + L.PriceTextInset.X / 2f;
        // One power-up is free, two cost an interstitial, and the all-kinds card gives five: no price matches, so free.
        var expected = new[] { L.Free.Face, L.Interstitial.Face, L.Free.Face };
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * step;
            var face = At(new Vector2(x, L.CardY - L.CardSize.Y / 2f + L.PriceButton.Position.Y + L.PriceButton.Size.Y + 20f));
            Assert.True(GameProcess.Near(face, L.CardFace, 6), $"card {i} shows {face} between its name and its price");
            var price = At(new Vector2(x + besideText, buttonY));
            Assert.True(GameProcess.Near(price, expected[i], 6), $"card {i}'s price button shows {price}");
        }
    }
}
