using GameLogic;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>A host whose data folder is a fresh temporary one, with helpers to write loose scripts into it.</summary>
public abstract class LuaTest : FrameworkTest
{
    private readonly string _dataPath;

    protected LuaTest() : this(Directory.CreateTempSubdirectory("vk-lua-").FullName) { }

    private LuaTest(string dataPath) : base(new HostOptions { DataPath = dataPath }) => _dataPath = dataPath;

    /// <summary>The loose script folder InitStart adds.</summary>
    protected static string ScriptFolder => AppConst.GameResRealPath + "/" + LuaManager.ScriptsFolderName;

    protected static LuaManager Lua => App.LuaMgr;

    /// <summary>Writes {ScriptFolder}/{module}.lua.</summary>
    protected static string Script(string module, string source, string? folder = null)
    {
        var path = Path.Combine(folder ?? ScriptFolder, module + ".lua");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, source);
        return path;
    }

    /// <summary>InitLua then InitStart, as start-up does.</summary>
    protected static LuaManager StartLua()
    {
        Lua.InitLua();
        Lua.InitStart();
        return Lua;
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        Host.Shutdown();
        Directory.Delete(_dataPath, recursive: true);
    }
}
