using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>Sets the scale factor of the root canvas on its object every frame, from the screen size.</summary>
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode UiScaleMode = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>The screen size the UI is laid out for, in <see cref="CanvasScaleMode.ScaleWithScreenSize"/>.</summary>
    public Vector2 ReferenceResolution = new(800, 600);

    public ScreenMatchMode ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the screen width, 1 the height, in between a blend (on a log scale, so halving and doubling balance).</summary>
    public float MatchWidthOrHeight;

    /// <summary>The canvas scale factor for a screen of this size; never zero or negative.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        float factor = UiScaleMode == CanvasScaleMode.ConstantPixelSize ? ScaleFactor : ScaleWithScreen(screenWidth, screenHeight);
        return factor > 0 && float.IsFinite(factor) ? factor : 1f;
    }

    private float ScaleWithScreen(int screenWidth, int screenHeight)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float widthRatio = screenWidth / ReferenceResolution.X;
        float heightRatio = screenHeight / ReferenceResolution.Y;
        switch (ScreenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(widthRatio, heightRatio);
            case ScreenMatchMode.Shrink:
                return MathF.Max(widthRatio, heightRatio);
            default:
                float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                float log = float.Lerp(MathF.Log2(widthRatio), MathF.Log2(heightRatio), match);
                return MathF.Pow(2f, log);
        }
    }

    // Without a scaler the canvas is back at one unit per pixel.
    private protected override void OnRunningChanged(bool running)
    {
        if (!running && GameObject.GetComponent<Canvas>() is { } canvas) canvas.ScaleFactor = 1f;
    }
}
