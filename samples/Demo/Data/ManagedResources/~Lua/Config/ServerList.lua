-- Where the login screen fetches the list of game servers (JSON, see samples/Demo/PROTOCOL.md). `vellumkit
-- demo` hands its own address over as the launch setting "servers"; without it there is no list, and the
-- login offers the server of Config/GameServer alone.
return {
    url = Application.GetLaunchSetting("servers"),
}
