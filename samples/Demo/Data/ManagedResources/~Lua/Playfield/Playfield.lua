-- The playfield: the "Playfield" template from ui/playfield.kelpak over the lobby, brought to life by a
-- LuaBehaviour (which calls Playfield.Awake and Playfield.Start). The joystick walks the hero, its shadow
-- at its feet, over the field; gems it touches chime and fly to the score, which counts up. Each part
-- binds itself in its own module; they report what happens in the log as "Playfield: ...".
local Overlay = require("Base.Overlay")
local Hero = require("Playfield.Hero")
local Gems = require("Playfield.Gems")
local Score = require("Playfield.Score")
local Sounds = require("Playfield.Sounds")
local Shadow = require("Playfield.Shadow")

Playfield = {}

local screen = Overlay.New("Playfield", Playfield)

function Playfield.Awake()
    local ui = screen.ui
    local score, sounds = Score.Bind(ui), Sounds.Bind(ui)
    screen:OnClose(score.stop)
    screen:OnClose(sounds.stop)
    ui.collected = function(at)
        sounds.pick()
        score.fly(at)
    end
    screen:Bind({ Shadow, Hero, Gems })
    screen:CloseBy("Hud/BackButton", "back")
end

function Playfield.Start()
    screen:Report("ready")
end

return Playfield
