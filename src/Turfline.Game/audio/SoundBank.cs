using System.Diagnostics;

namespace Turfline.Game.Audio;

/// <summary>Every effect and the music loop, synthesised once when the bank is built (a fraction of a second at
/// start-up, and only where there is a device to hear them).</summary>
public sealed class SoundBank
{
    private readonly float[][] _effects;

    public SoundBank()
    {
        var clock = Stopwatch.StartNew();
        var ids = Enum.GetValues<SoundId>();
        _effects = new float[ids.Length][];
        foreach (var id in ids) _effects[(int)id] = EffectRecipes.Build(id);
        Music = MusicLoop.Build();
        BuildTime = clock.Elapsed;
    }

    public float[] Music { get; }

    /// <summary>How long the synthesis took.</summary>
    public TimeSpan BuildTime { get; }

    public float[] Effect(SoundId id) => _effects[(int)id];
}
