-- The hero walks where the joystick points, at a steady speed, and stays on the field; it faces the
-- way it last walked.
local Hero = {}

local Speed = 240
-- The field's walkable area around the ground's centre, as far as the hero's middle may go.
local Left, Right, Bottom, Top = -430, 430, -225, 170

local function clamp(value, low, high)
    return math.max(low, math.min(high, value))
end

function Hero.Bind(ui)
    local hero = ui.find("Hero")
    local body = hero.Transform
    local look = hero:GetComponent_SpriteRenderer()
    local stick = ui.find("Hud/Stick"):GetComponent_JoyStick()
    local dx, dy = 0, 0
    local function onBegin() ui.report("joystick held") end
    local function onMove(_, args) dx, dy = args.dir.x, args.dir.y end
    local function onEnd()
        dx, dy = 0, 0
        local at = body.LocalPosition
        ui.report(string.format("hero stopped at (%d, %d)", math.floor(at.x + 0.5), math.floor(at.y + 0.5)))
    end
    local function walk(dt)
        if dx == 0 and dy == 0 then return end
        local at = body.LocalPosition
        body.LocalPosition = Vector3.New(
            clamp(at.x + dx * Speed * dt, Left, Right),
            clamp(at.y + dy * Speed * dt, Bottom, Top), at.z)
        -- The sprite looks right; walking left mirrors it.
        if dx ~= 0 then look.FlipX = dx < 0 end
    end
    stick:RigisterJoyStickHandler(onBegin, onMove, onEnd)
    FrameEvent.Update:Add(walk)
    -- The stick and its handlers go with the playfield; only the frame hook would outlive it.
    return function() FrameEvent.Update:Remove(walk) end
end

return Hero
