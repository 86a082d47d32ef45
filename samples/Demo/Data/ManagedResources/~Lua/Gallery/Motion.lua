-- The gallery's right column: a joystick steering a marker around its field, and a panel that flies
-- in when opened and back out when closed.
local Util = GameLogic.Util

local Motion = {}

local Speed = 120
local HalfRange = { x = 55, y = 60 }

local function clamp(value, limit)
    return math.max(-limit, math.min(limit, value))
end

local function steerMarker(ui)
    local stick = ui.find("Stick"):GetComponent_JoyStick()
    local marker = ui.find("Field/Marker").Transform
    local direction = { x = 0, y = 0 }
    local function onBegin() ui.report("joystick held") end
    local function onMove(_, args) direction = { x = args.dir.x, y = args.dir.y } end
    local function onEnd()
        direction = { x = 0, y = 0 }
        local at = marker.AnchoredPosition
        ui.report(string.format("joystick let go, marker at (%d, %d)", math.floor(at.x + 0.5), math.floor(at.y + 0.5)))
    end
    local function move(dt)
        if direction.x == 0 and direction.y == 0 then return end
        local at = marker.AnchoredPosition
        marker.AnchoredPosition = Vector2.New(
            clamp(at.x + direction.x * Speed * dt, HalfRange.x),
            clamp(at.y + direction.y * Speed * dt, HalfRange.y))
    end
    stick:RigisterJoyStickHandler(onBegin, onMove, onEnd)
    FrameEvent.Update:Add(move)
    -- The stick and its handlers go with the gallery; only the frame hook would outlive it.
    return function() FrameEvent.Update:Remove(move) end
end

local function flyPanel(ui)
    local panel = ui.find("FlyPanel"):GetComponent_PlayFlyAnim()
    Util.AddClick(ui.find("FlyButton"), function()
        panel:PlayAnim(function() ui.report("panel open") end)
    end)
    Util.AddClick(ui.find("FlyPanel/CloseButton"), function()
        panel:PlayHideAnim(function() ui.report("panel closed") end)
    end)
    return function() panel:Reset() end
end

-- What to undo when the gallery closes, one function per part.
function Motion.Bind(ui)
    return { steerMarker(ui), flyPanel(ui) }
end

return Motion
