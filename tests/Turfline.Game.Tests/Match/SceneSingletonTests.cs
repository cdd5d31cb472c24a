/*
 * Checks who holds a static slot claimed through SceneSingleton.Claim, using a small component
 * that claims on Awake in two engines.
 */
using Turfline.Game.Match;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Game.Tests.Match;

public class SceneSingletonTests
{
    private sealed class Probe : Component
    {
        public static Probe? Instance;
        protected override void Awake() => SceneSingleton.Claim(ref Instance, this);
    }

    [Fact]
    public void A_new_scene_takes_over_from_a_dead_or_foreign_one_but_not_from_a_live_sibling()
    {
        // The static field outlives a test, so it is cleared before and after.
        Probe.Instance = null;
        var first = new Engine(new MemoryLog());
        var a = first.CreateObject("a").AddComponent<Probe>();
        var sibling = first.CreateObject("b").AddComponent<Probe>();
        Assert.Same(a, Probe.Instance);
        Assert.NotSame(sibling, Probe.Instance);

        // A second run (or test) that never shut the first engine down.
        var second = new Engine(new MemoryLog());
        // The first engine's holder was never destroyed; belonging to another engine is enough to
        // lose the slot.
        var c = second.CreateObject("c").AddComponent<Probe>();
        Assert.Same(c, Probe.Instance);

        // Destroyed: the next one created claims the slot.
        second.Destroy(c.gameObject);
        // No frame runs after Destroy, so the claim must already see the old holder as dead.
        var d = second.CreateObject("d").AddComponent<Probe>();
        Assert.Same(d, Probe.Instance);
        Probe.Instance = null;
    }
}
