/*
 * Covers the two singleton bases: Singleton for plain classes and UnitySingleton for components.
 * The small services above the tests count constructions, fail on demand or serve as a bare
 * component. The plain kind must be built once across threads and retried after a failed
 * constructor. The scene kind must live in the persistent scene, adopt an existing component and
 * be rebuilt once destroyed.
 */
using GameCore;
using Vellumkit.Engine.Core;

namespace Vellumkit.Framework.Tests.Core;

public sealed class CountedService : Singleton<CountedService>
{
    internal static int Constructed;

    public CountedService()
    {
        // Atomic, because several threads could be in the constructor at once if the singleton
        // failed to prevent it.
        Interlocked.Increment(ref Constructed);
        Thread.Sleep(20); // widen the window in which racing first accesses could both construct
    }
}

public sealed class FailingOnceService : Singleton<FailingOnceService>
{
    internal static bool Fail = true;

    public FailingOnceService()
    {
        if (Fail)
        {
            // Cleared before throwing, so that the next construction succeeds.
            Fail = false;
            throw new InvalidOperationException("not yet");
        }
    }
}

public sealed class SceneService : UnitySingleton<SceneService>
{
}

public class SingletonTests : FrameworkTest
{
    [Fact]
    public void Plain_singleton_is_made_once_even_when_first_asked_from_many_threads()
    {
        CountedService.Constructed = 0;
        var seen = new CountedService[8];
        // Holds all eight threads until the last arrives, so that their first accesses collide.
        using var go = new Barrier(seen.Length);
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            go.SignalAndWait();
            // Each thread writes only its own slot, and the joins below come before any slot is
            // read.
            seen[i] = CountedService.Instance;
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal(1, CountedService.Constructed);
        Assert.All(seen, s => Assert.Same(CountedService.Instance, s));
    }

    [Fact]
    public void Plain_singleton_constructor_error_reaches_the_caller_and_the_next_access_tries_again()
    {
        FailingOnceService.Fail = true;
        Assert.Throws<InvalidOperationException>(() => FailingOnceService.Instance);
        // The failure must not be remembered, or this access would raise the same error again.
        Assert.NotNull(FailingOnceService.Instance);
    }

    [Fact]
    public void Scene_singleton_is_made_on_an_object_named_after_its_type_that_survives_scene_loads()
    {
        var service = SceneService.Instance;

        Assert.Same(service, SceneService.Instance);
        // The name includes the namespace, as with TimerManager below; App's object is plainly
        // called "App".
        Assert.Equal("Vellumkit.Framework.Tests.Core.SceneService", service.GameObject.Name);
        Assert.Same(SceneManager.PersistentScene, service.GameObject.Scene);
        Assert.Equal("App", App.Instance.GameObject.Name);
        Assert.Equal("GameCore.TimerManager", TimerManager.Instance.GameObject.Name);
    }

    [Fact]
    public void Scene_singleton_adopts_a_live_component_and_is_made_again_after_it_is_destroyed()
    {
        var placed = new GameObject("placed").AddComponent<SceneService>();
        Assert.Same(placed, SceneService.Instance);
        // Adoption also moves the placed object out of the scene it was made in.
        Assert.Same(SceneManager.PersistentScene, placed.GameObject.Scene);

        EngineObject.Destroy(placed.GameObject);
        Host.Step();

        var again = SceneService.Instance;
        Assert.NotSame(placed, again);
        Assert.True(again.IsAlive);
    }
}
