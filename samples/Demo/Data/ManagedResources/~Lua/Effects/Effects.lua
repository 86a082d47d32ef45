-- The effects screen: the "Effects" template from ui/effects.kelpak over the lobby, brought to life by a
-- LuaBehaviour (which calls Effects.Awake and Effects.Start). The stage is photographed first; once its
-- blurred copy is published the dialog opens over it, and each part binds its effects in its own module.
-- Everything is reported on the dialog's status line and in the log as "Effects: ...".
local Texts = require("Base.Texts")
local Overlay = require("Base.Overlay")
local Stage = require("Effects.Stage")
local Ambient = require("Effects.Ambient")

Effects = {}

local screen = Overlay.New("Effects", Effects)

-- Shows the dialog and the stage's effects over the blurred photograph of the bare stage.
local function openDialog()
    for _, path in ipairs({ "UI/Frosted", "UI/Dialog", "Stage" }) do screen:Find(path):SetActive(true) end
    -- The dialog's labels take their keys' texts as they first show: in the player's language from here.
    Texts.Relabel(screen:Find("UI/Dialog").Transform)
    screen:Bind({ Stage, Ambient })
    screen:Report(Texts.Get("Effects.Ready"))
end

function Effects.Awake()
    -- The panels sort among the stage's renderers only on a canvas the main camera draws.
    screen:Find("UI"):GetComponent_Canvas().WorldCamera = Camera.Main
    screen.status = screen:Find("UI/Dialog/BackPanel/Status"):GetComponent_Text()
    screen:CloseBy("UI/Dialog/BackPanel/CloseButton", "closed")
end

-- The photograph is of this first frame, the bare stage; it stops with the screen if that closes first.
function Effects.Start()
    local blur = screen.root:GetComponent_BgBlur()
    screen:OnClose(function() blur:DisposeImg() end)
    blur:ScreenShot(openDialog)
end

return Effects
