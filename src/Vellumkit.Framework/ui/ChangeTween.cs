using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Tweening;
using Vellumkit.Lua;

/// <summary>One step of a <see cref="PlayFlyAnim"/>, authored in the panel's data.</summary>
[Serializable]
[LuaExport]
public sealed class ChangeTween
{
    /// <summary>The start value of a vector step.</summary>
    public Vector3 initV3;

    /// <summary>The start alpha of a fade step.</summary>
    public float initFloat;

    /// <summary>True: the start value is applied when the animation is built; false: when the step itself starts.</summary>
    public bool isInit = true;

    /// <summary>The end value of a vector step; for a shake its strength, vibration count and randomness.</summary>
    public Vector3 changeV3;

    /// <summary>The end alpha of a fade step.</summary>
    public float changeFloat;

    public float duration;
    public float delay;
    public Ease curveType = Ease.Linear;
    public ChangeType changeType = ChangeType.Move;
    public SequeueType sequeueType = SequeueType.Append;

    /// <summary>0 for none, otherwise the loop count (−1 endless).</summary>
    public int loop;

    public LoopType loopType = LoopType.Restart;

    /// <summary>The object to animate; null for the panel's own.</summary>
    public Transform? targetObj;
}
