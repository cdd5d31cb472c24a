/*
 * Builds an engine with a UI canvas and a LocalSdk whose config text, cohort, autoplay flag and
 * store the test can choose. The constructor publishes the engine and the SDK through the static
 * EngineLocator.Current and KorvelSauce, and Dispose withdraws them and deletes the temp folder.
 * In between, a test advances time with Frames or Seconds.
 */
using System.Numerics;
using Turfline.Game.Services;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.Time;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.Services;

/// <summary>An engine with the local services installed on an in-memory store and a temp data folder.</summary>
public sealed class SdkFixture : IDisposable
{
    public SdkFixture(string configJson = "{}", string? cohort = null, bool autoplay = false, KeyValueStore? store = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), "turfline-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Engine = new Engine(Log, Clock);
        EngineLocator.Current = Engine;
        // A store passed in is used as it is, so a test can fill it beforehand or hand it from one
        // fixture to another.
        Store = store ?? new KeyValueStore(Log);
        UI = UISystem.Install(Engine);
        var canvas = UI.CreateCanvas("Services", new Vector2(1080, 1920));
        Sdk = new LocalSdk(Engine, RemoteConfig.FromJson(Log, ("test", configJson)), Store,
            new AnalyticsLog(Path.Combine(Dir, AnalyticsLog.FileName), Clock, Log), cohort, autoplay) { OverlayRoot = canvas };
        Engine.AddService(Sdk);
        KorvelSauce.Install(Sdk);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so Log and Clock exist by the time
    /// the engine is built from them.
    /// </summary>
    public MemoryLog Log { get; } = new();
    public FixedClock Clock { get; } = new(new DateTime(2024, 5, 6, 7, 8, 9));
    public string Dir { get; }
    public Engine Engine { get; }
    public KeyValueStore Store { get; }
    public UISystem UI { get; }
    public LocalSdk Sdk { get; }

    public string AnalyticsPath => Path.Combine(Dir, AnalyticsLog.FileName);

    public IEnumerable<string> Warnings => Log.Messages(LogLevel.Warning);

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Engine.Step(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    public void Dispose()
    {
        // Clears each static only while it still points at this fixture's object, so a fixture
        // created later keeps its own registration.
        if (ReferenceEquals(KorvelSauce.Current, Sdk)) KorvelSauce.Install(null);
        if (ReferenceEquals(EngineLocator.Current, Engine)) EngineLocator.Current = null;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
