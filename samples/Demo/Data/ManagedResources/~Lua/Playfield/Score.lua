-- The score: each collected gem sends a pooled spark from where it lay to the score, and when the
-- spark lands the label counts up to the new score with its TextHelper.
local Pools = require("Base.Pools")

local Score = {}

local PoolName = "PlayfieldSpark"
local PointsPerGem = 10
local CountSeconds = 2

function Score.Bind(ui)
    local pool = Pools.Of(PoolName)
    local flights = ui.find("Hud/Flights").Transform
    local counter = ui.find("Hud/Score"):GetComponent_TextHelper()
    -- Points caught, and points whose sparks have landed (what the label counts to).
    local caught, landed = 0, 0
    -- The sparks in the air, by their scene object.
    local flying = {}

    local function land(spark)
        flying[spark] = nil
        pool:ReturnObjectToPool(PoolName, spark)
        -- A spark landing mid-count restarts it from the last landed score, so the label never counts down.
        local from = landed
        landed = landed + PointsPerGem
        counter:AddNumberText(from, landed, tostring(landed), CountSeconds)
        ui.report("spark landed, counting to " .. landed)
    end

    local function fly(worldPoint)
        caught = caught + PointsPerGem
        ui.report("gem collected, score " .. caught)
        local spark = pool:NextAvailableObject(true)
        spark.Transform:SetParent(flights, false)
        local from = Camera.Main:WorldToScreenPoint(worldPoint)
        local anim = spark:GetComponent_PlayFlyAnim()
        anim.tweenSequeue[1].initV3 = Vector3.New(from.x, from.y, 0)
        flying[spark] = anim
        anim:PlayAnim(function() land(spark) end)
    end

    local function stop()
        for spark, anim in pairs(flying) do
            anim:Reset()
            pool:ReturnObjectToPool(PoolName, spark)
        end
        flying = {}
        counter:Stop_Co()
    end

    counter:ResetText("0")
    return { fly = fly, stop = stop }
end

return Score
