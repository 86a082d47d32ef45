namespace Vellumkit.Lua.Generator.Model;

internal enum ParamMode
{
    Value,
    In,
    Ref,
    Out,
    Params,
}

/// <param name="IsOptional">Has a default value, so a shorter Lua call may leave it out.</param>
internal sealed record ParamModel(string Name, TypeRef Type, ParamMode Mode, bool IsOptional)
{
    /// <summary>Out parameters take no Lua argument; they come back as extra results.</summary>
    public bool TakesLuaArgument => Mode != ParamMode.Out;
}
