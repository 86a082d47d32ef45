namespace Vellumkit.Framework.Tests;

/// <summary>The framework's singletons and configuration are process-wide: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameworkCollection
{
    public const string Name = "Framework statics";
}
