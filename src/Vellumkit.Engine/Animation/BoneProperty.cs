namespace Vellumkit.Engine.Animation;

/// <summary>What a bone timeline moves: translate and scale have two values (x, y), rotate one (degrees).</summary>
public enum BoneProperty
{
    Translate,
    Rotate,
    Scale,
}
