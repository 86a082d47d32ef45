-- The playfield: the "Playfield" template from ui/playfield.kelpak, brought to life by a LuaBehaviour
-- (which calls Playfield.Awake and Playfield.Start). The joystick walks the hero, its shadow at its
-- feet, over the field; gems it touches chime and fly to the score, which counts up. Each part binds
-- itself in its own module; they report what happens in the log as "Playfield: ...".
local Util = GameLogic.Util
local Texts = require("Base.Texts")
local Hero = require("Playfield.Hero")
local Gems = require("Playfield.Gems")
local Score = require("Playfield.Score")
local Sounds = require("Playfield.Sounds")
local Shadow = require("Playfield.Shadow")

Playfield = {}

local root, onBack
-- What each part needs undone when the playfield closes.
local stops = {}

local function find(path)
    local child = root.Transform:Find(path)
    if not child then error("Playfield: the template has no " .. path) end
    return child.GameObject
end

local function report(text)
    Util.Log("Playfield: " .. text)
end

-- backTo runs once the playfield is gone, when its back button is clicked.
function Playfield.Open(backTo)
    if root then return false end
    local template = App.ResMgr:LoadAsset("Playfield")
    if not template then
        Util.LogError("Playfield: the Playfield template is in no bundle")
        return false
    end
    onBack = backTo
    root = App.ObjectPoolMgr:CreatePool("Playfield", 0, template, true):NewObjectInstance()
    root.Name = "Playfield"
    root:SetActive(true)
    Texts.Relabel(root.Transform)
    root:AddComponent_LuaBehaviour()
    return true
end

function Playfield.Awake()
    local ui = { find = find, report = report }
    local score, sounds = Score.Bind(ui), Sounds.Bind(ui)
    ui.collected = function(at)
        sounds.pick()
        score.fly(at)
    end
    stops = { score.stop, sounds.stop, Shadow.Bind(ui), Hero.Bind(ui), Gems.Bind(ui) }
    Util.AddClick(find("Hud/BackButton"), function()
        report("back")
        local back = onBack
        Playfield.Close()
        if back then back() end
    end)
end

function Playfield.Start()
    report("ready")
end

function Playfield.IsOpen()
    return root ~= nil
end

function Playfield.Close()
    for _, stop in ipairs(stops) do stop() end
    if root then
        root:SetActive(false)
        GameObject.Destroy(root)
    end
    root, onBack, stops = nil, nil, {}
end

return Playfield
