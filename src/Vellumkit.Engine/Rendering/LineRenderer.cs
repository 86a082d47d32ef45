using System.Numerics;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points, in world space or in the object's local space. Width and colour
/// run from the first point (0) to the last (1).
/// </summary>
public sealed class LineRenderer : RibbonRenderer
{
    private Vector3[] _positions = [];

    /// <summary>True: the points are world positions; false: they move with the object.</summary>
    [SerializeField]
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Copies of the points; setting copies them in.</summary>
    [SerializeField]
    public Vector3[] Positions
    {
        get => [.. _positions];
        set => _positions = [.. value ?? throw new ArgumentNullException(nameof(value))];
    }

    /// <summary>Setting it keeps the first points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _positions, value);
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(Vector3[] positions) => Positions = positions;

    public override Bounds Bounds
    {
        get
        {
            var toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
            if (_positions.Length == 0) return base.Bounds;
            var bounds = new Bounds(Vector3.Transform(_positions[0], toWorld), Vector3.Zero);
            foreach (var point in _positions) bounds.Encapsulate(Vector3.Transform(point, toWorld));
            bounds.Expand(WidthMultiplier);
            return bounds;
        }
    }

    protected internal override void Draw(DrawList list, in Matrix4x4 worldToScreen)
    {
        if (_positions.Length < 2) return;
        var toScreen = UseWorldSpace ? worldToScreen : Transform.LocalToWorldMatrix * worldToScreen;
        Strip.Begin();
        for (int i = 0; i < _positions.Length; i++)
        {
            var screen = Vector3.Transform(_positions[i], toScreen);
            Strip.Add(new Vector2(screen.X, screen.Y), (float)i / (_positions.Length - 1));
        }
        DrawStrip(list, StripBuilder.PixelsPerUnit(toScreen));
    }
}
