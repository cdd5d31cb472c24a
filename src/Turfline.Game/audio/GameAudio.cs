using System.Globalization;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;

namespace Turfline.Game.Audio;

/// <summary>
/// The game's sound, as gameplay and the settings bar see it: play an effect by id, music on or off, the volume
/// and the mute switch. The two settings live in the key-value store and apply at once; what actually sounds is
/// the attached <see cref="ISoundBackend"/> — none means silence.
/// </summary>
public sealed class GameAudio
{
    public const string PLAYER_PREFS_SOUND = "PLAYER_PREFS_SOUND";
    public const string PLAYER_PREFS_VOLUME = "PLAYER_PREFS_VOLUME";
    public const float DefaultVolume = 0.75f;

    /// <summary>The settings bar's volume button steps through these.</summary>
    public static readonly float[] VolumeSteps = [0.25f, 0.5f, 0.75f, 1f];

    private readonly KeyValueStore _store;
    private ISoundBackend? _backend;
    private bool _music = true;
    private bool _held;

    public GameAudio(KeyValueStore store, ILog log)
    {
        _store = store;
        Muted = ReadMuted(store, log);
        Volume = ReadVolume(store, log);
    }

    public bool Muted { get; private set; }

    /// <summary>0 to 1; one of <see cref="VolumeSteps"/> unless set otherwise.</summary>
    public float Volume { get; private set; }

    public bool MusicOn => _music;

    /// <summary>The music waits while the game is held: paused, or behind an ad.</summary>
    public bool MusicHeld => _held;

    public ISoundBackend? Backend => _backend;

    /// <summary>The gameplay's one-line hook: plays <paramref name="id"/> in <paramref name="source"/>'s game.</summary>
    public static void Play(Component source, SoundId id) => source.Engine.GetService<GameAudio>()?.Play(id);

    public void Play(SoundId id)
    {
        if (!Muted) _backend?.Play(id);
    }

    /// <summary>Connects the sound output (null disconnects it); it takes the current settings at once.</summary>
    public void Attach(ISoundBackend? backend)
    {
        _backend = backend;
        Apply();
        _backend?.SetMusic(_music && !_held);
    }

    public void SetMusic(bool on)
    {
        _music = on;
        _backend?.SetMusic(_music && !_held);
    }

    /// <summary>Holds the music (the player's music setting stays as it is) or lets it play on; told only of changes.</summary>
    public void HoldMusic(bool held)
    {
        if (held == _held) return;
        _held = held;
        _backend?.SetMusic(_music && !_held);
    }

    public void SetMuted(bool muted)
    {
        Muted = muted;
        _store.SetInt(PLAYER_PREFS_SOUND, muted ? 0 : 1);
        Apply();
    }

    /// <summary>Flips the mute switch; returns true when sound is now on.</summary>
    public bool ToggleSound()
    {
        SetMuted(!Muted);
        return !Muted;
    }

    public void SetVolume(float volume)
    {
        Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : DefaultVolume;
        _store.SetFloat(PLAYER_PREFS_VOLUME, Volume);
        Apply();
    }

    /// <summary>The next of <see cref="VolumeSteps"/> after the current volume, wrapping to the quietest; a
    /// changed volume also unmutes, since the player clearly wants to hear it.</summary>
    public float CycleVolume()
    {
        float next = VolumeSteps[0];
        foreach (var step in VolumeSteps)
        {
            if (step <= Volume + 1e-3f) continue;
            next = step;
            break;
        }
        if (Muted) SetMuted(false);
        SetVolume(next);
        return next;
    }

    private void Apply() => _backend?.SetMasterGain(Muted ? 0f : Volume);

    private static bool ReadMuted(KeyValueStore store, ILog log)
    {
        if (!store.HasKey(PLAYER_PREFS_SOUND)) return false;
        int stored = store.GetInt(PLAYER_PREFS_SOUND, -1);
        if (stored is 0 or 1) return stored == 0;
        log.Warn($"Saved '{PLAYER_PREFS_SOUND}' is not 0 or 1; sound stays on");
        return false;
    }

    private static float ReadVolume(KeyValueStore store, ILog log)
    {
        if (!store.HasKey(PLAYER_PREFS_VOLUME)) return DefaultVolume;
        float stored = store.GetFloat(PLAYER_PREFS_VOLUME, float.NaN);
        if (stored is >= 0f and <= 1f) return stored;
        string shown = float.IsNaN(stored) ? "not a number" : stored.ToString(CultureInfo.InvariantCulture);
        log.Warn($"Saved '{PLAYER_PREFS_VOLUME}' ({shown}) is outside 0 to 1; the volume is {DefaultVolume.ToString(CultureInfo.InvariantCulture)}");
        return DefaultVolume;
    }
}
