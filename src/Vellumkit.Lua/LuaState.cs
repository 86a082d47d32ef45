using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua;

/// <summary>
/// One Lua 5.4 state with the standard libraries, the object table and the value types. Everything
/// here runs on the thread that created the state; errors of scripts come back as
/// <see cref="LuaScriptException"/> whose message holds the Lua traceback.
/// </summary>
public sealed unsafe class LuaState : IDisposable
{
    private static LuaState?[] s_states = new LuaState?[4];
    private static readonly Lock s_statesLock = new();

    private readonly int _id;
    private readonly int _ownerThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<int> _lateReleases = new();
    private readonly Dictionary<Type, object> _services = [];
    private nint _handle;
    private bool _started;

    public LuaState()
    {
        LuaNativeLibrary.EnsureLoaded();
        _id = Enroll(this);
        var L = LuaNative.luaL_newstate();
        if (L == 0) throw new LuaException("Lua could not allocate a state");
        LuaNative.ExtraSpace(L) = _id;
        _handle = L;
        try
        {
            LuaNative.lua_setwarnf(L, &LuaCoreFunctions.Warn, 0);
            LuaNative.luaL_openlibs(L);
            // Top-level calls push a function, a handler and a few arguments: keep room for them.
            LuaNative.lua_checkstack(L, 2 * LuaNative.LUA_MINSTACK);
            LuaShim.vk_init(L);
            Types = new LuaTypes(this);
            Runtime = new LuaRuntimeTables(this);
        }
        catch
        {
            LuaNative.lua_close(L);
            _handle = 0;
            lock (s_statesLock) s_states[_id] = null;
            throw;
        }
    }

    /// <summary>The lua_State*; valid until <see cref="Dispose"/>.</summary>
    public nint Handle => _handle != 0 ? _handle : throw new ObjectDisposedException(nameof(LuaState));

    public bool IsDisposed => _handle == 0;

    /// <summary>Bytes the Lua heap holds.</summary>
    public long MemoryBytes => ((long)LuaShim.vk_gc(Handle, LuaNative.LUA_GCCOUNT) * 1024) + LuaShim.vk_gc(Handle, LuaNative.LUA_GCCOUNTB);

    internal LuaObjectTable Objects { get; } = new();

    internal LuaTypes Types { get; }

    internal LuaRuntimeTables Runtime { get; }

    internal Dictionary<(nint, Type), WeakReference<Delegate>> DelegateCache { get; } = [];

    /// <summary>Routine steps in progress (coroutines resumed from C#).</summary>
    internal int ResumingRoutines { get; set; }

    /// <summary>Registry references held by live <see cref="LuaReference"/> objects.</summary>
    internal int LiveReferenceCount { get; private set; }

    /// <summary>Objects that Lua currently holds as userdata.</summary>
    internal int ObjectCount => Objects.Count;

    /// <summary>The state a lua_State (or one of its threads) belongs to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LuaState FromHandle(nint L) =>
        s_states[(int)LuaNative.ExtraSpace(L)] ?? throw new ObjectDisposedException(nameof(LuaState));

    /// <summary>The start step: module loading through <see cref="LuaFileSearch"/> (as a package.searchers entry).</summary>
    public void Start()
    {
        if (_started) return;
        Runtime.InstallSearcher();
        _started = true;
    }

    /// <summary>Runs registration code (generated or hand-written) and links the classes it declared.</summary>
    public void Register(Action<LuaRegistrar> register)
    {
        var registrar = new LuaRegistrar(this);
        register(registrar);
        registrar.Finish();
    }

    /// <summary>Opens a library the way require does: calls open(name) and stores the result in package.loaded.</summary>
    public void OpenLibrary(string name, LuaCFunction open)
    {
        var L = Handle;
        var top = LuaNative.lua_gettop(L);
        LuaValues.Push(L, open);
        LuaStrings.Push(L, name);
        var status = LuaShim.vk_pcall(L, 1, 1);
        if (status != LuaNative.LUA_OK) throw PopError(L, top, status);
        if (LuaNative.lua_type(L, -1) == LuaNative.LUA_TNIL)
        {
            LuaNative.lua_pop(L, 1);
            LuaNative.lua_pushboolean(L, 1);
        }
        LuaRuntimeTables.PushLoaded(L);
        LuaStrings.Push(L, name);
        LuaNative.lua_pushvalue(L, -3);
        LuaNative.lua_rawset(L, -3);
        LuaNative.lua_settop(L, top);
    }

    /// <summary>Runs a script module found through <see cref="LuaFileSearch.Current"/>.</summary>
    public void DoFile(string fileName)
    {
        var search = LuaFileSearch.Current
            ?? throw new LuaException($"cannot run {fileName}: no script source (create a LuaFileSearch or a loader deriving from it)");
        var bytes = search.ReadFile(fileName) ?? throw new LuaException($"cannot find script {fileName}");
        DoBuffer(bytes, LuaFileSearch.ChunkNameOf(fileName), 0, out _);
    }

    /// <summary>Runs a chunk of source, discarding its results.</summary>
    public void DoString(string chunk, string chunkName = "LuaState")
    {
        DoBuffer(Encoding.UTF8.GetBytes(chunk), chunkName, 0, out _);
    }

    /// <summary>Runs a chunk of source and returns its first result converted to T (nil gives the default).</summary>
    public T? DoString<T>(string chunk, string chunkName = "LuaState")
    {
        var L = Handle;
        DoBuffer(Encoding.UTF8.GetBytes(chunk), chunkName, 1, out var top);
        try
        {
            return LuaValues.To<T>(L, -1);
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    /// <summary>Loads and runs a buffer; leaves nresults values above the returned top.</summary>
    internal void DoBuffer(ReadOnlySpan<byte> buffer, string chunkName, int nresults, out int top)
    {
        var L = Handle;
        DrainLateReleases();
        top = LuaNative.lua_gettop(L);
        var name = LuaStrings.NullTerminated(chunkName);
        int status;
        fixed (byte* b = buffer)
        fixed (byte* n = name)
            status = LuaShim.vk_dobuffer(L, b, (nuint)buffer.Length, n, nresults);
        if (status != LuaNative.LUA_OK) throw PopError(L, top, status);
    }

    /// <summary>Looks up a function by dotted name ("Game.OnApplicationPause"), following __index.</summary>
    public LuaFunction? GetFunction(string name, bool logMissing = true)
    {
        var L = Handle;
        if (!PushPath(L, name, LuaNative.LUA_TFUNCTION, logMissing, "function")) return null;
        return CreateFunction(L);
    }

    /// <summary>Looks up a table by dotted name.</summary>
    public LuaTable? GetTable(string name, bool logMissing = true)
    {
        var L = Handle;
        if (!PushPath(L, name, LuaNative.LUA_TTABLE, logMissing, "table")) return null;
        return CreateTable(L);
    }

    /// <summary>Calls a function by dotted name with no allocation; false, after a warning in the log, when there is none.</summary>
    public bool Call(string functionName)
    {
        var L = Handle;
        var top = LuaNative.lua_gettop(L);
        if (!PushPath(L, functionName, LuaNative.LUA_TFUNCTION, logMissing: true, "function")) return false;
        CallPushed(L, top, 0);
        return true;
    }

    public bool Call<T1>(string functionName, T1 arg1)
    {
        var L = Handle;
        var top = LuaNative.lua_gettop(L);
        if (!PushPath(L, functionName, LuaNative.LUA_TFUNCTION, logMissing: true, "function")) return false;
        LuaValues.Push(L, arg1);
        CallPushed(L, top, 1);
        return true;
    }

    public bool Call<T1, T2>(string functionName, T1 arg1, T2 arg2)
    {
        var L = Handle;
        var top = LuaNative.lua_gettop(L);
        if (!PushPath(L, functionName, LuaNative.LUA_TFUNCTION, logMissing: true, "function")) return false;
        LuaValues.Push(L, arg1);
        LuaValues.Push(L, arg2);
        CallPushed(L, top, 2);
        return true;
    }

    public bool Call<T1, T2, T3>(string functionName, T1 arg1, T2 arg2, T3 arg3)
    {
        var L = Handle;
        var top = LuaNative.lua_gettop(L);
        if (!PushPath(L, functionName, LuaNative.LUA_TFUNCTION, logMissing: true, "function")) return false;
        LuaValues.Push(L, arg1);
        LuaValues.Push(L, arg2);
        LuaValues.Push(L, arg3);
        CallPushed(L, top, 3);
        return true;
    }

    /// <summary>require(moduleName), converted to T.</summary>
    public T? Require<T>(string moduleName)
    {
        var L = Handle;
        var top = LuaNative.lua_gettop(L);
        LuaNative.lua_pushglobaltable(L);
        LuaStrings.Push(L, "require");
        LuaNative.lua_rawget(L, -2);
        LuaNative.lua_remove(L, -2);
        LuaStrings.Push(L, moduleName);
        var status = LuaShim.vk_pcall(L, 1, 1);
        if (status != LuaNative.LUA_OK) throw PopError(L, top, status);
        try
        {
            return LuaValues.To<T>(L, -1);
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    /// <summary>A new empty table.</summary>
    public LuaTable NewTable()
    {
        var L = Handle;
        LuaNative.lua_createtable(L, 0, 0);
        return CreateTable(L);
    }

    /// <summary>A full collection (Lua's "collect"), after releasing references the .NET collector gave back.</summary>
    public void Collect()
    {
        DrainLateReleases();
        LuaShim.vk_gc(Handle, LuaNative.LUA_GCCOLLECT);
    }

    /// <summary>Closes the state. Not from inside one of its own calls (a script, a routine step): that would free what runs.</summary>
    public void Dispose()
    {
        var L = _handle;
        if (L == 0) return;
        if (LuaShim.vk_is_running(L) != 0 || ResumingRoutines > 0)
            throw new InvalidOperationException("A Lua state cannot be disposed while it runs a script; close it after the call returns (at the end of the frame, for instance).");
        Runtime.BeforeClose();
        // lua_close runs every __gc, which gives the object slots back while the state is still enrolled.
        LuaNative.lua_close(L);
        _handle = 0;
        Objects.Clear();
        DelegateCache.Clear();
        _services.Clear();
        _lateReleases.Clear();
        LiveReferenceCount = 0;
        lock (s_statesLock) s_states[_id] = null;
    }

    // ---- internal plumbing ----

    /// <summary>Per-state parts of the binding's modules (pb's types, the routine host), made on first use.</summary>
    internal T Service<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var service)) return (T)service;
        var made = new T();
        _services[typeof(T)] = made;
        return made;
    }

    internal void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    internal T? FindService<T>() where T : class => _services.GetValueOrDefault(typeof(T)) as T;

    internal LuaFunction CreateFunction(nint L) => new(this, LuaNative.luaL_ref(L, LuaNative.LUA_REGISTRYINDEX));

    internal LuaTable CreateTable(nint L) => new(this, LuaNative.luaL_ref(L, LuaNative.LUA_REGISTRYINDEX));

    internal void OnReferenceCreated() => LiveReferenceCount++;

    internal void Release(int reference)
    {
        if (IsDisposed) return;
        if (Environment.CurrentManagedThreadId != _ownerThread)
        {
            ReleaseLater(reference);
            return;
        }
        LuaNative.luaL_unref(_handle, LuaNative.LUA_REGISTRYINDEX, reference);
        LiveReferenceCount--;
    }

    /// <summary>From finalisers and other threads: released at the next safe point on the state's thread.</summary>
    internal void ReleaseLater(int reference)
    {
        if (!IsDisposed) _lateReleases.Enqueue(reference);
    }

    internal void DrainLateReleases()
    {
        while (_lateReleases.TryDequeue(out var reference))
        {
            LuaNative.luaL_unref(_handle, LuaNative.LUA_REGISTRYINDEX, reference);
            LiveReferenceCount--;
        }
    }

    /// <summary>Reads the error on top, resets the stack to top and makes the exception.</summary>
    internal static LuaScriptException PopError(nint L, int top, int status)
    {
        var message = LuaStrings.Read(L, -1) ?? $"(error object is a {LuaValues.DescribeType(L, -1)} value)";
        LuaNative.lua_settop(L, top);
        return new LuaScriptException(message) { IsSyntaxError = status == LuaNative.LUA_ERRSYNTAX };
    }

    /// <summary>Runs a frame-event dispatcher; an error that escapes it is logged, never thrown.</summary>
    internal void Dispatch(int dispatcher, float deltaTime)
    {
        var L = Handle;
        var top = LuaNative.lua_gettop(L);
        LuaNative.lua_pushnumber(L, deltaTime);
        var status = LuaShim.vk_pcall_ref(L, dispatcher, 1, 0);
        if (status != LuaNative.LUA_OK) Log.Error(PopError(L, top, status).Message);
        LuaNative.lua_settop(L, top);
    }

    private static void CallPushed(nint L, int top, int nargs)
    {
        var status = LuaShim.vk_pcall(L, nargs, 0);
        if (status != LuaNative.LUA_OK) throw PopError(L, top, status);
        LuaNative.lua_settop(L, top);
    }

    /// <summary>
    /// Pushes the value at a dotted path when it has the wanted type; otherwise pushes nothing. A missing
    /// name is logged; an error while looking it up (an __index that fails, a C stack overflow) is thrown,
    /// so a script calling C# that calls back by name sees it instead of a call that seems to succeed.
    /// </summary>
    private bool PushPath(nint L, string name, int wantedType, bool logMissing, string what)
    {
        var top = LuaNative.lua_gettop(L);
        var max = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> path = max <= 512 ? stackalloc byte[max] : new byte[max];
        var length = Encoding.UTF8.GetBytes(name, path);
        int status;
        fixed (byte* p = path) status = LuaShim.vk_getpath(L, p, (nuint)length);
        if (status != LuaNative.LUA_OK)
            throw new LuaScriptException($"Lua {what} {name} could not be looked up: {PopError(L, top, status).Message}");
        if (LuaNative.lua_type(L, -1) == wantedType) return true;
        LuaNative.lua_settop(L, top);
        if (logMissing) Log.Warning($"Lua {what} {name} does not exist");
        return false;
    }

    private static int Enroll(LuaState state)
    {
        lock (s_statesLock)
        {
            var states = s_states;
            var id = Array.IndexOf(states, null, 1);
            if (id < 0)
            {
                id = states.Length;
                Array.Resize(ref states, states.Length * 2);
            }
            states[id] = state;
            s_states = states;
            return id;
        }
    }
}
