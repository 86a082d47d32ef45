namespace Vellumkit.Lua;

/// <summary>Registered classes by type and the metatable each runtime type gets (nearest registered base).</summary>
internal sealed class LuaTypes
{
    private readonly LuaState _state;
    private readonly Dictionary<Type, LuaClass> _classes = [];
    private readonly Dictionary<Type, int> _metatables = [];
    private readonly List<LuaEnum> _enums = [];
    private readonly HashSet<Type> _delegates = [];

    public LuaTypes(LuaState state) => _state = state;

    public IEnumerable<LuaClass> Classes => _classes.Values;

    public IReadOnlyList<LuaEnum> Enums => _enums;

    /// <summary>Delegate types a Lua function may stand in for through a registered factory.</summary>
    public IReadOnlyCollection<Type> Delegates => _delegates;

    public void AddEnum(LuaEnum luaEnum) => _enums.Add(luaEnum);

    public void AddDelegate(Type delegateType) => _delegates.Add(delegateType);

    public void Add(LuaClass luaClass)
    {
        _classes[luaClass.Type] = luaClass;
        _metatables.Clear();
    }

    public LuaClass? Find(Type type) => _classes.GetValueOrDefault(type);

    /// <summary>The nearest registered class at or above type (following BaseType), or null.</summary>
    public LuaClass? Nearest(Type? type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (_classes.TryGetValue(t, out var found)) return found;
        return null;
    }

    public int MetatableFor(Type type)
    {
        if (_metatables.TryGetValue(type, out var mt)) return mt;
        var nearest = Nearest(type);
        var runtime = _state.Runtime;
        mt = nearest is not null && (nearest.Type == type || !typeof(Delegate).IsAssignableFrom(type) || nearest.HasCall)
            ? nearest.Metatable
            : typeof(Delegate).IsAssignableFrom(type) ? runtime.DelegateMetatable : runtime.ObjectMetatable;
        _metatables[type] = mt;
        return mt;
    }
}
