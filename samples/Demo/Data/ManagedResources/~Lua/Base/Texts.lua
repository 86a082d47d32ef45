-- Texts from the language table (the "Language" text of lzma/configs.kelpak) in the player's language:
-- the table holds every key once per language, as "en.KEY" and "zh.KEY". The language is the stored
-- preference "Language", else the table's own "Language.Default" (an update can change it), else English;
-- it is read once, when the scripts start, so a choice shows after a restart. {1}, {2} ... are filled in,
-- so the table needs no escapes for '%'.
local Util = GameLogic.Util

local Texts = {}

local PREFERENCE = "Language"
local known = { en = "zh", zh = "en" }

local function chosen()
    local stored = PlayerPrefs.GetString(PREFERENCE, "")
    if known[stored] then return stored end
    local default = Util.LangText("Language.Default")
    return known[default] and default or "en"
end

local language = chosen()

function Texts.Language()
    return language
end

-- The language the stored preference names next: the other one, once SwitchLanguage has run.
function Texts.NextLanguage()
    return chosen()
end

-- Stores the other language than the one stored now; the texts change at the next start.
function Texts.SwitchLanguage()
    local next = known[chosen()]
    PlayerPrefs.SetString(PREFERENCE, next)
    PlayerPrefs.Save()
    Util.Log("Texts: the language preference is now " .. next)
    return next
end

function Texts.Get(key, ...)
    local args = { ... }
    return (Util.LangText(language .. "." .. key):gsub("{(%d+)}", function(i)
        local value = args[tonumber(i)]
        return value == nil and "" or tostring(value)
    end))
end

-- Every LanguageText under the transform shows its key's text in the player's language.
function Texts.Relabel(transform)
    local label = transform.GameObject:GetComponent_LanguageText()
    if label then label:SetLangText(Texts.Get(label.LangKey)) end
    for i = 0, transform.ChildCount - 1 do Texts.Relabel(transform:GetChild(i)) end
end

return Texts
