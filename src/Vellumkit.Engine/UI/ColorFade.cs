using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>A colour moving from where it is to a target over some seconds, stepped by its owner.</summary>
internal struct ColorFade
{
    private Color _from;
    private float _duration;
    private float _elapsed;

    public Color Current { get; private set; }

    public Color Target { get; private set; }

    public readonly bool Running => _elapsed < _duration;

    /// <summary>Heads for <paramref name="target"/> from the current colour; with no duration it is there at once.</summary>
    public void Start(Color target, float duration)
    {
        _from = Current;
        Target = target;
        _duration = Math.Max(0f, duration);
        _elapsed = 0f;
        if (_duration == 0f) Current = target;
    }

    /// <summary>Moves on by <paramref name="deltaTime"/>; false when there was nothing left to fade.</summary>
    public bool Step(float deltaTime)
    {
        if (!Running) return false;
        _elapsed = Math.Min(_duration, _elapsed + deltaTime);
        Current = Color.Lerp(_from, Target, _elapsed / _duration);
        return true;
    }
}
