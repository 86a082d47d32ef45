using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as quads facing the camera,
/// textured with the material's main texture (white without one), in the renderer's sorting order.
/// </summary>
[RequireComponent(typeof(ParticleSystem))]
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;

    [SerializeField]
    public Material? Material { get; set; }

    /// <summary>The world box around every live particle (the system's position when there is none).</summary>
    public override Bounds Bounds
    {
        get
        {
            if (System is not { } system || system.ParticleCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var toWorld = system.SimulationToWorld;
            var drawScale = system.DrawScale;
            Bounds bounds = default;
            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                var size = system.SizeOf(particles[i], drawScale);
                var box = new Bounds(Vector3.Transform(particles[i].Position, toWorld), new Vector3(MathF.Max(size.X, size.Y)));
                if (i == 0) bounds = box;
                else bounds.Encapsulate(box);
            }
            return bounds;
        }
    }

    private ParticleSystem? System => _system is { IsAlive: true } ? _system : _system = GetComponent<ParticleSystem>();

    protected internal override void Draw(DrawList list, in Matrix4x4 worldToScreen)
    {
        if (System is not { ParticleCount: > 0 } system) return;
        var material = Material is { IsAlive: true } m ? m : null;
        var texture = material?.MainTexture;
        var toScreen = system.SimulationToWorld * worldToScreen;
        var drawScale = system.DrawScale;
        // A particle's quad is square to the camera: its axes are the world's X and Y as the camera maps them.
        var axisX = Flat(Vector3.TransformNormal(Vector3.UnitX, worldToScreen)) * 0.5f;
        var axisY = Flat(Vector3.TransformNormal(Vector3.UnitY, worldToScreen)) * 0.5f;
        var particles = system.Particles;
        // Module settings read once: the loop below runs per particle per frame.
        var sizeCurve = system.SizeOverLifetime.Enabled ? system.SizeOverLifetime.Size : null;
        var gradient = system.ColorOverLifetime.Enabled ? system.ColorOverLifetime.Color : null;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var size = particle.StartSize * drawScale;
            if (sizeCurve is not null) size *= sizeCurve.Evaluate(particle.Age / particle.Lifetime);
            var right = axisX * size.X;
            var up = axisY * size.Y;
            if (particle.Rotation != 0f)
            {
                var (sin, cos) = MathF.SinCos(particle.Rotation * (MathF.PI / 180f));
                (right, up) = ((right * cos) + (up * sin), (up * cos) - (right * sin));
            }
            var p = particle.Position;
            var center = new Vector2((p.X * toScreen.M11) + (p.Y * toScreen.M21) + (p.Z * toScreen.M31) + toScreen.M41,
                (p.X * toScreen.M12) + (p.Y * toScreen.M22) + (p.Z * toScreen.M32) + toScreen.M42);
            var color = gradient is null ? particle.StartColor : (Color32)((Color)particle.StartColor * gradient.Evaluate(particle.Age / particle.Lifetime));
            list.AddQuad(texture, material, center - right - up, center + right - up, center + right + up, center - right + up,
                Vector2.Zero, Vector2.One, color);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
