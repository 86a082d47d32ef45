-- The game's main module: the framework runs it once at start, after the first scene has loaded.
local Util = GameLogic.Util

Game = {}

local title = "{{title}}"
local clicks = 0

-- The framework calls these when the window gains or loses focus, when the game pauses, and before it quits.
function Game.OnApplicationFocus(hasFocus) Util.Log("Game: focus", hasFocus) end
function Game.OnApplicationPause(paused) Util.Log("Game: paused", paused) end
function Game.OnApplicationQuit() Util.Log("Game: quit after " .. clicks .. " clicks") end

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
