namespace Vellumkit.UpdateTrial;

/// <summary>
/// The update screen of a game, in Lua: fetch the server's list, ask which files to fetch, fetch each with
/// its size and CRC, and say when all are in or which failed. One call of <c>update.begin</c> is one attempt.
/// </summary>
internal sealed class UpdateScreen
{
    public const string Fetched = "fetched";
    public const string Failed = "failed";

    private const string Script = """
        local cjson = require("cjson")
        update = { state = "idle", failed = {}, error = "" }

        local function settle()
            if update.pending == 0 then
                update.state = (#update.failed == 0) and "fetched" or "failed"
            end
        end

        local function fetchAll(url)
            local listed, rows = pcall(function() return cjson.decode(GameLogic.Util.GetHotFixResourceList("")) end)
            if not listed then
                update.error = "the file list: " .. tostring(rows)
                update.state = "failed"
                return
            end
            update.pending = #rows
            for _, row in ipairs(rows) do
                local name, crc, size = string.match(row, "^(.+),([^,]*),(%d+)$")
                GameLogic.Util.ResourceDownload(name, url, tonumber(size), crc, nil, function(ok)
                    if not ok then update.failed[#update.failed + 1] = name end
                    update.pending = update.pending - 1
                    settle()
                end)
            end
            settle()
        end

        function update.begin(url)
            update.state = "running"
            update.failed = {}
            update.error = ""
            update.pending = 1
            -- A plain download: the server's list replaces whatever list lies there.
            GameLogic.Util.ResourceDownload("files.kelpak", url, 0, "", nil, function(ok)
                if ok then
                    fetchAll(url)
                else
                    update.failed[#update.failed + 1] = "files.kelpak"
                    update.pending = 0
                    settle()
                end
            end)
        end

        function update.failure()
            local text = table.concat(update.failed, ", ")
            if update.error ~= "" then text = text .. (text == "" and "" or "; ") .. update.error end
            return text
        end
        """;

    public UpdateScreen() => App.LuaMgr.DoString<object>(Script);

    public string State => App.LuaMgr.DoString<string>("return update.state") ?? "no update screen";

    /// <summary>The files that failed in this attempt, and what went wrong with the list.</summary>
    public string Failure => App.LuaMgr.DoString<string>("return update.failure()") ?? string.Empty;

    public void Begin(string url) => App.LuaMgr.CallFunction("update.begin", url);
}
