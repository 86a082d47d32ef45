namespace Vellumkit.Engine.Tweening;

/// <summary>How a rotation tween turns towards Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the final orientation (never more than 180° about any axis).</summary>
    Fast,

    /// <summary>The Euler angles themselves are tweened, so 0 → 720 turns twice.</summary>
    FastBeyond360,

    /// <summary>The angles are added to the starting rotation about its own (local) axes.</summary>
    LocalAxisAdd,
}
