using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A camera looking along its transform's +z (a camera at z = -10 sees the scene at z = 0), orthographic
/// or perspective. Cameras render in order of <see cref="Depth"/>, lowest first, into their
/// <see cref="TargetTexture"/> or the screen, within their viewport <see cref="Rect"/>. Renderers are flat:
/// a perspective camera draws them at the scale its view has at the plane z = 0, while its matrices and
/// point conversions are the full perspective ones.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view height in world units (360 shows a 720-pixel screen at one unit per pixel).</summary>
    public float OrthographicSize = 360;

    public bool Orthographic = true;

    /// <summary>The vertical field of view of a perspective camera, in degrees.</summary>
    public float FieldOfView = 60;

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 1000;

    public float Depth;

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int CullingMask = -1;

    /// <summary>Where the camera draws instead of the screen; one that cannot be created leaves it on the screen.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>With <see cref="DepthTextureMode.Depth"/> the camera first draws its renderers' depth into "_CameraDepthTexture".</summary>
    public DepthTextureMode DepthTextureMode;

    internal int DrawRank;

    /// <summary>Set by <see cref="SetReplacementShader"/>; null draws renderers with their own materials.</summary>
    internal MaterialReplacement? Replacement;

    internal readonly CameraDepthTexture DepthTexture = new();

    private float? _aspect;
    private Rect _rect = new(0, 0, 1, 1);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main =>
        GameObject.FindWithTag(MainCameraTag)?.GetComponent<Camera>() is { IsActiveAndEnabled: true } camera ? camera : null;

    /// <summary>The first running camera (in the order cameras started) whose object is tagged <paramref name="tag"/>, or null.</summary>
    public static Camera? FindWithTag(string tag)
    {
        foreach (var camera in EngineContext.Current.Rendering.Cameras)
            if (camera.GameObject.CompareTag(tag)) return camera;
        return null;
    }

    /// <summary>The camera rendering right now in this game (inside render hooks), else null.</summary>
    public static Camera? Current => EngineContext.CurrentOrNull?.Rendering.CurrentCamera;

    /// <summary>The viewport in normalised target coordinates (0..1, origin bottom-left); clamped to the target.</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            var xMin = Math.Clamp(value.XMin, 0, 1);
            var yMin = Math.Clamp(value.YMin, 0, 1);
            _rect = new Rect(xMin, yMin, Math.Clamp(value.XMax, 0, 1) - xMin, Math.Clamp(value.YMax, 0, 1) - yMin);
        }
    }

    /// <summary>The viewport in pixels of the target (or screen).</summary>
    public Rect PixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            return new Rect(_rect.X * width, _rect.Y * height, _rect.Width * width, _rect.Height * height);
        }
    }

    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>Width over height of the view: the viewport's unless set; <see cref="ResetAspect"/> goes back to it.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } set) return set;
            var pixels = PixelRect;
            return pixels.Height > 0 ? pixels.Width / pixels.Height : 1;
        }
        set => _aspect = value;
    }

    /// <summary>World to camera space: x right, y up and, as GL has it, the view along -z.</summary>
    public Matrix4x4 WorldToCameraMatrix => CameraMatrices.WorldToCamera(Transform.Position, Transform.Rotation);

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.Invert(WorldToCameraMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Camera space to clip space in GL's convention (depth -1 at the near clip to 1 at the far).</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? CameraMatrices.Orthographic(OrthographicSize, Aspect, NearClipPlane, FarClipPlane)
        : CameraMatrices.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>World to screen pixels (y up, origin bottom-left) on the current screen, as renderers are drawn.</summary>
    public Matrix4x4 WorldToScreenMatrix
    {
        get
        {
            var screen = GameObject.Context.Screen;
            return WorldToScreen(screen.Width, screen.Height);
        }
    }

    /// <summary>
    /// Pixels of the target, as renderers are drawn into it (x, y, with z and w 0 and 1), to the world point
    /// on the plane at world z <paramref name="planeZ"/> drawn there; what a shader needs to find a flat
    /// renderer's fragments in the world. A camera looking along that plane maps onto its own view plane.
    /// </summary>
    public Matrix4x4 PixelToWorldMatrix(float planeZ)
    {
        var (width, height) = TargetSize;
        if (!Matrix4x4.Invert(WorldToScreen(width, height), out var inverse)) return Matrix4x4.Identity;
        var depthRow = new Vector4(inverse.M31, inverse.M32, inverse.M33, inverse.M34);
        // Pixel depth is whatever puts the point on the plane: it is affine in x and y, so folds into the matrix.
        var perDepth = MathF.Abs(inverse.M33) > 1e-6f ? 1 / inverse.M33 : 0;
        var x = new Vector4(inverse.M11, inverse.M12, inverse.M13, inverse.M14) - (depthRow * (inverse.M13 * perDepth));
        var y = new Vector4(inverse.M21, inverse.M22, inverse.M23, inverse.M24) - (depthRow * (inverse.M23 * perDepth));
        var origin = new Vector4(inverse.M41, inverse.M42, inverse.M43, inverse.M44) + (depthRow * ((planeZ - inverse.M43) * perDepth));
        return new Matrix4x4(x.X, x.Y, x.Z, x.W, y.X, y.Y, y.Z, y.W, 0, 0, 0, 0, origin.X, origin.Y, origin.Z, origin.W);
    }

    private (int Width, int Height) TargetSize
    {
        get
        {
            if (TargetTexture is { IsAlive: true } target && target.Create()) return (target.Width, target.Height);
            var screen = GameObject.Context.Screen;
            return (screen.Width, screen.Height);
        }
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>
    /// Draws renderers with <paramref name="shader"/>: with a <paramref name="tag"/> (such as "RenderType"),
    /// each with the sub-shader whose tag value matches its own shader's, skipping those without one;
    /// without a tag, all with the shader itself. A null shader goes back to the renderers' own materials.
    /// </summary>
    public void SetReplacementShader(Assets.Shader? shader, string? tag) =>
        Replacement = shader is null ? null : new MaterialReplacement(shader, tag);

    public void ResetReplacementShader() => Replacement = null;

    /// <summary>World to pixels of the target; z is the distance in front of the camera in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        var pixels = PixelRect;
        return new Vector3(pixels.X + (viewport.X * pixels.Width), pixels.Y + (viewport.Y * pixels.Height), viewport.Z);
    }

    /// <summary>Pixels of the target to world; z is the distance in front of the camera, as <see cref="WorldToScreenPoint"/> gives it.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var pixels = PixelRect;
        var x = pixels.Width > 0 ? (screenPoint.X - pixels.X) / pixels.Width : 0;
        var y = pixels.Height > 0 ? (screenPoint.Y - pixels.Y) / pixels.Height : 0;
        return ViewportToWorldPoint(new Vector3(x, y, screenPoint.Z));
    }

    /// <summary>World to the viewport (0..1 across it, origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, -view.Z);
    }

    /// <summary>The viewport to world; z is the distance in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var x = (viewportPoint.X * 2) - 1;
        var y = (viewportPoint.Y * 2) - 1;
        var distance = viewportPoint.Z;
        Vector3 view = Orthographic
            ? new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, -distance)
            : new Vector3(x * distance * HalfFovTangent * Aspect, y * distance * HalfFovTangent, -distance);
        return Vector3.Transform(view, CameraToWorldMatrix);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        var pixels = PixelRect;
        return new Vector3(pixels.Width > 0 ? (screenPoint.X - pixels.X) / pixels.Width : 0,
            pixels.Height > 0 ? (screenPoint.Y - pixels.Y) / pixels.Height : 0, screenPoint.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        var pixels = PixelRect;
        return new Vector3(pixels.X + (viewportPoint.X * pixels.Width), pixels.Y + (viewportPoint.Y * pixels.Height), viewportPoint.Z);
    }

    /// <summary>
    /// Writes into <paramref name="corners"/> (at least four) the corners, in camera space (GL's, view
    /// along -z), of the section of the view <paramref name="z"/> units in front of the camera through
    /// <paramref name="viewport"/> (normalised): bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void CalculateFrustumCorners(Rect viewport, float z, Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException($"Four corners are written; the array holds {corners.Length}.", nameof(corners));
        var halfHeight = Orthographic ? OrthographicSize : z * HalfFovTangent;
        var halfWidth = halfHeight * Aspect;
        float X(float u) => ((u * 2) - 1) * halfWidth;
        float Y(float v) => ((v * 2) - 1) * halfHeight;
        corners[0] = new Vector3(X(viewport.XMin), Y(viewport.YMin), -z);
        corners[1] = new Vector3(X(viewport.XMin), Y(viewport.YMax), -z);
        corners[2] = new Vector3(X(viewport.XMax), Y(viewport.YMax), -z);
        corners[3] = new Vector3(X(viewport.XMax), Y(viewport.YMin), -z);
    }

    private float HalfFovTangent => MathF.Tan(FieldOfView * MathF.PI / 360f);

    private protected override void OnRunningChanged(bool running)
    {
        if (running) GameObject.Context.Rendering.Add(this);
        else
        {
            GameObject.Context.Rendering.Remove(this);
            DepthTexture.Release();
        }
    }

    /// <summary>
    /// World to target pixels for flat renderers: within the viewport, at the view's scale at z = 0; a set
    /// <see cref="Aspect"/> stretches the view across the viewport's width, as the projection does.
    /// </summary>
    internal Matrix4x4 WorldToScreen(int targetWidth, int targetHeight)
    {
        var viewport = new Rect(_rect.X * targetWidth, _rect.Y * targetHeight, _rect.Width * targetWidth, _rect.Height * targetHeight);
        var halfHeight = Orthographic ? OrthographicSize : MathF.Abs(Transform.Position.Z) * HalfFovTangent;
        halfHeight = MathF.Max(halfHeight, 1e-5f);
        var scaleY = viewport.Height / (2f * halfHeight);
        var scaleX = _aspect is { } aspect && aspect > 0 ? viewport.Width / (2f * halfHeight * aspect) : scaleY;
        // Camera scale does not zoom the view; only its position and rotation place it.
        var view = Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
        return view * Matrix4x4.CreateScale(scaleX, scaleY, 1) * Matrix4x4.CreateTranslation(viewport.X + (viewport.Width / 2f), viewport.Y + (viewport.Height / 2f), 0);
    }
}
