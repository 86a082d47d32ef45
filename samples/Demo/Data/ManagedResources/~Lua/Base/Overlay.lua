-- A screen over another: its template's view under the screen's own name, so that the LuaBehaviour added
-- to the copy calls that global table's Awake and Start. What happens is reported on its status line (when
-- it has one) and in the log as "<name>: ...", and what its parts hand back is undone when it closes.
local Util = GameLogic.Util
local View = require("Base.View")

local Overlay = {}
Overlay.__index = Overlay

-- screen: the global table named name, given here the Open(closed), IsOpen() and Close() its opener calls;
-- closed runs once the screen is gone by its close button (see CloseBy).
function Overlay.New(name, screen)
    local self = setmetatable({ name = name, stops = {} }, Overlay)
    function screen.Open(closed) return self:Open(closed) end
    function screen.IsOpen() return self:IsOpen() end
    function screen.Close() self:Close() end
    return self
end

-- A second open while on show would leave the first copy behind with no way to close it.
function Overlay:Open(closed)
    if self.view then return false end
    self.view = View.Open(self.name)
    self.root = self.view.root
    self.closed = closed
    -- What each part binds with: the copy, its parts by path and the report.
    self.ui = {
        root = self.root,
        find = function(path) return self.view:Find(path) end,
        report = function(text) self:Report(text) end,
    }
    self.root:AddComponent_LuaBehaviour()
    return true
end

function Overlay:Find(path)
    return self.view:Find(path)
end

function Overlay:Report(text)
    if self.status then self.status.Content = text end
    Util.Log(self.name .. ": " .. text)
end

-- stop runs when the screen closes.
function Overlay:OnClose(stop)
    table.insert(self.stops, stop)
end

-- Each part's Bind(ui) binds its widgets and may hand back what to undo when the screen closes: one
-- function or a list of them.
function Overlay:Bind(parts)
    for _, part in ipairs(parts) do
        local undo = part.Bind(self.ui)
        if type(undo) == "function" then
            self:OnClose(undo)
        else
            for _, stop in ipairs(undo or {}) do self:OnClose(stop) end
        end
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
    return self.view ~= nil
end

function Overlay:Close()
    for _, stop in ipairs(self.stops) do stop() end
    if self.view then self.view:Close() end
    self.view, self.root, self.ui, self.status, self.closed, self.stops = nil, nil, nil, nil, nil, {}
end

return Overlay
