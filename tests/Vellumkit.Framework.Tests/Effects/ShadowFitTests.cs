using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Framework.Tests.Effects;

/// <summary>The light camera fitted to a main camera's view and to a box.</summary>
public sealed class ShadowFitTests : FrameworkTest
{
    private const float Precision = 1e-3f;

    [Fact]
    public void The_frustum_corners_are_the_near_and_far_sections_of_the_view_in_light_space()
    {
        var main = MainCamera();
        var light = LightCamera(new Vector3(0, 0, -1));

        ShadowUtils.SetLightCamera(main, light);

        // fov 90, aspect 2: the half-height is the distance and the half-width twice it; the light sits 1 behind.
        Vector4[] expected =
        [
            new(-2, -1, 2, 1), new(2, -1, 2, 1), new(-2, 1, 2, 1), new(2, 1, 2, 1),
            new(-20, -10, 11, 1), new(20, -10, 11, 1), new(-20, 10, 11, 1), new(20, 10, 11, 1),
        ];
        Assert.Equal(8, ShadowUtils.vList.Count);
        foreach (var corner in expected) Assert.Contains(ShadowUtils.vList, v => Vector4.Distance(v, corner) < Precision);
    }

    public static TheoryData<Vector3, Quaternion, Vector3, float, float, float> Fits => new()
    {
        // All corners in front: the light stays and its far clip is the farthest corner.
        { new Vector3(0, 0, -1), Quaternion.Identity, new Vector3(0, 0, -1), 11, 10, 2 },
        // The near corners 2 behind: 2 back along forward, and 2 more far clip.
        { new Vector3(0, 0, 3), Quaternion.Identity, new Vector3(0, 0, 1), 9, 10, 2 },
        // Looking along -x from inside the view: backs off along -x, not along the world's z.
        { new Vector3(10, 0, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2), new Vector3(20, 0, 5), 40, 10, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_light_backs_off_only_as_far_as_the_nearest_corner_behind_it(Vector3 position, Quaternion rotation, Vector3 moved, float far,
        float size, float aspect)
    {
        var main = MainCamera();
        var light = LightCamera(position);
        light.Transform.Rotation = rotation;

        ShadowUtils.SetLightCamera(main, light);

        Assert.True(Vector3.Distance(moved, light.Transform.Position) < Precision, $"moved to {light.Transform.Position}");
        Assert.True(light.Orthographic);
        Assert.Equal(0, light.NearClipPlane);
        Assert.Equal(far, light.FarClipPlane, Precision);
        Assert.Equal(size, light.OrthographicSize, Precision);
        Assert.Equal(aspect, light.Aspect, Precision);
    }

    [Fact]
    public void An_orthographic_main_camera_is_fitted_as_the_box_it_sees()
    {
        var main = MainCamera();
        main.Orthographic = true;
        main.OrthographicSize = 5;

        ShadowUtils.SetLightCamera(main, LightCamera(new Vector3(0, 0, -1)));

        Assert.Contains(ShadowUtils.vList, v => Vector4.Distance(v, new Vector4(10, 5, 2, 1)) < Precision);
        Assert.Contains(ShadowUtils.vList, v => Vector4.Distance(v, new Vector4(-10, -5, 11, 1)) < Precision);
    }

    [Fact]
    public void A_box_fit_moves_the_light_to_its_centre_then_back_to_its_near_face()
    {
        var light = LightCamera(new Vector3(7, 7, 7));

        ShadowUtils.SetLightCamera(new Bounds(new Vector3(3, 4, 5), new Vector3(2, 4, 6)), light);

        Assert.Equal(new Vector3(3, 4, 2), light.Transform.Position);
        Assert.Equal(6, light.FarClipPlane, Precision);
        Assert.Equal(2, light.OrthographicSize, Precision);
        Assert.Equal(0.5f, light.Aspect, Precision);
        Assert.Contains(ShadowUtils.vList, v => Vector4.Distance(v, new Vector4(1, 2, 3, 1)) < Precision);
    }

    [Fact]
    public void A_box_flat_in_y_gets_an_aspect_of_one_instead_of_an_endless_one()
    {
        var light = LightCamera(Vector3.Zero);

        ShadowUtils.SetLightCamera(new Bounds(Vector3.Zero, new Vector3(4, 0, 2)), light);

        Assert.Equal(1, light.Aspect);
        Assert.Equal(0, light.OrthographicSize);
    }

    /// <summary>A perspective camera at the origin looking along +z: fov 90, aspect 2, near 1, far 10.</summary>
    private static Camera MainCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 90;
        camera.Aspect = 2;
        camera.NearClipPlane = 1;
        camera.FarClipPlane = 10;
        return camera;
    }

    private static Camera LightCamera(Vector3 position)
    {
        var camera = new GameObject("Light Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        return camera;
    }
}
