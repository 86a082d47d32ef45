using System.Numerics;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

/// <summary>
/// Fits an orthographic light camera around what its shadows must cover: the view of a main camera, or
/// a box. Nothing here allocates, so the fits can run every frame.
/// </summary>
[LuaExport]
public static class ShadowUtils
{
    /// <summary>The corners of the latest fit in the light camera's local space (x right, y up, z forward; w 1).</summary>
    public static readonly List<Vector4> vList = new(8);

    private static readonly Vector3[] s_corners = new Vector3[8];

    /// <summary>
    /// Fits <paramref name="lightCamera"/> to the view of <paramref name="mainCamera"/> between its clip
    /// planes (an orthographic main camera's view is a box); the light keeps its position unless part of
    /// the view lies behind it.
    /// </summary>
    public static void SetLightCamera(Camera mainCamera, Camera lightCamera)
    {
        ArgumentNullException.ThrowIfNull(mainCamera);
        ArgumentNullException.ThrowIfNull(lightCamera);
        var tangent = MathF.Tan(mainCamera.FieldOfView / 180f * MathF.PI * 0.5f);
        var aspect = mainCamera.Aspect;
        var toWorld = mainCamera.Transform.LocalToWorldMatrix;
        var corner = 0;
        foreach (var distance in (ReadOnlySpan<float>)[mainCamera.NearClipPlane, mainCamera.FarClipPlane])
        {
            var halfHeight = mainCamera.Orthographic ? mainCamera.OrthographicSize : tangent * distance;
            var halfWidth = aspect * halfHeight;
            for (var i = 0; i < 4; i++)
            {
                var local = new Vector3((i & 1) == 0 ? -halfWidth : halfWidth, (i & 2) == 0 ? -halfHeight : halfHeight, distance);
                s_corners[corner++] = Vector3.Transform(local, toWorld);
            }
        }
        Fit(lightCamera);
    }

    /// <summary>Moves <paramref name="lightCamera"/> to the centre of <paramref name="b"/> and fits it to the box.</summary>
    public static void SetLightCamera(Bounds b, Camera lightCamera)
    {
        ArgumentNullException.ThrowIfNull(lightCamera);
        lightCamera.Transform.Position = b.Center;
        var min = b.Min;
        var max = b.Max;
        for (var i = 0; i < 8; i++)
            s_corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        Fit(lightCamera);
    }

    /// <summary>The common end of both fits, over the eight world corners in <see cref="s_corners"/>.</summary>
    private static void Fit(Camera lightCamera)
    {
        var toLight = lightCamera.Transform.WorldToLocalMatrix;
        vList.Clear();
        float halfWidth = 0, halfHeight = 0, zMin = float.MaxValue, zMax = float.MinValue;
        foreach (var world in s_corners)
        {
            var local = Vector3.Transform(world, toLight);
            vList.Add(new Vector4(local, 1));
            halfWidth = MathF.Max(halfWidth, MathF.Abs(local.X));
            halfHeight = MathF.Max(halfHeight, MathF.Abs(local.Y));
            zMin = MathF.Min(zMin, local.Z);
            zMax = MathF.Max(zMax, local.Z);
        }
        if (zMin < 0)
        {
            // Nothing may lie behind a near clip of 0: back off until the nearest corner is on it.
            lightCamera.Transform.Position -= lightCamera.Transform.Forward * -zMin;
            zMax -= zMin;
        }
        lightCamera.Orthographic = true;
        // A box flat in y would give an endless aspect, and with it a projection of infinities.
        lightCamera.Aspect = halfHeight > 0 ? halfWidth / halfHeight : 1;
        lightCamera.OrthographicSize = halfHeight;
        lightCamera.NearClipPlane = 0;
        lightCamera.FarClipPlane = MathF.Abs(zMax);
    }
}
