using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Throws its material's texture onto the scene plane (z = 0) along its forward axis, as a light would a
/// shadow: the footprint is the projector's view at the plane, <see cref="OrthographicSize"/> half-high
/// (or the field of view's section at that distance) and <see cref="AspectRatio"/> wide per high. The
/// texture is the material's "_ShadowTex", else its main texture; nothing is drawn when the plane lies
/// outside the near and far clip.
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
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        var position = Transform.Position;
        // Distance along forward to the plane z = 0.
        if (MathF.Abs(forward.Z) < 1e-6f) return;
        var distance = -position.Z / forward.Z;
        if (distance < NearClipPlane || distance > FarClipPlane) return;

        var halfHeight = Orthographic ? OrthographicSize : distance * MathF.Tan(FieldOfView * MathF.PI / 360f);
        var halfWidth = halfHeight * AspectRatio;
        // Placement only: a projector's scale does not stretch its footprint.
        var matrix = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(position) * worldToScreen;
        Vector2 Corner(float x, float y) { var p = Vector3.Transform(new Vector3(x, y, distance), matrix); return new Vector2(p.X, p.Y); }
        list.AddQuad(texture, material, Corner(-halfWidth, -halfHeight), Corner(halfWidth, -halfHeight), Corner(halfWidth, halfHeight),
            Corner(-halfWidth, halfHeight), Vector2.Zero, Vector2.One, Color);
    }
}
