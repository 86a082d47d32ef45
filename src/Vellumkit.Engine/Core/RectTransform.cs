using System.Numerics;

namespace Vellumkit.Engine.Core;

/// <summary>
/// A transform for UI: a rectangle placed by anchors in the parent's rectangle, a pivot, an anchored
/// position (the pivot's offset from the anchor reference point) and a size delta (the size beyond the
/// anchors' span). The local position follows from these and the parent's rectangle.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _z;
    private Rect _rect;
    private bool _rectDirty = true;

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayout(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayout(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayout(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => SetLayout(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayout(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            MarkDirty();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            MarkDirty();
        }
    }

    /// <summary>The rectangle in this node's own space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            if (_rectDirty)
            {
                var size = (ParentRect.Size * (_anchorMax - _anchorMin)) + _sizeDelta;
                _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
                _rectDirty = false;
            }
            return _rect;
        }
    }

    /// <summary>The axis-aligned bounds of the world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            var min = new Vector2(corners[0].X, corners[0].Y);
            var max = min;
            for (int i = 1; i < 4; i++)
            {
                var p = new Vector2(corners[i].X, corners[i].Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var matrix = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], matrix);
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentRect.Size;
        var delta = _sizeDelta;
        if (i == 0) delta.X = size - (parentSize.X * (_anchorMax.X - _anchorMin.X));
        else delta.Y = size - (parentSize.Y * (_anchorMax.Y - _anchorMin.Y));
        SizeDelta = delta;
    }

    /// <summary>Anchors to one parent edge and places the rectangle at an inset from it with a size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool vertical = edge is Edge.Top or Edge.Bottom;
        bool fromEnd = edge is Edge.Top or Edge.Right;
        float anchor = fromEnd ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        var sizeDelta = _sizeDelta;
        var position = _anchoredPosition;
        if (vertical)
        {
            min.Y = max.Y = anchor;
            sizeDelta.Y = size;
            position.Y = fromEnd ? -inset - (size * (1f - _pivot.Y)) : inset + (size * _pivot.Y);
        }
        else
        {
            min.X = max.X = anchor;
            sizeDelta.X = size;
            position.X = fromEnd ? -inset - (size * (1f - _pivot.X)) : inset + (size * _pivot.X);
        }
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = sizeDelta;
        _anchoredPosition = position;
        MarkDirty();
    }

    private Rect ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    // Where the pivot sits in the parent's space when the anchored position is zero.
    private Vector2 AnchorReference
    {
        get
        {
            var parent = ParentRect;
            return parent.Min + (parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot));
        }
    }

    private void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkDirty();
    }

    private protected override bool IsLayoutDirty => _rectDirty;

    private protected override void OnMarkedDirty() => _rectDirty = true;

    private protected override Vector3 ReadLocalPosition()
    {
        var xy = AnchorReference + _anchoredPosition;
        return new Vector3(xy.X, xy.Y, _z);
    }

    private protected override void WriteLocalPosition(Vector3 value)
    {
        _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
        _z = value.Z;
    }

    internal override void CopyValuesFrom(Transform source)
    {
        base.CopyValuesFrom(source);
        if (source is not RectTransform rect) return;
        _anchorMin = rect._anchorMin;
        _anchorMax = rect._anchorMax;
        _pivot = rect._pivot;
        _anchoredPosition = rect._anchoredPosition;
        _sizeDelta = rect._sizeDelta;
        _z = rect._z;
        MarkDirty();
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        MarkDirty();
    }
}
