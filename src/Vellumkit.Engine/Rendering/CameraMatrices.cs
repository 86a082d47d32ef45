using System.Numerics;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// The camera and projection matrices in GL's conventions, written for System.Numerics' row vectors
/// (<c>Vector4.Transform(v, m)</c>): camera space looks along -z, clip depth runs -1 (near) to 1 (far).
/// </summary>
public static class CameraMatrices
{
    /// <summary>World to camera space for a camera at <paramref name="position"/> looking along its rotated +z.</summary>
    public static Matrix4x4 WorldToCamera(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>An orthographic projection <paramref name="size"/> high above and below the view's centre.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        var depth = far - near;
        return new Matrix4x4(
            1 / (size * aspect), 0, 0, 0,
            0, 1 / size, 0, 0,
            0, 0, -2 / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>A perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        var cot = 1 / MathF.Tan(fieldOfView * MathF.PI / 360f);
        var depth = far - near;
        return new Matrix4x4(
            cot / aspect, 0, 0, 0,
            0, cot, 0, 0,
            0, 0, -(far + near) / depth, -1,
            0, 0, -2 * far * near / depth, 0);
    }

    /// <summary>
    /// <paramref name="projection"/> as the device wants it when drawing into the screen or, with
    /// <paramref name="renderIntoTexture"/>, into a render texture. The window host is GL and draws render
    /// textures with y up, as it samples them, so both are GL's own convention and nothing flips.
    /// </summary>
    public static Matrix4x4 GetGPUProjectionMatrix(Matrix4x4 projection, bool renderIntoTexture) => projection;
}
