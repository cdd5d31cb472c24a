/*
 * Checks which rumble pulses reach the motors, using a recording backend in place of a real pad.
 * The first two tests pass Haptics their own on/off delegate and ask for patterns directly; the
 * last lets a trail cut in a match ask for one, under the match's own setting. Haptics must be
 * added as an engine service before anything vibrates, and frames must run for the later pulses of
 * a pattern.
 */
using System.Numerics;
using Turfline.Game.Audio;
using Turfline.Game.Match;

namespace Turfline.Game.Tests.Audio;

public class HapticsTests
{
    private sealed class MotorRecorder : IRumbleBackend
    {
        public List<(float Low, float High, float Seconds)> Pulses { get; } = new();
        public void Rumble(float low, float high, float seconds) => Pulses.Add((low, high, seconds));
    }

    [Theory]
    [InlineData(VibrationType.Light, 1)]
    [InlineData(VibrationType.Strong, 1)]
    [InlineData(VibrationType.Double, 2)]
    [InlineData(VibrationType.Triple, 3)]
    public void A_pattern_plays_all_its_pulses_on_real_time_even_while_the_game_is_paused(VibrationType type, int pulses)
    {
        using var w = TestWorld.Create();
        var motors = new MotorRecorder();
        var haptics = new Haptics(() => true) { Backend = motors };
        w.Engine.AddService(haptics);
        w.Step();
        // Scaled time stands still from here, so a second or third pulse can only come from
        // unscaled time.
        w.Engine.Time.timeScale = 0f;

        haptics.Vibrate(type);
        Assert.Single(motors.Pulses);
        w.Seconds(0.5f);

        Assert.Equal(pulses, motors.Pulses.Count);
        Assert.All(motors.Pulses, p => Assert.True(p.Low is > 0f and <= 1f && p.High is > 0f and <= 1f && p.Seconds is > 0f and < 0.5f));
    }

    [Fact]
    public void With_vibration_off_nothing_shakes_not_even_the_rest_of_a_pattern_under_way()
    {
        using var w = TestWorld.Create();
        bool on = true;
        var motors = new MotorRecorder();
        w.Engine.AddService(new Haptics(() => on) { Backend = motors });
        w.Step();

        VibrationUtils.Vibrate(VibrationType.Triple);
        // The delegate is asked again after the start: the first pulse of the triple has played,
        // the other two must not, nor the strong one below.
        on = false;
        w.Seconds(0.5f);
        VibrationUtils.Vibrate(VibrationType.Strong);

        Assert.Single(motors.Pulses);
    }

    [Fact]
    public void A_bot_cutting_the_humans_trail_gives_a_strong_pulse_through_the_match_vibration_setting()
    {
        using var w = TestWorld.Create().WithPlayers();
        var motors = new MotorRecorder();
        w.Engine.AddService(new Haptics { Backend = motors });
        var me = w.SpawnHuman(Vector2.Zero);
        TestWorld.Face(me, 0f);
        w.Steer(1f, 0f);
        w.Seconds(3f);
        motors.Pulses.Clear();
        // The middle of the trail lies clear of both its ends; the bot waits 30 units below until
        // it is moved there.
        var spot = me.LineRenderer!.GetPosition(me.LineRenderer.positionCount / 2) with { Z = 0f };
        var bot = w.Spawn(2, new Vector2(spot.X, -30f), bot: true);

        bot.transform.position = spot;
        w.Step();

        Assert.Equal(Haptics.Pattern(VibrationType.Strong)[0].High, Assert.Single(motors.Pulses).High);

        // Switched off in the settings, the same blow is not felt.
        w.Game.SetVibration();
        Assert.False(w.Game.Vibrations);
        VibrationUtils.Vibrate(VibrationType.Light);
        // Still the one pulse from the cut, so the light one added nothing.
        Assert.Single(motors.Pulses);
    }
}
