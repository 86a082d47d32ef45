-- The gallery's left column: buttons (click, swap, long press), a toggle group, a slider and a scroll
-- bar set with and without events, a role drop-down, a name field, a link, a counter and a fill bar.
local Util = GameLogic.Util
local Texts = require("Base.Texts")
local Radar = require("Gallery.Radar")

local Controls = {}

local function percent(value)
    return string.format("%d%%", math.floor(value * 100 + 0.5))
end

-- The swap button flips a coin face each click: each handler puts the next one in its place.
local faces = { "heads", "tails" }
local function bindSwap(ui, button, face)
    Util.AddOnceClick(button, function()
        ui.report("swap " .. faces[face])
        bindSwap(ui, button, face % #faces + 1)
    end)
end

local function bindButtons(ui)
    local counter = ui.find("Counter"):GetComponent_TextHelper()
    local fill = ui.find("FillBar/Fill"):GetComponent_ImageHelper()
    local clicks, holds = 0, 0
    local function countAndFill()
        counter:AddNumberText(0, 10, Texts.Get("Gallery.CountDone"), 2)
        fill:FillImage(0, 1, 2)
    end
    Util.AddClick(ui.find("ClickButton"), function()
        clicks = clicks + 1
        ui.report("click " .. clicks)
        countAndFill()
    end)
    bindSwap(ui, ui.find("SwapButton"), 1)
    Util.AddLongPressClick(ui.find("HoldButton"), function()
        holds = holds + 1
        ui.report("long press " .. holds)
    end, 0.25)
    countAndFill()
end

local function bindToggles(ui)
    for i = 1, 3 do
        Util.AddToggle(ui.find("Toggles/Toggle" .. i), function(isOn)
            if isOn then ui.report("toggle " .. i .. " on") end
        end)
    end
end

-- Notify moves both bars with their change events; Quiet moves them without, so only the button reports.
local function bindBars(ui)
    local slider = ui.find("Slider"):GetComponent_Slider()
    local scrollbar = ui.find("Scrollbar"):GetComponent_Scrollbar()
    Util.AddSlider(ui.find("Slider"), function(_, value) ui.report("slider " .. percent(value)) end)
    Util.AddScrollBar(ui.find("Scrollbar"), function(_, value) ui.report("scroll bar " .. percent(value)) end)
    local function nextValue() return (math.floor(slider.Value * 4 + 0.5) + 1) % 5 / 4 end
    Util.AddClick(ui.find("NotifyButton"), function()
        local value = nextValue()
        slider.Value = value
        scrollbar.Value = value
    end)
    Util.AddClick(ui.find("QuietButton"), function()
        local value = nextValue()
        Util.SliderSet(slider, value)
        Util.ScrollbarSet(scrollbar, value)
        ui.report("bars set quietly to " .. percent(value))
    end)
end

local function bindRole(ui)
    local dropdown = ui.find("Dropdown"):GetComponent_Dropdown()
    local radar = Radar.New(ui.find("Radar"):GetComponent_RadarChart())
    dropdown.OnValueChanged:AddListener(function(index)
        radar:Show(index + 1)
        ui.report("role " .. dropdown.CaptionText.Content)
    end)
    radar:Show(dropdown.Value + 1)
end

local function bindName(ui)
    local field = ui.find("NameInput"):GetComponent_InputField()
    -- The field's own text, not the event's: CheckInputLength may have cut it since the change was sent.
    field.OnValueChanged:AddListener(function() ui.report("name typed: " .. field.Text) end)
    field.OnEndEdit:AddListener(function(text) ui.report("name entered: " .. text) end)
end

local function bindLink(ui)
    ui.find("Link"):GetComponent_LinkText().OnLinkClick:AddListener(function(href)
        ui.report("link " .. href)
    end)
end

function Controls.Bind(ui)
    bindButtons(ui)
    bindToggles(ui)
    bindBars(ui)
    bindRole(ui)
    bindName(ui)
    bindLink(ui)
end

return Controls
