-- The update step at start: ask the download server (Config/Cdn) for its version (the line after the
-- signature of files.manifest, shown only: the framework checks the signed list itself) and its file list
-- (files.kelpak, which the framework reads and checks), ask the framework which bundles differ from the
-- installed ones, fetch those (checked against their size and CRC), then restart into the updated game.
-- A server that does not answer is asked again a few times; with nothing to fetch, no server, or in editor
-- mode (assets from the sources) the game goes on with what it has. `show` is told every step:
--   show.Versions(package, installed, server)   show.Status(text)   show.Listing(text)
--   show.Progress(bytes, total, kibPerSecond, filesLeft)
local cjson = require("cjson")
local safe = require("cjson.safe")
local Util = GameLogic.Util
local AppConst = GameLogic.AppConst
local config = require("Config.Cdn")
local Texts = require("Base.Texts")
local Timer = require("Base.Timer")

local HotUpdate = {}

-- Tries per file before the update gives up on it, and for the file list.
local ATTEMPTS = 3
local RETRY_SECONDS = 1

-- In the data folder: the files of the last update that ended in a restart. Fetching the very same
-- files again after it means they never count as installed; restarting again would loop.
local RESTARTED_FOR = "hotupdate-restarted-for.txt"

local show, onDone
local versions = {}

local function finish(restart)
    local done = onDone
    onDone = nil
    done(restart)
end

-- The installed record keeps the package's version beside the installed one, which an update replaces.
local function readVersions()
    local manager = App.VersionMgr
    versions.installed = manager:GetVersionInfo("version")
    versions.package = manager:GetVersionInfo("package") or versions.installed
end

local function showVersions()
    local unknown = Texts.Get("Update.Unknown")
    show.Versions(versions.package or unknown, versions.installed or unknown, versions.server or unknown)
end

local function install(version)
    if not version or version == versions.installed then return end
    App.VersionMgr:SaveVersion(cjson.encode({ version = version, package = versions.package }))
    versions.installed = version
end

local function readRows(rows)
    local files, total = {}, 0
    for _, row in ipairs(rows) do
        -- "name,crc,size"; the name may hold commas, the CRC text and the size do not.
        local name, crc, size = string.match(row, "^(.+),([^,]*),(%d+)$")
        if name then
            files[#files + 1] = { name = name, crc = crc, size = tonumber(size), bytes = 0, speed = 0, attempts = 0 }
            total = total + tonumber(size)
        else
            Util.LogWarning("HotUpdate: skipped the unreadable file list row " .. row)
        end
    end
    return files, total
end

local function kib(bytes) return string.format("%.1f", bytes / 1024) end

local function fetch(rows, listed)
    local files, total = readRows(rows)
    local names = {}
    for _, file in ipairs(files) do names[#names + 1] = file.name end
    show.Listing(Texts.Get("Update.Listed", listed, #files, kib(total), table.concat(names, ", ")))
    if #files == 0 then
        finish(false)
        return
    end
    local finished, failed = 0, {}

    local function progress()
        local bytes, speed = 0, 0
        for _, file in ipairs(files) do
            bytes = bytes + file.bytes
            if not file.done then speed = speed + file.speed end
        end
        show.Progress(bytes, total, speed, #files - finished)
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
        file.done = true
        if ok then
            file.bytes = file.size
            Util.Log("HotUpdate: fetched " .. file.name .. " (" .. file.size .. " bytes, CRC " .. file.crc .. ")")
        else
            failed[#failed + 1] = file.name
        end
        progress()
        if finished < #files then return end
        if #failed > 0 then
            Util.LogWarning("HotUpdate: could not fetch " .. table.concat(failed, ", ") .. "; playing the installed version")
            show.Status(Texts.Get("Update.Failed"))
            finish(false)
            return
        end
        local fetched = table.concat(rows, "\n")
        if Util.ReadFileFromDataPath(RESTARTED_FOR) == fetched then
            Util.LogError("HotUpdate: the same " .. #files .. " files were fetched again after the restart for them; playing on without another restart")
            finish(false)
            return
        end
        Util.WriteFileToDataPath(RESTARTED_FOR, fetched)
        install(versions.server)
        Util.Log("HotUpdate: updated " .. #files .. " files; restarting into the new version")
        show.Status(Texts.Get("Update.Restarting", #files))
        finish(true)
    end
    request = function(file)
        file.attempts = file.attempts + 1
        Util.ResourceDownload(file.name, config.url, file.size, file.crc,
            function(bytes, speed)
                file.bytes, file.speed = bytes, speed
                progress()
            end,
            function(ok, why) onFinished(file, ok, why) end)
    end

    Util.Log("HotUpdate: fetching " .. #files .. " files, " .. total .. " bytes")
    progress()
    for _, file in ipairs(files) do request(file) end
end

local function onList(ok, why, attempt)
    if not ok then
        local unreachable = string.find(why, "refused", 1, true) or string.find(why, "response timeout", 1, true)
        if attempt < ATTEMPTS then
            Util.LogWarning("HotUpdate: the download server at " .. config.url .. " did not answer (" .. why .. "); asking again")
            show.Status(Texts.Get("Update.Retry", attempt + 1, ATTEMPTS))
            Timer.After(RETRY_SECONDS, function() HotUpdate.AskForList(attempt + 1) end)
        elseif unreachable then
            Util.LogWarning("HotUpdate: no download server at " .. config.url .. "; playing the installed version")
            show.Status(Texts.Get("Update.NoServer", config.url))
            finish(false)
        else
            Util.LogWarning("HotUpdate: the download server at " .. config.url .. " sent no usable file list (" .. why .. "); playing the installed version")
            show.Status(Texts.Get("Update.Failed"))
            finish(false)
        end
        return
    end
    local listed, list = pcall(Util.GetHotFixResourceList, "")
    if not listed then
        Util.LogError("HotUpdate: the server's file list cannot be read: " .. tostring(list))
        show.Status(Texts.Get("Update.Failed"))
        finish(false)
        return
    end
    local rows = cjson.decode(list)
    if #rows == 0 then
        Util.WriteFileToDataPath(RESTARTED_FOR, "")
        install(versions.server)
        showVersions()
        Util.Log("HotUpdate: up to date, nothing to fetch")
        show.Listing("")
        show.Status(Texts.Get("Update.UpToDate"))
        finish(false)
        return
    end
    fetch(rows, #rows)
end

-- The list is a plain download (size 0): it is only read, by GetHotFixResourceList, which then deletes it.
function HotUpdate.AskForList(attempt)
    Util.ResourceDownload(AppConst.FILES, config.url, 0, "", nil, function(ok, why) onList(ok, why, attempt) end)
end

-- The manifest's first line is its signature; the JSON after it names the version.
local function onManifest(text)
    local body = text and string.match(text, "^[^\n]*\n(.*)$")
    local manifest = body and safe.decode(body)
    versions.server = type(manifest) == "table" and type(manifest.version) == "string" and manifest.version or nil
    showVersions()
end

-- done(restart) runs once the step is over: restart is true when updated files wait for a restart.
function HotUpdate.Run(display, done)
    show, onDone = display, done
    readVersions()
    showVersions()
    if not (AppConst.bundleMode and AppConst.isUpdate) then
        Util.Log("HotUpdate: editor mode or updates off; no update check")
        finish(false)
        return
    end
    show.Status(Texts.Get("Update.Checking"))
    App.NetWorkMgr:SendGetHttp(config.url .. "files.manifest", function(text)
        onManifest(text)
        HotUpdate.AskForList(1)
    end, nil, nil, function()
        onManifest(nil)
        HotUpdate.AskForList(1)
    end)
end

return HotUpdate
