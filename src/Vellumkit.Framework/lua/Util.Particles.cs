using GameCore;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Rendering.Particles;

namespace GameLogic;

/// <summary>Sorting, scaling and clearing the effects under an object; nothing happens when the object is absent.</summary>
public static partial class Util
{
    /// <summary>Raises the sorting order of every renderer at or under <paramref name="go"/>, hidden ones included, by <paramref name="layer"/>.</summary>
    public static void AddParticleSortLayer(GameObject? go, int layer)
    {
        if (layer != 0 && go.IsAlive()) SortRenderers(go!, layer, relative: true);
    }

    /// <summary>Sets the sorting order of every renderer at or under <paramref name="go"/>, hidden ones included.</summary>
    public static void SetParticleSortLayer(GameObject? go, int layer)
    {
        if (go.IsAlive()) SortRenderers(go!, layer, relative: false);
    }

    /// <summary>
    /// Multiplies the start size, start rotation and start speed of every particle system at or under
    /// <paramref name="go"/> (hidden ones included) and its own local scale by <paramref name="scale"/>;
    /// then, if there was any, sets the local scale of <paramref name="go"/> to <paramref name="scale"/>.
    /// </summary>
    public static void SetParticleScale(GameObject? go, float scale)
    {
        ParticleScale.Checked(scale, nameof(scale));
        if (!go.IsAlive()) return;
        var systems = ListPool<ParticleSystem>.Get();
        go!.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var system in systems)
        {
            var main = system.Main;
            if (main.StartSize3D) (main.StartSizeX, main.StartSizeY, main.StartSizeZ) = (main.StartSizeX * scale, main.StartSizeY * scale, main.StartSizeZ * scale);
            else main.StartSize *= scale;
            if (main.StartRotation3D) (main.StartRotationX, main.StartRotationY, main.StartRotationZ) = (main.StartRotationX * scale, main.StartRotationY * scale, main.StartRotationZ * scale);
            else main.StartRotation *= scale;
            main.StartSpeed *= scale;
            system.Transform.LocalScale *= scale;
        }
        if (systems.Count > 0) go.Transform.LocalScale = new System.Numerics.Vector3(scale);
        ListPool<ParticleSystem>.Release(systems);
    }

    /// <summary>Clears the trail of every active trail renderer at or under <paramref name="go"/>.</summary>
    public static void ClearTrailRender(GameObject? go)
    {
        if (!go.IsAlive()) return;
        var trails = ListPool<TrailRenderer>.Get();
        go!.GetComponentsInChildren(trails, includeInactive: false);
        foreach (var trail in trails) trail.Clear();
        ListPool<TrailRenderer>.Release(trails);
    }

    private static void SortRenderers(GameObject go, int layer, bool relative)
    {
        var renderers = ListPool<Renderer>.Get();
        go.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers) renderer.SortingOrder = relative ? renderer.SortingOrder + layer : layer;
        ListPool<Renderer>.Release(renderers);
    }
}
