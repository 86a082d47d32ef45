using System.Runtime.CompilerServices;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Tweening;

/// <summary>
/// The running tweens of one engine context, moved once a frame after Update. Killed tweens leave gaps
/// that close at the end of the walk, so tweens may be made and killed from callbacks and a steady
/// frame allocates nothing.
/// </summary>
internal sealed class TweenSystem : IFrameSystem
{
    private static readonly ConditionalWeakTable<EngineContext, TweenSystem> s_perContext = [];

    private readonly EngineContext _context;
    private readonly List<Tween?> _tweens = [];
    private int _gaps;

    private TweenSystem(EngineContext context)
    {
        _context = context;
        context.Loop.AddSystem(FramePhase.AfterUpdate, this);
    }

    public static TweenSystem Current => For(EngineContext.Current);

    /// <summary>Shakes pick their points from here.</summary>
    public Random Random { get; } = new();

    /// <summary>Tweens running on their own (sequences count once, with what they hold).</summary>
    public int Count => _tweens.Count - _gaps;

    public static TweenSystem For(EngineContext context) => s_perContext.GetValue(context, static c => new TweenSystem(c));

    public void Add(Tween tween)
    {
        _context.AssertMainThread();
        tween.CreatedFrame = _context.Time.FrameCount;
        tween.Slot = _tweens.Count;
        _tweens.Add(tween);
    }

    public void Remove(Tween tween)
    {
        if (tween.Slot < 0) return;
        _tweens[tween.Slot] = null;
        tween.Slot = -1;
        _gaps++;
    }

    public void Run(FramePhase phase)
    {
        var time = _context.Time;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        int frame = time.FrameCount;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween is null || tween.CreatedFrame == frame) continue;
            if (tween.Target is EngineObject target && !target.IsAlive)
            {
                tween.Die(notify: false);
                continue;
            }
            try
            {
                tween.Advance(tween.IsIndependentUpdate ? unscaled : scaled);
            }
            catch (Exception e)
            {
                // A getter or setter that throws would throw every frame: the tween ends.
                _context.Log.Exception(e);
                if (tween.IsActive) tween.Die(notify: false);
            }
        }
        Compact();
    }

    /// <summary>Kills the tweens running on their own whose target or id is <paramref name="targetOrId"/>; the number killed.</summary>
    public int Kill(object targetOrId, bool complete)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            if (_tweens[i] is not { } tween || !Matches(tween, targetOrId)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            if (_tweens[i] is not { } tween) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object targetOrId)
    {
        foreach (var tween in _tweens)
            if (tween is { IsPlaying: true } && Matches(tween, targetOrId)) return true;
        return false;
    }

    public void Log(Exception e) => _context.Log.Exception(e);

    public void Warn(string message) => _context.Log.Warning(message);

    private static bool Matches(Tween tween, object targetOrId) =>
        ReferenceEquals(tween.Target, targetOrId) || (tween.Id is { } id && id.Equals(targetOrId));

    private void Compact()
    {
        if (_gaps == 0) return;
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween is null) continue;
            tween.Slot = kept;
            _tweens[kept++] = tween;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        _gaps = 0;
    }
}
