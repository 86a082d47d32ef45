-- F9 saves a picture of the whole screen as <screen>.png (update, login, lobby, gallery, effects, playfield)
-- in the data folder and posts it to the development server's screenshot address, the launch setting "screenshots"
-- (`vellumkit demo` hands it over); without one there is nowhere to post, and F9 says so. Not F12: the
-- window's raylib takes that key for a screenshot of its own into the working folder.
local Util = GameLogic.Util
local View = require("Base.View")

local Shots = {}

local names = {
    UpdateScreen = "update", LoginScreen = "login", LobbyScreen = "lobby",
    Gallery = "gallery", Playfield = "playfield", Effects = "effects",
}
local upload = Application.GetLaunchSetting("screenshots")

function Shots.Take()
    if not upload then
        Util.LogWarning("Shots: no screenshot address; start the demo with `vellumkit demo` to take screenshots")
        return
    end
    local name = (names[View.current] or "screen") .. ".png"
    local folder = Application.PersistentDataPath
    WWWUtils.UploadScreenShot(name, folder, upload, Screen.Width, Screen.Height, 0, 0, View.current,
        function() Util.Log("Shots: saved " .. folder .. "/" .. name) end,
        function() Util.LogWarning("Shots: " .. name .. " could not be saved in " .. folder) end)
end

local function watch()
    if Input.GetKeyDown(KeyCode.F9) then Shots.Take() end
end

function Shots.Start()
    FrameEvent.Update:Add(watch)
end

return Shots
