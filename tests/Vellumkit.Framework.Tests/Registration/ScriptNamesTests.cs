/*
 * Checks what a Lua script can reach from a real state: that a list of names resolves, that
 * version data is readable, and that Lua functions convert to the callback delegate types. Each
 * test starts its own state through StartLua and gets its evidence back as a string from DoString.
 * In the callback theory the table row makes the conversion and the call, while the test supplies
 * the Lua function and reads the global it leaves behind.
 */
using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Physics;
using Vellumkit.Framework.Tests.Lua;
using Vellumkit.Lua;

namespace Vellumkit.Framework.Tests.Registration;

/// <summary>Every class and singleton base the scripts name is there in a real Lua state, and a Lua function stands for every callback type.</summary>
public sealed class ScriptNamesTests : LuaTest
{
    // Dotted Lua names, as scripts write them; closed generics read Base_Arg.
    private static readonly string[] s_names =
    [
        // Global classes and the singleton bases.
        "App", "SocketClient", "SDKBridge", "WWWUtils", "ConvertUtil", "DateUtils", "Gradient", "GradientDirection", "SetInternetPic", "RadarChart", "PolygonImage", "LanguageText", "TextHelper", "ImageHelper", "TextSpacing", "JoyStick", "JoyStickArgs", "GlobalExtension", "GameExtension", "UUICenterOnChild", "PlayFlyAnim", "AnimationCurveContainer", "CheckInputLength", "NamedAnimationCurve", "ChangeTween", "ChangeType", "SequeueType",
        "UITweenSpring", "ShadowProjector", "ShadowUtils", "RoleProperty", "UVChainLightning", "BgBlur", "GetCameraOneFrame",
        "UnitySingleton_App", "UnitySingleton_LuaManager", "UnitySingleton_NetworkManager", "UnitySingleton_ObjectPoolManager",
        "Singleton_ResourcesManager", "Singleton_VersionManager",
        // By namespace.
        "GameCore.FileToCRC32", "GameCore.SimplePool",
        "GameLogic.Util", "GameLogic.AppConst", "GameLogic.LuaHelper", "GameLogic.LuaLoader", "GameLogic.ByteBuffer", "GameLogic.LuaManager",
        "GameLogic.NetworkManager", "GameLogic.ResourcesManager", "GameLogic.VersionManager", "GameLogic.ObjectPoolManager", "GameLogic.GameObjectPool",
        "GameLogic.UIDepthAdapter", "GameLogic.EventTriggerListener", "GameLogic.LuaBehaviour", "GameLogic.LongPressButton",
        "ResUpdate.DownLoadProgress",
        // The engine's classes scripts build with.
        "GameObject", "Transform", "RectTransform", "Time", "Input", "Screen", "Application", "PlayerPrefs",
        "Canvas", "CanvasGroup", "Image", "RawImage", "Graphic",
    ];

    [Fact]
    public void Every_name_the_scripts_use_resolves()
    {
        var lua = StartLua();
        // Each name is followed part by part from the global table, so GameLogic.Util needs a
        // table GameLogic that holds Util. The lookup uses rawget, so a metatable cannot answer
        // for a name that is not really there. The three dots are replaced by the quoted,
        // comma-joined list before the script runs, so names must not contain commas or quotes.
        // All missing names are returned together, which makes the failure message show the whole
        // gap at once.
        var missing = lua.DoString<string>("""
            local missing = {}
            for name in string.gmatch(..., "[^,]+") do
                local value = _G
                for part in string.gmatch(name, "[^.]+") do
                    value = type(value) == "table" and rawget(value, part) or nil
                end
                if value == nil then missing[#missing + 1] = name end
            end
            return table.concat(missing, ",")
            """.Replace("...", "\"" + string.Join(',', s_names) + "\"", StringComparison.Ordinal));

        Assert.Equal("", missing);
    }

    [Fact]
    public void Scripts_read_the_version_record_and_not_the_package_text_routine()
    {
        // The record is saved first because InitVersions is what makes it readable through
        // GetVersionInfo.
        App.VersionMgr.SaveToFiles("""{ "buglyId": "id-7" }""");
        App.VersionMgr.InitVersions();
        var lua = StartLua();

        // The three parts are the stored value, the check that App and the singleton base give the
        // same manager, and the absence of GetPackageText from what scripts see.
        Assert.Equal("id-7|true|nil", lua.DoString<string>("""
            return App.VersionMgr:GetVersionInfo("buglyId") .. "|" .. tostring(App.VersionMgr == Singleton_VersionManager.Instance)
                .. "|" .. tostring(GameLogic.Util.GetPackageText)
            """));
    }

    // Each row turns the Lua function into the callback type and calls it; the function joins what it was given.
    public static TheoryData<string, Action<LuaFunction>, string> Callbacks => new()
    {
        { "CallBack", f => f.Invoke<CallBack>()!(), "" },
        { "CallBack<Vector3>", f => f.Invoke<CallBack<Vector3>>()!(new Vector3(1, 2, 3)), "1.0 2.0 3.0" },
        { "GameEventHandler", f => f.Invoke<GameEventHandler>()!(["a", 2]), "a 2" },
        { "UnityActionInt", f => f.Invoke<UnityActionInt>()!(7), "7" },
        { "UnityActionFloat", f => f.Invoke<UnityActionFloat>()!(0.5f), "0.5" },
        { "UnityActionString", f => f.Invoke<UnityActionString>()!("hi"), "hi" },
        { "UnityActionBool", f => f.Invoke<UnityActionBool>()!(true), "true" },
        { "PointerEventDelegate", f => f.Invoke<PointerEventDelegate>()!(new GameObject("go"), new PointerEventData(NewEventSystem())), "object object" },
        { "BaseEventDelegate", f => f.Invoke<BaseEventDelegate>()!(new GameObject("go"), new BaseEventData(NewEventSystem())), "object object" },
        { "AxisEventDelegate", f => f.Invoke<AxisEventDelegate>()!(new GameObject("go"), new AxisEventData(NewEventSystem())), "object object" },
        { "ColliderEventDelegate", f => f.Invoke<ColliderEventDelegate>()!(new GameObject("go").AddComponent<BoxCollider2D>()), "object" },
    };

    /// <summary>
    /// Pointer, axis and base event data are all constructed with an event system, so those rows
    /// make one on a new object.
    /// </summary>
    private static EventSystem NewEventSystem() => new GameObject("events").AddComponent<EventSystem>();

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void A_lua_function_stands_for_each_callback_type(string name, Action<LuaFunction> call, string received)
    {
        var lua = StartLua();
        // The outer function exists so that Invoke can call it and convert the function it returns
        // into the wanted delegate type. The inner one flattens its arguments into the global
        // seen: a table without x is read as a list, so "a" and 2 give "a 2"; a table with x is
        // printed as a vector, so (1, 2, 3) gives "1.0 2.0 3.0"; userdata becomes "object".
        // Because ipairs stops at the first nil, arguments after a nil would not be recorded.
        using var make = lua.DoString<LuaFunction>("""
            return function()
                return function(...)
                    local parts = {}
                    for _, v in ipairs({ ... }) do
                        if type(v) == "table" and v.x == nil then
                            for _, item in ipairs(v) do parts[#parts + 1] = tostring(item) end
                        elseif type(v) == "userdata" then
                            parts[#parts + 1] = "object"
                        elseif type(v) == "table" then
                            parts[#parts + 1] = string.format("%.1f %.1f %.1f", v.x, v.y, v.z)
                        else
                            parts[#parts + 1] = tostring(v)
                        end
                    end
                    seen = table.concat(parts, " ")
                end
            end
            """)!;

        // The row converts and calls the delegate here, so seen is filled before the next line
        // reads it.
        call(make);

        // For the row without arguments the expected text is empty, but seen is set only if the
        // function really ran. The row's name is the failure message, to tell which delegate type
        // broke.
        Assert.True(received == lua.DoString<string>("return seen"), name);
    }
}
