using Vellumkit.Lua.Native;

namespace Vellumkit.Lua;

/// <summary>
/// Builds the Lua side of exported types. Generated code (and hand-written registrations) call it
/// between <see cref="BeginClass"/> and <see cref="EndClass"/>; every function is a managed callback that
/// the shim wraps in its trampoline. Bases are linked when registration finishes, in any order.
/// </summary>
public sealed unsafe class LuaRegistrar
{
    private readonly LuaState _state;
    private readonly nint L;
    private LuaClass? _current;

    internal LuaRegistrar(LuaState state)
    {
        _state = state;
        L = state.Handle;
    }

    /// <summary>Starts a type. A null luaPath makes only the metatable (types scripts reach but never name).</summary>
    public void BeginClass(Type type, string? luaPath, Type? baseType)
    {
        if (_current is not null) throw new InvalidOperationException($"BeginClass({type.Name}) before EndClass of {_current.Type.Name}");
        var c = _state.Types.Find(type) ?? new LuaClass(type, luaPath, baseType);
        if (c.Metatable == 0)
        {
            c.Metatable = NewTable();
            c.Methods = NewTable();
            c.Getters = NewTable();
            c.Setters = NewTable();
            c.StaticGetters = NewTable();
            c.StaticSetters = NewTable();
            if (luaPath is not null)
            {
                PushPathTable(luaPath);
                c.ClassTable = LuaNative.luaL_ref(L, LuaNative.LUA_REGISTRYINDEX);
                SetRaw(c.ClassTable, "__name", luaPath);
            }
        }
        _current = c;
    }

    /// <summary>Instance methods go to the method table and the class table (Cls.M(obj, ...)); static ones to the class table.</summary>
    public void AddMethod(string name, delegate* unmanaged[Cdecl]<nint, int> fn, bool isStatic) =>
        AddMethod(name, LuaCFunction.FromManaged(fn), isStatic);

    /// <summary>As the managed overload, for any function (a plain C lua_CFunction too).</summary>
    public void AddMethod(string name, LuaCFunction fn, bool isStatic)
    {
        var c = Current;
        c.Record(name, isStatic ? LuaMemberKinds.StaticMethod : LuaMemberKinds.Method);
        if (!isStatic) SetFunction(c.Methods, name, fn);
        if (c.ClassTable != 0) SetFunction(c.ClassTable, name, fn);
    }

    /// <summary>A property or field; getter or setter may be null.</summary>
    public void AddProperty(string name, delegate* unmanaged[Cdecl]<nint, int> getter, delegate* unmanaged[Cdecl]<nint, int> setter, bool isStatic) =>
        AddProperty(name, getter == null ? default : LuaCFunction.FromManaged(getter), setter == null ? default : LuaCFunction.FromManaged(setter), isStatic);

    /// <summary>As the managed overload, for any functions; a null <see cref="LuaCFunction"/> means none.</summary>
    public void AddProperty(string name, LuaCFunction getter, LuaCFunction setter, bool isStatic)
    {
        var c = Current;
        if (!getter.IsNull)
        {
            c.Record(name, isStatic ? LuaMemberKinds.StaticGetter : LuaMemberKinds.Getter);
            SetFunction(isStatic ? c.StaticGetters : c.Getters, name, getter);
        }
        if (!setter.IsNull)
        {
            c.Record(name, isStatic ? LuaMemberKinds.StaticSetter : LuaMemberKinds.Setter);
            SetFunction(isStatic ? c.StaticSetters : c.Setters, name, setter);
        }
    }

    /// <summary>A metamethod ("__add", "__eq", "__call", "__tostring", ...); "__index"/"__newindex" are indexers.</summary>
    public void AddOperator(string metamethod, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        var c = Current;
        switch (metamethod)
        {
            case "__index":
                c.Record(LuaScriptApi.IndexerName, LuaMemberKinds.IndexGetter);
                c.IndexGet = RefFunction(fn, dropFirst: false);
                break;
            case "__newindex":
                c.Record(LuaScriptApi.IndexerName, LuaMemberKinds.IndexSetter);
                c.IndexSet = RefFunction(fn, dropFirst: false);
                break;
            case "__gc" or "__name" or "__mode" or "__metatable":
                throw new ArgumentException($"{metamethod} belongs to the binding", nameof(metamethod));
            default:
                if (!metamethod.StartsWith("__", StringComparison.Ordinal))
                    throw new ArgumentException($"{metamethod} is not a metamethod name", nameof(metamethod));
                c.Record(metamethod, LuaMemberKinds.Operator);
                SetFunction(c.Metatable, metamethod, LuaCFunction.FromManaged(fn));
                if (metamethod == "__call") c.HasCall = true;
                break;
        }
    }

    /// <summary>Cls(...) and Cls.New(...); the function sees only the arguments.</summary>
    public void AddConstructor(delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        var c = Current;
        if (c.ClassTable == 0) throw new InvalidOperationException($"{c.Type.Name} has no Lua path for a constructor");
        c.Record("New", LuaMemberKinds.Constructor);
        SetFunction(c.ClassTable, "New", LuaCFunction.FromManaged(fn));
        c.Constructor = RefFunction(fn, dropFirst: true);
    }

    public void EndClass()
    {
        _state.Types.Add(Current);
        _current = null;
    }

    /// <summary>An enumeration: a table of name = value at luaPath. Values cross as integers.</summary>
    public void AddEnum(Type enumType, string luaPath, ReadOnlySpan<(string Name, long Value)> values)
    {
        PushPathTable(luaPath);
        foreach (var (name, value) in values)
        {
            LuaStrings.Push(L, name);
            LuaNative.lua_pushinteger(L, value);
            LuaNative.lua_rawset(L, -3);
        }
        LuaStrings.Push(L, "__name");
        LuaStrings.Push(L, enumType.Name);
        LuaNative.lua_rawset(L, -3);
        LuaNative.lua_pop(L, 1);
        _state.Types.AddEnum(new LuaEnum(enumType, luaPath, values.ToArray()));
    }

    /// <summary>How a Lua function becomes a TDelegate (generated factories; others are built on first use).</summary>
    public void AddDelegate<TDelegate>(Func<LuaFunction, TDelegate> factory) where TDelegate : Delegate
    {
        LuaDelegates.Register(typeof(TDelegate), fn => factory(fn));
        _state.Types.AddDelegate(typeof(TDelegate));
    }

    /// <summary>Links bases and builds the metamethods of every class registered so far.</summary>
    internal void Finish()
    {
        if (_current is not null) throw new InvalidOperationException($"registration ended inside class {_current.Type.Name}");
        foreach (var c in _state.Types.Classes) Link(c);
    }

    private LuaClass Current => _current ?? throw new InvalidOperationException("no class begun (call BeginClass first)");

    private void Link(LuaClass c)
    {
        var baseClass = _state.Types.Nearest(c.BaseType ?? c.Type.BaseType);
        if (baseClass == c) baseClass = null;
        ChainTo(c.Methods, baseClass?.Methods);
        ChainTo(c.Getters, baseClass?.Getters);
        ChainTo(c.Setters, baseClass?.Setters);
        ChainTo(c.StaticGetters, baseClass?.StaticGetters);
        ChainTo(c.StaticSetters, baseClass?.StaticSetters);

        var mt = c.Metatable;
        LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, mt);
        SetOnTop("__name", () => LuaStrings.Push(L, c.Name));
        SetOnTop("__gc", () => LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, _state.Runtime.ObjectGc));
        SetOnTop("__index", () =>
        {
            // Without getters or an indexer the VM finds methods in the table itself, with no C call.
            // With them a function must see the object, which a table's own __index would not.
            PushRef(c.Methods);
            if (!HasInstanceReaders(c)) return;
            PushRef(c.Getters);
            PushRef(c.IndexGet != 0 ? c.IndexGet : baseClass?.IndexGet ?? 0);
            LuaShim.vk_push_index(L);
        });
        SetOnTop("__newindex", () =>
        {
            PushRef(c.Setters);
            PushRef(c.IndexSet != 0 ? c.IndexSet : baseClass?.IndexSet ?? 0);
            LuaNative.lua_pushvalue(L, -4);
            LuaShim.vk_push_newindex(L);
        });
        CopyInheritedOperators(baseClass);
        if (!HasField("__tostring"))
            SetOnTop("__tostring", () => LuaShim.vk_push_managed(L, &LuaCoreFunctions.ObjectToString, 0));
        if (typeof(Delegate).IsAssignableFrom(c.Type) && !HasField("__call"))
            SetOnTop("__call", () => LuaShim.vk_push_managed(L, &LuaCoreFunctions.DelegateCall, 0));
        LuaNative.lua_pop(L, 1);

        if (c.ClassTable == 0) return;
        LuaNative.lua_createtable(L, 0, 3);
        SetOnTop("__index", () =>
        {
            PushRef(c.StaticGetters);
            PushRef(baseClass?.ClassTable ?? 0);
            LuaShim.vk_push_static_index(L);
        });
        SetOnTop("__newindex", () =>
        {
            PushRef(c.StaticSetters);
            PushRef(c.StaticGetters);
            LuaShim.vk_push_static_newindex(L);
        });
        if (c.Constructor != 0) SetOnTop("__call", () => PushRef(c.Constructor));
        LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, c.ClassTable);
        LuaNative.lua_insert(L, -2);
        LuaNative.lua_setmetatable(L, -2);
        LuaNative.lua_pop(L, 1);
    }

    /// <summary>Metamethods of bases apply to derived objects unless the derived type has its own (metatable on top).</summary>
    private void CopyInheritedOperators(LuaClass? baseClass)
    {
        for (var b = baseClass; b is not null; b = NextBase(b))
        {
            PushRef(b.Metatable);
            LuaNative.lua_pushnil(L);
            while (LuaNative.lua_next(L, -2) != 0)
            {
                // key at -2, value at -1, base metatable at -3, ours at -4
                if (LuaNative.lua_type(L, -2) == LuaNative.LUA_TSTRING)
                {
                    LuaNative.lua_pushvalue(L, -2);
                    if (LuaNative.lua_rawget(L, -5) == LuaNative.LUA_TNIL)
                    {
                        LuaNative.lua_pop(L, 1);
                        LuaNative.lua_pushvalue(L, -2);
                        LuaNative.lua_pushvalue(L, -2);
                        LuaNative.lua_rawset(L, -6);
                    }
                    else
                    {
                        LuaNative.lua_pop(L, 1);
                    }
                }
                LuaNative.lua_pop(L, 1);
            }
            LuaNative.lua_pop(L, 1);
        }
    }

    /// <summary>Whether objects of the class (its bases included) have property getters or an indexer.</summary>
    private bool HasInstanceReaders(LuaClass c)
    {
        for (var b = c; b is not null; b = NextBase(b))
        {
            if (b.IndexGet != 0 || b.Members.Values.Any(kinds => kinds.HasFlag(LuaMemberKinds.Getter))) return true;
        }
        return false;
    }

    private LuaClass? NextBase(LuaClass c)
    {
        var b = _state.Types.Nearest(c.BaseType ?? c.Type.BaseType);
        return b == c ? null : b;
    }

    private bool HasField(string key)
    {
        LuaStrings.Push(L, key);
        var present = LuaNative.lua_rawget(L, -2) != LuaNative.LUA_TNIL;
        LuaNative.lua_pop(L, 1);
        return present;
    }

    private void ChainTo(int table, int? baseTable)
    {
        PushRef(table);
        if (baseTable is { } b and not 0)
        {
            LuaNative.lua_createtable(L, 0, 1);
            LuaStrings.Push(L, "__index");
            PushRef(b);
            LuaNative.lua_rawset(L, -3);
        }
        else
        {
            LuaNative.lua_pushnil(L);
        }
        LuaNative.lua_setmetatable(L, -2);
        LuaNative.lua_pop(L, 1);
    }

    /// <summary>Sets a field of the table on top to the value the action pushes.</summary>
    private void SetOnTop(string key, Action pushValue)
    {
        LuaStrings.Push(L, key);
        pushValue();
        LuaNative.lua_rawset(L, -3);
    }

    /// <summary>Pushes a registry reference, or nil for 0.</summary>
    private void PushRef(int reference)
    {
        if (reference == 0) LuaNative.lua_pushnil(L);
        else LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, reference);
    }

    private int NewTable()
    {
        LuaNative.lua_createtable(L, 0, 0);
        return LuaNative.luaL_ref(L, LuaNative.LUA_REGISTRYINDEX);
    }

    private int RefFunction(delegate* unmanaged[Cdecl]<nint, int> fn, bool dropFirst)
    {
        LuaShim.vk_push_managed(L, fn, dropFirst ? 1 : 0);
        return LuaNative.luaL_ref(L, LuaNative.LUA_REGISTRYINDEX);
    }

    private void SetFunction(int table, string name, LuaCFunction fn)
    {
        PushRef(table);
        LuaStrings.Push(L, name);
        LuaValues.Push(L, fn);
        LuaNative.lua_rawset(L, -3);
        LuaNative.lua_pop(L, 1);
    }

    private void SetRaw(int table, string key, string value)
    {
        PushRef(table);
        LuaStrings.Push(L, key);
        LuaStrings.Push(L, value);
        LuaNative.lua_rawset(L, -3);
        LuaNative.lua_pop(L, 1);
    }

    /// <summary>Pushes the table at a dotted path from the globals, creating missing tables on the way.</summary>
    private void PushPathTable(string path)
    {
        LuaNative.lua_pushglobaltable(L);
        foreach (var part in path.Split('.'))
        {
            if (part.Length == 0) throw new ArgumentException($"'{path}' is not a valid Lua path", nameof(path));
            LuaStrings.Push(L, part);
            var type = LuaNative.lua_rawget(L, -2);
            if (type != LuaNative.LUA_TTABLE)
            {
                if (type != LuaNative.LUA_TNIL) throw new LuaException($"'{path}': '{part}' is already a {LuaStrings.TypeName(L, type)} value");
                LuaNative.lua_pop(L, 1);
                LuaNative.lua_createtable(L, 0, 0);
                LuaStrings.Push(L, part);
                LuaNative.lua_pushvalue(L, -2);
                LuaNative.lua_rawset(L, -4);
            }
            LuaNative.lua_remove(L, -2);
        }
    }
}
