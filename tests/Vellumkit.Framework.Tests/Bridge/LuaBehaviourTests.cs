/*
 * Checks how a LuaBehaviour ties a game object to the Lua table that shares its name, and how it
 * keeps click functions per button. The constructor defines the Panel table first, then builds the
 * panel with two buttons, adds the component and steps a frame so that Awake and Start have run.
 * Tests then register clicks from Lua, click by position and compare the calls that record
 * collected.
 */
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Bridge;

public sealed class LuaBehaviourTests : BridgeTest
{
    private readonly GameObject _panel;

    public LuaBehaviourTests()
    {
        Run("""
            Panel = {}
            function Panel.Awake(go) record("Awake")(go) end
            function Panel.Start(...) record("Start")(...) end
            function Panel.OnClick(...) record("OnClick")(...) end
            """);
        _panel = Add<RectTransform>("Panel", new(0, 0), new(800, 600)).GameObject;
        Widget<Button>("ok", 100, _panel.Transform);
        // The row sits 300 higher, so its button is clicked at y 420 while "ok" is clicked at y
        // 120.
        var row = Add<RectTransform>("row", new(0, 300), new(800, 100), _panel.Transform);
        Widget<Button>("deep", 300, row);
        _panel.AddComponent<LuaBehaviour>();
        Host.Step();
    }

    [Fact]
    public void The_module_named_like_the_object_is_woken_with_it_and_started_without_arguments()
    {
        Assert.Equal("Awake:Panel,Start", TakeCalls());

        // No module of that name: nothing is called and nothing raises.
        new GameObject("Nobody").AddComponent<LuaBehaviour>();
        Host.Step();
        Assert.Equal("", TakeCalls());

        _panel.GetComponent<LuaBehaviour>()!.OnClickEvent(_panel);
        Assert.Equal("OnClick:Panel", TakeCalls());
    }

    [Fact]
    public void A_second_click_for_one_button_name_raises_and_adds_nothing()
    {
        // Reading the record also empties it, which keeps Awake and Start out of the final
        // comparison.
        TakeCalls();
        // AddClick is fetched with a dot for pcall, so behaviour is passed explicitly as self. The
        // path "row/missing" finds no child and must add nothing.
        var result = Lua.DoString<string>("""
            local behaviour = GameObject.Find("Panel"):GetComponent_LuaBehaviour()
            local ok = GameObject.Find("ok")
            behaviour:AddClick(ok, record("first"))
            local added, message = pcall(behaviour.AddClick, behaviour, ok, record("second"))
            behaviour:AddClickToChild(GameObject.Find("Panel"), "row/deep", record("deep"))
            behaviour:AddClickToChild(GameObject.Find("Panel"), "row/missing", record("missing"))
            return tostring(added) .. "|" .. tostring(string.find(message, "already registered", 1, true) ~= nil)
            """);

        Click(120, 120);
        Click(320, 420);

        Assert.Equal("false|true", result);
        Assert.Equal("first:ok,deep:deep", TakeCalls());
        // Keys are the buttons' own names, "deep" and not "row/deep"; sorting keeps the check
        // independent of the dictionary's order.
        Assert.Equal(["deep", "ok"], _panel.GetComponent<LuaBehaviour>()!.buttons.Keys.Order());
    }

    [Fact]
    public void Removed_clicks_are_released_and_destroying_clears_them_and_says_so()
    {
        var behaviour = _panel.GetComponent<LuaBehaviour>()!;
        Run("""
            local behaviour = GameObject.Find("Panel"):GetComponent_LuaBehaviour()
            behaviour:AddClick(GameObject.Find("ok"), record("ok"))
            behaviour:AddClick(GameObject.Find("deep"), record("deep"))
            behaviour:RemoveClick(GameObject.Find("ok"))
            """);
        TakeCalls();
        // Fetched before the panel goes, because destroying it empties the dictionary.
        var deep = behaviour.buttons["deep"];

        Click(120, 120);
        Assert.Equal("", TakeCalls());

        EngineObject.Destroy(_panel);
        Host.Step();

        Assert.False(deep.IsAlive);
        Assert.Empty(behaviour.buttons);
        Assert.True(Host.Logs.Contains("~Panel was destroy!"));
    }
}
