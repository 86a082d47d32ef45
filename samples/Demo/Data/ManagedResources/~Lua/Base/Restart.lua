-- Restarts the client (App.ReStart: the assets are unloaded, the connections closed, the scripts started
-- afresh). The caller closes its screen first; the pools' copies of templates go here, since they would
-- outlive the assets they show.
local Pools = require("Base.Pools")

local Restart = {}

function Restart.Now()
    Pools.EmptyAll()
    App.Instance:ReStart()
end

return Restart
