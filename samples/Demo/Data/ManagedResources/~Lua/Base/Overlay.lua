-- A screen over another: its template copied into the scene (a pool of one) under the screen's own name,
-- so that the LuaBehaviour added to the copy calls that global table's Awake and Start. Its parts are found
-- by path, what happens is reported on its status line and in the log as "<name>: ...", and what its parts
-- hand back is undone when it closes.
local Util = GameLogic.Util
local Texts = require("Base.Texts")

local Overlay = {}
Overlay.__index = Overlay

function Overlay.New(name)
    return setmetatable({ name = name, stops = {} }, Overlay)
end

-- closed runs once the screen is gone by its close button (see CloseBy).
function Overlay:Open(closed)
    local template = App.ResMgr:LoadAsset(self.name)
    if not template then
        Util.LogError(self.name .. ": the " .. self.name .. " template is in no bundle")
        return false
    end
    self.closed = closed
    self.root = App.ObjectPoolMgr:CreatePool(self.name, 0, template, true):NewObjectInstance()
    self.root.Name = self.name
    self.root:SetActive(true)
    Texts.Relabel(self.root.Transform)
    self.root:AddComponent_LuaBehaviour()
    return true
end

function Overlay:Find(path)
    local child = self.root.Transform:Find(path)
    if not child then error(self.name .. ": the template has no " .. path) end
    return child.GameObject
end

function Overlay:Report(text)
    if self.status then self.status.Content = text end
    Util.Log(self.name .. ": " .. text)
end

-- stop runs when the screen closes.
function Overlay:OnClose(stop)
    table.insert(self.stops, stop)
end

-- Each part's Bind(ui) binds its widgets and may hand back what to undo when the screen closes.
function Overlay:Bind(parts)
    local ui = {
        root = self.root,
        find = function(path) return self:Find(path) end,
        report = function(text) self:Report(text) end,
    }
    for _, part in ipairs(parts) do
        for _, stop in ipairs(part.Bind(ui) or {}) do self:OnClose(stop) end
    end
end

-- The button reports what it did, closes the screen and then calls back the one that opened it.
function Overlay:CloseBy(path, done)
    Util.AddClick(self:Find(path), function()
        self:Report(done)
        local closed = self.closed
        self:Close()
        if closed then closed() end
    end)
end

function Overlay:IsOpen()
    return self.root ~= nil
end

function Overlay:Close()
    for _, stop in ipairs(self.stops) do stop() end
    if self.root then
        self.root:SetActive(false)
        GameObject.Destroy(self.root)
    end
    self.root, self.status, self.closed, self.stops = nil, nil, nil, {}
end

return Overlay
