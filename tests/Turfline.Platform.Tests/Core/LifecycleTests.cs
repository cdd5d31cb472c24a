/*
 * Pins down when the engine calls components and what it does when they are destroyed, hidden,
 * added late or failing. Most tests add recorders through a Rig, step frames, and compare the
 * journal with an exact list, so order and absence are both checked. Take empties the journal, and
 * tests often call it after a first frame to discard the Awake, OnEnable and Start entries.
 * Changes made between frames act at once, while destruction requested inside a frame waits for
 * its end.
 */
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Awake and OnEnable run inside AddComponent, before any frame; Start runs once, just ahead of
    /// the first Update. Destroying between frames brings OnDisable and OnDestroy immediately,
    /// without another step.
    /// </summary>
    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        var rig = new Rig();
        var a = rig.Add("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, rig.Take());

        rig.Frames(2);
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, rig.Take());

        a.Destroy(a.gameObject);
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, rig.Take());
        rig.Frames(1);
        Assert.Empty(rig.Take());
    }

    [Fact]
    public void A_component_added_during_update_starts_on_the_next_frame()
    {
        var rig = new Rig();
        var host = rig.Add("host");
        host.OnUpdate = r =>
        {
            // Cleared before acting so the hook fires once; otherwise another component would be
            // added on each later frame.
            r.OnUpdate = null;
            // Both recorders sit on one object and share the label "host". The lone Start in the
            // expected list is the newcomer's, because the first recorder started a frame earlier.
            r.gameObject.AddComponent(new Recorder { Journal = rig.Journal }).gameObject.name = "host";
        };
        rig.Frames(1);
        rig.Take();

        rig.Frames(1);
        // The newcomer was awoken at once, skipped that frame's LateUpdate, and starts now.
        Assert.Equal(new[] { "host.Start", "host.Update", "host.Update", "host.LateUpdate", "host.LateUpdate" }, rig.Take());
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        var rig = new Rig();
        var victim = rig.Add("victim");
        var killer = rig.Add("killer");
        rig.Frames(1);
        rig.Take();

        killer.OnUpdate = k =>
        {
            k.OnUpdate = null;
            k.Destroy(victim.gameObject);
            Assert.Same(victim.gameObject, k.Engine.Find("victim")); // still there in this frame
        };
        rig.Frames(1);

        // The victim still gets the LateUpdate of the frame in which it was destroyed; its
        // OnDisable and OnDestroy follow after the last LateUpdate.
        Assert.Equal(new[] { "victim.Update", "killer.Update", "victim.LateUpdate", "killer.LateUpdate", "victim.OnDisable", "victim.OnDestroy" }, rig.Take());
        Assert.True(victim.gameObject.IsDestroyed);
        Assert.Null(rig.Engine.Find("victim"));
        Assert.DoesNotContain(victim, rig.Engine.FindObjectsOfType<Recorder>());
        // The engine's lists are swept every few frames: until then the victim is skipped, never called.
        rig.Frames(3);
        Assert.DoesNotContain(rig.Take(), e => e.StartsWith("victim.", StringComparison.Ordinal));
        Assert.DoesNotContain(victim.gameObject, rig.Engine.Objects);
    }

    [Fact]
    public void A_crowd_destroyed_in_a_frame_is_swept_a_slice_a_frame_and_the_rest_keep_their_order()
    {
        var rig = new Rig();
        var all = Enumerable.Range(0, 3000).Select(i => rig.Add($"r{i}")).ToList();
        rig.Frames(1);
        // With four entries for each object this is 12,000; destroying the 1,500 odd-numbered
        // objects must bring it down to 6,000.
        int listed = rig.Engine.ListedEntries; // an object and three lists of components for each
        all[0].OnUpdate = r =>
        {
            r.OnUpdate = null;
            // All the destruction is requested from one Update, so it falls due together at the
            // end of that frame.
            for (int i = 1; i < all.Count; i += 2) r.Destroy(all[i].gameObject);
        };
        rig.Frames(1);
        rig.Take();

        int frames = 0, largestStep = 0;
        // Steps until half the entries are gone, noting the largest drop in a single frame. The
        // cap of 60 makes a sweep that never finishes fail the checks below instead of looping
        // forever.
        for (int before = rig.Engine.ListedEntries; rig.Engine.ListedEntries > listed / 2 && frames < 60; frames++)
        {
            rig.Frames(1);
            largestStep = Math.Max(largestStep, before - rig.Engine.ListedEntries);
            before = rig.Engine.ListedEntries;
        }

        Assert.Equal(listed / 2, rig.Engine.ListedEntries);
        Assert.InRange(largestStep, 1, 4096); // never all 6,000 entries in one frame
        Assert.InRange(frames, 31, 45); // after the usual wait, over a few frames
        // Drops what the sweeping frames wrote, so the comparison covers the updates of a single
        // frame: r0, r2 and so on up to r2998.
        rig.Take();
        rig.Frames(1);
        var expected = Enumerable.Range(0, all.Count / 2).Select(i => $"r{2 * i}.Update");
        Assert.Equal(expected, rig.Take().Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var rig = new Rig();
        var parent = rig.Add("parent");
        var child = rig.Add("child", parent.transform);
        var grandchild = rig.Add("grandchild", child.transform);
        rig.Frames(1);

        // Called between frames, so the whole tree is destroyed and gone from Objects before the
        // call returns; no step is needed.
        rig.Engine.Destroy(parent.gameObject);

        Assert.All(new[] { parent, child, grandchild }, r => Assert.True(r.gameObject.IsDestroyed));
        Assert.Empty(rig.Engine.Objects);
        // Three entries for three objects: a child reached through its parent must not be
        // destroyed twice.
        Assert.Equal(3, rig.Journal.Count(e => e.EndsWith(".OnDestroy", StringComparison.Ordinal)));
        rig.Take();
        rig.Frames(1);
        Assert.Empty(rig.Take());
    }

    [Fact]
    public void A_stale_reference_to_a_destroyed_object_does_not_keep_its_components_alive()
    {
        var rig = new Rig();
        var (go, component) = AddDoomed(rig);
        // This frame lets the engine take the component into its frame callbacks; the one after
        // the destruction gives it the chance to let go again.
        rig.Frames(1);
        rig.Engine.Destroy(go);
        rig.Frames(1);

        // The second collection picks up objects that were still waiting for their finalizers
        // during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(go.IsDestroyed);
        Assert.False(component.IsAlive, "the destroyed object still holds its component");
        // Keeps the object reachable until here. Without it the object itself could be collected,
        // and the component's disappearance would prove nothing about stale references.
        GC.KeepAlive(go);
    }

    // Not inlined, so no local of the test method holds the component.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (GameObject, WeakReference) AddDoomed(Rig rig)
    {
        var r = rig.Add("doomed");
        // The component leaves this method as a weak reference, which reports whether it is alive
        // without keeping it so.
        return (r.gameObject, new WeakReference(r));
    }

    [Fact]
    public void A_deactivated_object_and_its_children_get_no_callbacks_until_reactivated()
    {
        var rig = new Rig();
        var parent = rig.Add("parent");
        rig.Add("child", parent.transform);
        rig.Frames(1);
        rig.Take();

        // Takes effect at once and runs down the tree, parent first, without a frame.
        parent.gameObject.SetActive(false);
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable" }, rig.Take());
        rig.Frames(3);
        Assert.Empty(rig.Take());

        parent.gameObject.SetActive(true);
        rig.Frames(1);
        // Start is missing from the list because it ran in the first frame and is not repeated on
        // reactivation.
        Assert.Equal(new[] { "parent.OnEnable", "child.OnEnable", "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate" }, rig.Take());
    }

    [Fact]
    public void Components_below_an_object_are_added_parents_first_to_the_callers_list_and_hidden_ones_only_when_asked()
    {
        var rig = new Rig();
        var root = rig.Add("root");
        var a = rig.Add("a", root.transform);
        rig.Add("a1", a.transform);
        var b = rig.Add("b", root.transform);
        b.gameObject.AddComponent(new Recorder { Journal = rig.Journal });
        // Hiding a also hides its child a1, so a search without inactive objects loses both.
        a.gameObject.SetActive(false);

        var found = new List<Recorder> { root };
        root.gameObject.GetComponentsInChildren(found, includeInactive: true);
        // What the list held stays in front; then the object, each child and its own children before the next.
        Assert.Equal(new[] { "root", "root", "a", "a1", "b", "b" }, found.Select(r => r.Label));

        // The method appends to the list it is given, so the earlier results have to be removed
        // first.
        found.Clear();
        root.gameObject.GetComponentsInChildren(found);
        Assert.Equal(new[] { "root", "b", "b" }, found.Select(r => r.Label));
        Assert.Equal(found, root.gameObject.GetComponentsInChildren<Recorder>());
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_when_it_is_activated()
    {
        var rig = new Rig();
        var go = rig.Engine.CreateObject("late");
        go.SetActive(false);
        go.AddComponent(new Recorder { Journal = rig.Journal });
        rig.Frames(2);
        // On an inactive object even Awake is held back; it runs on activation, followed by
        // OnEnable, and Start waits for the next frame.
        Assert.Empty(rig.Take());

        go.SetActive(true);
        rig.Frames(1);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, rig.Take());
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_callbacks()
    {
        var rig = new Rig();
        var a = rig.Add("a");
        rig.Frames(1);
        rig.Take();
        a.enabled = false;
        rig.Frames(1);
        a.enabled = true;
        // The frame stepped while the component was disabled leaves no trace, so the two switches
        // are the only entries.
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, rig.Take());
    }

    /// <summary>
    /// Fails in Update, in the middle of a frame, with healthy components before and after it.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Throws both before the updates and at the end of the frame, so the engine has to survive a
    /// failing system at either point.
    /// </summary>
    private sealed class FaultySystem : IEngineSystem
    {
        public void BeforeUpdate(Engine engine) => throw new InvalidOperationException("system boom");
        public void EndOfFrame(Engine engine) => throw new InvalidOperationException("system boom");
    }

    [Fact]
    public void A_failing_component_or_system_is_logged_and_the_frame_goes_on()
    {
        var rig = new Rig();
        rig.Add("before");
        rig.Engine.CreateObject("bad").AddComponent<Faulty>();
        rig.Add("after");
        rig.Engine.AddService(new FaultySystem());
        rig.Frames(1);

        Assert.Contains("after.Update", rig.Journal);
        Assert.Contains("after.LateUpdate", rig.Journal);
        // The logged error must name the object as well as the exception text, so that the faulty
        // component can be found.
        Assert.Contains(rig.Log.Messages(LogLevel.Error), m => m.Contains("boom") && m.Contains("bad"));
        Assert.Contains(rig.Log.Messages(LogLevel.Error), m => m.Contains("system boom"));
        // The frame is still counted although a component and a system failed in it.
        Assert.Equal(1, rig.Engine.Time.frameCount);
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_step_does_not_throw()
    {
        var rig = new Rig();
        rig.Engine.RegisterScene(1, _ => throw new InvalidOperationException("scene boom"));
        var a = rig.Add("a");
        // The load is requested from inside an update; the frames stepped below give the engine
        // time to carry it out.
        a.OnUpdate = r => { r.OnUpdate = null; r.Engine.LoadScene(1); };

        rig.Frames(2);

        Assert.Contains(rig.Log.Messages(LogLevel.Error), m => m.Contains("scene boom"));
        // The old scene is torn down even though the builder of the new one failed.
        Assert.True(a.gameObject.IsDestroyed);
    }

    private sealed class RefusesToExist : Component
    {
        public RefusesToExist() => throw new InvalidOperationException("ctor boom");
    }

    [Fact]
    public void Added_components_are_fresh_instances_and_a_failing_constructor_throws_its_own_exception()
    {
        var rig = new Rig();
        var go = rig.Engine.CreateObject("host");
        var first = go.AddComponent<Inert>();
        var second = go.AddComponent<Inert>();
        Assert.NotSame(first, second);
        Assert.Same(go, second.gameObject);

        // Callers catch what the constructor threw, not a reflection wrapper around it.
        var ex = Assert.Throws<InvalidOperationException>(() => go.AddComponent<RefusesToExist>());
        Assert.Equal("ctor boom", ex.Message);
        // A component whose constructor threw must leave nothing behind on the object.
        Assert.Null(go.GetComponent<RefusesToExist>());
    }

    /// <summary>
    /// Overrides LateUpdate alone, so it must appear in that phase and be absent from Update.
    /// </summary>
    private sealed class LateOnly : Component
    {
        public List<string> Journal { get; init; } = new();
        protected internal override void LateUpdate() => Journal.Add($"{gameObject.name}.LateUpdate");
    }

    /// <summary>
    /// Declares no override itself; its callbacks come from Recorder and must still be found.
    /// </summary>
    private sealed class Inherited : Recorder { }

    private sealed class Inert : Component { }

    [Fact]
    public void Frame_callbacks_reach_overrides_inherited_or_single_in_the_order_components_were_added()
    {
        var rig = new Rig();
        rig.Engine.CreateObject("inert").AddComponent<Inert>();
        rig.Engine.CreateObject("late").AddComponent(new LateOnly { Journal = rig.Journal });
        rig.Engine.CreateObject("inherited").AddComponent(new Inherited { Journal = rig.Journal });
        rig.Add("plain");
        rig.Frames(1);
        rig.Take();

        rig.Frames(1);
        // Within each phase the order is that of adding: late was added before inherited, so it
        // leads the LateUpdate entries. The inert component appears nowhere.
        Assert.Equal(new[] { "inherited.Update", "plain.Update", "late.LateUpdate", "inherited.LateUpdate", "plain.LateUpdate" }, rig.Take());
    }

    [Fact]
    public void A_component_hidden_before_its_first_frame_starts_once_when_shown_again()
    {
        var rig = new Rig();
        var a = rig.Add("a");
        a.gameObject.SetActive(false);
        // Hidden in two ways now: its object is inactive and the component is disabled. Both must
        // be undone before it runs.
        a.enabled = false;
        rig.Frames(2);
        a.gameObject.SetActive(true);
        // The object is active again but the component is still disabled, so this frame calls
        // nothing on it.
        rig.Frames(1);
        a.enabled = true;
        // Hiding and showing again before the next frame adds an OnDisable and an OnEnable, but
        // must not queue a second Start.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        rig.Frames(2);

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnEnable",
            "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, rig.Take());
    }
}
