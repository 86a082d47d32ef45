using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Events;

/// <summary>One object under a screen point, as a raycaster found it, with what orders it against the others.</summary>
public struct RaycastResult
{
    public GameObject? GameObject;

    /// <summary>The raycaster that found it.</summary>
    public BaseRaycaster? Module;

    /// <summary>Distance from the event camera; nearer wins when everything else ties.</summary>
    public float Distance;

    /// <summary>The hit's place in its raycaster's list; the last tie-break.</summary>
    public float Index;

    /// <summary>Drawing depth inside its raycaster (higher is drawn later, so it is on top).</summary>
    public int Depth;

    /// <summary>The value (drawing order) of the sorting layer; higher is on top.</summary>
    public int SortingLayer;

    public int SortingOrder;

    public Vector2 ScreenPosition;

    public Vector3 WorldPosition;

    public readonly bool IsValid => Module is not null && GameObject.IsAlive();

    public void Clear() => this = default;

    public override readonly string ToString() =>
        IsValid ? $"{GameObject!.Name} (module {Module!.Name}, depth {Depth}, order {SortingLayer}/{SortingOrder}, distance {Distance})" : "no hit";
}
