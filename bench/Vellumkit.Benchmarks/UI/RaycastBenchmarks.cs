using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Benchmarks.UI;

/// <summary>
/// The pointer moving over a canvas of 2,000 raycast-target images: a headless frame whose event system
/// raycasts and sends enter/exit for the move, against the same frame and canvas with no event system;
/// the difference is the time per move. The event system's raycast alone is timed too.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int ImageCount = 2000;
    private readonly List<RaycastResult> _results = new(ImageCount);
    private HeadlessHost? _plain;
    private HeadlessHost? _events;
    private PointerEventData? _pointer;
    private int _move;

    [GlobalSetup]
    public void Setup()
    {
        _plain = NewHost(withEvents: false);
        _plain.Step(3);
        _events = NewHost(withEvents: true);
        _events.Step(3);
        _pointer = new PointerEventData(EventSystem.Current!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain?.Dispose();
        _events?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "frame, pointer moving, no event system")]
    public void WithoutEvents() => MoveAndStep(_plain!);

    [Benchmark(Description = "frame, pointer moving, event system")]
    public void WithEvents() => MoveAndStep(_events!);

    [Benchmark(Description = "event system raycast alone")]
    public int RaycastAlone()
    {
        _pointer!.Position = NextPosition();
        EventSystem.Current!.RaycastAll(_pointer, _results);
        return _results.Count;
    }

    private void MoveAndStep(HeadlessHost host)
    {
        host.PointerMove(NextPosition());
        host.Step();
    }

    // Walks the grid so each move enters a new image and leaves the last one.
    private Vector2 NextPosition()
    {
        _move = (_move + 1) % ImageCount;
        return UiGrid.Cell(_move, 50, UiGrid.ImageCell) + new Vector2(8, 7);
    }

    private static HeadlessHost NewHost(bool withEvents)
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = 800, ScreenHeight = 600 });
        if (withEvents)
        {
            var events = new GameObject("EventSystem");
            events.AddComponent<EventSystem>();
            events.AddComponent<StandaloneInputModule>();
        }
        var sprite = Sprite.Create(new Texture2D(16, 16, "sprite"));
        UiGrid.Fill(UiGrid.NewCanvas("Canvas"), ImageCount, sprite, 0, Font.FromFile(BenchFonts.DejaVuSansPath), 12, "");
        return host;
    }
}
