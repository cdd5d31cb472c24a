/*
 * Checks the two singleton bases: SingletonMB only looks for an instance, while
 * SingletonAutoinstanceMB creates one when none exists. Both find their objects through the
 * current engine, so every test works on the engine of its own TestWorld, which is disposed
 * afterwards.
 */
using KorvelPackages.Tech;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Game.Tests.Config;

public sealed class SingletonTests : IDisposable
{
    public sealed class LookedUpManager : SingletonMB<LookedUpManager>
    {
    }

    public sealed class OnDemandManager : SingletonAutoinstanceMB<OnDemandManager>
    {
    }

    /// <summary>
    /// xUnit builds a new test class object for each test, so no objects or log lines carry over
    /// from one test to the next.
    /// </summary>
    private readonly TestWorld _world = TestWorld.Create();
    private MemoryLog Log => _world.Log;
    private Engine Engine => _world.Engine;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The start of the logged message; the name of the manager type follows it.
    /// </summary>
    private const string Warning = "There is more than one manager of this type in this scene : ";

    [Fact]
    public void LookupFindsNoneOneOrTheFirstOfTwoWithAWarning()
    {
        Assert.Null(LookedUpManager.Instance);

        var first = Engine.CreateObject("A").AddComponent<LookedUpManager>();
        Assert.Same(first, LookedUpManager.Instance);
        Assert.DoesNotContain(Log.Lines, l => l.Message.StartsWith(Warning, StringComparison.Ordinal));

        // A second one while the first is cached is not searched for; once the cache is gone it is.
        Engine.CreateObject("B").AddComponent<LookedUpManager>();
        // Reading Instance without an engine drops the cached one. The next read must search
        // again, and only then does it meet both objects, return the first and warn once.
        EngineLocator.Current = null;
        Assert.Null(LookedUpManager.Instance);
        EngineLocator.Current = Engine;
        Assert.Same(first, LookedUpManager.Instance);
        Assert.Single(Log.Messages(LogLevel.Warning), Warning + nameof(LookedUpManager));
    }

    [Fact]
    public void ADestroyedInstanceIsForgotten()
    {
        var go = Engine.CreateObject("A");
        go.AddComponent<LookedUpManager>();
        Assert.NotNull(LookedUpManager.Instance);
        // The cache still pointed at this component, so the null below shows that a destroyed
        // instance is not handed out.
        Engine.Destroy(go);
        Assert.Null(LookedUpManager.Instance);
    }

    [Fact]
    public void AutoInstanceIsCreatedOnceWithItsTypeName()
    {
        var made = OnDemandManager.Instance;
        Assert.NotNull(made);
        Assert.Equal(typeof(OnDemandManager).FullName + " (SingletonAutoinstanceMB)", made.gameObject.name);
        Assert.Same(made, OnDemandManager.Instance);
        Assert.Single(Engine.FindObjectsOfType<OnDemandManager>());
    }

    [Fact]
    public void AutoInstanceUsesAnExistingOne()
    {
        var existing = Engine.CreateObject("Mine").AddComponent<OnDemandManager>();
        Assert.Same(existing, OnDemandManager.Instance);
    }

    [Fact]
    public void NothingIsCreatedWhileQuitting()
    {
        // An instance is made first to show that creation works; after Shutdown the same read must
        // give null and leave no new object behind.
        Assert.NotNull(OnDemandManager.Instance);
        Engine.Shutdown();
        Assert.Null(OnDemandManager.Instance);
        Assert.Empty(Engine.Objects);
    }

    [Fact]
    public void SetActiveSwitchesTheInstanceObject()
    {
        var m = Engine.CreateObject("A").AddComponent<LookedUpManager>();
        // Reading Instance first caches it. The later SetActive(true) has to reach an object that
        // is switched off by then.
        Assert.Same(m, LookedUpManager.Instance);
        LookedUpManager.SetActive(false);
        Assert.False(m.gameObject.activeSelf);
        LookedUpManager.SetActive(true);
        Assert.True(m.gameObject.activeSelf);
    }
}
