/*
 * Loads one prefab that holds a particle system, its renderer, a trail, an audio source and an
 * animator, and checks that the authored values reach the components. The JSON goes through
 * PrefabLoader into a template and then through Instantiate, so a value lost in either step fails
 * the test. No frame is stepped: only stored data is examined.
 */
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Rendering.Particles;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Tests.Particles;

public sealed class EffectPrefabTests : IDisposable
{
    /// <summary>
    /// Field names must match the components' members. Modules such as Main are nested objects,
    /// enum values are written by name, and the vector is a number array.
    /// </summary>
    private const string Prefab = """
        { "objects": [ { "id": 1, "name": "Effect", "components": [
            { "type": "ParticleSystem", "fields": {
                "Main": { "StartSize3D": true, "StartSizeX": 2, "GravityModifier": 0.5, "ScalingMode": "Shape", "Loop": false },
                "Emission": { "RateOverTime": 0, "Bursts": [ { "Time": 0.5, "Count": 12, "Cycles": 2 } ] },
                "Shape": { "ShapeType": "Box", "BoxSize": [4, 1, 1] },
                "SizeOverLifetime": { "Enabled": true, "Size": { "Keys": [ { "Time": 0, "Value": 1 }, { "Time": 1, "Value": 0 } ] } },
                "UseAutoRandomSeed": false, "RandomSeed": 42 } },
            { "type": "ParticleSystemRenderer", "fields": { "SortingOrder": 7 } },
            { "type": "TrailRenderer", "fields": { "Time": 0.5, "WidthMultiplier": 3, "MinVertexDistance": 2 } },
            { "type": "AudioSource", "fields": { "Volume": 0.25, "Loop": true, "PlayOnAwake": false, "PanStereo": -1 } },
            { "type": "Animator", "fields": { "Speed": 2, "States": [ { "Name": "idle", "Length": 1.5 } ] } } ] } ] }
        """;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EffectComponentsAreAuthoredInPrefabs()
    {
        // The checks read the copy rather than the template, so nested modules, bursts and curve
        // keys must survive cloning too.
        var effect = EngineObject.Instantiate(PrefabLoader.LoadTemplate(Prefab, "effect.prefab.json"));
        var system = effect.GetComponent<ParticleSystem>()!;
        Assert.Equal((true, 2f, 0.5f, ParticleSystemScalingMode.Shape, false),
            (system.Main.StartSize3D, system.Main.StartSizeX, system.Main.GravityModifier, system.Main.ScalingMode, system.Main.Loop));
        Assert.Equal((0.5f, 12, 2), (system.Emission.Bursts[0].Time, system.Emission.Bursts[0].Count, system.Emission.Bursts[0].Cycles));
        Assert.Equal((ParticleShapeType.Box, 4f), (system.Shape.ShapeType, system.Shape.BoxSize.X));
        // The keys go from 1 at time 0 to 0 at time 1, so the midpoint must give 0.5, compared to
        // three decimals.
        Assert.Equal(0.5f, system.SizeOverLifetime.Size.Evaluate(0.5f), 3);
        Assert.Equal((false, 42u), (system.UseAutoRandomSeed, system.RandomSeed));
        Assert.Equal(7, effect.GetComponent<ParticleSystemRenderer>()!.SortingOrder);
        var trail = effect.GetComponent<TrailRenderer>()!;
        Assert.Equal((0.5f, 3f, 2f), (trail.Time, trail.WidthMultiplier, trail.MinVertexDistance));
        var source = effect.GetComponent<AudioSource>()!;
        Assert.Equal((0.25f, true, false, -1f), (source.Volume, source.Loop, source.PlayOnAwake, source.PanStereo));
        var animator = effect.GetComponent<Animator>()!;
        Assert.Equal((2f, "idle", 1.5f), (animator.Speed, animator.States[0].Name, animator.States[0].Length));
        // Wrong values are not the only failure: loading and cloning must also leave no log entry
        // of Warning severity or above.
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Severity >= LogSeverity.Warning);
    }
}
