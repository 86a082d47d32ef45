using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tests.Documents;

/// <summary>Two component types sharing a short name.</summary>
public static class Twins
{
    public static class First
    {
        public sealed class Twin : Component;
    }

    public static class Second
    {
        public sealed class Twin : Component;
    }
}
