-- The UI gallery: the "Gallery" template from ui/gallery.kelpak, brought to life by a LuaBehaviour
-- (which calls Gallery.Awake and Gallery.Start). Each part binds its widgets in its own module; all
-- of them report what happened on the status line, and in the log as "Gallery: ...".
local Util = GameLogic.Util
local Texts = require("Base.Texts")
local Controls = require("Gallery.Controls")
local Lists = require("Gallery.Lists")
local Motion = require("Gallery.Motion")

Gallery = {}

local root, status, onBack
-- What each part needs undone when the gallery closes.
local stops = {}

local function find(path)
    local child = root.Transform:Find(path)
    if not child then error("Gallery: the template has no " .. path) end
    return child.GameObject
end

local function report(text)
    if status then status.Content = text end
    Util.Log("Gallery: " .. text)
end

-- backTo runs once the gallery is gone, when its back button is clicked.
function Gallery.Open(backTo)
    local template = App.ResMgr:LoadAsset("Gallery")
    if not template then
        Util.LogError("Gallery: the Gallery template is in no bundle")
        return false
    end
    onBack = backTo
    root = App.ObjectPoolMgr:CreatePool("Gallery", 0, template, true):NewObjectInstance()
    root.Name = "Gallery"
    root:SetActive(true)
    Texts.Relabel(root.Transform)
    root:AddComponent_LuaBehaviour()
    return true
end

function Gallery.Awake()
    status = find("Status"):GetComponent_Text()
    local ui = { find = find, report = report }
    Controls.Bind(ui)
    for _, part in ipairs({ Lists, Motion }) do
        for _, stop in ipairs(part.Bind(ui)) do table.insert(stops, stop) end
    end
    Util.AddClick(find("BackButton"), function()
        report("back")
        local back = onBack
        Gallery.Close()
        if back then back() end
    end)
end

function Gallery.Start()
    report(Texts.Get("Gallery.Ready"))
end

function Gallery.IsOpen()
    return root ~= nil
end

function Gallery.Close()
    for _, stop in ipairs(stops) do stop() end
    if root then
        root:SetActive(false)
        GameObject.Destroy(root)
    end
    root, status, onBack, stops = nil, nil, nil, {}
end

return Gallery
