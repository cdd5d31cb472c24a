using Turfline.Game.Match;
using Turfline.Platform.Logging;
using Turfline.Platform.Randomness;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.Tests.Match;

/// <summary>A fresh engine made current, with an in-memory store, a seeded random source and a
/// localisation table: what the match services expect to find.</summary>
internal sealed class MatchFixture
{
    public const float Frame = 1f / 60f;

    public MatchFixture(int seed = 7, KeyValueStore? store = null)
    {
        // Singletons of an earlier test's engine must not leak into this one.
        GameManager.instance = null;
        Playground.Instance = null;
        ColorManager.Instance = null;
        NameManager.Instance = null;
        BRModeMapReduceManager.Instance = null;
        PoolManager.instance = null;
        Log = new MemoryLog();
        Engine = new Engine(Log);
        EngineLocator.Current = Engine;
        Store = store ?? new KeyValueStore(Log);
        Random = new GameRandom(seed);
        Localization = new Loc(Log);
        Localization.AddTerm("PLAYER", "Player", "玩家");
        Engine.AddService(Store);
        Engine.AddService(Random);
        Engine.AddService(Localization);
    }

    public Engine Engine { get; }
    public MemoryLog Log { get; }
    public KeyValueStore Store { get; }
    public GameRandom Random { get; }
    public Loc Localization { get; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    public GameObject Create(string name = "Object") => Engine.CreateObject(name);
}
