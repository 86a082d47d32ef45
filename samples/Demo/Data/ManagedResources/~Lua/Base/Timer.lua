-- Timers on the frame clock, for the scripts: each call returns the function that stops its timer.
local Timer = {}

local function start(seconds, fn, repeating)
    local elapsed, stop = 0, nil
    local function tick(dt)
        elapsed = elapsed + dt
        if elapsed < seconds then return end
        elapsed = elapsed - seconds
        if not repeating then stop() end
        fn()
    end
    stop = function() FrameEvent.Update:Remove(tick) end
    FrameEvent.Update:Add(tick)
    return stop
end

-- Calls fn every `seconds` seconds, first one interval from now.
function Timer.Every(seconds, fn)
    return start(seconds, fn, true)
end

-- Calls fn once, `seconds` seconds from now.
function Timer.After(seconds, fn)
    return start(seconds, fn, false)
end

return Timer
