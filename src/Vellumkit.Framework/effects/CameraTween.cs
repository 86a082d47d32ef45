using System.Collections;
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Tweening;
using Vellumkit.Lua;

/// <summary>
/// A slow endless drift of its object (usually a camera): a second after it starts, out by each of three
/// offsets in turn and back to where it started, each move taking <see cref="duration"/> seconds.
/// </summary>
[LuaExport]
public sealed class CameraTween : Behaviour
{
    private static readonly WaitForSeconds s_startDelay = new(1);

    public Vector3 randomTargetPos1;

    public Vector3 randomTargetPos2;

    public Vector3 randomTargetPos3;

    /// <summary>Seconds of each move.</summary>
    public float duration = 4;

    private Sequence? _drift;

    protected override void Start() => StartRoutine(Drift());

    // The sequence loops for ever: it must not outlive the object it moves.
    protected override void OnDestroy() => _drift?.Kill();

    private IEnumerator Drift()
    {
        var home = Transform.Position;
        yield return s_startDelay;
        if (!(duration >= 0) || !float.IsFinite(duration))
        {
            Log.Warning($"CameraTween on '{GameObject.Name}': a move cannot last {duration} seconds; the object stays where it is.", this);
            yield break;
        }
        var drift = _drift = Tweens.Sequence();
        foreach (var offset in (ReadOnlySpan<Vector3>)[randomTargetPos1, randomTargetPos2, randomTargetPos3])
        {
            drift.Append(Transform.DoMove(offset, duration).SetRelative().SetEase(Ease.InOutQuad));
            drift.Append(Transform.DoMove(home, duration).SetEase(Ease.InOutQuad));
        }
        drift.SetLoops(-1, LoopType.Restart);
    }
}
