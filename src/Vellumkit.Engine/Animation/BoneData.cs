namespace Vellumkit.Engine.Animation;

/// <summary>A bone of a skeleton asset: its parent (−1 for a root) and setup pose, and the sprite drawn on it.</summary>
public sealed record BoneData(string Name, int Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY, string? Sprite);
