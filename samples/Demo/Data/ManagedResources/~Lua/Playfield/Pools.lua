-- The playfield's pools of copies, each named like its template and made on first use, then kept
-- between openings so a second visit makes no new copies.
local Pools = {}

-- The pools this Lua state made. One left by an earlier state (before a restart) holds copies of
-- assets that the restart unloaded, so it is emptied and made again.
local made = {}

function Pools.Of(name)
    if made[name] then return made[name] end
    local stale = App.ObjectPoolMgr:GetPool(name)
    if stale then stale:ClearGameObjectPool() end
    made[name] = App.ObjectPoolMgr:CreatePool(name, 0, App.ResMgr:LoadAsset(name), true)
    return made[name]
end

return Pools
