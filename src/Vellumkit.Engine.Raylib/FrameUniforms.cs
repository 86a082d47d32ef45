using System.Numerics;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Raylib;

/// <summary>What every program is given for one frame: the context (for global properties), projection and time.</summary>
internal readonly struct FrameUniforms(EngineContext context, Matrix4x4 projection, Vector4 time)
{
    public EngineContext Context { get; } = context;

    /// <summary>Screen pixels (y up) to clip space, laid out as GL reads a matrix uniform.</summary>
    public Matrix4x4 Projection { get; } = projection;

    /// <summary>"_Time": (t / 20, t, 2t, 3t) in seconds of game time.</summary>
    public Vector4 Time { get; } = time;
}
