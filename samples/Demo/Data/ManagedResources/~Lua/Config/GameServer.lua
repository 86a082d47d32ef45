-- The game server the demo logs in to when the server list cannot be had. A player started with
-- `--game host:port` hands that address over as the launch setting "game" (`vellumkit demo` does so for
-- the server it starts); otherwise the address below.
local host, port = "127.0.0.1", 17301
local launched = Application.GetLaunchSetting("game")
if launched then
    -- "127.0.0.1:7000", or "[::1]:7000" for IPv6
    host, port = launched:match("^%[?(.-)%]?:(%d+)$")
    port = math.tointeger(tonumber(port))
end

return {
    host = host,
    port = port,
}
