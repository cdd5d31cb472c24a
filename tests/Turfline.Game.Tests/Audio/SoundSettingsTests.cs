/*
 * Checks that the mute flag and volume level last across a restart, drive the output's gain, and
 * give way to defaults when the stored values are unusable. The first two tests press the settings
 * bar's controls and read the result from GameAudio, a recorded output and the bar's images. The
 * last two fill a KeyValueStore by hand and then construct GameAudio on it, so the values must be
 * stored before the constructor runs.
 */
using Turfline.Game.Audio;
using Turfline.Game.UI;
using Turfline.Platform.Logging;
using Turfline.Platform.Storage;

namespace Turfline.Game.Tests.Audio;

public class SoundSettingsTests
{
    [Fact]
    public void Mute_and_volume_set_in_the_settings_bar_apply_at_once_and_survive_a_restart()
    {
        // Both app instances get this directory, which is how the second finds what the first
        // saved; the GUID keeps separate runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "turfline-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = AppHarness.AtHome(dataDir: dir))
            {
                var audio = first.Engine.Require<GameAudio>();
                var output = new SoundRecorder();
                audio.Attach(output);
                Assert.Equal(GameAudio.DefaultVolume, output.Gain);
                Assert.True(output.Music);

                Assert.True(first.UI.ClickByName("SettingsButton"));
                // Steps past the bar's move time with 0.1 s to spare, so its buttons are clicked
                // after the slide has ended.
                first.Seconds(SettingsBar.MoveDuration + 0.1f);
                Assert.True(first.UI.ClickByName("VolumeButton"));
                Assert.Equal(1f, output.Gain);
                Assert.True(first.UI.ClickByName("VolumeButton"));
                Assert.Equal(GameAudio.VolumeSteps[0], output.Gain);
                Assert.True(first.UI.ClickByName("SoundButton"));
                Assert.Equal(0f, output.Gain);
                Assert.True(first.Find<Platform.UI.UIElement>("SoundOff").activeSelf);

                // Muted, nothing more reaches the output, clicks included.
                output.Played.Clear();
                Assert.True(first.UI.ClickByName("VibrationButton"));
                Assert.Empty(output.Played);
            }

            // The first instance is already disposed here. This one is declared inside the try, so
            // it closes before the finally block deletes the directory.
            using var second = AppHarness.AtHome(dataDir: dir);
            var again = second.Engine.Require<GameAudio>();
            Assert.True(again.Muted);
            Assert.Equal(GameAudio.VolumeSteps[0], again.Volume);
            var bar = second.Refs.SettingsBar!.references;
            Assert.True(bar.SoundOffImage!.activeSelf);
            Assert.False(bar.SoundOnImage!.activeSelf);
            // Muted, no volume bar is lit.
            Assert.All(bar.VolumeBars, b => Assert.Equal(HomeLayout.VolumeBarUnlit, b.color));
            var output2 = new SoundRecorder();
            // Attaching pushes the current gain to the new output: 0 because of the mute, though
            // the volume is still VolumeSteps[0].
            again.Attach(output2);
            Assert.Equal(0f, output2.Gain);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_volume_step_unmutes_and_lights_the_bars_up_to_the_level()
    {
        using var f = TestWorld.Create().WithInterface().WithSound();
        var bar = f.Refs.SettingsBar!;
        var audio = f.Engine.Require<GameAudio>();
        audio.SetMuted(true);
        audio.SetVolume(0.25f);

        // One step up from 0.25 gives 0.5, and the same press has to lift the mute, or the gain
        // would stay at 0.
        bar.TriggerVolume();

        Assert.False(audio.Muted);
        Assert.Equal(0.5f, audio.Volume);
        Assert.Equal(0.5f, f.Sounds.Gain);
        var lit = bar.references.VolumeBars.Select(b => b.color == HomeLayout.VolumeBarLit).ToArray();
        Assert.Equal(new[] { true, true, false, false }, lit);
    }

    /// <summary>
    /// Each row pairs the key the warning must mention with a way to spoil it: a value out of
    /// range, such as 7 or 3.5, or one of the wrong type. The integer 1 counts as damage because
    /// the volume is stored as a float.
    /// </summary>
    public static TheoryData<string, Action<KeyValueStore>> Damaged() => new()
    {
        { GameAudio.PLAYER_PREFS_SOUND, s => s.SetInt(GameAudio.PLAYER_PREFS_SOUND, 7) },
        { GameAudio.PLAYER_PREFS_SOUND, s => s.SetString(GameAudio.PLAYER_PREFS_SOUND, "off") },
        { GameAudio.PLAYER_PREFS_VOLUME, s => s.SetFloat(GameAudio.PLAYER_PREFS_VOLUME, 3.5f) },
        { GameAudio.PLAYER_PREFS_VOLUME, s => s.SetFloat(GameAudio.PLAYER_PREFS_VOLUME, -0.2f) },
        { GameAudio.PLAYER_PREFS_VOLUME, s => s.SetString(GameAudio.PLAYER_PREFS_VOLUME, "loud") },
        { GameAudio.PLAYER_PREFS_VOLUME, s => s.SetInt(GameAudio.PLAYER_PREFS_VOLUME, 1) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_setting_falls_back_to_its_default_with_one_warning_naming_the_key(string key, Action<KeyValueStore> damage)
    {
        // The store and GameAudio share one log, so Assert.Single below counts warnings from both.
        var log = new MemoryLog();
        var store = new KeyValueStore(log);
        damage(store);

        var audio = new GameAudio(store, log);

        Assert.False(audio.Muted);
        Assert.Equal(GameAudio.DefaultVolume, audio.Volume);
        Assert.Contains(key, Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The stored flag means sound on, so 0 reads as muted. Volumes 0 and 1 are both inside the
    /// accepted range.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0f)]
    [InlineData(1, false, 1f)]
    public void The_ends_of_the_ranges_are_kept_without_a_word(int sound, bool muted, float volume)
    {
        var log = new MemoryLog();
        var store = new KeyValueStore(log);
        store.SetInt(GameAudio.PLAYER_PREFS_SOUND, sound);
        store.SetFloat(GameAudio.PLAYER_PREFS_VOLUME, volume);

        var audio = new GameAudio(store, log);

        Assert.Equal(muted, audio.Muted);
        Assert.Equal(volume, audio.Volume);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }
}
