namespace Vellumkit.Lua;

/// <summary>What a registered name does for scripts; a property with both accessors has both flags.</summary>
[Flags]
internal enum LuaMemberKinds
{
    None = 0,
    Constructor = 1,
    Method = 2,
    StaticMethod = 4,
    Getter = 8,
    Setter = 16,
    StaticGetter = 32,
    StaticSetter = 64,
    Operator = 128,
    IndexGetter = 256,
    IndexSetter = 512,
}
