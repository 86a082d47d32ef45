using BenchmarkDotNet.Attributes;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Tweening;

namespace Vellumkit.Benchmarks.Tweening;

/// <summary>
/// 1,000 running tweens per headless frame, against the anchor of easing and setting the same 1,000
/// values directly through their setters; an empty frame shows the rest of the frame's cost, so the
/// time per tween is (tween frame − empty frame) / 1,000. Running tweens must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;
    private readonly float[] _values = new float[TweenCount];
    private readonly Action<float>[] _setters = new Action<float>[TweenCount];
    private HeadlessHost? _tweening;
    private HeadlessHost? _empty;
    private float _progress;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _empty.Step(10);
        _tweening = new HeadlessHost();
        for (int i = 0; i < TweenCount; i++)
        {
            int index = i;
            _setters[i] = v => _values[index] = v;
            Tweens.To(() => _values[index], _setters[i], 1f, 1_000_000f).SetLoops(-1, LoopType.Yoyo);
        }
        _tweening.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _tweening?.Dispose();
        _empty?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "1,000 values eased and set directly")]
    public void Direct()
    {
        _progress = (_progress + 0.001f) % 1f;
        float eased = Easing.Evaluate(Ease.OutQuad, _progress);
        for (int i = 0; i < TweenCount; i++) _setters[i](eased);
    }

    [Benchmark(Description = "headless frame, 1,000 running tweens")]
    public void TweenFrame() => _tweening!.Step();

    [Benchmark(Description = "headless frame, no tweens")]
    public void EmptyFrame() => _empty!.Step();
}
