/*
 * Checks how routines started on a behaviour advance, wait, nest, stop and fail. StartRoutine runs
 * the body up to its first yield within the call; after that the routine moves on only while the
 * host runs frames. The constructor runs one frame, so tests start at frame 1, and Mark records
 * each point reached as name@frame. Comparing those marks shows both the order and the exact frame
 * of every resume.
 */
using System.Collections;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Tests.Frames;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _marks = [];
    private readonly Driver _owner;

    public RoutineTests()
    {
        _owner = new GameObject("owner").AddComponent<Driver>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Mark(string what) => _marks.Add($"{what}@{_host.Context.Time.FrameCount}");

    private IEnumerator Frames()
    {
        Mark("start");
        yield return null;
        Mark("one");
        yield return null;
        Mark("two");
    }

    [Fact]
    public void YieldNullWaitsExactlyOneFrame()
    {
        // The first mark carries frame 1 because the body has already run to its first yield when
        // this call returns.
        var routine = _owner.StartRoutine(Frames());
        Assert.Equal(["start@1"], _marks);
        _host.Step(3);
        Assert.Equal(["start@1", "one@2", "two@3"], _marks);
        Assert.True(routine.IsDone);
    }

    private IEnumerator Seconds(float scaled, float real)
    {
        yield return new WaitForSeconds(scaled);
        Mark("scaled");
        yield return new WaitForSecondsRealtime(real);
        Mark("real");
    }

    [Fact]
    public void SecondsWaitOnScaledThenRealTime()
    {
        // Started at frame 1 (t = 1/60): one second of game time at half speed takes two real seconds.
        _host.Context.Time.TimeScale = 0.5f;
        _owner.StartRoutine(Seconds(1f, 0.5f));
        // At half speed a frame adds 1/120 s of game time, so one second takes 120 frames and ends
        // at frame 121; 119 steps stop one short. The real wait ignores the scale: 0.5 s is 30
        // frames, which gives 151.
        _host.Step(119);
        Assert.Empty(_marks);
        _host.Step();
        Assert.Equal(["scaled@121"], _marks);
        _host.Step(29);
        Assert.Single(_marks);
        _host.Step();
        Assert.Equal(["scaled@121", "real@151"], _marks);
    }

    [Fact]
    public void ConditionsAreCheckedFromTheNextFrame()
    {
        bool open = true;
        int checks = 0;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => { checks++; return open; });
            Mark("until");
            open = false;
            yield return new WaitWhile(() => !open);
            Mark("while");
        }
        _owner.StartRoutine(Body());
        // The condition already holds, yet yielding it does not evaluate it; the first check comes
        // with the next frame.
        Assert.Equal(0, checks);
        _host.Step();
        Assert.Equal(["until@2"], _marks);
        // The body closed the condition itself at frame 2, so these frames up to 7 must pass
        // without a mark. Opening it then resumes the routine in frame 8.
        _host.Step(5);
        Assert.Single(_marks);
        open = true;
        _host.Step();
        Assert.Equal(["until@2", "while@8"], _marks);
    }

    [Fact]
    public void EndOfFrameAndFixedStepWaitsResumeAtTheirPointOfTheFrame()
    {
        var log = new List<string>();
        var late = new GameObject("late").AddComponent<LateRecorder>();
        late.Log = log;
        _host.Step();
        // Drops what the warm-up frame logged, so that index 0 belongs to the frame that starts
        // the routine.
        log.Clear();
        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
            yield return WaitForFixedUpdate.Instance;
            log.Add($"fixed step, in fixed time: {_host.Context.Time.InFixedStep}");
        }
        // Starting from the update callback puts the first wait inside a running frame, so its end
        // of frame comes after the same frame's LateUpdate. The callback clears itself first, or
        // each later frame would start another routine.
        _owner.OnUpdate = () =>
        {
            _owner.OnUpdate = null;
            _owner.StartRoutine(Body());
        };
        _host.Step();
        Assert.Equal(["LateUpdate", "end of frame"], log);
        // A frame of 1/60 s is shorter than the 0.02 s fixed step, so a single frame may run none;
        // three frames cover 0.05 s and hold at least two. Two also show that the wait resumes
        // only once.
        _host.Step(3);
        // The fixed step runs before that frame's LateUpdate, inside fixed time, and only once.
        int fixedAt = log.IndexOf("fixed step, in fixed time: True");
        // The first two entries are the LateUpdate and end of frame checked above. A missing entry
        // gives -1 and fails here too, with the whole log as the message.
        Assert.True(fixedAt >= 2, string.Join(" | ", log));
        Assert.Equal("LateUpdate", log[fixedAt + 1]);
        Assert.Single(log, l => l.StartsWith("fixed", StringComparison.Ordinal));
    }

    private sealed class LateRecorder : Behaviour
    {
        public List<string>? Log;

        protected override void LateUpdate() => Log?.Add("LateUpdate");
    }

    [Fact]
    public void NestedIteratorsRunInlineAndRoutinesCanBeAwaited()
    {
        IEnumerator Inner(string name)
        {
            Mark(name + " in");
            yield return null;
            Mark(name + " out");
        }
        IEnumerator Outer()
        {
            // A yielded iterator starts in the same frame, and when it ends the outer body goes on
            // without losing a frame: "nested out" and "after nested" both carry frame 2.
            yield return Inner("nested");
            Mark("after nested");
            var other = _owner.StartRoutine(Inner("awaited"));
            // The other routine has already run to its own yield in frame 2. It ends in frame 3,
            // and the waiting one resumes in that same frame.
            yield return other;
            Mark("after awaited");
        }
        _owner.StartRoutine(Outer());
        _host.Step(3);
        Assert.Equal(["nested in@1", "nested out@2", "after nested@2", "awaited in@2", "awaited out@3", "after awaited@3"], _marks);
    }

    /// <summary>
    /// Opens the protected reporting methods so that the test can call them from a thread of its
    /// own.
    /// </summary>
    private sealed class WorkerOperation : AsyncOperation
    {
        public void Finish() => MarkFinished();

        public void Report(float p) => ReportProgress(p);
    }

    [Fact]
    public void AsyncOperationsCompleteOnTheMainThreadAtThePoll()
    {
        var operation = new WorkerOperation();
        int completedOnThread = 0;
        int completions = 0;
        operation.Completed += _ =>
        {
            completions++;
            completedOnThread = Environment.CurrentManagedThreadId;
        };
        IEnumerator Body()
        {
            yield return operation;
            Mark("loaded");
        }
        _owner.StartRoutine(Body());
        var worker = new Thread(() =>
        {
            operation.Report(0.5f);
            operation.Finish();
        });
        worker.Start();
        worker.Join();
        // The worker has finished and been joined, yet the operation is not done: the finish takes
        // effect only when a frame polls it. Progress, in contrast, is visible at once.
        Assert.False(operation.IsDone);
        Assert.Equal(0.5f, operation.Progress);

        _host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(1, completions);
        // The handler must run on the thread that steps the host, not on the worker that called
        // Finish.
        Assert.Equal(Environment.CurrentManagedThreadId, completedOnThread);
        Assert.Equal(["loaded@2"], _marks);

        bool late = false;
        // A handler added after completion is called during the subscription itself, so no further
        // frame is needed.
        operation.Completed += _ => late = true;
        Assert.True(late);
    }

    public static TheoryData<string> Stoppers => ["disable", "deactivate", "destroy", "stop all", "stop one"];

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void RoutinesStopWithTheirBehaviour(string how)
    {
        bool cleanedUp = false;
        IEnumerator Body()
        {
            try
            {
                while (true)
                {
                    Mark("tick");
                    yield return null;
                }
            }
            finally
            {
                // The loop never ends by itself, so this runs only if stopping the routine
                // disposes its iterator.
                cleanedUp = true;
            }
        }
        var routine = _owner.StartRoutine(Body());
        _host.Step();
        switch (how)
        {
            case "disable": _owner.Enabled = false; break;
            case "deactivate": _owner.GameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(_owner.GameObject); break;
            case "stop all": _owner.StopAllRoutines(); break;
            default: _owner.StopRoutine(routine); break;
        }
        // Destroy takes effect at the end of a frame, so one more frame passes before the ticks
        // are counted; from then on the count must stand still in all cases.
        _host.Step();
        int ticks = _marks.Count;
        _host.Step(3);
        Assert.Equal(ticks, _marks.Count);
        Assert.True(routine.IsDone);
        Assert.True(cleanedUp);
        Assert.Equal(0, _host.Context.Loop.RoutineCount);
    }

    [Fact]
    public void ARoutineThatThrowsIsLoggedAndEnds()
    {
        IEnumerator Body()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var routine = _owner.StartRoutine(Body());
        // The exception does not come out of Step: it goes to the host's log, and the routine
        // counts as done.
        _host.Step(2);
        Assert.True(routine.IsDone);
        Assert.True(_host.Logs.Contains("routine broke"));
    }

    private sealed class EarlyStarter : Behaviour
    {
        public int Ticks;
        public bool SleepInAwake;

        protected override void Awake()
        {
            StartRoutine(Tick());
            if (SleepInAwake) GameObject.SetActive(false);
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void RoutinesMayStartInAwakeAndStopIfAwakeDeactivates()
    {
        var running = new GameObject("running").AddComponent<EarlyStarter>();
        _host.Step(2);
        // One tick within Awake and one for each of the two frames.
        Assert.Equal(3, running.Ticks);

        var go = new GameObject("sleeper");
        // An inactive object delays Awake, which leaves time to set SleepInAwake before
        // SetActive(true) triggers it. The single tick is the one StartRoutine ran before Awake
        // deactivated the object.
        go.SetActive(false);
        var sleeper = go.AddComponent<EarlyStarter>();
        sleeper.SleepInAwake = true;
        go.SetActive(true);
        _host.Step(2);
        Assert.Equal(1, sleeper.Ticks);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void StartingOnAnInactiveBehaviourIsRefusedWithAnError()
    {
        _owner.Enabled = false;
        // A refused start still returns a routine, already done, rather than null, and the body
        // does not run even to its first yield.
        var routine = _owner.StartRoutine(Frames());
        Assert.True(routine.IsDone);
        Assert.Empty(_marks);
        Assert.True(_host.Logs.Contains("Routine could not start"));
    }
}
