namespace Vellumkit.Lua;

/// <summary>What the registrar made for one exported type: registry references to its tables.</summary>
internal sealed class LuaClass
{
    public LuaClass(Type type, string? luaPath, Type? baseType)
    {
        Type = type;
        LuaPath = luaPath;
        BaseType = baseType;
    }

    public Type Type { get; }

    public string? LuaPath { get; }

    public Type? BaseType { get; }

    public string Name => LuaPath ?? Type.Name;

    public int Metatable { get; set; }

    public int Methods { get; set; }

    public int Getters { get; set; }

    public int Setters { get; set; }

    public int StaticGetters { get; set; }

    public int StaticSetters { get; set; }

    /// <summary>The table scripts name the class by; 0 for types registered without a path.</summary>
    public int ClassTable { get; set; }

    /// <summary>Indexer get/set closures, or 0.</summary>
    public int IndexGet { get; set; }

    public int IndexSet { get; set; }

    public int Constructor { get; set; }

    /// <summary>True when the type's own __call was registered (callable objects, delegates).</summary>
    public bool HasCall { get; set; }

    /// <summary>Every name registered on this class with what it does, for <see cref="LuaScriptApi"/>.</summary>
    public Dictionary<string, LuaMemberKinds> Members { get; } = new(StringComparer.Ordinal);

    public void Record(string name, LuaMemberKinds kind) => Members[name] = Members.GetValueOrDefault(name) | kind;
}
