/*
 * Tests the colour and fade tweens of a graphic on one red image, with linear easing where values
 * halfway are compared.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Tweening;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.Tweening;

public sealed class GraphicTweenTests : TweenHost
{
    private readonly Image _image;

    public GraphicTweenTests()
    {
        // The base constructor has already created the host when this object is made.
        _image = new GameObject("image", typeof(RectTransform)).AddComponent<Image>();
        _image.Color = new Color(1, 0, 0, 1);
    }

    [Fact]
    public void ColorAndFadeReachTheirEndsAndTheFadeKeepsChannelsSetMeanwhile()
    {
        _image.DoColor(new Color(0, 1, 0, 1), 1f).SetEase(Ease.Linear);
        Play(0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0, 1), _image.Color);
        Play(0.5f);
        Assert.Equal(new Color(0, 1, 0, 1), _image.Color);

        _image.DoFade(0f, 1f).SetEase(Ease.Linear);
        Play(0.5f);
        // Turns the image blue in mid-fade but keeps the alpha reached so far. The fade must go on
        // to alpha 0 without bringing the red back.
        _image.Color = new Color(0, 0, 1, _image.Color.A);
        Play(0.5f);
        Assert.Equal(new Color(0, 0, 1, 0), _image.Color);
    }

    [Fact]
    public void TheGraphicIsTheTargetSoItsTweensDieWithIt()
    {
        var tween = _image.DoFade(0f, 1f);
        Assert.Same(_image, tween.Target);
        Assert.Equal(1, Tweens.Kill(_image));

        var orphan = _image.DoColor(new Color(0, 0, 1, 1), 1f);
        EngineObject.Destroy(_image.GameObject);
        Play(1f);
        Assert.False(orphan.IsActive);
        // A missing graphic is refused at the call itself, before a tween exists.
        Assert.Throws<ArgumentNullException>(() => GraphicTweens.DoColor(null!, default, 1f));
    }
}
