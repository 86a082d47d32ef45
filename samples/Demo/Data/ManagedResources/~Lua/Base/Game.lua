-- The demo's main module: receives the application's lifecycle calls, opens the screen, runs the update
-- step and shows the JSON and protocol-buffers modules at start.
local Util = GameLogic.Util
local Codecs = require("Base.Codecs")
local Screen = require("Base.Screen")
local HotUpdate = require("Base.HotUpdate")

Game = {}

function Game.OnApplicationFocus(hasFocus)
    Util.Log("Game.OnApplicationFocus", hasFocus)
end

function Game.OnApplicationPause(paused)
    Util.Log("Game.OnApplicationPause", paused)
end

function Game.OnApplicationQuit()
    Util.Log("Game.OnApplicationQuit")
end

Screen.Open()
Codecs.Show()
HotUpdate.Run()

-- The network manager calls SocketManager.Start next; it logs in once the update step is over.
require("SocketManager")
