/*
 * Checks the helpers that work on a scene: lookups, reparenting, widget setters, text formatting,
 * transforms, tweens, components and callbacks. The tests share the tree built in the constructor,
 * in which the name x occurs twice so that search order matters. Some call the helpers from Lua
 * through Run or Lua.DoString, others directly from C#. Tweens progress only as Host.Advance lets
 * time pass.
 */
using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;
using Vellumkit.Framework.Tests.Bridge;

namespace Vellumkit.Framework.Tests.Helpers;

public sealed class SceneHelperTests : BridgeTest
{
    private readonly GameObject _root;

    public SceneHelperTests()
    {
        // root / { a / { x }, b / { x / { y } }, c, d }
        _root = Add<RectTransform>("root", Vector2.Zero, new Vector2(800, 600)).GameObject;
        foreach (var name in new[] { "a", "b", "c", "d" }) Add<RectTransform>(name, Vector2.Zero, new Vector2(10, 10), _root.Transform);
        Add<RectTransform>("x", Vector2.Zero, Vector2.One, _root.Transform.Find("a"));
        var deep = Add<RectTransform>("x", Vector2.Zero, Vector2.One, _root.Transform.Find("b"));
        Add<Image>("y", Vector2.Zero, Vector2.One, deep);
    }

    [Fact]
    public void Child_lookups_find_by_path_depth_first_and_the_root_by_its_own_name()
    {
        Assert.Equal("root|x@a|y@x|b@root|c@root|x@b|nil|nil|nil|a,b,c,d|y", Lua.DoString<string>("""
            local Util, root = GameLogic.Util, GameObject.Find("root")
            local function at(go) return go == nil and "nil" or go.Name .. (go.Transform.Parent and go.Transform.Parent.Parent and ("@" .. go.Transform.Parent.GameObject.Name) or "") end
            local names = {}
            for _, t in ipairs(Util.GetChildrenTrans(root.Transform)) do names[#names + 1] = t.GameObject.Name end
            return table.concat({
                at(Util.GetGameObject(root, "root")), at(Util.GetGameObject(root, "x")), at(Util.FindChild(root.Transform, "y").GameObject),
                at(Util.Child(root, "b")), at(Util.Peer(Util.Child(root, "a"), "c")),
                at(Util.Child(root, "b/x")), at(Util.GetGameObject(nil, "a")), at(Util.GetGameObject(root, "")), at(Util.Child(root, "zz")),
                table.concat(names, ","), Util.Get_Image(root, "b/x/y").Name,
            }, "|")
            """));
    }

    [Fact]
    public void Moving_four_children_keeps_their_order_and_clearing_destroys_them_all()
    {
        var to = Add<RectTransform>("to", Vector2.Zero, Vector2.One).GameObject;

        // Each move takes a child out of the source, so a plain upward index loop would skip every
        // other one; four children are enough to show that.
        Util.SetChildrenParent(_root.Transform, to.Transform);

        Assert.Equal(0, _root.Transform.ChildCount);
        Assert.Equal(["a", "b", "c", "d"], Util.GetChildrenTrans(to.Transform).Select(t => t.GameObject.Name));
        Util.ClearChild(to.Transform);
        Host.Step();
        Assert.Equal(0, to.Transform.ChildCount);
    }

    [Fact]
    public void Widget_setters_call_no_listener_and_leave_the_listeners_in_place()
    {
        var slider = Widget<Slider>("slider", 100);
        var toggle = Widget<Toggle>("toggle", 200);
        var bar = Widget<Scrollbar>("bar", 300);
        Run("""
            local Util = GameLogic.Util
            Util.AddSlider(GameObject.Find("slider"), record("slider"))
            Util.AddToggle(GameObject.Find("toggle"), record("toggle"))
            Util.AddScrollBar(GameObject.Find("bar"), record("bar"))
            Util.SliderSet(GameObject.Find("slider"):GetComponent_Slider(), 0.75)
            Util.ToggleSet(GameObject.Find("toggle"):GetComponent_Toggle(), true)
            Util.ScrollbarSet(GameObject.Find("bar"):GetComponent_Scrollbar(), 0.5)
            """);

        Assert.Equal((0.75f, true, 0.5f), (slider.Value, toggle.IsOn, bar.Value));
        // Silence alone could also mean lost listeners, so a plain assignment to Value follows and
        // must reach the recorder.
        Assert.Equal("", TakeCalls());
        slider.Value = 0.25f;
        Assert.Equal("slider:slider:0.25", TakeCalls());
    }

    /// <summary>
    /// The inputs hold a backslash followed by n, not a line break, and Lua's long brackets pass
    /// both characters on unchanged. FormatText turns @ into the wide space U+3000 and keeps
    /// ordinary spaces, while FormatChatName makes ordinary spaces wide.
    /// </summary>
    [Theory]
    [InlineData("FormatText", "a@b", "a\u3000b")]
    [InlineData("FormatText", "one\\ntwo @", "one\ntwo \u3000")]
    [InlineData("FormatChatName", "Ann Lee\\n", "Ann\u3000Lee\n")]
    public void Texts_are_formatted_for_display(string operation, string text, string formatted) =>
        Assert.Equal(formatted, Lua.DoString<string>($"return GlobalExtension.{operation}(...)".Replace("...", "[[" + text + "]]", StringComparison.Ordinal)));

    [Fact]
    public void Transform_setters_keep_the_components_they_do_not_name()
    {
        var t = _root.Transform.Find("c")!;
        Run("""
            local Util, t = GameLogic.Util, GameObject.Find("c").Transform
            Util.SetLocalPosition(t, 1, 2, 3)
            Util.SetLocalPositionY(t, 9)
            Util.SetLocalScale(t, 2, 2, 2)
            Util.SetLocalScaleZ(t, 5)
            Util.SetLocalEulerAnglesZ(t, 90)
            """);

        Assert.Equal(new Vector3(1, 9, 3), t.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 5), t.LocalScale);
        Assert.Equal(90, t.LocalEulerAngles.Z, 3);
        Util.ResetRectTransform(t.GameObject);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (((RectTransform)t).OffsetMin, ((RectTransform)t).OffsetMax));
    }

    [Fact]
    public void Tweens_move_by_an_offset_and_fade_only_the_alpha()
    {
        var t = _root.Transform.Find("d")!;
        t.LocalPosition = new Vector3(10, 0, 0);
        var image = _root.Transform.Find("b/x/y")!.GetComponent<Image>()!;
        image.Color = new Vellumkit.Engine.Core.Color(1, 0, 0, 1);

        // The numbers are an offset, so (10, 0, 0) ends at (15, 5, 0). Both tweens last 0.5
        // seconds and are over within the second that follows.
        Util.DoLocalMoveAdd(t, 5, 5, 0, 0.5f);
        Util.DoColor_Alpha(image, 1, 0, 0.5f);
        Host.Advance(1);

        Assert.Equal(new Vector3(15, 5, 0), t.LocalPosition);
        Assert.Equal(new Vellumkit.Engine.Core.Color(1, 0, 0, 0), image.Color);
    }

    [Fact]
    public void A_colour_tween_stops_the_running_one_and_a_loop_rotation_runs_on()
    {
        var image = _root.Transform.Find("b/x/y")!.GetComponent<Image>()!;
        var d = _root.Transform.Find("d")!;

        // Fades red to blue: four numbers for the start colour, four for the end colour, then one
        // second as the duration.
        Util.DoColor(image, 1, 0, 0, 1, 0, 0, 1, 1, 1);
        Host.Advance(0.5);
        var halfway = image.Color;
        Util.DoColor_Alpha(image, 1, 0.5f, 0.2f);
        Util.DoLoopRotate(d, 0, 0, 90, 1);
        Host.Advance(2.5);

        // Had the first tween gone on, the colour would be blue by now. Instead red, green and
        // blue stay as they were halfway, and only the alpha has reached 0.5.
        Assert.Equal(halfway with { A = 0.5f }, image.Color);
        Assert.True(Vellumkit.Engine.Tweening.Tweens.IsTweening(d));
        // After 2.5 seconds the third turn is half done, and each turn begins at 0 again, hence
        // about 45 degrees.
        Assert.InRange(d.LocalEulerAngles.Z, 40, 50);
    }

    [Fact]
    public void Components_are_added_fresh_or_when_missing_and_the_listener_only_on_request()
    {
        var c = _root.Transform.Find("c")!.GameObject;

        Assert.Null(Util.GetEventTriggerListenerWithNil(c));
        var listener = Util.GetEventTriggerListener(c);
        Assert.Same(listener, Util.GetEventTriggerListenerWithNil(c));
        // Add replaces: the earlier listener is gone and the new one stands alone, whereas
        // AddMissingComponent hands back the one already there.
        var fresh = Util.Add<EventTriggerListener>(c);
        Assert.NotSame(listener, fresh);
        Assert.Single(c.GetComponents<EventTriggerListener>());
        Assert.Same(fresh, c.AddMissingComponent<EventTriggerListener>());
        Assert.Null(Util.Get<Image>(c, "nothing"));
    }

    [Fact]
    public void A_callback_is_normal_only_while_its_target_lives()
    {
        var image = _root.Transform.Find("b/x/y")!.GetComponent<Image>()!;
        int calls = 0;
        // A method taken from image makes the image the delegate's target, while the lambda below
        // has a closure as its target and does not depend on an engine object.
        Action onObject = image.SetAllDirty;
        Action onPlain = () => calls++;

        Assert.True(onObject.IsNormal());
        EngineObject.DestroyImmediate(image);
        Assert.False(onObject.IsNormal());
        // Do must pass quietly over the destroyed target, while the plain callback still runs
        // once.
        onObject.Do();
        onPlain.Do();
        Assert.Equal(1, calls);
    }
}
