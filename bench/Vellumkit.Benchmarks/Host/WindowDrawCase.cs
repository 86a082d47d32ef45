using Vellumkit.Engine.Raylib;

namespace Vellumkit.Benchmarks.Host;

/// <summary>
/// One scene for the window-drawing benchmark: how to build it in the engine (drawn by the window host)
/// and how plain raylib draws the same pixels in one frame. The name shows in the results table.
/// </summary>
public sealed class WindowDrawCase(string name, Action<RaylibHost> buildEngineScene, Func<Action> prepareRawFrame)
{
    /// <summary>Builds the engine's scene in the open window.</summary>
    public Action<RaylibHost> BuildEngineScene { get; } = buildEngineScene;

    /// <summary>Loads what plain raylib needs (in the open window) and gives back one frame's drawing.</summary>
    public Func<Action> PrepareRawFrame { get; } = prepareRawFrame;

    public override string ToString() => name;
}
