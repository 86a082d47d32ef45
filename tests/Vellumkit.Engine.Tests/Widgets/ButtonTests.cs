/*
 * Drives buttons with simulated pointer and key input and checks which one is clicked, which
 * selection state results and how the target graphic is tinted. A test places widgets by left,
 * bottom, width and height, calls Show, sends input through the rig and then reads the click
 * counters that came back with the buttons. Later siblings lie over earlier ones, so the order in
 * which widgets are added is part of the setup. xUnit builds a new instance of the class for every
 * test, so a rig is not shared between tests.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.Widgets;

public sealed class ButtonTests : IDisposable
{
    private readonly WidgetRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AClickReachesTheButtonAndACoveredButtonGetsNothing()
    {
        var (_, open) = _rig.Button("Open", 100, 100, 200, 50);
        var (_, hidden) = _rig.Button("Hidden", 400, 100, 200, 50);
        // Added last, so it lies on top. It spans x 380..680 and y 80..180, which takes in the
        // whole second button but leaves the first one clear.
        _rig.Add<Image>("Cover", 380, 80, 300, 100);
        _rig.Show();
        _rig.Click(150, 120);
        _rig.Click(450, 120);
        Assert.Equal(1, open());
        Assert.Equal(0, hidden());
    }

    [Fact]
    public void AHigherSortOrderCanvasCoversALowerOneWhateverTheirOrderOfCreation()
    {
        // Created before either button, so creation order alone could not put it in front; only
        // its sorting order of 5 does.
        var top = WidgetRig.NewCanvas("Top", 5);
        var (_, below) = _rig.Button("Below", 100, 100, 200, 50);
        var (_, above) = _rig.Button("Above", 100, 100, 200, 50, top);
        _rig.Show();
        _rig.Click(150, 120);
        Assert.Equal((0, 1), (below(), above()));
        // At -1 the canvas drops below the rig's own, so the second click goes to the lower button
        // and the counts go from (0, 1) to (1, 1).
        top.SortingOrder = -1;
        _rig.Click(150, 120);
        Assert.Equal((1, 1), (below(), above()));
    }

    public static TheoryData<string, int> Groups => new()
    {
        // What the canvas group over the cover does, and the clicks the button under the cover gets.
        { "cover blocks", 0 },
        { "cover lets rays through", 1 },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void ACanvasGroupThatBlocksNothingLetsClicksThrough(string setup, int expected)
    {
        var (_, button) = _rig.Button("Button", 100, 100, 200, 50);
        var group = _rig.Add<CanvasGroup>("Overlay", 0, 0, 800, 600);
        _rig.Add<Image>("Cover", 0, 0, 800, 600, group);
        // The cover stays over the button in both cases; only this flag on its parent group
        // decides whether the click stops there.
        group.BlocksRaycasts = setup == "cover blocks";
        _rig.Show();
        _rig.Click(150, 120);
        Assert.Equal(expected, button());
    }

    [Fact]
    public void AGroupThatIsNotInteractableDisablesTheButtonsInIt()
    {
        var group = _rig.Add<CanvasGroup>("Panel", 0, 0, 800, 600);
        var (button, clicks) = _rig.Button("Button", 100, 100, 200, 50, group);
        _rig.Show();
        // Switched off after Show, so the button has to notice a change in its parent group while
        // it is live.
        group.Interactable = false;
        // Gives the fade to the disabled tint time to finish, because the colour is compared
        // exactly below.
        _rig.Host.Advance(0.2);
        _rig.Click(150, 120);
        Assert.Equal(0, clicks());
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        Assert.Equal(button.Colors.DisabledColor, ((Graphic)button.TargetGraphic!).Color);
    }

    [Fact]
    public void AGraphicAFilterTurnsAwayReceivesNoRaycast()
    {
        var mask = _rig.Add<LeftHalfMask>("Mask", 100, 100, 200, 50);
        // Placed at (0, 0) inside the mask, so it shares the mask's screen span of x 100..300. The
        // click at 150 passes the filter and the one at 250 is refused, though both hit the
        // button.
        var (_, clicks) = _rig.Button("Inside", 0, 0, 200, 50, mask);
        _rig.Show();
        _rig.Click(150, 120);
        _rig.Click(250, 120);
        Assert.Equal(1, clicks());
    }

    /// <summary>Lets rays through only left of x = 200 on the screen, as a mask cuts its children.</summary>
    public sealed class LeftHalfMask : Behaviour, ICanvasRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => screenPoint.X < 200;
    }

    [Fact]
    public void TheTintFollowsHoverPressAndFadesOverUnscaledTime()
    {
        var (button, _) = _rig.Button("Button", 100, 100, 200, 50);
        var image = (Image)button.TargetGraphic!;
        // The graphic is released before its colour changes and attached again afterwards, so that
        // red counts as its own colour and not as a tint. Tints multiply it: red (1, 0, 0) under
        // grey 0.5 shows as (0.5, 0, 0).
        button.TargetGraphic = null;
        image.Color = new Color(1, 0, 0, 1);
        button.TargetGraphic = image;
        button.Colors.HighlightedColor = new Color(0.5f, 0.5f, 0.5f, 1);
        button.Colors.PressedColor = new Color(0.25f, 0.25f, 0.25f, 1);
        button.Colors.FadeDuration = 0.2f;
        button.Colors.ColorMultiplier = 1;
        // Scaled time stands still from here on, so a fade can only finish if it runs on unscaled
        // time.
        _rig.Host.Context.Time.TimeScale = 0;

        _rig.Show();
        _rig.Move(150, 120);
        Assert.Equal(SelectionState.Highlighted, button.CurrentSelectionState);
        _rig.Host.Advance(0.3);
        Assert.Equal(new Color(0.5f, 0, 0, 1), image.Color);
        _rig.Down(150, 120);
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        // Half of the 0.2 second fade from 0.5 to 0.25, so red should be near 0.375. The wide
        // range leaves room for how the time is cut into frames.
        _rig.Host.Advance(0.1);
        Assert.InRange(image.Color.R, 0.26f, 0.49f);
        _rig.Host.Advance(0.2);
        Assert.Equal(new Color(0.25f, 0, 0, 1), image.Color);

        // Letting go of the graphic gives it its own colour back.
        button.TargetGraphic = null;
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);
    }

    [Fact]
    public void EnterOnTheSelectedButtonClicksItAndArrowsMoveToTheNeighbour()
    {
        var (left, leftClicks) = _rig.Button("Left", 100, 100, 100, 50);
        var (right, rightClicks) = _rig.Button("Right", 300, 100, 100, 50);
        _rig.Button("Far", 600, 100, 100, 50);
        _rig.Button("Above", 100, 400, 100, 50);
        _rig.Show();
        left.Select();
        // Right and Far both lie to the right in the same row; the nearer one must win.
        _rig.Host.KeyDown(KeyCode.RightArrow);
        _rig.Host.Step();
        Assert.Equal(right.GameObject, _rig.System.CurrentSelectedGameObject);
        _rig.Host.KeyUp(KeyCode.RightArrow);
        _rig.Host.KeyDown(KeyCode.Return);
        _rig.Host.Step();
        Assert.Equal((0, 1), (leftClicks(), rightClicks()));
        Assert.Equal(SelectionState.Pressed, right.CurrentSelectionState);
        // Return is still held here, so the pressed look after a key click ends by time and not by
        // the key's release.
        _rig.Host.Advance(0.5);
        Assert.Equal(SelectionState.Selected, right.CurrentSelectionState);

        // The explicit link sends the right arrow to a button that lies on the left, which a
        // search by position would not choose.
        right.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnRight = left };
        _rig.Host.KeyUp(KeyCode.Return);
        _rig.Host.KeyDown(KeyCode.RightArrow);
        _rig.Host.Step();
        Assert.Equal(left.GameObject, _rig.System.CurrentSelectedGameObject);
    }

    [Fact]
    public void TheClickEventCanBeSwappedOutAndPutBack()
    {
        var (button, clicks) = _rig.Button("Button", 100, 100, 200, 50);
        var kept = button.OnClick;
        // The counter listens on the kept event object, so the click made while another event is
        // in place goes uncounted and the total is 1.
        button.OnClick = new UIEvent();
        _rig.Show();
        _rig.Click(150, 120);
        button.OnClick = kept;
        _rig.Click(150, 120);
        Assert.Equal(1, clicks());
        Assert.Throws<ArgumentNullException>(() => button.OnClick = null!);
    }
}
