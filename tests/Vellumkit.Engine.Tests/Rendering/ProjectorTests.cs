/*
 * Places a projector in front of the z = 0 plane and measures where its shadow texture lands on
 * the screen. Footprint runs a frame, finds the command drawn with that texture and returns its
 * bounds, so each property change is followed by a new call.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

public sealed class ProjectorTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = 400, ScreenHeight = 200 });
    private readonly Projector _projector;
    private readonly Texture2D _shadow = new(4, 4, "shadow");

    public ProjectorTests()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // The size is half the view's height, so 200 units fill 200 pixels.
        camera.OrthographicSize = 100;
        camera.Transform.Position = new Vector3(0, 0, -10);
        _projector = new GameObject("Projector").AddComponent<Projector>();
        _projector.Material = new Material(Shader.Find(BuiltInResources.DefaultUIShaderName)!);
        _projector.Material.SetTexture(Projector.ShadowTextureProperty, _shadow);
        _projector.Transform.Position = new Vector3(50, 0, -20);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null means that the frame drew nothing with the shadow texture.
    /// </summary>
    private Rect? Footprint()
    {
        _host.Step();
        var list = _host.DrawList;
        foreach (var command in list.Commands)
        {
            if (command.Texture != _shadow) continue;
            return DrawnBounds.Of(list, command);
        }
        return null;
    }

    [Fact]
    public void ThrowsItsShadowTextureOntoThePlaneWithinItsClip()
    {
        // Half height 10 times aspect 2 gives half width 20, around screen x 200 + 50 = 250.
        _projector.OrthographicSize = 10;
        _projector.AspectRatio = 2;
        // Orthographic: 40 × 20 units around (50, 0), one unit a pixel, the screen's centre at (200, 100).
        Assert.Equal(new Rect(230, 90, 40, 20), Footprint());
        _projector.Orthographic = false;
        // Half the angle is 45 degrees, whose tangent is 1, so half height equals the distance of
        // 20.
        _projector.FieldOfView = 90;
        // 20 units to the plane: half height 20, half width 40.
        Assert.Equal(new Rect(210, 80, 80, 40), Footprint());
        // The plane is 20 units away, beyond a far clip of 15.
        _projector.FarClipPlane = 15;
        Assert.Null(Footprint());
        _projector.FarClipPlane = 100;
        // With the shadow property empty, the material's main texture is thrown instead.
        _projector.Material!.SetTexture(Projector.ShadowTextureProperty, null);
        _projector.Material.MainTexture = _shadow;
        Assert.NotNull(Footprint());
    }
}
