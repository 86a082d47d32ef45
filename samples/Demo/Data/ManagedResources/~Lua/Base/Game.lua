-- The demo's main module: receives the application's lifecycle calls, animates the logo every frame
-- and shows the JSON and protocol-buffers modules at start.
local Util = GameLogic.Util
local Codecs = require("Base.Codecs")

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

-- The logo bobs up and down and sways a little, from its authored position.
local logo = GameObject.Find("Logo")
if logo then
    local transform = logo.Transform
    local home = transform.LocalPosition
    local elapsed = 0
    FrameEvent.Update:Add(function(dt)
        elapsed = elapsed + dt
        transform.LocalPosition = Vector3.New(home.x, home.y + math.sin(elapsed * 2.5) * 14, home.z)
        transform.LocalEulerAngles = Vector3.New(0, 0, math.sin(elapsed * 1.3) * 6)
    end)
else
    Util.LogWarning("Game: no Logo object to animate")
end

Codecs.Show()

-- The network manager calls SocketManager.Start next, which logs in to the demo's game server.
require("SocketManager")
