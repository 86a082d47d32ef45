using System.Numerics;
using Vellumkit.Engine.Physics;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>
/// An image that pointers hit only inside the 2-D polygon collider on its object, so an irregular button
/// reacts inside its outline only. Without a collider it is hit over its rect, like any image.
/// </summary>
[LuaExport]
public sealed class PolygonImage : Image
{
    /// <summary>The outline, the collider on this object when the image was created.</summary>
    public PolygonCollider2D? polygonCollider2D;

    protected override void Awake()
    {
        base.Awake();
        polygonCollider2D = GetComponent<PolygonCollider2D>();
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (polygonCollider2D is null || !polygonCollider2D.IsAlive) return base.IsRaycastLocationValid(screenPoint, eventCamera);
        var point = eventCamera is null ? screenPoint : AsVector2(eventCamera.ScreenToWorldPoint(new Vector3(screenPoint, 0)));
        return polygonCollider2D.OverlapPoint(point);
    }

    private static Vector2 AsVector2(Vector3 point) => new(point.X, point.Y);
}
