/*
 * Checks gamepad rumble without any hardware. DesktopRumble takes one delegate that tells whether
 * a gamepad is present and another that looks up the motors, so the tests switch both by hand. The
 * EvdevRumble helpers are tested on plain data: capability masks as strings, a temporary directory
 * tree as the device list, and the bytes of an encoded effect.
 */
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
        int looked = 0;
        // The lambda captures the variable pad, so changing it later connects the gamepad. The
        // second delegate counts lookups and returns a motor function that records its arguments.
        var rumble = new DesktopRumble(() => pad, () => { looked++; return (l, h, s) => motors.Add((l, h, s)); }, log);

        rumble.Rumble(0.5f, 0.5f, 0.1f);
        Assert.Empty(motors);

        // A pulse without a gamepad must not even trigger the motor lookup.
        Assert.Equal(0, looked);

        pad = true;
        // Strengths are clamped to 0 to 1 and a negative duration to 0, yet the pulse is still
        // passed on, as (1, 0, 0).
        rumble.Rumble(1.5f, -0.2f, -1f);
        rumble.Rumble(0.3f, 0.6f, 0.1f);
        Assert.Equal([(1f, 0f, 0f), (0.3f, 0.6f, 0.1f)], motors);
        Assert.Equal(1, looked);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Where_there_are_no_motors_the_first_pulse_with_a_gamepad_says_so_once()
    {
        var log = new MemoryLog();
        bool pad = false;
        var rumble = new DesktopRumble(() => pad, () => null, log);

        // This pulse must not use up the one message, which is due only when a gamepad is there.
        rumble.Rumble(0.5f, 0.5f, 0.1f);
        Assert.Empty(log.Lines);
        pad = true;
        for (int i = 0; i < 5; i++) rumble.Rumble(0.5f, 0.5f, 0.1f);

        Assert.Equal(DesktopRumble.UnavailableMessage, Assert.Single(log.Lines).Message);
    }

    /// <summary>
    /// Bit 0x50 is 80 = 64 + 16, so it is bit 16 of the second 64-bit word from the right;
    /// 107030000 has that bit set. Bit 0x70 is bit 48 of the same word, which is clear. A word that
    /// is not hexadecimal gives false, not an exception.
    /// </summary>
    [Theory]
    // sysfs masks: hexadecimal machine words, most significant first
    [InlineData("107030000 0", 0x50, true)]    // a typical gamepad: rumble, periodic, constant, gain …
    [InlineData("107030000 0", 0x70, false)]
    [InlineData("107030000 0 0", 0x50, false)] // three words: the rumble word is the middle one
    [InlineData("10000", 0x50, false)]         // one word holds bits 0 to 63 only
    [InlineData("0", 0x50, false)]
    [InlineData("zz 0", 0x50, false)]
    public void The_rumble_bit_is_read_from_the_right_word_of_a_capability_mask(string mask, int bit, bool set) =>
        Assert.Equal(set, EvdevRumble.HasBit(mask, bit));

    [Fact]
    public void Only_joystick_event_devices_offering_rumble_are_chosen_in_number_order()
    {
        var root = GameProcess.TempDir();
        void Device(string name, string ff, bool joystick)
        {
            var caps = Directory.CreateDirectory(Path.Combine(root, name, "device", "capabilities"));
            // The newline makes the reader cope with a line ending after the mask.
            File.WriteAllText(Path.Combine(caps.FullName, "ff"), ff + "\n");
            if (joystick) Directory.CreateDirectory(Path.Combine(root, name, "device", "js0"));
        }
        // The mask 10000 0 sets just bit 80, rumble. Sorted as text, event12 would come before
        // event3, so the expected order proves that the numbers are compared.
        Device("event12", "10000 0", joystick: true);
        Device("event3", "10000 0", joystick: true);
        Device("event4", "10000 0", joystick: false); // a rumbling mouse or phone, not a gamepad
        Device("event5", "0", joystick: true);         // a gamepad without motors

        Assert.Equal(["/dev/input/event3", "/dev/input/event12"], EvdevRumble.RumbleDevices(root));
    }

    [Fact]
    public void A_pulse_is_encoded_as_the_kernels_rumble_effect()
    {
        // An id of -1 asks the kernel to assign a new one. Half strength is 0.5 * 65535 = 32767.5,
        // so the expected 32768 shows rounding up.
        var b = EvdevRumble.RumbleEffect(-1, low: 1f, high: 0.5f, seconds: 0.2f);

        // 48 bytes is the size of the kernel's ff_effect structure on 64-bit systems. Its union
        // starts at offset 16, after two bytes of padding.
        Assert.Equal(48, b.Length);
        Assert.Equal(EvdevRumble.FfRumble, BitConverter.ToUInt16(b, 0));
        Assert.Equal(-1, BitConverter.ToInt16(b, 2));
        Assert.Equal(200, BitConverter.ToUInt16(b, 10));    // replay length, ms
        Assert.Equal(0, BitConverter.ToUInt16(b, 12));      // replay delay
        Assert.Equal(65535, BitConverter.ToUInt16(b, 16));  // strong motor
        Assert.Equal(32768, BitConverter.ToUInt16(b, 18));  // weak motor
    }
}
