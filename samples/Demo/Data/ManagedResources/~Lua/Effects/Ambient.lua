-- The effects screen's ambience: a fountain of particles drawn between the two panels and resized by
-- buttons, a plant swaying in gusts and changing its pose, scrolling waves, pooled chimes and the frame rate.
local Util = GameLogic.Util

local Ambient = {}

local ChimeVolume = 0.8
local PoseLeans = { calm = 0, lean = -8, bow = 12 }
local LeanRate = 3

local function fountain(ui)
    local fountainObject = ui.find("Stage/Fountain")
    local scaler = fountainObject:GetComponent_ParticleScaler()
    local function sortOf(path) return ui.find(path):GetComponent_SortLayer().LayerOrder end
    ui.report(string.format("particles at order %d between the panels at %d and %d", sortOf("Stage/Fountain"),
        sortOf("UI/Dialog/BackPanel"), sortOf("UI/Dialog/FrontPanel")))
    for button, scale in pairs({ HalfButton = 0.5, OneButton = 1, DoubleButton = 2 }) do
        Util.AddClick(ui.find("UI/Dialog/FrontPanel/" .. button), function()
            scaler:SetParticleScaler(scale)
            ui.report(string.format("particles at x%g", scale))
        end)
    end
end

local function plant(ui)
    local plantObject = ui.find("UI/Dialog/BackPanel/Plant")
    local wind = plantObject:GetComponent_Wind()
    local poses = plantObject:GetComponent_RandomPlantAni()
    local leaning = plantObject.Transform
    local angle, pose = 0, nil
    local function sway(dt)
        -- The animator's first state is picked when the plant starts, a frame after the dialog opens.
        local playing = poses.currClipName
        if playing ~= "" and playing ~= pose then
            pose = playing
            ui.report("the plant turns to " .. pose)
        end
        local goal = PoseLeans[pose] or 0
        angle = angle + (goal - angle) * math.min(1, dt * LeanRate)
        leaning.LocalEulerAngles = Vector3.New(0, 0, angle)
    end
    FrameEvent.Update:Add(sway)
    Util.AddClick(ui.find("UI/Dialog/BackPanel/GustButton"), function()
        -- Each enabling blows one gust.
        wind.Enabled = false
        wind.Enabled = true
        ui.report(string.format("a gust of %g for %g s", wind.maxSpeed, wind.duration))
    end)
    return function() FrameEvent.Update:Remove(sway) end
end

local function waves(ui)
    local scroller = ui.find("UI/Dialog/BackPanel/Waves"):GetComponent_UVMove()
    ui.report(string.format("waves scroll %g widths a second", scroller.XSpeed))
end

local function chimes(ui)
    local pool = ui.find("Stage/Sounds"):GetComponent_AudioPlayHelper()
    pool:GenAudioSources(2)
    local chime = App.ResMgr:LoadAsset("Chime")
    local played = 0
    Util.AddClick(ui.find("UI/Dialog/BackPanel/ChimeButton"), function()
        pool:PlayAudio(chime, ChimeVolume)
        played = played + 1
        ui.report("chime " .. played)
    end)
    return function() pool:Reset() end
end

local function frameRate(ui)
    if ui.root:GetComponent_FPS() then ui.report("the frame rate is shown at the top") end
end

-- What to undo when the screen closes: what the parts hand back.
function Ambient.Bind(ui)
    local stops = {}
    for _, part in ipairs({ fountain, plant, waves, chimes, frameRate }) do stops[#stops + 1] = part(ui) end
    return stops
end

return Ambient
