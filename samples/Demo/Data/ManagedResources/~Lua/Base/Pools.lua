-- The demo's pools of copies, each named for what it holds and made on first use in this Lua state,
-- then kept between openings so a second visit makes no new copies. A pool registered by an earlier
-- state (before a restart) is not taken up again: its template is of the assets the restart unloaded,
-- and Restart.Now has emptied it of its copies.
local Pools = {}

local made = {}

-- name: the pool's name; template: the template's asset name, when it is not the pool's own.
function Pools.Of(name, template)
    if made[name] then return made[name] end
    local asset = template or name
    local loaded = App.ResMgr:LoadAsset(asset)
    if not loaded then error("Pools: the template " .. asset .. " is in no bundle") end
    made[name] = App.ObjectPoolMgr:CreatePool(name, 0, loaded, true)
    return made[name]
end

-- Before a restart: the parked copies must not outlive the assets they show, which the restart unloads.
function Pools.EmptyAll()
    App.ObjectPoolMgr:DestoryAllGameObjectPool()
end

return Pools
