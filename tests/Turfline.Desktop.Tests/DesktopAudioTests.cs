/*
 * Checks DesktopAudio against an in-memory device, so no sound card is needed. Game supplies an
 * engine with a GameAudio service and a log, and the tests then open the output and call Pump by
 * hand. The fake's Free count decides how many blocks a pump may write, which makes the amount of
 * sound predictable. A separate theory covers the conversion to 16-bit samples.
 */
using Turfline.Desktop.Audio;
using Turfline.Game.Audio;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;

namespace Turfline.Desktop.Tests;

public class DesktopAudioTests
{
    private sealed class FakeDevice(bool present) : IAudioDevice
    {
        /// <summary>
        /// Room left, in blocks. Write uses it up and the tests refill it to imitate a device that
        /// has played something.
        /// </summary>
        public int Free = 2;
        public List<short[]> Blocks { get; } = new();
        public int Closed;
        public bool Open(int sampleRate, int blockFrames) => present;
        public bool NeedsBlock => present && Free > 0;
        public void Write(short[] block)
        {
            // A copy is kept, so a recorded block stays as it was even if the caller fills the
            // same array again.
            Blocks.Add((short[])block.Clone());
            Free--;
        }
        public void Close() => Closed++;
    }

    private static (Engine Engine, GameAudio Audio, MemoryLog Log) Game()
    {
        var log = new MemoryLog();
        var engine = new Engine(log);
        var audio = new GameAudio(new KeyValueStore(log), log);
        // DesktopAudio.Open is given only the engine, so the audio service has to be registered
        // there for a backend to reach it.
        engine.AddService(audio);
        return (engine, audio, log);
    }

    [Fact]
    public void Without_a_device_the_game_stays_silent_and_says_so_once()
    {
        var (engine, audio, log) = Game();
        var device = new FakeDevice(present: false);

        var output = DesktopAudio.Open(device, engine, log);

        Assert.Null(output);
        Assert.Null(audio.Backend);
        // Playing without a backend must neither throw nor log, as the next check allows a single
        // line in all.
        audio.Play(SoundId.Kill);
        Assert.Equal(DesktopAudio.NoDeviceMessage, Assert.Single(log.Lines).Message);
        Assert.Equal(1, device.Closed);
    }

    [Fact]
    public void With_a_device_silence_plays_until_the_sounds_are_ready_then_effects_reach_it_as_it_drains()
    {
        var (engine, audio, log) = Game();
        var device = new FakeDevice(present: true);
        using var output = DesktopAudio.Open(device, engine, log)!;

        // Never more than the device has room for.
        output.Pump();
        Assert.Equal(2, device.Blocks.Count);
        output.Pump();
        Assert.Equal(2, device.Blocks.Count);

        var deadline = DateTime.UtcNow.AddSeconds(20);
        // The mixer appears some time after opening, so this polls. Freeing one block a round
        // keeps the output running, and the deadline turns a mixer that never comes into a failed
        // assertion instead of a hang.
        while (output.Mixer is null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            device.Free = 1;
            output.Pump();
        }
        Assert.NotNull(output.Mixer);
        Assert.Same(output.Mixer, audio.Backend);
        Assert.All(device.Blocks.Take(2), b => Assert.All(b, s => Assert.Equal(0, s)));

        // With music off, the loud samples below can be put down to the effect.
        audio.SetMusic(false);
        audio.Play(SoundId.Victory);
        device.Free = 2;
        int before = device.Blocks.Count;
        output.Pump();
        var heard = device.Blocks.Skip(before).SelectMany(b => b).ToArray();
        Assert.Equal(2 * DesktopAudio.BlockFrames, heard.Length);
        Assert.Contains(heard, s => Math.Abs((int)s) > 1000);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

        // Disposed here, ahead of the using, so that the detached backend and the single close can
        // be checked.
        output.Dispose();
        Assert.Null(audio.Backend);
        Assert.Equal(1, device.Closed);
    }

    /// <summary>
    /// The values fit a scale of 32767 with rounding: 0.5 gives 16383.5, hence 16384. The range is
    /// symmetric, so -7 stops at -32767, not -32768.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)]
    [InlineData(-7f, -32767)]
    public void Samples_become_16_bit_clamped_to_full_scale(float mix, short pcm)
    {
        var out16 = new short[1];
        DesktopAudio.ToPcm16([mix], out16);
        Assert.Equal(pcm, out16[0]);
    }
}
