using Vellumkit.Engine.Animation;

namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>Multiplies a particle's start size by the curve at its age over its lifetime (0..1).</summary>
[Serializable]
public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }

    public AnimationCurve Size { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 1f);
}
