-- The first screen: the logo, the edition line from the language table, the versions, the server's file
-- list and what of it is fetched, a progress bar with bytes, total, speed and files left, and how the step
-- ends. It stays a moment on its last word, then restarts into the update or goes on.
local Util = GameLogic.Util
local Texts = require("Base.Texts")
local Timer = require("Base.Timer")
local View = require("Base.View")
local HotUpdate = require("Update.HotUpdate")
local Restart = require("Base.Restart")

local UpdateScreen = {}

-- How long the last word stays on screen.
local HOLD_SECONDS = 1.5

local function kib(bytes) return string.format("%.1f", bytes / 1024) end

local function sway(logo)
    local elapsed = 0
    local function animate(dt)
        elapsed = elapsed + dt
        logo.LocalEulerAngles = Vector3.New(0, 0, math.sin(elapsed * 1.3) * 6)
    end
    FrameEvent.Update:Add(animate)
    return function() FrameEvent.Update:Remove(animate) end
end

local function say(label, prefix)
    return function(text)
        label.Content = text
        if text ~= "" then Util.Log("UpdateScreen: " .. prefix .. text) end
    end
end

-- goOn runs when there is nothing to restart for.
function UpdateScreen.Open(goOn)
    local view = View.Open("UpdateScreen")
    local stopSway = sway(view:Find("Logo").Transform)
    local fill = view:Find("ProgressBar/Fill"):GetComponent_Image()
    local progress = view:Text("Progress")
    Util.Log("UpdateScreen: " .. Texts.Get("Title") .. " | " .. Texts.Get("Edition"))

    local display = {
        Versions = function(package, installed, server)
            say(view:Text("Versions"), "")(Texts.Get("Update.Versions", package, installed, server))
        end,
        Status = say(view:Text("Status"), ""),
        Listing = say(view:Text("Listing"), ""),
        Progress = function(bytes, total, speed, left)
            fill.FillAmount = total > 0 and bytes / total or 1
            progress.Content = Texts.Get("Update.Progress", kib(bytes), kib(total), string.format("%.0f", speed), left)
        end,
    }
    HotUpdate.Run(display, function(restart)
        Timer.After(HOLD_SECONDS, function()
            stopSway()
            view:Close()
            if restart then
                Restart.Now()
            else
                goOn()
            end
        end)
    end)
end

return UpdateScreen
