namespace Vellumkit.Lua.Tests;

/// <summary>Tests that install the process-wide current file search run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FileSearchCollection
{
    public const string Name = "LuaFileSearch";
}
