-- Texts from the language table (the "Language" text of lzma/configs.kelpak) with their {1}, {2} ...
-- filled in, so the table needs no escapes for '%'.
local Util = GameLogic.Util

local Texts = {}

function Texts.Get(key, ...)
    local args = { ... }
    return (Util.LangText(key):gsub("{(%d+)}", function(i)
        local value = args[tonumber(i)]
        return value == nil and "" or tostring(value)
    end))
end

return Texts
