-- The game's main module: the framework runs it once at start and calls the Game table's functions
-- when the application gains or loses focus, pauses or quits.
local Util = GameLogic.Util

Game = {}

local title = "{{title}}"
local clicks = 0

function Game.OnApplicationFocus(hasFocus)
    Util.Log("Game.OnApplicationFocus", hasFocus)
end

function Game.OnApplicationPause(paused)
    Util.Log("Game.OnApplicationPause", paused)
end

function Game.OnApplicationQuit()
    Util.Log("Game.OnApplicationQuit")
end

-- The scene (Data/Scenes/Main.json) authors the canvas; the script finds its parts by name.
local canvas = GameObject.Find("Canvas")
local label = canvas.Transform:Find("Label").GameObject:GetComponent_Text()
local button = canvas.Transform:Find("Button").GameObject

Util.AddClick(button, function()
    clicks = clicks + 1
    -- The label's words come from the language table (Bundles/Configs/Language.txt).
    label.Content = Util.LangText("Clicks"):gsub("{1}", clicks)
    Util.Log("Game: click " .. clicks)
end)

Util.Log("Game: " .. title .. " started")
