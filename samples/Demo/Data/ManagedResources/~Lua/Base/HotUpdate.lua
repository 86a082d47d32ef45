-- The update step at start: fetch the download server's file list (files.kelpak) into the hot-update
-- folder, ask the framework which bundles differ from the installed ones, fetch those (checked against
-- their size and CRC), then restart into the updated game. With nothing to fetch, no server, or in
-- editor mode (assets from the sources) the game goes straight on.
local cjson = require("cjson")
local Util = GameLogic.Util
local AppConst = GameLogic.AppConst
local config = require("Config.Cdn")
local Screen = require("Base.Screen")
local Texts = require("Base.Texts")

local HotUpdate = { done = false }

-- Tries per file before the update gives up on it.
local ATTEMPTS = 3

-- In the data folder: the files of the last update that ended in a restart. Fetching the very same
-- files again after it means they never count as installed; restarting again would loop.
local RESTARTED_FOR = "hotupdate-restarted-for.txt"

local waiting = {}

local function finish()
    HotUpdate.done = true
    for _, go in ipairs(waiting) do go() end
    waiting = {}
end

-- Runs go now when the update step is over, else when it ends.
function HotUpdate.WhenDone(go)
    if HotUpdate.done then go() else waiting[#waiting + 1] = go end
end

local function fetch(rows)
    local files, total = {}, 0
    for _, row in ipairs(rows) do
        -- "name,crc,size"; the name may hold commas, the CRC text and the size do not.
        local name, crc, size = string.match(row, "^(.+),([^,]*),(%d+)$")
        if name then
            files[#files + 1] = { name = name, crc = crc, size = tonumber(size), bytes = 0, attempts = 0 }
            total = total + tonumber(size)
        else
            Util.LogWarning("HotUpdate: skipped the unreadable file list row " .. row)
        end
    end
    if #files == 0 then
        finish()
        return
    end
    local finished, failed = 0, {}

    local function show()
        local bytes = 0
        for _, file in ipairs(files) do bytes = bytes + file.bytes end
        local percent = total > 0 and math.floor(bytes * 100 / total) or 100
        Screen.SetStatus(Texts.Get("Update.Progress", finished, #files, percent))
    end

    local request
    local function onFinished(file, ok, why)
        if not ok and file.attempts < ATTEMPTS then
            -- A broken-off download resumes from its partial file; one that failed its CRC starts over.
            Util.LogWarning("HotUpdate: " .. file.name .. " did not arrive whole (" .. tostring(why) .. "); asking again")
            request(file)
            return
        end
        finished = finished + 1
        if ok then
            file.bytes = file.size
            Util.Log("HotUpdate: fetched " .. file.name .. " (" .. file.size .. " bytes, CRC " .. file.crc .. ")")
        else
            failed[#failed + 1] = file.name
        end
        show()
        if finished < #files then return end
        if #failed > 0 then
            Util.LogWarning("HotUpdate: could not fetch " .. table.concat(failed, ", ") .. "; playing the installed version")
            Screen.SetStatus(Texts.Get("Update.Failed"))
            finish()
            return
        end
        local fetched = table.concat(rows, "\n")
        if Util.ReadFileFromDataPath(RESTARTED_FOR) == fetched then
            Util.LogError("HotUpdate: the same " .. #files .. " files were fetched again after the restart for them; playing on without another restart")
            finish()
            return
        end
        Util.WriteFileToDataPath(RESTARTED_FOR, fetched)
        Util.Log("HotUpdate: updated " .. #files .. " files; restarting into the new version")
        Screen.SetStatus(Texts.Get("Update.Restarting", #files))
        Screen.Close()
        App.Instance:ReStart()
    end
    request = function(file)
        file.attempts = file.attempts + 1
        Util.ResourceDownload(file.name, config.url, file.size, file.crc,
            function(bytes)
                file.bytes = bytes
                show()
            end,
            function(ok, why) onFinished(file, ok, why) end)
    end

    Util.Log("HotUpdate: fetching " .. #files .. " files, " .. total .. " bytes")
    show()
    for _, file in ipairs(files) do request(file) end
end

function HotUpdate.Run()
    if not (AppConst.bundleMode and AppConst.isUpdate) then
        Util.Log("HotUpdate: editor mode or updates off; no update check")
        finish()
        return
    end
    Screen.SetStatus(Texts.Get("Update.Checking"))
    -- The list is a plain download (size 0): it is only read, by GetHotFixResourceList, which then deletes it.
    Util.ResourceDownload(AppConst.FILES, config.url, 0, "", nil, function(ok, why)
        if not ok then
            local unreachable = string.find(why, "refused", 1, true) or string.find(why, "response timeout", 1, true)
            if unreachable then
                Util.LogWarning("HotUpdate: no download server at " .. config.url .. "; playing the installed version")
            else
                Util.LogWarning("HotUpdate: the download server at " .. config.url .. " sent no usable file list (" .. why .. "); playing the installed version")
            end
            Screen.SetStatus(Texts.Get("Update.NoServer", config.url))
            finish()
            return
        end
        local listed, list = pcall(Util.GetHotFixResourceList, "")
        if not listed then
            Util.LogError("HotUpdate: the server's file list cannot be read: " .. tostring(list))
            Screen.SetStatus(Texts.Get("Update.Failed"))
            finish()
            return
        end
        local rows = cjson.decode(list)
        if #rows == 0 then
            Util.WriteFileToDataPath(RESTARTED_FOR, "")
            Util.Log("HotUpdate: up to date, nothing to fetch")
            finish()
            return
        end
        fetch(rows)
    end)
end

return HotUpdate
