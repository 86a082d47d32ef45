using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Events;

/// <summary>One object under a screen point, as a raycaster found it, with what orders it against the others.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;

    /// <summary>The raycaster that found it.</summary>
    public BaseRaycaster? module;

    /// <summary>Distance from the event camera; nearer wins when everything else ties.</summary>
    public float distance;

    /// <summary>The hit's place in its raycaster's list; the last tie-break.</summary>
    public float index;

    /// <summary>Drawing depth inside its raycaster (higher is drawn later, so it is on top).</summary>
    public int depth;

    /// <summary>The value (drawing order) of the sorting layer; higher is on top.</summary>
    public int sortingLayer;

    public int sortingOrder;

    public Vector2 screenPosition;

    public Vector3 worldPosition;

    public readonly bool isValid => module is not null && gameObject.IsAlive();

    public void Clear() => this = default;

    public override readonly string ToString() =>
        isValid ? $"{gameObject!.Name} (module {module!.Name}, depth {depth}, order {sortingLayer}/{sortingOrder}, distance {distance})" : "no hit";
}
