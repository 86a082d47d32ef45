using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// An orthographic 2-D camera looking along +z from its position (a camera at z = -10 sees the scene at z = 0). <see cref="OrthographicSize"/> is half
/// the height of the view in world units, so at half the screen height one world unit is one pixel.
/// Cameras render in order of <see cref="Depth"/>, lowest first.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view height in world units (360 shows a 720-pixel screen at one unit per pixel).</summary>
    public float OrthographicSize = 360;

    public float Depth;

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int CullingMask = -1;

    internal int DrawRank;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main =>
        GameObject.FindWithTag(MainCameraTag)?.GetComponent<Camera>() is { IsActiveAndEnabled: true } camera ? camera : null;

    /// <summary>World to screen pixels (y up, origin bottom-left) on the current screen.</summary>
    public Matrix4x4 WorldToScreenMatrix
    {
        get
        {
            var screen = GameObject.Context.Screen;
            return WorldToScreen(screen.Width, screen.Height);
        }
    }

    /// <summary>Screen pixels to world; z is the distance in front of the camera, as <see cref="WorldToScreenPoint"/> gives it.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        Vector3.Transform(screenPoint, Matrix4x4.Invert(WorldToScreenMatrix, out var inverse) ? inverse : Matrix4x4.Identity);

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToScreenMatrix);

    private protected override void OnRunningChanged(bool running)
    {
        if (running) GameObject.Context.Rendering.Add(this);
        else GameObject.Context.Rendering.Remove(this);
    }

    internal Matrix4x4 WorldToScreen(int screenWidth, int screenHeight)
    {
        var scale = screenHeight / (2f * MathF.Max(OrthographicSize, 1e-5f));
        // Camera scale does not zoom the view; only its position and rotation place it.
        var view = Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
        return view * Matrix4x4.CreateScale(scale, scale, 1) * Matrix4x4.CreateTranslation(screenWidth / 2f, screenHeight / 2f, 0);
    }
}
