using Turfline.Desktop.Audio;
using Turfline.Platform.Logging;

namespace Turfline.Desktop.Tests;

public class DesktopRumbleTests
{
    [Fact]
    public void Pulses_drive_the_gamepad_motors_clamped_and_nothing_without_a_gamepad()
    {
        var log = new MemoryLog();
        bool pad = false;
        var motors = new List<(float, float, float)>();
        var rumble = new DesktopRumble(() => pad, (l, h, s) => motors.Add((l, h, s)), log);

        rumble.Rumble(0.5f, 0.5f, 0.1f);
        Assert.Empty(motors);

        pad = true;
        rumble.Rumble(1.5f, -0.2f, -1f);
        Assert.Equal((1f, 0f, 0f), Assert.Single(motors));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Where_the_build_has_no_rumble_the_first_pulse_with_a_gamepad_says_so_once()
    {
        var log = new MemoryLog();
        bool pad = false;
        var rumble = new DesktopRumble(() => pad, motors: null, log);
        Assert.False(rumble.CanRumble);

        rumble.Rumble(0.5f, 0.5f, 0.1f);
        Assert.Empty(log.Lines);
        pad = true;
        for (int i = 0; i < 5; i++) rumble.Rumble(0.5f, 0.5f, 0.1f);

        Assert.Equal(DesktopRumble.UnavailableMessage, Assert.Single(log.Lines).Message);
    }
}
