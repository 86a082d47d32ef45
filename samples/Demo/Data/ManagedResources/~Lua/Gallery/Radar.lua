-- A role's five values (strength, agility, magic, defence, luck) on the radar chart, one role per
-- entry of the gallery's drop-down.
local Radar = {}
Radar.__index = Radar

local roles = {
    { 0.9, 0.6, 0.4, 0.8, 0.5 }, -- swordsman
    { 0.3, 0.5, 1.0, 0.4, 0.7 }, -- mage
    { 0.6, 1.0, 0.4, 0.5, 0.8 }, -- archer
}

function Radar.New(chart)
    return setmetatable({ chart = chart }, Radar)
end

function Radar:Show(role)
    self.chart:SetEdges(roles[role] or roles[1])
end

return Radar
