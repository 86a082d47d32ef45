using BenchmarkDotNet.Attributes;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.UI;

namespace Vellumkit.Benchmarks.UI;

/// <summary>
/// Headless frames (the canvases' meshes rebuilt where changed and the draw list built) over two canvases
/// of 1,000 graphics each (900 images, 100 texts), against the unchanged frame. Changing one text should
/// cost one canvas's rebuild: about half of the same change on one canvas of 2,000. Unchanged frames
/// must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CanvasRebuildBenchmarks
{
    private const string Even = "Score 0123";
    private const string Odd = "Score 4567";
    private HeadlessHost? _twoCanvases;
    private HeadlessHost? _oneCanvas;
    private Text? _textOfTwo;
    private Text? _textOfOne;

    [GlobalSetup]
    public void Setup()
    {
        _oneCanvas = NewHost();
        _textOfOne = UiGrid.Fill(UiGrid.NewCanvas("all"), 1800, NewSprite(), 200, NewFont(), 12, Even)[0];
        _oneCanvas.Step(3);
        _twoCanvases = NewHost();
        var sprite = NewSprite();
        var font = NewFont();
        _textOfTwo = UiGrid.Fill(UiGrid.NewCanvas("left"), 900, sprite, 100, font, 12, Even)[0];
        UiGrid.Fill(UiGrid.NewCanvas("right"), 900, sprite, 100, font, 12, Even);
        _twoCanvases.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _twoCanvases?.Dispose();
        _oneCanvas?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "unchanged frame, 2 canvases of 1,000")]
    public void Unchanged() => _twoCanvases!.Step();

    [Benchmark(Description = "one text changed, 2 canvases of 1,000")]
    public void OneTextOfTwoCanvases() => ChangeAndStep(_textOfTwo!, _twoCanvases!);

    [Benchmark(Description = "one text changed, 1 canvas of 2,000")]
    public void OneTextOfOneCanvas() => ChangeAndStep(_textOfOne!, _oneCanvas!);

    private static void ChangeAndStep(Text text, HeadlessHost host)
    {
        text.Content = ReferenceEquals(text.Content, Even) ? Odd : Even;
        host.Step();
    }

    private static HeadlessHost NewHost() => new(new HostOptions { ScreenWidth = 800, ScreenHeight = 600 });

    private static Sprite NewSprite() => Sprite.Create(new Texture2D(16, 16, "sprite"));

    private static Font NewFont() => Font.FromFile(BenchFonts.DejaVuSansPath);
}
