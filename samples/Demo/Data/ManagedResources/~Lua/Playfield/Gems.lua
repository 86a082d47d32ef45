-- Gems come in waves at set spots on the field; each is a pooled trigger that the hero's collider
-- meets. A touched gem goes back to its pool and flies to the score; once a wave is picked clean the
-- next one comes a moment later.
local Util = GameLogic.Util
local Texts = require("Base.Texts")
local Pools = require("Base.Pools")

local Gems = {}

local PoolName = "PlayfieldGem"
local NextWaveDelay = 1
-- Spots in field units (the field's centre is the origin); the joystick's corner stays clear.
local Waves = {
    { { -60, -60 }, { 120, 60 }, { 300, -120 }, { -300, 110 }, { 250, 150 }, { 0, -190 } },
    { { -120, 140 }, { 60, -150 }, { 380, 20 }, { -20, 40 }, { 200, -40 }, { -380, 150 } },
}

function Gems.Bind(ui)
    local pool = Pools.Of(PoolName)
    local holder = ui.find("Gems").Transform
    local waveLine = ui.find("Hud/Wave"):GetComponent_Text()
    -- The gems on the field now, by their scene object.
    local live, left = {}, 0
    local wave, nextWaveIn = 0, nil

    local function park(gem)
        Tweens.Kill(gem.Transform)
        gem.Transform.LocalScale = Vector3.One
        pool:ReturnObjectToPool(PoolName, gem)
    end

    local function spawnWave()
        wave = wave + 1
        for _, spot in ipairs(Waves[(wave - 1) % #Waves + 1]) do
            local gem = pool:NextAvailableObject(true)
            gem.Transform:SetParent(holder, false)
            gem.Transform.LocalPosition = Vector3.New(spot[1], spot[2], 0)
            -- A slow pulse, so the gems catch the eye.
            Util.DoLocalScale(gem.Transform, 1.15, 1.15, 1, 0.6):SetLoops(-1, LoopType.Yoyo)
            live[gem] = true
            left = left + 1
        end
        waveLine.Content = Texts.Get("Playfield.Wave", wave)
        ui.report("wave " .. wave .. " with " .. left .. " gems")
    end

    local function collect(other)
        local gem = other.GameObject
        if not live[gem] then return end
        live[gem] = nil
        left = left - 1
        local at = gem.Transform.Position
        park(gem)
        ui.collected(at)
        if left == 0 then nextWaveIn = NextWaveDelay end
    end

    local function tick(dt)
        if not nextWaveIn then return end
        nextWaveIn = nextWaveIn - dt
        if nextWaveIn <= 0 then
            nextWaveIn = nil
            spawnWave()
        end
    end

    GameLogic.EventTriggerListener.Get(ui.find("Hero")).onTriggerEnter = collect
    FrameEvent.Update:Add(tick)
    spawnWave()
    -- The gems still out go back to the pool for the next opening.
    return function()
        FrameEvent.Update:Remove(tick)
        for gem in pairs(live) do park(gem) end
        live = {}
    end
end

return Gems
