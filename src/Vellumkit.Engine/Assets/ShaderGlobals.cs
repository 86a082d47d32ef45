using System.Runtime.CompilerServices;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Assets;

/// <summary>The global shader properties of one engine context (hosts side by side never share them).</summary>
internal static class ShaderGlobals
{
    private static readonly ConditionalWeakTable<EngineContext, ShaderProperties> s_perContext = [];

    public static ShaderProperties Current => Of(EngineContext.Current);

    public static ShaderProperties Of(EngineContext context) => s_perContext.GetValue(context, static _ => new ShaderProperties());
}
