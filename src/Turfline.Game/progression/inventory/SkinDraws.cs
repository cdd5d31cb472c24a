using Turfline.Platform.Randomness;
using Turfline.Platform.Scene;

namespace Turfline.Game.Progression.Inventory;

/// <summary>
/// The random stream bots draw their skins from: seeded from the match seed, so a replay dresses every bot the
/// same, but apart from the match's own stream, so dressing bots never shifts a draw the match makes.
/// </summary>
public sealed class SkinDraws
{
    // Any fixed value: it only keeps this stream from starting where the match's stream starts.
    private const int StreamSalt = 0x5C1A7E;

    public SkinDraws(int seed) { Random = new GameRandom(seed ^ StreamSalt); }

    public GameRandom Random { get; }

    /// <summary>The engine's stream, installed on first use: from the run's seed, or the clock's for an unseeded
    /// run.</summary>
    public static GameRandom For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(() =>
        {
            long ticks = engine.Clock.Now.Ticks;
            return new SkinDraws(engine.GetService<GameOptions>()?.Seed ?? (int)(ticks ^ (ticks >> 32)));
        }).Random;
    }
}
