using KorvelPackages.Tech;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Game.Tests.Config;

public sealed class LookedUpManager : SingletonMB<LookedUpManager>
{
}

public sealed class OnDemandManager : SingletonAutoinstanceMB<OnDemandManager>
{
}

public sealed class SingletonTests : IDisposable
{
    private readonly MemoryLog _log = new();
    private readonly Engine _engine;
    private readonly Engine? _previous = EngineLocator.Current;

    public SingletonTests()
    {
        _engine = new Engine(_log);
        EngineLocator.Current = _engine;
    }

    public void Dispose() => EngineLocator.Current = _previous;

    private const string Warning = "There is more than one manager of this type in this scene : ";

    [Fact]
    public void LookupFindsNoneOneOrTheFirstOfTwoWithAWarning()
    {
        Assert.Null(LookedUpManager.Instance);

        var first = _engine.CreateObject("A").AddComponent<LookedUpManager>();
        Assert.Same(first, LookedUpManager.Instance);
        Assert.DoesNotContain(_log.Lines, l => l.Message.StartsWith(Warning, StringComparison.Ordinal));

        // A second one while the first is cached is not searched for; once the cache is gone it is.
        _engine.CreateObject("B").AddComponent<LookedUpManager>();
        EngineLocator.Current = null;
        Assert.Null(LookedUpManager.Instance);
        EngineLocator.Current = _engine;
        Assert.Same(first, LookedUpManager.Instance);
        Assert.Single(_log.Messages(LogLevel.Warning), Warning + nameof(LookedUpManager));
    }

    [Fact]
    public void ADestroyedInstanceIsForgotten()
    {
        var go = _engine.CreateObject("A");
        go.AddComponent<LookedUpManager>();
        Assert.NotNull(LookedUpManager.Instance);
        _engine.Destroy(go);
        Assert.Null(LookedUpManager.Instance);
    }

    [Fact]
    public void AutoInstanceIsCreatedOnceWithItsTypeName()
    {
        var made = OnDemandManager.Instance;
        Assert.NotNull(made);
        Assert.Equal(typeof(OnDemandManager).FullName + " (SingletonAutoinstanceMB)", made.gameObject.name);
        Assert.Same(made, OnDemandManager.Instance);
        Assert.Single(_engine.FindObjectsOfType<OnDemandManager>());
    }

    [Fact]
    public void AutoInstanceUsesAnExistingOne()
    {
        var existing = _engine.CreateObject("Mine").AddComponent<OnDemandManager>();
        Assert.Same(existing, OnDemandManager.Instance);
    }

    [Fact]
    public void NothingIsCreatedWhileQuitting()
    {
        Assert.NotNull(OnDemandManager.Instance);
        _engine.Shutdown();
        Assert.Null(OnDemandManager.Instance);
        Assert.Empty(_engine.Objects);
    }

    [Fact]
    public void SetActiveSwitchesTheInstanceObject()
    {
        var m = _engine.CreateObject("A").AddComponent<LookedUpManager>();
        Assert.Same(m, LookedUpManager.Instance);
        LookedUpManager.SetActive(false);
        Assert.False(m.gameObject.activeSelf);
        LookedUpManager.SetActive(true);
        Assert.True(m.gameObject.activeSelf);
    }
}
