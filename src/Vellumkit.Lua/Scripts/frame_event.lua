-- FrameEvent.Update / LateUpdate / FixedUpdate: the scripts' per-frame handlers.
--   FrameEvent.Update:Add(fn[, self])     handler(self, dt) or handler(dt)
--   FrameEvent.Update:Remove(fn[, self])  safe while the event is being dispatched
-- A handler added during a dispatch runs from the next dispatch on; a failing handler is reported
-- with its traceback and the others still run.
local report = ...
local xpcall, traceback, setmetatable, type, error = xpcall, debug.traceback, setmetatable, type, error

local Event = {}
Event.__index = Event

local function new(name)
  return setmetatable({ name = name, handlers = {}, dispatching = false, dirty = false }, Event)
end

function Event:Add(fn, obj)
  if type(fn) ~= "function" then error("FrameEvent." .. self.name .. ":Add expects a function", 2) end
  local handlers = self.handlers
  handlers[#handlers + 1] = { fn = fn, obj = obj }
end

function Event:Remove(fn, obj)
  local handlers = self.handlers
  for i = 1, #handlers do
    local h = handlers[i]
    if h.fn == fn and h.obj == obj and not h.removed then
      h.removed = true
      if self.dispatching then self.dirty = true else table.remove(handlers, i) end
      return true
    end
  end
  return false
end

function Event:Clear()
  local handlers = self.handlers
  for i = 1, #handlers do handlers[i].removed = true end
  if self.dispatching then self.dirty = true else self.handlers = {} end
end

function Event:Count()
  local n = 0
  for _, h in ipairs(self.handlers) do if not h.removed then n = n + 1 end end
  return n
end

local function compact(self)
  local kept, handlers = {}, self.handlers
  for i = 1, #handlers do
    if not handlers[i].removed then kept[#kept + 1] = handlers[i] end
  end
  self.handlers, self.dirty = kept, false
end

local function dispatcher(event)
  return function(dt)
    local handlers = event.handlers
    local outer = event.dispatching
    event.dispatching = true
    for i = 1, #handlers do
      local h = handlers[i]
      if not h.removed then
        local ok, err
        if h.obj ~= nil then ok, err = xpcall(h.fn, traceback, h.obj, dt)
        else ok, err = xpcall(h.fn, traceback, dt) end
        if not ok then report(err) end
      end
    end
    event.dispatching = outer
    if event.dirty and not outer then compact(event) end
  end
end

local FrameEvent = { Update = new("Update"), LateUpdate = new("LateUpdate"), FixedUpdate = new("FixedUpdate") }
_G.FrameEvent = FrameEvent
return dispatcher(FrameEvent.Update), dispatcher(FrameEvent.LateUpdate), dispatcher(FrameEvent.FixedUpdate)
