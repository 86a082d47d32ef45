using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Fades, disables or makes click-through everything on its object and below it. Groups multiply down the
/// hierarchy until one that ignores its parent groups.
/// </summary>
public sealed class CanvasGroup : Behaviour, ICanvasRaycastFilter
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below (0 to 1).</summary>
    [SerializeField]
    public float Alpha
    {
        get => _alpha;
        set
        {
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_alpha == value) return;
            _alpha = value;
            if (IsActiveAndEnabled) GameObject.Context.Rendering.MarkContentChanged(Transform);
        }
    }

    /// <summary>When false, widgets below take no input.</summary>
    [SerializeField]
    public bool Interactable { get; set; } = true;

    /// <summary>When false, raycasts pass through the graphics below.</summary>
    [SerializeField]
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this one and what is below it.</summary>
    [SerializeField]
    public bool IgnoreParentGroups
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (IsActiveAndEnabled) GameObject.Context.Rendering.MarkContentChanged(Transform);
        }
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => BlocksRaycasts;

    /// <summary>Whether the groups on <paramref name="node"/> and above let widgets there take input.</summary>
    public static bool AllowsInteraction(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } group) continue;
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>The alpha the running groups strictly above <paramref name="node"/> give it.</summary>
    internal static float AlphaAbove(Transform node)
    {
        float alpha = 1f;
        for (var t = node.Parent; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } group) continue;
                alpha *= group._alpha;
                if (group.IgnoreParentGroups) return alpha;
            }
        }
        return alpha;
    }

    private protected override void OnRunningChanged(bool running) => GameObject.Context.Rendering.MarkContentChanged(Transform);
}
