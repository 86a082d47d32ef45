using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Something a camera draws. Renderers draw in order of sorting layer (<see cref="SortingLayerID"/>),
/// then <see cref="SortingOrder"/>, then hierarchy order, among the canvases placed in front of the camera.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int SortingOrder;

    /// <summary>The id of the <see cref="SortingLayer"/> drawn in; 0 is "Default".</summary>
    public int SortingLayerID;

    public string SortingLayerName
    {
        get => SortingLayer.IDToName(SortingLayerID);
        set => SortingLayerID = SortingLayer.NameToID(value);
    }

    internal int DrawRank;

    /// <summary>The world-space box the renderer draws in (a point at its position when it draws nothing).</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>Adds this renderer's triangles; <paramref name="worldToScreen"/> maps world space to screen pixels.</summary>
    protected internal abstract void Draw(DrawList list, in Matrix4x4 worldToScreen);

    private protected override void OnRunningChanged(bool running)
    {
        if (running) GameObject.Context.Rendering.Add(this);
        else GameObject.Context.Rendering.Remove(this);
    }
}
