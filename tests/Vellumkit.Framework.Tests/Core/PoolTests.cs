/*
 * Covers the pools for plain objects, for collections and for game objects. ObjectPool hands back
 * the element released last, and ListPool and HashSetPool return emptied collections. SimplePool
 * clones a template, tracks objects in use in UseList and reuses the one returned longest ago. The
 * tests follow identity and counts through get and release, including double returns and disposal.
 */
using GameCore;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Core;

public class PoolTests : FrameworkTest
{
    private const string DoubleRelease = "Internal error. Trying to destroy object that is already released to pool.";

    /// <summary>
    /// Counts its own hand-outs and returns through the callbacks given to the pool.
    /// </summary>
    private sealed class Item
    {
        public int Gets;
        public int Releases;
    }

    [Fact]
    public void ObjectPool_reuses_released_elements_last_in_first_out_and_counts_them()
    {
        var pool = new ObjectPool<Item>(i => i.Gets++, i => i.Releases++);
        var a = pool.Get();
        var b = pool.Get();
        Assert.Equal((2, 2, 0), (pool.countAll, pool.countActive, pool.countInactive));

        pool.Release(a);
        pool.Release(b);
        Assert.Equal((2, 0, 2), (pool.countAll, pool.countActive, pool.countInactive));

        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        var fresh = pool.Get();
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
        Assert.Equal(3, pool.countAll);
        // a was handed out when created and again on reuse, but released only once in between.
        Assert.Equal((2, 1), (a.Gets, a.Releases));

        // Both callbacks may be null.
        var bare = new ObjectPool<Item>(null, null);
        bare.Release(bare.Get());
        Assert.Equal(1, bare.countInactive);
    }

    [Fact]
    public void Releasing_the_element_on_top_again_is_reported_but_a_deeper_duplicate_is_not()
    {
        var pool = new ObjectPool<Item>(null, null);
        var a = pool.Get();
        var b = pool.Get();

        pool.Release(a);
        pool.Release(b);
        // b is on top at this point, so the second return of a goes unnoticed: only the top
        // element is compared.
        pool.Release(a);
        Assert.False(Host.Logs.Contains(DoubleRelease));

        pool.Release(a);
        Assert.True(Host.Logs.Contains(DoubleRelease, LogSeverity.Error));
        // The reported duplicate is still pushed, so all four releases count although only two
        // elements exist.
        Assert.Equal(4, pool.countInactive);
    }

    [Fact]
    public void List_and_set_pools_hand_out_empty_reused_collections()
    {
        var list = ListPool<int>.Get();
        list.AddRange([1, 2, 3]);
        ListPool<int>.Release(list);
        var again = ListPool<int>.Get();
        Assert.Same(list, again);
        Assert.Empty(again);
        // Hands the list back, since the pool is static and outlives this test.
        ListPool<int>.Release(again);

        var set = HashSetPool<string>.Get();
        set.Add("x");
        HashSetPool<string>.Release(set);
        Assert.Empty(HashSetPool<string>.Get());
    }

    [Fact]
    public void SimplePool_hands_out_the_object_returned_longest_ago()
    {
        var template = new GameObject("item");
        // Clones carry the template's components, which GetOne<TimerTarget> needs further down.
        template.AddComponent<TimerTarget>();
        var pool = new SimplePool(template);
        var got = new List<GameObject>();
        var collected = new List<GameObject>();
        pool.OnGetOne = got.Add;
        pool.OnCollectOne = collected.Add;

        var a = pool.GetOne(true);
        var b = pool.GetOne(false);
        Assert.NotSame(template, a);
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));
        Assert.Equal([a, b], pool.UseList);

        pool.CollectOne(a, isActive: true);
        pool.CollectOne(b, isActive: true);
        // Passing isActive: true leaves the returned object inactive.
        Assert.False(a.ActiveSelf);
        Assert.Empty(pool.UseList);
        Assert.Equal([a, b], collected);

        // First returned, first reused: a went back before b. ObjectPool would have given b.
        Assert.Same(a, pool.GetOne(true));
        Assert.NotNull(pool.GetOne<TimerTarget>(true));
        // The generic GetOne also runs OnGetOne, which gives the fourth entry.
        Assert.Equal([a, b, a, b], got);
    }

    [Fact]
    public void SimplePool_collects_all_hides_unused_and_destroys_everything_on_dispose()
    {
        var pool = new SimplePool(new GameObject("item"));
        var a = pool.GetOne(true);
        var b = pool.GetOne(true);
        var c = pool.GetOne(true);
        pool.CollectOne(c, isActive: false);
        pool.CollectOne(c, isActive: false); // returned twice, still handed out once
        // Switched on by hand so that HideAllUnUse has an idle but visible object to hide.
        c.SetActive(true);

        pool.HideAllUnUse();
        Assert.False(c.ActiveSelf);

        pool.CollectAll(isActive: true);
        Assert.Empty(pool.UseList);
        // c was already waiting, so CollectAll queues a and b behind it.
        Assert.Equal([c, a, b], [pool.GetOne(true), pool.GetOne(true), pool.GetOne(true)]);

        pool.Dispose();
        // The frame step lets the destruction take effect before IsAlive is read.
        Host.Step();
        Assert.All([a, b, c], o => Assert.False(o.IsAlive));
        Assert.Empty(pool.UseList);
        Assert.Throws<InvalidOperationException>(() => pool.GetOne(true));
    }

    [Fact]
    public void SimplePool_without_a_template_says_so_through_the_logger()
    {
        // The constructor logs the missing template and does not throw.
        _ = new SimplePool(null);
        Assert.Contains(Host.Logs.Entries, e => e.Severity == LogSeverity.Error && e.Message.EndsWith("is null!", StringComparison.Ordinal));
    }
}
