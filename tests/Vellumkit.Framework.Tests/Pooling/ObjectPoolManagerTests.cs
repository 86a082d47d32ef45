/*
 * Exercises the pool manager that App exposes, both for named pools of GameObject copies and for
 * pools of plain objects keyed by type. Copies are made from a template and start out inactive
 * under one shared root; Get hands them out and Release parks them there again. Tests watch the
 * root's children, each pool's AvailableCount and the host log, since most misuse is logged and
 * answered with null or no change instead of an exception. Destroyed objects are checked only
 * after a Host.Step.
 */
using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Pooling;

public class ObjectPoolManagerTests : FrameworkTest
{
    private readonly GameObject _template;

    public ObjectPoolManagerTests() => _template = new GameObject("Row");

    private static ObjectPoolManager Pools => App.ObjectPoolMgr;

    /// <summary>
    /// Counting, rather than just searching, lets a test show that an error was logged exactly
    /// once.
    /// </summary>
    private int ErrorCount(string text) =>
        Host.Logs.Entries.Count(e => e.Severity == LogSeverity.Error && e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Copies the children into a list in child order, so the result stays usable after objects are
    /// moved or destroyed.
    /// </summary>
    private static List<GameObject> Children(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject).ToList();

    [Fact]
    public void A_pool_parks_its_first_copies_and_hands_out_the_last_made_first_without_making_more()
    {
        var pool = Pools.CreatePool("rows", 3, _template, isAutoCreate: false);
        var root = Pools.PoolRootObject;
        var made = Children(root);

        Assert.Equal(3, made.Count);
        Assert.All(made, go => Assert.False(go.ActiveSelf));
        Assert.DoesNotContain(_template, made);
        Assert.Equal((3, "rows", root), (pool.poolSize, pool.poolName, pool.poolRoot));

        // The pool works as a stack: copies made as 0, 1, 2 come out as 2, 1, 0. The flag decides
        // whether the copy is activated, so the third one stays inactive.
        var handedOut = new[] { Pools.Get("rows", true), Pools.Get("rows", true), Pools.Get("rows", false) };
        Assert.Equal([made[2], made[1], made[0]], handedOut);
        Assert.Equal((true, true, false), (handedOut[0]!.ActiveSelf, handedOut[1]!.ActiveSelf, handedOut[2]!.ActiveSelf));
        // Handing out does not move a copy; it stays under the root until the caller gives it
        // another parent.
        Assert.Equal(3, root.ChildCount);

        // Dry and not allowed to grow: the pool's error and the manager's, and nothing.
        Assert.Null(Pools.Get("rows", true));
        // One failed Get logs two errors, one from the pool and one from the manager, and both
        // texts are matched here and in the clearing test.
        Assert.Equal(1, ErrorCount("No object available & cannot grow pool: rows"));
        Assert.Equal(1, ErrorCount("No object available in pool. Consider setting fixedSize to false.: rows"));
    }

    [Fact]
    public void An_empty_growing_pool_makes_exactly_one_copy_per_request()
    {
        Pools.CreatePool("fx", 0, _template, isAutoCreate: true);

        var first = Pools.Get("fx", true);
        var second = Pools.Get("fx", true);

        Assert.NotSame(first, second);
        // Two requests leave two children and nothing spare, so growth happens one copy at a time
        // and only on demand.
        Assert.Equal(2, Pools.PoolRootObject.ChildCount);
        Assert.Equal(0, Pools.GetPool("fx")!.AvailableCount);
    }

    [Fact]
    public void A_released_copy_is_parked_inactive_under_the_root_keeping_its_local_placement()
    {
        Pools.CreatePool("rows", 1, _template, isAutoCreate: false);
        var row = Pools.Get("rows", true)!;
        var list = new GameObject("List");
        // The parent is moved away from the origin so that local and world placement differ: the
        // row sits at (5, 6, 0) locally but at (105, 6, 0) in the world. Release must keep the
        // local numbers, so the world position changes.
        list.Transform.Position = new Vector3(100, 0, 0);
        row.Transform.SetParent(list.Transform, worldPositionStays: false);
        row.Transform.LocalPosition = new Vector3(5, 6, 0);

        Pools.Release("rows", row);

        Assert.False(row.ActiveSelf);
        Assert.Same(Pools.PoolRootObject, row.Transform.Parent);
        Assert.Equal(new Vector3(5, 6, 0), row.Transform.LocalPosition);
        // Getting with false returns the parked copy still inactive; the second round shows that
        // true switches it on again.
        Assert.Same(row, Pools.Get("rows", false));
        Assert.False(row.ActiveSelf);
        Pools.Release("rows", row);
        Assert.Same(row, Pools.Get("rows", true));
        Assert.True(row.ActiveSelf);
    }

    [Fact]
    public void Unknown_names_and_foreign_pools_leave_the_object_where_it_is()
    {
        var rows = Pools.CreatePool("rows", 0, _template, isAutoCreate: true);
        var row = Pools.Get("rows", true)!;
        var list = new GameObject("List");
        row.Transform.SetParent(list.Transform);

        Assert.Null(Pools.Get("cells", true));
        Assert.Equal(1, ErrorCount("Invalid pool name specified: cells"));

        // Releasing under an unknown name gives a warning, while getting under one gives an error.
        // In both cases the object is left alone.
        Pools.Release("cells", row);
        Assert.True(Host.Logs.Contains("No pool available with name: cells", LogSeverity.Warning));

        // Here the pool is called directly, past the manager's lookup, so its own name check has
        // to reject the object. The message is compared whole, including the space at its end.
        rows.ReturnObjectToPool("cells", row);
        Assert.Contains(Host.Logs.Entries, e => e.Severity == LogSeverity.Error && e.Message == "Trying to add object to incorrect pool rows ");

        Assert.Same(list.Transform, row.Transform.Parent);
        Assert.True(row.ActiveSelf);
        Assert.Equal(0, rows.AvailableCount);
    }

    [Fact]
    public void Creating_a_pool_under_a_name_in_use_replaces_it_and_leaves_the_old_copies_parked()
    {
        var old = Pools.CreatePool("rows", 2, _template, isAutoCreate: false);
        var newTemplate = new GameObject("Cell");
        var replacement = Pools.CreatePool("rows", 1, newTemplate, isAutoCreate: false);

        Assert.Same(replacement, Pools.GetPool("rows"));
        // Two old copies and one new one share the root. Replacing a pool neither destroys the old
        // copies nor hands them to the new pool.
        Assert.Equal(3, Pools.PoolRootObject.ChildCount);
        Assert.Equal(2, old.AvailableCount);

        var cell = Pools.Get("rows", true)!;
        Assert.StartsWith("Cell", cell.Name, StringComparison.Ordinal);
        // The new pool had one copy and may not grow, so the second request fails even though two
        // old copies are still parked.
        Assert.Null(Pools.Get("rows", true));
        Assert.Equal(2, old.AvailableCount);
    }

    [Fact]
    public void Clearing_all_pools_destroys_the_parked_copies_only_and_keeps_the_pools_registered()
    {
        var growing = Pools.CreatePool("fx", 2, _template, isAutoCreate: true);
        var fixedPool = Pools.CreatePool("rows", 2, _template, isAutoCreate: false);
        var inHand = Pools.Get("rows", true)!;
        // Four copies were made and one is in hand, so three are parked. The one in hand must be
        // left out because it still sits under the root.
        var parked = Children(Pools.PoolRootObject).Where(go => go != inHand).ToList();
        // A copy destroyed while parked is passed over.
        EngineObject.Destroy(parked[0]);
        Host.Step();

        Pools.DestoryAllGameObjectPool();
        Host.Step();

        Assert.All(parked, go => Assert.False(go.IsAlive));
        Assert.True(inHand.IsAlive);
        Assert.Equal((0, 0), (growing.AvailableCount, fixedPool.AvailableCount));
        Assert.Same(growing, Pools.GetPool("fx"));

        // The pools outlive the clearing with their settings: the growing one makes a new copy,
        // while the fixed one stays dry and logs its two errors.
        Assert.NotNull(Pools.Get("fx", true));
        Assert.Null(Pools.Get("rows", true));
        Assert.Equal(1, ErrorCount("No object available & cannot grow pool: rows"));
        Assert.Equal(1, ErrorCount("No object available in pool. Consider setting fixedSize to false.: rows"));
    }

    [Fact]
    public void The_pool_root_is_made_under_the_manager_and_made_again_once_destroyed()
    {
        var root = Pools.PoolRootObject;
        Assert.Equal(("ObjectPool", Pools.Transform), (root.GameObject.Name, root.Parent));
        Assert.Same(root, Pools.PoolRootObject);

        EngineObject.Destroy(root.GameObject);
        Host.Step();
        // Creating a pool is enough to bring the root back, with unit scale and zero position
        // under the manager, and the new copy goes beneath it.
        var pool = Pools.CreatePool("rows", 1, _template, isAutoCreate: false);

        var again = pool.poolRoot;
        Assert.NotSame(root, again);
        Assert.Equal(("ObjectPool", Pools.Transform, Vector3.One, Vector3.Zero), (again.GameObject.Name, again.Parent, again.LocalScale, again.LocalPosition));
        Assert.Equal(1, again.ChildCount);
    }

    [Fact]
    public void A_pool_without_a_template_is_refused_and_not_registered()
    {
        // The exception must come before registration; otherwise a later Get would find a pool
        // with nothing to copy.
        Assert.Throws<ArgumentNullException>(() => Pools.CreatePool("rows", 1, null!, isAutoCreate: true));
        Assert.Null(Pools.GetPool("rows"));
    }

    /// <summary>
    /// Serves as the key for the pools by type; gets counts how often the pool's get callback ran
    /// on the object.
    /// </summary>
    private sealed class Marker
    {
        public int gets;
    }

    [Fact]
    public void Plain_objects_are_pooled_by_type()
    {
        Assert.Null(Pools.GetPool<Marker>());
        // No pool was registered for the type, yet Get supplies an object and, after Release,
        // returns that same one.
        var first = Pools.Get<Marker>();
        Pools.Release(first);
        Assert.Same(first, Pools.Get<Marker>());

        // Creating a pool replaces the one in use, so the next Get yields a different object, on
        // which the callback has run once.
        var pool = Pools.CreatePool<Marker>(m => m.gets++, null);
        Assert.Same(pool, Pools.GetPool<Marker>());
        var counted = Pools.Get<Marker>();
        Assert.Equal(1, counted.gets);
        Assert.NotSame(first, counted);

        Pools.DestoryAllObjectPool();
        // Unlike the clearing of GameObject pools, this one also drops the registration.
        Assert.Null(Pools.GetPool<Marker>());
    }
}
