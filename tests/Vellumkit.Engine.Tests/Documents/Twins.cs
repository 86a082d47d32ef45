using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tests.Documents.First
{
    public sealed class Twin : Component;
}

namespace Vellumkit.Engine.Tests.Documents.Second
{
    public sealed class Twin : Component;
}
