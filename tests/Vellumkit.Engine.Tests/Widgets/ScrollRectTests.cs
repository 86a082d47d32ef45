/*
 * Drives a ScrollRect through a headless pointer and wheel and checks where its content ends up.
 * The constructor builds the same scene for each test, and xUnit makes a new instance per test, so
 * no scroll state carries over. Tests change settings first, then send input through the rig, and
 * step or advance the host so that gliding, springing and scrollbar updates can happen. Positions
 * are read from the content's anchored Y, which runs from 0 at the top of the list to 800 at its
 * end (1000 of content less 200 of view).
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.Widgets;

public sealed class ScrollRectTests : IDisposable
{
    private readonly WidgetRig _rig = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    /// <summary>A 200 x 200 view at (100, 100) over a 200 x 1000 list whose top starts at the view's top.</summary>
    public ScrollRectTests()
    {
        var view = _rig.Add<Image>("View", 100, 100, 200, 200);
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _content = _rig.Add<RectTransform>("Content", 0, 0, 200, 1000, view);
        // With anchors and pivot at the top left, Y is 0 when the tops line up and grows as the
        // content moves up; the expected values below depend on this.
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0, 1);
        _content.AnchoredPosition = Vector2.Zero;
        _rig.Add<Image>("Rows", 0, 0, 200, 1000, _content);
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _rig.Show();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void ADragMovesTheContentWhichGlidesOnAndSlowsDown()
    {
        _rig.Drag(200, 150, 200, 250, steps: 10);
        // The first ten pixels only pass the drag threshold; the release frame already glides a little.
        float released = _content.AnchoredPosition.Y;
        Assert.InRange(released, 90f, 110f);
        Assert.True(_scroll.Velocity.Y > 300, $"velocity {_scroll.Velocity}");
        _rig.Host.Advance(0.25);
        float gliding = _content.AnchoredPosition.Y;
        Assert.True(gliding > released + 50, $"glided to {gliding}");
        _rig.Host.Advance(3);
        // The velocity must reach exactly zero, not merely a small value, or the content would
        // still creep during the next half second.
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        float stopped = _content.AnchoredPosition.Y;
        _rig.Host.Advance(0.5);
        Assert.Equal(stopped, _content.AnchoredPosition.Y);
        Assert.InRange(stopped, gliding, 800f);
    }

    [Fact]
    public void ContentPulledPastTheEdgeResistsAndSpringsBack()
    {
        // With inertia off, movement after the release can come only from the elastic spring.
        _scroll.Inertia = false;
        _rig.Drag(200, 250, 200, 150, steps: 10);
        float pulled = _content.AnchoredPosition.Y;
        Assert.InRange(pulled, -99f, -1f);
        Assert.True(pulled > -100, "elastic content follows the pointer less than all the way");
        _rig.Host.Advance(1);
        Assert.InRange(_content.AnchoredPosition.Y, -0.5f, 0f);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void ClampedContentStopsAtTheEdgeAndTheWheelScrolls()
    {
        _scroll.MovementType = MovementType.Clamped;
        _scroll.ScrollSensitivity = 30;
        _rig.Drag(200, 250, 200, 150);
        Assert.Equal(0f, _content.AnchoredPosition.Y);

        _rig.Move(200, 200);
        // Two notches down at a sensitivity of 30 move the content up by 60.
        _rig.Host.Scroll(new Vector2(0, -2));
        _rig.Host.Step();
        Assert.Equal(60f, _content.AnchoredPosition.Y, 3);
        // A further 100 notches ask for 3000 more, which clamps to the end of the range at 800.
        _rig.Host.Scroll(new Vector2(0, -100));
        _rig.Host.Step();
        Assert.Equal(800f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ALinkedScrollBarShowsAndSetsThePosition()
    {
        var track = _rig.Add<Image>("Bar", 320, 100, 20, 200);
        var handle = _rig.Add<Image>("Handle", 0, 0, 0, 0, track);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.Direction = SliderDirection.BottomToTop;
        _scroll.VerticalScrollbar = bar;
        var positions = new List<Vector2>();
        _scroll.OnValueChanged.AddListener(positions.Add);
        _rig.Host.Step();
        // The handle's size is the visible share of the content, 200 / 1000 = 0.2, and value 1
        // means the top.
        Assert.Equal(0.2f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);

        // Value 0.5 gives (1 - 0.5) * 800 = 400, at once and without a frame; the value 1 to 0
        // runs against Y.
        bar.Value = 0.5f;
        Assert.Equal(400f, _content.AnchoredPosition.Y, 2);
        _rig.Host.Step();
        Assert.Equal(0.5f, positions[^1].Y, 3);

        _scroll.NormalizedPosition = new Vector2(0, 0.25f);
        _rig.Host.Step();
        Assert.Equal(600f, _content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, bar.Value, 3);
        // Once unlinked, the bar no longer drives the content: value 1 would otherwise bring Y
        // back to 0.
        _scroll.VerticalScrollbar = null;
        bar.Value = 1;
        Assert.Equal(600f, _content.AnchoredPosition.Y, 2);
    }
}
