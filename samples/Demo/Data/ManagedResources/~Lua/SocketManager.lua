-- The session with the game server; the framework calls the On*/Receive* functions by name. The screens
-- call Connect (log in with a name: the login answer hands out the user id, the token and the session
-- key), Say, Reconnect and Close, and set `listener` to hear back:
--   OnLoggedIn(welcome, userId)  OnRefused(reason)  OnConnectFail(address)  OnLost()
--   OnReconnectFail(address)  OnPlayers({ {id, name}, ... })  OnChat(userId, text)  OnHeartBeat(count)
-- While logged in, a Lua timer sends a heartbeat every few seconds. The messages are those of
-- samples/Demo/PROTOCOL.md.
local Util = GameLogic.Util
local AppConst = GameLogic.AppConst
local ByteBuffer = GameLogic.ByteBuffer
local Timer = require("Base.Timer")

local Msg = {
    Login = 2001,
    LoginReply = 2002,
    Say = 2005,
    Broadcast = 2006,
    PlayersRequest = 2007,
    Players = 2008,
}

local HEARTBEAT_SECONDS = 3

SocketManager = { listener = nil }

local client, name, loggedIn, stopHeartBeat

local function tell(event, ...)
    local listener = SocketManager.listener
    if listener and listener[event] then listener[event](...) end
end

local function address()
    return client.IpAddress .. ":" .. client.Port
end

local function stopBeating()
    if stopHeartBeat then stopHeartBeat() end
    stopHeartBeat = nil
end

local function onBroadcast(message)
    tell("OnChat", message:ReadInt(), message:ReadString())
end

local function onPlayers(message)
    local players = {}
    for i = 1, message:ReadInt() do players[i] = { id = message:ReadInt(), name = message:ReadString() } end
    Util.Log("SocketManager: " .. #players .. " players online")
    tell("OnPlayers", players)
end

local function onLogin(reply)
    AppConst.UserId = reply:ReadInt()
    AppConst.Token = reply:ReadInt()
    -- The server answered under the default key and speaks the session key from now on.
    client:SetTEAKey(reply:ReadInt(), reply:ReadInt(), reply:ReadInt(), reply:ReadInt())
    local welcome = reply:ReadString()
    loggedIn = true
    Util.Log("SocketManager: logged in as user", AppConst.UserId, welcome)
    stopBeating()
    stopHeartBeat = Timer.Every(HEARTBEAT_SECONDS, function() client:SendHeartBeat() end)
    tell("OnLoggedIn", welcome, AppConst.UserId)
    -- The first request under the session key; the server pushes the lobby's news from then on.
    client:SendMessage(Msg.PlayersRequest, ByteBuffer.New())
end

local function sendLogin()
    -- A new connection speaks as nobody until its login is answered.
    AppConst.UserId, AppConst.Token = 0, 0
    local request = ByteBuffer.New()
    request:WriteString(name)
    client:SendMessageWithCallBack(Msg.Login, Msg.LoginReply, request, onLogin)
end

-- Logs in to host:port as playerName, connecting first unless that connection is open.
function SocketManager.Connect(host, port, playerName)
    name = playerName
    if client and client.IpAddress == host and client.Port == port and client:IsConnected() then
        sendLogin()
        return
    end
    if client then
        client:Close()
        client:SetIpAddress(host, port)
    else
        client = App.NetWorkMgr:AddSocket(host, port)
    end
    client:TryConnect()
end

function SocketManager.Reconnect()
    client:TryReconnect()
end

function SocketManager.Say(text)
    local message = ByteBuffer.New()
    message:WriteString(text)
    client:SendMessage(Msg.Say, message)
end

function SocketManager.IsLoggedIn()
    return loggedIn == true
end

function SocketManager.Start()
    -- The login screen connects once the player has a name.
end

function SocketManager.Unload()
    stopBeating()
    client, loggedIn = nil, false
end

function SocketManager.OnConnect(c)
    Util.Log("SocketManager: connected to", c.IpAddress, c.Port)
    -- Closing a connection clears its handlers, so each connection registers its own.
    c:RegistNetMessage(Msg.Broadcast, onBroadcast)
    c:RegistNetMessage(Msg.Players, onPlayers)
    sendLogin()
end

function SocketManager.OnConnectFail(c)
    Util.Log("SocketManager: no game server at", c.IpAddress, c.Port)
    tell("OnConnectFail", address())
end

function SocketManager.OnReconnect(c)
    SocketManager.OnConnect(c)
end

function SocketManager.OnReconnectFail(c)
    Util.Log("SocketManager: still no game server at", c.IpAddress, c.Port)
    tell("OnReconnectFail", address())
end

function SocketManager.OnDisconnect(c)
    Util.Log("SocketManager: disconnected from", c.IpAddress, c.Port)
    loggedIn = false
    stopBeating()
    tell("OnLost")
end

function SocketManager.ReceiveClientHeartBeat(_, buffer)
    local count = buffer:ReadInt()
    Util.Log("SocketManager: heartbeat", count)
    tell("OnHeartBeat", count)
end

function SocketManager.ReceiveErrorInfo(_, buffer)
    local reason = buffer:ReadString()
    Util.LogWarning("SocketManager: the server refused a request: " .. reason)
    tell("OnRefused", reason)
end

return SocketManager
