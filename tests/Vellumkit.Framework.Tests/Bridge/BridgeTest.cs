using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;
using Vellumkit.Framework.Tests.Ui;

namespace Vellumkit.Framework.Tests.Bridge;

/// <summary>A UI screen with a started Lua state whose <c>record(tag)</c> makes functions that append "tag:arg:arg" to <c>calls</c>.</summary>
public abstract class BridgeTest : UiTest
{
    protected BridgeTest()
    {
        Lua = StartLua();
        Lua.DoString<object>("""
            calls = {}
            function record(tag)
                return function(...)
                    local parts = { tag }
                    for _, v in ipairs({ ... }) do
                        parts[#parts + 1] = type(v) == "userdata" and v.Name or tostring(v)
                    end
                    calls[#calls + 1] = table.concat(parts, ":")
                end
            end
            """);
    }

    protected LuaManager Lua { get; }

    /// <summary>The calls recorded so far, joined by commas, then forgets them.</summary>
    protected string TakeCalls() => Lua.DoString<string>("local joined = table.concat(calls, ',') calls = {} return joined")!;

    protected void Run(string chunk) => Lua.DoString<object>(chunk);

    /// <summary>An image of 80 x 40 at (x, 100) carrying a <typeparamref name="T"/> widget with the image as its target.</summary>
    protected T Widget<T>(string name, float x, Component? parent = null) where T : Selectable, new()
    {
        var image = Add<Image>(name, new Vector2(x, 100), new Vector2(80, 40), parent);
        var widget = image.GameObject.AddComponent<T>();
        widget.TargetGraphic = image;
        return widget;
    }
}
