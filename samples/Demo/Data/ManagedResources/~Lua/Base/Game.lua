-- The demo's main module: receives the application's lifecycle calls, shows the JSON and protocol-buffers
-- modules at start, and plays the flow: the update screen, then the login, then the lobby.
local Util = GameLogic.Util
local Codecs = require("Base.Codecs")
local Shots = require("Base.Shots")
local Texts = require("Base.Texts")
local UpdateScreen = require("Update.UpdateScreen")
local LoginScreen = require("Login.LoginScreen")
local LobbyScreen = require("Lobby.LobbyScreen")
require("SocketManager")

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

Util.Log("Game: language " .. Texts.Language())
Codecs.Show()
Shots.Start()
UpdateScreen.Open(function()
    LoginScreen.Open(LobbyScreen.Open)
end)
