/*
 * Selects how BoneKey.Ease runs from one key to the next.
 */
namespace Vellumkit.Engine.Animation;

public enum BoneKeyCurve
{
    Linear,
    Stepped,
    Bezier,
}
