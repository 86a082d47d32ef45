using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tweening;

/// <summary>
/// Shakes an anchored position through random points around where it was when the shake began: each
/// point turns away from the last by about half a turn (give or take <c>randomness</c> degrees), the
/// reach shrinks to nothing when fading out, and the last point is the start again.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    private readonly RectTransform _rect;
    private readonly float _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly Vector2[] _points;
    private Vector2 _origin;

    public ShakeTweener(TweenSystem system, RectTransform rect, float duration, float strength, int vibrato, float randomness, bool fadeOut)
        : base(system, duration)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake needs at least one vibration a second.");
        if (!float.IsFinite(strength)) throw new ArgumentOutOfRangeException(nameof(strength), strength, "A shake's strength is a number of units.");
        _rect = rect;
        _strength = strength;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _points = new Vector2[Math.Max(2, (int)(vibrato * duration))];
        SetEase(Ease.Linear);
    }

    private protected override void Startup()
    {
        _origin = _rect.AnchoredPosition;
        var random = System.Random;
        float angle = random.NextSingle() * 360f;
        float reach = _strength;
        float decay = _fadeOut ? _strength / _points.Length : 0f;
        for (int i = 0; i < _points.Length - 1; i++)
        {
            if (i > 0) angle += 180f + ((random.NextSingle() * 2f) - 1f) * _randomness;
            float radians = angle * MathF.PI / 180f;
            _points[i] = _origin + (new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * reach);
            reach -= decay;
        }
        _points[^1] = _origin;
    }

    private protected override void Render(int loop, float progress)
    {
        float along = EasedProgress(loop, progress) * _points.Length;
        int index = Math.Clamp((int)along, 0, _points.Length - 1);
        var from = index == 0 ? _origin : _points[index - 1];
        var value = Vector2.Lerp(from, _points[index], Math.Clamp(along - index, 0f, 1f));
        _rect.AnchoredPosition = IsSnapping ? new Vector2(MathF.Round(value.X), MathF.Round(value.Y)) : value;
    }
}
