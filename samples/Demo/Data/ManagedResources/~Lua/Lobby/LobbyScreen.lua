-- The lobby: the players online (the server's list, pushed on every login and leave) and the chat, each
-- in a pooled scrolling list; a long press on a chat line copies it; the player's role values in a radar
-- chart; the language switch, the restart and the screens it opens; and, when the connection is lost, a
-- prompt that reconnects.
local Util = GameLogic.Util
local Texts = require("Base.Texts")
local View = require("Base.View")
local Restart = require("Base.Restart")
local RowList = require("Lobby.RowList")

-- The screens the lobby opens in its own place, each from its button "Buttons/<name>Button" and back to
-- the lobby by its own back button. A screen is a module <name>/<name>.lua with Open(backTo), IsOpen()
-- and Close(), which Base/Overlay.lua gives it.
local SCREENS = { "Effects", "Playfield", "Gallery" }

local LobbyScreen = {}

-- Chat lines kept; older ones go back to the pool.
local MAX_LINES = 40
local LONG_PRESS_SECONDS = 0.5

-- Five values from 0.35 to 1 that the name decides, so each player has a role of their own.
local function roleOf(name)
    local values, seed = {}, 7
    for i = 1, #name do seed = (seed * 31 + string.byte(name, i)) % 1000003 end
    for i = 1, 5 do
        seed = (seed * 1103515245 + 12345) % 2147483648
        values[i] = 0.35 + (seed % 66) / 100
    end
    return values
end

function LobbyScreen.Open(name, welcome, userId)
    local view = View.Open("LobbyScreen")
    local status = view:Text("Status")
    local players = RowList.New("PlayerRow", view:Find("Players/Viewport/Content").Transform)
    local chat = RowList.New("ChatRow", view:Find("Chat/Viewport/Content").Transform)
    local chatScroll = view:Find("Chat"):GetComponent_ScrollRect()
    local chatField = view:Find("ChatInput"):GetComponent_InputField()
    local prompt = view:Find("Prompt")
    local promptText = view:Text("Prompt/Message")
    local names = {}

    local function report(text)
        status.Content = text
        Util.Log("Lobby: " .. text)
    end
    local function ask(text)
        promptText.Content = text
        prompt:SetActive(true)
        -- Its button's label takes its key's text as it first shows: in the player's language from here.
        Texts.Relabel(prompt.Transform)
        Util.Log("Lobby: prompt: " .. text)
    end

    view:Text("Heading").Content = Texts.Get("Lobby.Heading", name)
    view:Find("Radar"):GetComponent_RadarChart():SetEdges(roleOf(name))
    view:Text("RoleCaption").Content = Texts.Get("Lobby.Role")
    report(welcome .. " (" .. userId .. ")")

    local function showPlayers(list)
        players:Clear()
        for _, player in ipairs(list) do
            names[player.id] = player.name
            players:Add(player.id == userId and "★ " .. player.name or player.name)
        end
        view:Text("PlayerCount").Content = Texts.Get("Lobby.Players", #list)
    end

    local function addLine(fromId, text)
        local line = Texts.Get("Lobby.Line", names[fromId] or ("#" .. fromId), text)
        if chat:Count() >= MAX_LINES then chat:RemoveFirst() end
        -- A row back from the pool has its last line's listener: AddLongPressClick replaces it.
        Util.AddLongPressClick(chat:Add(line), function()
            Clipboard.Text = line
            report(Texts.Get("Lobby.Copied", line))
        end, LONG_PRESS_SECONDS)
        chatScroll.VerticalNormalizedPosition = 0
        Util.Log("Lobby: chat " .. line)
    end

    local function send()
        local text = chatField.Text
        if text == "" then return end
        SocketManager.Say(text)
        chatField.Text = ""
    end

    SocketManager.listener = {
        OnPlayers = showPlayers,
        OnChat = addLine,
        OnHeartBeat = function(count) view:Text("HeartBeat").Content = Texts.Get("Lobby.HeartBeat", count) end,
        OnLost = function() ask(Texts.Get("Net.Lost")) end,
        OnReconnectFail = function(address) ask(Texts.Get("Net.ReconnectFailed", address)) end,
        OnLoggedIn = function(again)
            prompt:SetActive(false)
            report(again)
        end,
        OnRefused = function(reason)
            if prompt.ActiveSelf then ask(Texts.Get("Net.Refused", reason)) else report(Texts.Get("Net.Refused", reason)) end
        end,
    }

    Util.AddClick(view:Find("SendButton"), send)
    chatField.OnSubmit:AddListener(send)
    Util.AddClick(view:Find("Prompt/ReconnectButton"), function()
        promptText.Content = Texts.Get("Net.Reconnecting")
        SocketManager.Reconnect()
    end)
    -- A screen over the lobby hides it, and its close shows the lobby again.
    local screens = {}
    for _, name in ipairs(SCREENS) do
        local screen = require(name .. "." .. name)
        screens[#screens + 1] = screen
        Util.AddClick(view:Find("Buttons/" .. name .. "Button"), function()
            if screen.Open(function() view:Show(true) end) then view:Show(false) end
        end)
    end
    Util.AddClick(view:Find("Buttons/LanguageButton"), function()
        local next = Texts.SwitchLanguage()
        report(Texts.Get("Lobby.LanguageSet", Util.LangText(next .. ".LanguageName")))
    end)
    Util.AddClick(view:Find("Buttons/RestartButton"), function()
        Util.Log("Lobby: restarting")
        -- Nothing shown over the lobby may outlive the restart, which unloads what it shows.
        for _, screen in ipairs(screens) do
            if screen.IsOpen() then screen.Close() end
        end
        SocketManager.listener = nil
        players:Clear()
        chat:Clear()
        view:Close()
        Restart.Now()
    end)
end

return LobbyScreen
