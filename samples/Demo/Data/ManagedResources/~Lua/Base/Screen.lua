-- The demo's one screen: the "DemoScreen" template from the screens bundle, copied into the scene. The
-- logo bobs and sways; the title and edition lines come from the language table; the status line tells
-- how the update and the login go; its gallery and effects buttons swap it for those screens and back.
local Util = GameLogic.Util
local Texts = require("Base.Texts")
require("Gallery.Gallery")
require("Effects.Effects")

local Screen = {}

local root, status, animate

local function textOf(name)
    local child = root.Transform:Find(name)
    return child and child.GameObject:GetComponent_TextRenderer()
end

function Screen.Open()
    local template = App.ResMgr:LoadAsset("DemoScreen")
    if not template then
        Util.LogError("Screen: the DemoScreen template is in no bundle")
        return
    end
    -- A pool of one: the framework's way to copy a template into the scene.
    root = App.ObjectPoolMgr:CreatePool("DemoScreen", 0, template, true):NewObjectInstance()
    root.Name = "DemoScreen"
    root:SetActive(true)
    status = textOf("Status")

    local title, edition = Texts.Get("Title"), Texts.Get("Edition")
    textOf("Title").Text = title
    textOf("Edition").Text = edition
    Util.Log("Screen: " .. title .. " | " .. edition)

    local logo = root.Transform:Find("Logo")
    local home = logo.LocalPosition
    local elapsed = 0
    animate = function(dt)
        elapsed = elapsed + dt
        logo.LocalPosition = Vector3.New(home.x, home.y + math.sin(elapsed * 2.5) * 14, home.z)
        logo.LocalEulerAngles = Vector3.New(0, 0, math.sin(elapsed * 1.3) * 6)
    end
    FrameEvent.Update:Add(animate)

    Util.AddClick(root.Transform:Find("Menu/GalleryButton").GameObject, Screen.ShowGallery)
    Util.AddClick(root.Transform:Find("Menu/EffectsButton").GameObject, Screen.ShowEffects)
end

function Screen.ShowGallery()
    Util.Log("Screen: opening the gallery")
    if Gallery.Open(function() root:SetActive(true) end) then root:SetActive(false) end
end

function Screen.ShowEffects()
    Util.Log("Screen: opening the effects")
    if Effects.Open(function() root:SetActive(true) end) then root:SetActive(false) end
end

function Screen.SetStatus(text)
    if status then status.Text = text end
end

-- Before a restart: the copy must not outlive the assets it shows, which the restart unloads.
function Screen.Close()
    if Gallery.IsOpen() then Gallery.Close() end
    if Effects.IsOpen() then Effects.Close() end
    if animate then FrameEvent.Update:Remove(animate) end
    if root then
        root:SetActive(false)
        GameObject.Destroy(root)
    end
    root, status, animate = nil, nil, nil
end

return Screen
