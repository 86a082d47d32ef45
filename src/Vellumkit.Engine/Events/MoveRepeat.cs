using System.Numerics;

namespace Vellumkit.Engine.Events;

/// <summary>
/// When a held navigation direction may move again: at once when a key goes down or the direction
/// turns, after the repeat delay for the first repeat, then at the repeat rate.
/// </summary>
internal struct MoveRepeat
{
    private Vector2 _lastMove;
    private float _lastTime;
    private int _consecutive;

    public bool Allows(Vector2 movement, bool pressedThisFrame, float time, float repeatDelay, float actionsPerSecond)
    {
        if (movement == Vector2.Zero)
        {
            _consecutive = 0;
            return false;
        }
        if (pressedThisFrame) return true;
        bool sameWay = Vector2.Dot(movement, _lastMove) > 0;
        if (sameWay && _consecutive == 1) return time > _lastTime + repeatDelay;
        return time > _lastTime + (1f / actionsPerSecond);
    }

    public void Moved(Vector2 movement, float time)
    {
        if (Vector2.Dot(movement, _lastMove) <= 0) _consecutive = 0;
        _consecutive++;
        _lastTime = time;
        _lastMove = movement;
    }

    public void Reset() => _consecutive = 0;
}
