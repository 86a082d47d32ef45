-- The effects screen: the "Effects" template from ui/effects.kelpak, brought to life by a LuaBehaviour
-- (which calls Effects.Awake and Effects.Start). The stage is photographed first; once its blurred copy is
-- published the dialog opens over it, and each part binds its effects in its own module. Everything is
-- reported on the dialog's status line and in the log as "Effects: ...".
local Util = GameLogic.Util
local Texts = require("Base.Texts")
local Stage = require("Effects.Stage")
local Ambient = require("Effects.Ambient")

Effects = {}

local root, status, onClose
-- What each part needs undone when the screen closes.
local stops = {}

local function find(path)
    local child = root.Transform:Find(path)
    if not child then error("Effects: the template has no " .. path) end
    return child.GameObject
end

local function report(text)
    if status then status.Content = text end
    Util.Log("Effects: " .. text)
end

-- closed runs once the screen is gone, when its close button is clicked.
function Effects.Open(closed)
    local template = App.ResMgr:LoadAsset("Effects")
    if not template then
        Util.LogError("Effects: the Effects template is in no bundle")
        return false
    end
    onClose = closed
    root = App.ObjectPoolMgr:CreatePool("Effects", 0, template, true):NewObjectInstance()
    root.Name = "Effects"
    root:SetActive(true)
    root:AddComponent_LuaBehaviour()
    return true
end

-- Shows the dialog and the stage's effects over the blurred photograph of the bare stage.
local function openDialog()
    for _, path in ipairs({ "UI/Frosted", "UI/Dialog", "Stage" }) do find(path):SetActive(true) end
    -- The dialog's labels take their keys' texts as they first show: in the player's language from here.
    Texts.Relabel(find("UI/Dialog").Transform)
    local ui = { root = root, find = find, report = report }
    for _, part in ipairs({ Stage, Ambient }) do
        for _, stop in ipairs(part.Bind(ui)) do table.insert(stops, stop) end
    end
    report(Texts.Get("Effects.Ready"))
end

function Effects.Awake()
    -- The panels sort among the stage's renderers only on a canvas the main camera draws.
    find("UI"):GetComponent_Canvas().WorldCamera = Camera.Main
    status = find("UI/Dialog/BackPanel/Status"):GetComponent_Text()
    Util.AddClick(find("UI/Dialog/BackPanel/CloseButton"), function()
        report("closed")
        local closedThen = onClose
        Effects.Close()
        if closedThen then closedThen() end
    end)
end

-- The photograph is of this first frame, the bare stage; it stops with the screen if that closes first.
function Effects.Start()
    root:GetComponent_BgBlur():ScreenShot(openDialog)
end

function Effects.IsOpen()
    return root ~= nil
end

function Effects.Close()
    for _, stop in ipairs(stops) do stop() end
    if root then
        root:GetComponent_BgBlur():DisposeImg()
        root:SetActive(false)
        GameObject.Destroy(root)
    end
    root, status, onClose, stops = nil, nil, nil, {}
end

return Effects
