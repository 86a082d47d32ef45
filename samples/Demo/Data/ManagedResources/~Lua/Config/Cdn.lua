-- Where the demo looks for updates: the base address of the download server that publishes the game's
-- bundles and their list, files.kelpak. A player started with `--cdn URL` hands its own address over as
-- the launch setting "cdn" (`vellumkit demo` does so for the server it starts); otherwise the address below.
return {
    url = Application.GetLaunchSetting("cdn") or "http://127.0.0.1:17302/",
}
