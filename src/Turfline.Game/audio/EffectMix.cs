namespace Turfline.Game.Audio;

/// <summary>How an effect sits in the mix: its level before the effects bus, and how many copies may ring at
/// once (a further start takes over the oldest copy, so a kill spree stays a few voices loud, not twenty). The
/// levels even out loudness: bright square-wave chimes sit lower than the noisy, duller fire.</summary>
public readonly record struct EffectMix(float Gain, int MaxVoices)
{
    public static EffectMix For(SoundId id) => id switch
    {
        SoundId.Capture => new(0.55f, 2),
        SoundId.TrailBurn => new(0.6f, 2),
        SoundId.Kill => new(0.6f, 3),
        SoundId.Death => new(0.7f, 1),
        SoundId.Coin => new(0.3f, 3),
        SoundId.PowerUp => new(0.4f, 2),
        SoundId.Button => new(0.35f, 2),
        SoundId.CountdownTick => new(0.45f, 1),
        SoundId.Victory => new(0.65f, 1),
        _ => new(0.5f, 1),
    };
}
