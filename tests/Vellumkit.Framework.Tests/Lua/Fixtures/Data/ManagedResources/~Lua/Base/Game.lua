-- The main module of the framework tests' default data folder: it only reports what reaches it.
Game = {}

local Util = GameLogic.Util

function Game.OnApplicationFocus(hasFocus)
    Util.Log("Game.OnApplicationFocus", hasFocus)
end

function Game.OnApplicationPause(paused)
    Util.Log("Game.OnApplicationPause", paused)
end

function Game.OnApplicationQuit()
    Util.Log("Game.OnApplicationQuit")
end

Util.Log("Base/Game loaded")
