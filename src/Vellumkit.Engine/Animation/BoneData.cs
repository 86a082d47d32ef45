namespace Vellumkit.Engine.Animation;

/// <summary>A bone of a skeleton asset: its parent (−1 for a root) and setup pose, and the sprite drawn on it.</summary>
public sealed class BoneData(string name, int parent, float x, float y, float rotation, float scaleX, float scaleY, string? sprite)
{
    public string Name { get; } = name;

    public int Parent { get; } = parent;

    public float X { get; } = x;

    public float Y { get; } = y;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; } = rotation;

    public float ScaleX { get; } = scaleX;

    public float ScaleY { get; } = scaleY;

    public string? Sprite { get; } = sprite;
}
