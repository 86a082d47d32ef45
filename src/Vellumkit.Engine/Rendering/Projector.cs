using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Throws its material's texture onto the scene plane (z = 0) along its forward axis, as a light would a
/// shadow: each corner of its view — <see cref="OrthographicSize"/> half-high and <see cref="AspectRatio"/>
/// wide per high, or the field of view's corner rays — lands where its ray meets the plane, so a tilted
/// projector stretches its footprint as light does. The texture is the material's "_ShadowTex", else its
/// main texture; nothing is drawn when the plane's distance lies outside the near and far clip, or a
/// corner ray never meets the plane.
/// </summary>
public sealed class Projector : Renderer
{
    public const string ShadowTextureProperty = "_ShadowTex";

    public bool Orthographic = true;

    public float OrthographicSize = 10;

    /// <summary>Vertical field of view in degrees when not orthographic.</summary>
    public float FieldOfView = 60;

    public float AspectRatio = 1;

    public float NearClipPlane = 0.1f;

    public float FarClipPlane = 100;

    public Material? Material;

    public Color Color = Color.White;

    protected internal override void Draw(DrawList list, in Matrix4x4 worldToScreen)
    {
        if (Material is not { IsAlive: true } material) return;
        var texture = material.GetTexture(ShadowTextureProperty) ?? material.MainTexture;
        var rotation = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var position = Transform.Position;
        // Distance along forward to the plane z = 0.
        if (MathF.Abs(forward.Z) < 1e-6f) return;
        var distance = -position.Z / forward.Z;
        if (distance < NearClipPlane || distance > FarClipPlane) return;

        // Placement only: a projector's scale does not stretch its footprint.
        var halfHeight = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f);
        var halfWidth = halfHeight * AspectRatio;
        if (!Footprint(position, rotation, forward, -halfWidth, -halfHeight, worldToScreen, out var bottomLeft) ||
            !Footprint(position, rotation, forward, halfWidth, -halfHeight, worldToScreen, out var bottomRight) ||
            !Footprint(position, rotation, forward, halfWidth, halfHeight, worldToScreen, out var topRight) ||
            !Footprint(position, rotation, forward, -halfWidth, halfHeight, worldToScreen, out var topLeft)) return;
        list.AddQuad(texture, material, bottomLeft, bottomRight, topRight, topLeft, Vector2.Zero, Vector2.One, Color);
    }

    /// <summary>Where the ray of the view's corner (x, y) meets the plane z = 0, in screen pixels; false when it never does.</summary>
    private bool Footprint(Vector3 position, Quaternion rotation, Vector3 forward, float x, float y, in Matrix4x4 worldToScreen, out Vector2 screen)
    {
        // Orthographic rays run parallel from the corner; perspective ones fan out from the projector through it.
        var origin = Orthographic ? position + Vector3.Transform(new Vector3(x, y, 0), rotation) : position;
        var direction = Orthographic ? forward : Vector3.Transform(new Vector3(x, y, 1), rotation);
        var along = -origin.Z / direction.Z;
        var hit = origin + (direction * along);
        var point = Vector3.Transform(hit, worldToScreen);
        screen = new Vector2(point.X, point.Y);
        return along > 0 && float.IsFinite(along);
    }
}
