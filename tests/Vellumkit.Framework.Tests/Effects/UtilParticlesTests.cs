/*
 * Checks the Util helpers that sort, scale and clear the effects at and below one root object. The
 * tests build a hierarchy with Child, change it through a helper and read the components back;
 * only trails need frames, to gather points. Sorting and scaling reach inactive children too,
 * while clearing trails skips them. Each helper is also given a null root and must accept it
 * without an error.
 */
using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Rendering.Particles;
using Vellumkit.Framework.Tests.Ui;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class UtilParticlesTests : UiTest
{
    private readonly GameObject _root;

    public UtilParticlesTests() => _root = new GameObject("effect");

    [Fact]
    public void Sort_layers_reach_every_renderer_hidden_ones_included_and_zero_adds_nothing()
    {
        var renderers = new Renderer[]
        {
            _root.AddComponent<ParticleSystemRenderer>(),
            Child("trail").AddComponent<TrailRenderer>(),
            Child("hidden", active: false).AddComponent<MeshRenderer>(),
        };
        // A start other than 0 tells adding from setting: Add makes 5 + 3 = 8 of it, whereas Set
        // overwrites it with -2.
        renderers[1].SortingOrder = 5;

        Util.AddParticleSortLayer(_root, 0);
        Assert.Equal([0, 5, 0], renderers.Select(r => r.SortingOrder));
        Util.AddParticleSortLayer(_root, 3);
        Assert.Equal([3, 8, 3], renderers.Select(r => r.SortingOrder));
        Util.SetParticleSortLayer(_root, -2);
        Assert.Equal([-2, -2, -2], renderers.Select(r => r.SortingOrder));
        Util.AddParticleSortLayer(null, 3);
        Util.SetParticleSortLayer(null, 3);
    }

    [Fact]
    public void Scaling_multiplies_every_system_and_sets_the_objects_own_scale()
    {
        var flat = Child("flat").AddComponent<ParticleSystem>();
        (flat.Main.StartSize, flat.Main.StartRotation, flat.Main.StartSpeed) = (2, 10, 4);
        flat.Transform.LocalScale = new Vector3(1, 2, 1);
        // This system has separate sizes and rotations per axis, and being inactive it also shows
        // that the search includes hidden children.
        var axes = Child("axes", active: false).AddComponent<ParticleSystem>();
        (axes.Main.StartSize3D, axes.Main.StartRotation3D) = (true, true);
        (axes.Main.StartSizeX, axes.Main.StartSizeY, axes.Main.StartSizeZ) = (1, 2, 3);
        (axes.Main.StartRotationX, axes.Main.StartRotationY, axes.Main.StartRotationZ) = (4, 5, 6);
        // The uneven scale shows that the root is set to 0.5 and not multiplied, which would give
        // 3.5, 4 and 4.5.
        _root.Transform.LocalScale = new Vector3(7, 8, 9);

        Util.SetParticleScale(_root, 0.5f);

        // For the per-axis system StartSize reads 1 while its StartSizeX has gone from 1 to 0.5,
        // so the two values are held apart.
        Assert.Equal((1f, 5f, 2f, 1f), (flat.Main.StartSize, flat.Main.StartRotation, flat.Main.StartSpeed, axes.Main.StartSize));
        Assert.Equal((0f, 1f, 0f), (flat.Main.StartRotationX, flat.Main.StartSizeX, axes.Main.StartRotation));
        Assert.Equal((0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 2.5f), (axes.Main.StartSizeX, axes.Main.StartSizeY, axes.Main.StartSizeZ,
            axes.Main.StartRotationX, axes.Main.StartRotationY, axes.Main.StartRotationZ, axes.Main.StartSpeed));
        // Below the root a system's own scale is multiplied, which keeps its proportions: (1, 2,
        // 1) * 0.5 = (0.5, 1, 0.5).
        Assert.Equal((new Vector3(0.5f, 1, 0.5f), new Vector3(0.5f)), (flat.Transform.LocalScale, axes.Transform.LocalScale));
        Assert.Equal(new Vector3(0.5f), _root.Transform.LocalScale);
    }

    [Fact]
    public void Scaling_an_object_without_particle_systems_or_by_zero_changes_nothing()
    {
        Child("plain").Transform.LocalScale = new Vector3(3);
        _root.Transform.LocalScale = new Vector3(2, 3, 4);
        Util.SetParticleScale(_root, 5);
        Util.SetParticleScale(null, 5);
        // The factor is checked even when there is nothing to scale: 0 raises an error although no
        // particle system exists here.
        Assert.Throws<ArgumentOutOfRangeException>(() => Util.SetParticleScale(_root, 0));
        Assert.Equal((new Vector3(2, 3, 4), new Vector3(3)), (_root.Transform.LocalScale, _root.Transform.GetChild(0).LocalScale));
    }

    [Fact]
    public void Clearing_trails_clears_the_active_ones_only()
    {
        var shown = Child("shown").AddComponent<TrailRenderer>();
        var hidden = Child("hidden").AddComponent<TrailRenderer>();
        // A trail gains points by moving, so the root travels one unit per frame and carries both
        // children along.
        for (int i = 1; i <= 4; i++)
        {
            _root.Transform.Position = new Vector3(i, 0, 0);
            Host.Step();
        }
        Assert.True(shown.PositionCount > 1);
        int kept = hidden.PositionCount;
        // The object is hidden only now because a trail switched off from the start would have
        // gathered no points to keep.
        hidden.GameObject.SetActive(false);

        Util.ClearTrailRender(_root);
        Util.ClearTrailRender(null);

        Assert.Equal((0, kept), (shown.PositionCount, hidden.PositionCount));
    }

    [Fact]
    public void Scripts_call_the_helpers_on_an_object()
    {
        _root.AddComponent<MeshRenderer>().SortingOrder = 1;
        var lua = StartLua();
        // The order becomes 1 + 4 = 5; scaling and clearing find no particle system or trail here
        // and must leave it alone.
        Assert.Equal(5L, lua.DoString<long>("""
            local Util, go = GameLogic.Util, GameObject.Find("effect")
            Util.AddParticleSortLayer(go, 4)
            Util.SetParticleScale(go, 2)
            Util.ClearTrailRender(go)
            return go:GetComponent_Renderer().SortingOrder
            """));
    }

    private GameObject Child(string name, bool active = true)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(_root.Transform);
        child.SetActive(active);
        return child;
    }
}
