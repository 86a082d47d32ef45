using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Frames;

public sealed class HostTests
{
    [Fact]
    public void HostsOnSeparateThreadsKeepTheirOwnWorlds()
    {
        var results = new string[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost();
            _ = new GameObject($"only-{i}");
            host.Step(10 + i);
            results[i] = $"{Time.FrameCount} {GameObject.Find($"only-{1 - i}") is null} {GameObject.Find($"only-{i}") is not null}";
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(["10 True True", "11 True True"], results);
    }

#if DEBUG
    [Fact]
    public void AThreadThatOnceRanAHostsFrameDoesNotKeepReachingIt()
    {
        // Pool threads run frames (async tests, hosts moved between threads) and later run unrelated
        // work such as socket completions; their stale context slot must not route that work back.
        using var moved = new HeadlessHost();
        using var released = new HeadlessHost();
        using var firstThread = new WorkerThread();
        firstThread.Run(moved.Step);
        firstThread.Run(released.Step);
        firstThread.Run(moved.Step);
        Assert.Same(moved.Context, firstThread.Run(() => EngineContext.CurrentOrNull));

        using var secondThread = new WorkerThread();
        secondThread.Run(moved.Step);
        using var latest = new HeadlessHost();
        Assert.NotSame(moved.Context, firstThread.Run(() => EngineContext.CurrentOrNull));

        firstThread.Run(released.Step);
        released.Dispose();
        Assert.NotSame(released.Context, firstThread.Run(() => EngineContext.CurrentOrNull));
    }

    /// <summary>One dedicated thread that runs the work it is given, one piece at a time.</summary>
    private sealed class WorkerThread : IDisposable
    {
        private readonly System.Collections.Concurrent.BlockingCollection<Action> _work = [];
        private readonly Thread _thread;

        public WorkerThread()
        {
            _thread = new Thread(() =>
            {
                foreach (var work in _work.GetConsumingEnumerable()) work();
            });
            _thread.Start();
        }

        public void Run(Action action) => Run<object?>(() =>
        {
            action();
            return null;
        });

        public T Run<T>(Func<T> function)
        {
            var result = new TaskCompletionSource<T>();
            _work.Add(() =>
            {
                try
                {
                    result.SetResult(function());
                }
                catch (Exception e)
                {
                    result.SetException(e);
                }
            });
            return result.Task.GetAwaiter().GetResult();
        }

        public void Dispose()
        {
            _work.CompleteAdding();
            _thread.Join();
            _work.Dispose();
        }
    }

    [Fact]
    public void EngineObjectsRefuseOtherThreadsInDebugBuilds()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("main");
        Exception? seen = null;
        var worker = new Thread(() =>
        {
            try
            {
                go.SetActive(false);
            }
            catch (InvalidOperationException e)
            {
                seen = e;
            }
        });
        worker.Start();
        worker.Join();
        Assert.NotNull(seen);
        Assert.True(go.ActiveSelf);
    }
#endif

    private sealed class Recorder(List<string> log, string name) : IFrameSystem
    {
        public void Run(FramePhase phase) => log.Add($"{name}:{phase}");
    }

    private sealed class Hooks : Behaviour
    {
        public List<string>? Log;

        protected override void Update() => Log?.Add("Update");

        protected override void LateUpdate() => Log?.Add("LateUpdate");
    }

    private sealed class PresentingHost : GameHost
    {
        private readonly ManualClock _clock;

        public PresentingHost(ManualClock clock) : base(clock) => _clock = clock;

        public List<string>? Log { get; set; }

        public void Tick()
        {
            _clock.Advance(0.02);
            RunFrame();
        }

        protected override void Present(DrawList drawList) => Log?.Add("Present");

        protected override void SwapBuffers() => Log?.Add("SwapBuffers");
    }

    [Fact]
    public void SystemsRunAtTheirPhasesInFrameOrder()
    {
        var log = new List<string>();
        using var host = new PresentingHost(new ManualClock());
        var loop = host.Context.Loop;
        foreach (var phase in Enum.GetValues<FramePhase>()) loop.AddSystem(phase, new Recorder(log, "s"));
        new GameObject("h").AddComponent<Hooks>().Log = log;
        host.Tick();
        log.Clear();
        host.Log = log;
        host.Tick();
        Assert.Equal(["s:FixedStep", "s:BeforeUpdate", "Update", "s:AfterUpdate", "LateUpdate", "s:Render", "Present", "s:EndOfFrame", "SwapBuffers"], log);
    }
}
