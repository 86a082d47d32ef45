namespace Vellumkit.Lua;

/// <summary>
/// Closes a generic method over the given types for Lua. On the method itself, or at assembly level
/// naming a generic method of a referenced type.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaGenericArgsAttribute : Attribute
{
    public LuaGenericArgsAttribute(params Type[] types) => Types = types;

    public LuaGenericArgsAttribute(Type declaringType, string method, params Type[] types)
    {
        DeclaringType = declaringType;
        Method = method;
        Types = types;
    }

    public Type[] Types { get; }

    public Type? DeclaringType { get; }

    public string? Method { get; }
}
