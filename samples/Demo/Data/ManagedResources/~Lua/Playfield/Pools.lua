-- The playfield's pools of copies, made from their template on first use and kept between openings,
-- so a second visit makes no new copies.
local Pools = {}

function Pools.Of(name)
    return App.ObjectPoolMgr:GetPool(name)
        or App.ObjectPoolMgr:CreatePool(name, 0, App.ResMgr:LoadAsset(name), true)
end

return Pools
