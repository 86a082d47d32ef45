using System.Numerics;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: after each frame's LateUpdate it keeps the object's world position
/// when it has moved <see cref="MinVertexDistance"/> from the last kept point, and drops points older
/// than <see cref="Time"/> seconds. Width and colour run from the object (0) to the oldest point (1).
/// </summary>
public sealed class TrailRenderer : RibbonRenderer
{
    private Vector3[] _positions = new Vector3[32];
    private float[] _times = new float[32];
    private int _first;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    [SerializeField]
    public float Time { get; set; } = 5f;

    [SerializeField]
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>False: no new points are kept; the trail runs out.</summary>
    [SerializeField]
    public bool Emitting { get; set; } = true;

    /// <summary>Points kept (the object's own position, drawn at the head, is not one of them).</summary>
    public int PositionCount => _count;

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return _positions[(_first + index) % _positions.Length];
    }

    /// <summary>Forgets every point: the trail starts again from where the object is.</summary>
    public void Clear() => _first = _count = 0;

    public override Bounds Bounds
    {
        get
        {
            var bounds = new Bounds(Transform.Position, Vector3.Zero);
            for (int i = 0; i < _count; i++) bounds.Encapsulate(GetPosition(i));
            bounds.Expand(WidthMultiplier);
            return bounds;
        }
    }

    protected override void OnEnable() => Clear();

    protected override void LateUpdate()
    {
        float now = GameObject.Context.Time.Time;
        while (_count > 0 && now - _times[_first] >= Time)
        {
            _first = (_first + 1) % _positions.Length;
            _count--;
        }
        var position = Transform.Position;
        if (!Emitting || (_count > 0 && Vector3.Distance(GetPosition(_count - 1), position) < MinVertexDistance)) return;
        if (_count == _positions.Length) Grow();
        int slot = (_first + _count) % _positions.Length;
        _positions[slot] = position;
        _times[slot] = now;
        _count++;
    }

    protected internal override void Draw(DrawList list, in Matrix4x4 worldToScreen)
    {
        if (_count == 0) return;
        Strip.Begin();
        // The head is the object itself, then the kept points from newest to oldest.
        int points = _count + 1;
        Add(Transform.Position, 0, points, worldToScreen);
        for (int i = _count - 1; i >= 0; i--) Add(GetPosition(i), _count - i, points, worldToScreen);
        DrawStrip(list, StripBuilder.PixelsPerUnit(worldToScreen));
    }

    private void Add(Vector3 world, int index, int points, in Matrix4x4 worldToScreen)
    {
        var screen = Vector3.Transform(world, worldToScreen);
        Strip.Add(new Vector2(screen.X, screen.Y), (float)index / (points - 1));
    }

    private void Grow()
    {
        var positions = new Vector3[_positions.Length * 2];
        var times = new float[positions.Length];
        for (int i = 0; i < _count; i++)
        {
            positions[i] = _positions[(_first + i) % _positions.Length];
            times[i] = _times[(_first + i) % _positions.Length];
        }
        _positions = positions;
        _times = times;
        _first = 0;
    }
}
