using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Screen points and rect transforms. A null camera means an overlay canvas, whose world space is screen
/// pixels; with a camera, the screen point is a ray from that camera onto the rect's plane.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point where the ray through <paramref name="screenPoint"/> meets the rect's plane, in world space; false when the ray runs along the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Vector3 origin, direction;
        if (camera is null)
        {
            origin = new Vector3(screenPoint, 0);
            direction = Vector3.UnitZ;
        }
        else
        {
            origin = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
            direction = camera.ScreenToWorldPoint(new Vector3(screenPoint, 1)) - origin;
        }
        var normal = rect.Forward;
        float along = Vector3.Dot(direction, normal);
        if (MathF.Abs(along) < 1e-9f)
        {
            worldPoint = default;
            return false;
        }
        float distance = Vector3.Dot(rect.Position - origin, normal) / along;
        worldPoint = origin + (direction * distance);
        return true;
    }

    /// <summary>The screen point in the rect's local space (its pivot is the origin); false when the ray misses the rect's plane.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            localPoint = default;
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>Where a world point shows on the screen, in pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The screen-aligned bounds of the rect's corners, in pixels.</summary>
    public static Rect GetScreenRect(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = WorldToScreenPoint(camera, corners[0]);
        var max = min;
        for (int i = 1; i < 4; i++)
        {
            var p = WorldToScreenPoint(camera, corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }
}
