-- The list of game servers the login offers: fetched with an HTTP GET as JSON,
-- {"servers":[{"ServerName":"…","ServerUrl":"host:port"}]}. A list that cannot be had or read gives the
-- server of Config/GameServer alone, with the reason, so the login stays usable.
local safe = require("cjson.safe")
local Util = GameLogic.Util
local config = require("Config.ServerList")
local fallback = require("Config.GameServer")
local Texts = require("Base.Texts")

local ServerList = {}

local function configured()
    return { { name = Texts.Get("Login.Configured"), host = fallback.host, port = fallback.port } }
end

-- "127.0.0.1:7000", or "[::1]:7000" for IPv6
local function endpoint(url)
    if type(url) ~= "string" then return nil end
    local host, port = url:match("^%[?([^%]]-)%]?:(%d+)$")
    port = math.tointeger(tonumber(port))
    if not host or host == "" or not port or port < 1 or port > 65535 then return nil end
    return host, port
end

-- The servers of the JSON text, or nil and why not.
function ServerList.Parse(text)
    local list, problem = safe.decode(text)
    if type(list) ~= "table" then return nil, "not JSON: " .. tostring(problem) end
    if type(list.servers) ~= "table" or #list.servers == 0 then return nil, "no \"servers\" in it" end
    local servers = {}
    for i, entry in ipairs(list.servers) do
        local host, port = endpoint(type(entry) == "table" and entry.ServerUrl)
        if not host or type(entry.ServerName) ~= "string" then return nil, "server " .. i .. " has no name or no host:port" end
        servers[i] = { name = entry.ServerName, host = host, port = port }
    end
    return servers
end

-- done(servers, problem): the servers to offer, and the message to show when they are not the list's.
function ServerList.Fetch(done)
    if not config.url then
        done(configured(), Texts.Get("Login.NoList", "-"))
        return
    end
    App.NetWorkMgr:SendGetHttp(config.url, function(text)
        local servers, why = ServerList.Parse(text)
        if servers then
            Util.Log("ServerList: " .. #servers .. " servers at " .. config.url)
            done(servers)
        else
            Util.LogWarning("ServerList: the list at " .. config.url .. " cannot be read (" .. why .. ")")
            done(configured(), Texts.Get("Login.BadList", why))
        end
    end, nil, nil, function()
        Util.LogWarning("ServerList: no server list at " .. config.url)
        done(configured(), Texts.Get("Login.NoList", config.url))
    end)
end

return ServerList
