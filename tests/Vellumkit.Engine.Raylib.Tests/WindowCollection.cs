namespace Vellumkit.Engine.Raylib.Tests;

/// <summary>raylib is process-wide: one window at a time, and DISPLAY is process state too.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
