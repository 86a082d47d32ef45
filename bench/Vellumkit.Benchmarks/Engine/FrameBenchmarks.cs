using BenchmarkDotNet.Attributes;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Benchmarks.Engine;

/// <summary>
/// One headless frame with 1,000 running behaviours against the anchor of calling the same 1,000
/// Update methods directly: the ratio is the frame loop's overhead. Steady frames must allocate nothing.
/// The scene render pass alone shows how much of the frame is the draw pass's visit of the objects.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int BehaviourCount = 1000;
    private readonly List<Spinner> _direct = [];
    private readonly DrawList _drawList = new();
    private HeadlessHost? _host;

    public sealed class Spinner : Behaviour
    {
        public int Turns;

        public void Turn() => Turns++;

        protected override void Update() => Turn();
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < BehaviourCount; i++)
        {
            var go = new GameObject($"spinner {i}");
            if (i % 10 == 0 && i > 0) go.Transform.SetParent(GameObjectAt(i - 1));
            _direct.Add(go.AddComponent<Spinner>());
        }
        _host.Step(120);
    }

    private Transform GameObjectAt(int index) => _direct[index].Transform;

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true, Description = "1,000 Update calls, direct")]
    public void DirectCalls()
    {
        var spinners = _direct;
        for (int i = 0; i < spinners.Count; i++) spinners[i].Turn();
    }

    [Benchmark(Description = "headless frame, 1,000 behaviours")]
    public void HeadlessFrame() => _host!.Step();

    [Benchmark(Description = "scene render pass alone, 1,000 objects")]
    public void SceneRenderPass() => SceneRenderer.Render(_host!.Context, _drawList);
}
