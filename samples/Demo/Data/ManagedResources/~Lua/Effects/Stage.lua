-- The effects screen's world objects: a hero walking with a projected shadow, a face that talks and
-- blinks, a lightning bolt between two points and a dancing skeleton.
local Util = GameLogic.Util

local Stage = {}

local BlinkEvery = 2.5
local ShadowSize = 256

local function walkWithShadow(ui)
    local shadows = ui.find("Stage/Shadows"):GetComponent_ShadowProjector()
    -- The light camera draws the hero's silhouette here; the projector throws it onto the panel below.
    local silhouettes = RenderTexture.New(ShadowSize, ShadowSize, 0)
    shadows.shadowTex = silhouettes
    shadows.shadowReplaceShader = Shader.Find("Shadow/Caster")
    local hero = ui.find("Stage/Hero").Transform
    local home = hero.LocalPosition
    local elapsed = 0
    local function walk(dt)
        elapsed = elapsed + dt
        hero.LocalPosition = Vector3.New(home.x + math.sin(elapsed * 0.9) * 90, home.y, home.z)
    end
    FrameEvent.Update:Add(walk)
    ui.report("the hero walks with a projected shadow")
    return function()
        FrameEvent.Update:Remove(walk)
        silhouettes:Release()
    end
end

local function talkAndBlink(ui)
    for path, size in pairs({ ["Stage/Head/LeftEye"] = { 16, 16 }, ["Stage/Head/RightEye"] = { 16, 16 }, ["Stage/Head/Mouth"] = { 32, 16 } }) do
        ui.find(path):GetComponent_MeshFilter().Mesh = Mesh.Quad(size[1], size[2])
    end
    local face = ui.find("Stage/Head"):GetComponent_FaceControl()
    face.mouthSwitch = true
    local sinceBlink = 0
    local function blinkNow() face.eyeEmotionSwitch = true end
    local function blinkNowAndThen(dt)
        sinceBlink = sinceBlink + dt
        if sinceBlink < BlinkEvery then return end
        sinceBlink = 0
        blinkNow()
    end
    FrameEvent.Update:Add(blinkNowAndThen)
    Util.AddClick(ui.find("UI/Dialog/BackPanel/BlinkButton"), function()
        blinkNow()
        ui.report("the face blinks")
    end)
    ui.report("the face talks and blinks")
    return function() FrameEvent.Update:Remove(blinkNowAndThen) end
end

local function lightning(ui)
    local bolt = ui.find("Stage/Lightning"):GetComponent_UVChainLightning()
    ui.report(string.format("lightning from %s to %s in %d segments", bolt.start.Name, bolt.target.Name, bolt.detail))
end

local function dance(ui)
    local dancer = ui.find("UI/Dialog/BackPanel/Dancer"):GetComponent_SkeletonGraphic()
    local length = Util.GetSkeletonAnimationDuration(dancer, "wave")
    local arm = Util.FindSkeletonBone(dancer, "armR")
    ui.report(string.format("the skeleton dances: wave lasts %.2f s, waving with %s", length, arm and arm.Name or "no arm"))
    return function() Util.ResetSkeleton(dancer) end
end

-- What to undo when the screen closes: what the parts hand back.
function Stage.Bind(ui)
    local stops = {}
    for _, part in ipairs({ walkWithShadow, talkAndBlink, lightning, dance }) do stops[#stops + 1] = part(ui) end
    return stops
end

return Stage
