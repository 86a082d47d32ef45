/*
 * Covers the GameLogic.Util functions that attach Lua functions to buttons, toggles, sliders,
 * scroll bars, drop-downs and input fields. Each test registers record functions from a script,
 * works the widgets through pointer, keyboard or property changes, and compares the order and
 * arguments that TakeCalls returns. The last two tests cover errors: a missing widget raises to
 * the calling script, while a handler that raises is logged.
 */
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Bridge;

public sealed class WidgetListenerTests : BridgeTest
{
    public WidgetListenerTests()
    {
        Widget<Button>("ok", 100);
        Widget<Button>("once", 300);
        Host.Step();
    }

    [Fact]
    public void Clicks_reach_every_added_function_and_a_once_click_only_the_last()
    {
        Run("""
            local Util = GameLogic.Util
            local ok, once = GameObject.Find("ok"), GameObject.Find("once")
            Util.AddClick(ok, record("a"))
            Util.AddClick(ok, record("b"))
            Util.AddOnceClick(once, record("first"))
            Util.AddOnceClick(once, record("second"))
            -- Absent objects and functions add nothing.
            Util.AddClick(nil, record("x"))
            Util.AddClick(ok, nil)
            Util.AddOnceClick(once, nil)
            """);

        Click(120, 120);
        Click(320, 120);

        // The functions on "ok" run in the order they were added, while the second AddOnceClick
        // displaces the first. The nil registrations leave no trace, so a nil function does not
        // clear "second" either.
        Assert.Equal("a:ok,b:ok,second:once", TakeCalls());
    }

    [Fact]
    public void Toggles_sliders_and_scroll_bars_hand_over_their_new_values()
    {
        var toggle = Widget<Toggle>("toggle", 500);
        var slider = Widget<Slider>("slider", 600);
        var scrollbar = Widget<Scrollbar>("bar", 700);
        Host.Step();
        Run("""
            local Util = GameLogic.Util
            Util.AddToggle(GameObject.Find("toggle"), record("toggle"))
            Util.AddSlider(GameObject.Find("slider"), record("slider"))
            Util.AddScrollBar(GameObject.Find("bar"), record("bar"))
            """);

        // This click lands on the toggle and turns it on; the slider and scroll bar are changed
        // through their properties instead.
        Click(520, 120);
        slider.Value = 0.25f;
        scrollbar.Value = 0.5f;

        Assert.True(toggle.IsOn);
        // The toggle passes only its new state, whereas the slider and scroll bar pass their
        // object first and then the value.
        Assert.Equal("toggle:true,slider:slider:0.25,bar:bar:0.5", TakeCalls());
    }

    [Fact]
    public void Drop_downs_and_input_fields_hand_over_their_values_but_not_for_silent_sets()
    {
        var dropdown = Add<Image>("choice", new(500, 300), new(80, 30)).GameObject.AddComponent<Dropdown>();
        var input = Add<Image>("name", new(100, 300), new(200, 30)).GameObject.AddComponent<InputField>();
        Run("""
            local Util = GameLogic.Util
            local choice, name = GameObject.Find("choice"), GameObject.Find("name")
            Util.AddDropDownOption(choice, "red")
            Util.AddDropDownOption(choice, "blue")
            Util.AddDropDownOptionEvent(choice, record("choice"))
            Util.AddInputField_OnValueChanged(name, record("typed"))
            Util.AddInputField_OnEndEdit(name, record("done"))
            Util.DropdownSet(choice:GetComponent_Dropdown(), 1)
            Util.InputFieldSet(name:GetComponent_InputField(), "quiet")
            """);
        // The script's sets took effect, 1 and "quiet", yet no handler ran although all were
        // already registered.
        Assert.Equal((1, "quiet", ""), (dropdown.Value, input.Text, TakeCalls()));

        // DropdownSet left the value at 1, so 0 is a real change and must be reported.
        dropdown.Value = 0;
        // The field spans x 100 to 300 and y 300 to 330, so this click gives it the focus that
        // typing needs. The typed mark goes after the text set silently, giving "quiet!".
        Click(110, 315);
        Host.TypeText("!");
        Host.Step();
        // Return ends the edit, which is what calls "done".
        Host.KeyDown(Vellumkit.Engine.Platform.KeyCode.Return);
        Host.Step();

        Assert.Equal(["red", "blue"], dropdown.Options.Select(o => o.Text));
        Assert.Equal("choice:0,typed:quiet!,done:quiet!", TakeCalls());
    }

    [Fact]
    public void A_missing_widget_is_an_error_raised_to_the_script()
    {
        Add<Image>("plain", new(0, 0), new(10, 10));

        // Each function is called on an object that has only an Image. pcall turns the raised
        // error into a result, and "false true" means that it raised and that the message names
        // the object.
        var errors = Lua.DoString<string>("""
            local Util, plain, errors = GameLogic.Util, GameObject.Find("plain"), {}
            for _, name in ipairs({ "AddClick", "AddOnceClick", "AddSlider", "AddScrollBar", "AddToggle", "AddDropDownOptionEvent", "AddInputField_OnValueChanged", "AddInputField_OnEndEdit" }) do
                local ok, message = pcall(Util[name], plain, record(name))
                errors[#errors + 1] = tostring(ok) .. " " .. tostring(string.find(tostring(message), "'plain' has no", 1, true) ~= nil)
            end
            return table.concat(errors, ",")
            """);

        Assert.Equal(string.Join(',', Enumerable.Repeat("false true", 8)), errors);
    }

    [Fact]
    public void A_handler_that_raises_is_logged_with_its_traceback_and_the_others_still_run()
    {
        // The raising function is added first, so "after" is only recorded if the error does not
        // stop the remaining handlers.
        Run("""
            local ok = GameObject.Find("ok")
            GameLogic.Util.AddClick(ok, function() error("boom in the handler") end)
            GameLogic.Util.AddClick(ok, record("after"))
            """);

        Click(120, 120);
        Click(120, 120);

        Assert.Equal("after:ok,after:ok", TakeCalls());
        // Two clicks must give two entries: the raising handler stays registered after its first
        // error.
        var errors = Host.Logs.Entries.Where(e => e.Severity == LogSeverity.Exception && e.Message.Contains("boom in the handler", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("stack traceback", errors[0].Message, StringComparison.Ordinal);
    }
}
