/*
 * Checks that ParticleScaler multiplies particle settings and the transform together, and that a
 * later scale undoes an earlier one. The constructor builds one effect with four systems: two that
 * should be scaled, one in Hierarchy mode and one on an inactive object. Starts reads a system's
 * affected settings as one tuple, (1, 1, 2, 3) before any scaling, so each test can compare them
 * in a single step. Setting ScaleMultiplier acts at once; no frame is stepped before the results
 * are read.
 */
using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering.Particles;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class ParticleScalerTests : FrameworkTest
{
    private readonly ParticleScaler _scaler;
    private readonly ParticleSystem _local, _shape, _hierarchy, _hidden;

    public ParticleScalerTests()
    {
        var root = new GameObject("effect");
        // Three different axis values show that scaling multiplies the existing scale and does not
        // replace it with a uniform one.
        root.Transform.LocalScale = new Vector3(1, 2, 3);
        _scaler = root.AddComponent<ParticleScaler>();
        _local = System(root, ParticleSystemScalingMode.Local);
        _shape = System(Child(root, "spark"), ParticleSystemScalingMode.Shape);
        _hierarchy = System(Child(root, "smoke"), ParticleSystemScalingMode.Hierarchy);
        var hidden = Child(root, "hidden");
        // The mode is Local, which would be scaled, so being inactive is what keeps this system
        // out.
        _hidden = System(hidden, ParticleSystemScalingMode.Local);
        hidden.SetActive(false);
        Host.Step();
    }

    [Fact]
    public void Doubling_scales_the_systems_that_do_not_follow_the_transform_and_halving_undoes_it()
    {
        // Stopped beforehand so that the IsPlaying check proves scaling starts the systems again.
        _local.Stop();
        _scaler.ScaleMultiplier = 2;

        Assert.Equal(new Vector3(2, 4, 6), _scaler.Transform.LocalScale);
        foreach (var system in new[] { _local, _shape })
        {
            Assert.Equal((2f, 2f, 4f, 6f), Starts(system));
            Assert.True(system.IsPlaying);
        }
        foreach (var system in new[] { _hierarchy, _hidden }) Assert.Equal((1f, 1f, 2f, 3f), Starts(system));

        // The change is relative to the current multiplier: going from 2 to 1 halves, so gravity 4
        // returns to 2 and speed 6 to 3.
        _scaler.ScaleMultiplier = 1;
        Assert.Equal(new Vector3(1, 2, 3), _scaler.Transform.LocalScale);
        Assert.Equal((1f, 1f, 2f, 3f), Starts(_local));
        Assert.Equal(1f, _scaler.scaleMultiplier);
    }

    [Fact]
    public void The_same_scale_again_leaves_everything_alone()
    {
        _local.Stop();
        _scaler.ScaleMultiplier = 1;
        // A system that is still stopped shows that setting an equal value skips the restart as
        // well as the arithmetic.
        Assert.True(_local.IsStopped);
        Assert.Equal(new Vector3(1, 2, 3), _scaler.Transform.LocalScale);
    }

    [Fact]
    public void Each_part_scales_only_when_its_switch_is_on()
    {
        (_scaler.isPsStartSizeScale, _scaler.isPsGravityScale, _scaler.isTransformScale) = (false, false, false);
        _scaler.SetParticleScaler(3);
        // Start speed has no switch turned off here, so it alone goes from 3 to 9. The multiplier
        // is still recorded as 3.
        Assert.Equal((1f, 1f, 2f, 9f), Starts(_local));
        Assert.Equal(new Vector3(1, 2, 3), _scaler.Transform.LocalScale);
        Assert.Equal(3f, _scaler.ScaleMultiplier);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_scale_that_could_not_be_undone_is_refused_and_changes_nothing(float scale)
    {
        // A factor of zero would wipe out the settings, and no later factor could bring them back.
        Assert.Throws<ArgumentOutOfRangeException>(() => _scaler.ScaleMultiplier = scale);
        Assert.Equal((1f, 1f, 2f, 3f), Starts(_local));
        Assert.Equal(1f, _scaler.scaleMultiplier);
    }

    /// <summary>Start size, its X, gravity and start speed.</summary>
    private static (float, float, float, float) Starts(ParticleSystem system) =>
        (system.Main.StartSize, system.Main.StartSizeX, system.Main.GravityModifier, system.Main.StartSpeed);

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private static ParticleSystem System(GameObject go, ParticleSystemScalingMode mode)
    {
        var system = go.AddComponent<ParticleSystem>();
        system.Main.ScalingMode = mode;
        // Gravity 2 and speed 3 differ from the start size of 1, so a mixed-up field would show in
        // the tuple.
        system.Main.GravityModifier = 2;
        system.Main.StartSpeed = 3;
        return system;
    }
}
