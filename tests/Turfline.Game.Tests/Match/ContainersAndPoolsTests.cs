/*
 * Checks the scene containers that group spawned objects and the pools that reuse them. Containers
 * come from GameplayContainers.Instance, which the match services supply, and are looked up by
 * kind and id. Pools are built by NewPool or by PoolManager.CreatePool and mark a free object by
 * its being inactive: GetNext switches one on, and ResetAll or AutoDesactive switches objects off
 * again.
 */
using Turfline.Game.Match;
using Turfline.Platform.Scene;
using static Turfline.Game.Match.GameplayContainers;

namespace Turfline.Game.Tests.Match;

public class ContainersAndPoolsTests
{
    [Fact]
    public void Player_container_is_made_once_and_sits_under_the_players_container()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var containers = GameplayContainers.Instance!;

        // The lookup creates the container on first use and returns the same one afterwards. The
        // Gameplay kind gives back the root transform itself, not a child.
        var first = containers.GetContainer(ContainerEnum.Player, 7);
        var second = containers.GetContainer(ContainerEnum.Player, 7);

        Assert.Same(first, second);
        Assert.Equal("Player_7 Container", first.name);
        Assert.Equal("Players Container", first.parent!.name);
        Assert.Same(containers.transform, first.parent.parent);
        Assert.Same(containers.transform, containers.GetContainer(ContainerEnum.Gameplay, 0));
        Assert.Equal("PooledItems Container", containers.GetContainer(ContainerEnum.PooledItems, 0).name);
        Assert.Single(f.Engine.Objects, o => o.name == "Player_7 Container");
    }

    [Fact]
    public void Destroying_a_container_removes_its_contents_and_an_unknown_one_changes_nothing()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var containers = GameplayContainers.Instance!;
        var container = containers.GetContainer(ContainerEnum.Player, 3);
        var zone = f.Engine.CreateObject("zone", container);
        int before = f.Engine.Objects.Count;

        // Asking to destroy an id that was never requested returns false, and the unchanged object
        // count shows that the request does not create the container on the way.
        Assert.False(containers.DestroyContainer(ContainerEnum.Player, 4));
        Assert.Equal(before, f.Engine.Objects.Count);

        Assert.True(containers.DestroyContainer(ContainerEnum.Player, 3));
        Assert.True(zone.IsDestroyed);
        // After destruction a new lookup must build a fresh container, not return the destroyed
        // transform.
        Assert.NotSame(container, containers.GetContainer(ContainerEnum.Player, 3));
    }

    /// <summary>
    /// The template goes into the initialiser, so it is already set when the component is added;
    /// callers read the filled pool without stepping a frame. The counter is captured by the
    /// default template and so numbers the objects of one pool only.
    /// </summary>
    private static ObjectPool NewPool(TestWorld f, Func<GameObject>? template = null)
    {
        int made = 0;
        template ??= () => f.Engine.CreateObject($"pooled {made++}");
        return f.Create("pool").AddComponent(new ObjectPool { m_prefab = template });
    }

    [Fact]
    public void Pool_starts_with_one_growth_of_inactive_objects_under_itself()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var pool = NewPool(f);

        Assert.Equal(24, pool.m_poolSize);
        Assert.All(pool.m_pool, o => Assert.False(o.activeSelf));
        Assert.All(pool.m_pool, o => Assert.Same(pool.transform, o.transform.parent));
        var got = pool.GetNext()!;
        Assert.True(got.activeSelf);
        Assert.Same(pool.m_pool[0], got);
    }

    [Fact]
    public void Full_pool_grows_by_24_and_hands_out_a_new_object()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var pool = NewPool(f);
        foreach (var o in pool.m_pool) o.SetActive(true);
        // ToList copies the slots before the growth, so the later check compares against the 24
        // old objects whatever happens to the pool's array.
        var old = pool.m_pool.ToList();

        var got = pool.GetNext()!;

        Assert.Equal(48, pool.m_poolSize);
        Assert.Equal(48, pool.m_pool.Length);
        Assert.DoesNotContain(got, old);
        Assert.True(got.activeSelf);
    }

    /// <summary>
    /// From slot 0 the probes visit 1, 3, 6, 10, 15, 21, then 28 - 24 = 4, and so on. These sums
    /// leave remainder 0 or 1 when divided by 3, and 24 is a multiple of 3, so slot 2 is out of
    /// reach however long the search runs. Setting m_index fixes the starting point; changing the
    /// stride or the growth size changes which slots can be missed.
    /// </summary>
    [Fact]
    public void Probes_step_by_growing_strides_and_can_miss_a_free_slot()
    {
        // From slot 0 the strides 1, 2, 3 … never land on slot 2 of 24, so the pool grows instead.
        using var f = TestWorld.Create().WithMatchServices();
        var pool = NewPool(f);
        foreach (var o in pool.m_pool) o.SetActive(true);
        pool.m_pool[2].SetActive(false);
        pool.m_index = 0;

        var got = pool.GetNext()!;

        Assert.Equal(48, pool.m_poolSize);
        Assert.NotSame(pool.m_pool[2], got);
        Assert.False(pool.m_pool[2].activeSelf);

        // A free slot on the probe path is found without growing: from 0 the first probes are 1 and 3.
        using var g = TestWorld.Create().WithMatchServices();
        var small = NewPool(g);
        foreach (var o in small.m_pool) o.SetActive(true);
        small.m_pool[3].SetActive(false);
        small.m_index = 0;
        Assert.Same(small.m_pool[3], small.GetNext());
        Assert.Equal(24, small.m_poolSize);
    }

    [Fact]
    public void Pool_without_template_gives_nothing_and_reset_frees_everything()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var empty = f.Create("empty pool").AddComponent<ObjectPool>();
        // With no template the pool has nothing to copy and answers null instead of throwing, so
        // callers must check the result.
        Assert.Null(empty.GetNext());

        var pool = NewPool(f);
        for (int i = 0; i < 5; i++) pool.GetNext();
        pool.ResetAll();
        Assert.All(pool.m_pool, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void Pool_manager_getters_are_null_until_their_templates_exist()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var manager = f.Create("pools").AddComponent<PoolManager>();
        Assert.Same(manager, PoolManager.instance);
        Assert.Null(manager.GetTrail());
        Assert.Null(manager.GetDestroyFX());

        // CreatePool returns the pool, and the caller assigns it to TrailPool; until then GetTrail
        // has no pool to draw from and gives null.
        manager.TrailPool = manager.CreatePool("trails", () => f.Engine.CreateObject("trail"));
        var trail = manager.GetTrail();
        Assert.NotNull(trail);
        Assert.True(trail!.activeSelf);
    }

    [Fact]
    public void AutoDesactive_switches_its_object_off_after_its_delay()
    {
        using var f = TestWorld.Create().WithMatchServices();
        var effect = f.Create("effect");
        var auto = effect.AddComponent<AutoDesactive>();
        // Delay is set before Init, so the countdown starts with half a second. The first 25 steps
        // reach 0.25 s and leave the object on; 30 more reach 0.55 s, just past the delay.
        auto.Delay = 0.5f;
        auto.Init();

        f.Step(25, 0.01f);
        Assert.True(effect.activeSelf);
        f.Step(30, 0.01f);
        Assert.False(effect.activeSelf);
    }
}
