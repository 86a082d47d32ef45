-- The UI gallery: the "Gallery" template from ui/gallery.kelpak over the lobby, brought to life by a
-- LuaBehaviour (which calls Gallery.Awake and Gallery.Start). Each part binds its widgets in its own module;
-- all of them report what happened on the status line, and in the log as "Gallery: ...".
local Texts = require("Base.Texts")
local Overlay = require("Base.Overlay")
local Controls = require("Gallery.Controls")
local Lists = require("Gallery.Lists")
local Motion = require("Gallery.Motion")

Gallery = {}

local screen = Overlay.New("Gallery", Gallery)

function Gallery.Awake()
    screen.status = screen:Find("Status"):GetComponent_Text()
    screen:Bind({ Controls, Lists, Motion })
    screen:CloseBy("BackButton", "back")
end

function Gallery.Start()
    screen:Report(Texts.Get("Gallery.Ready"))
end

return Gallery
