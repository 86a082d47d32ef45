-- Where the demo looks for updates: the base address of the download server that publishes the game's
-- bundles and their list, files.kelpak (`vellumkit demo` serves version 2 there).
return {
    url = "http://127.0.0.1:17302/",
}
