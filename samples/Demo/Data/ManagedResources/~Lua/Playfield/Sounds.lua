-- The pick-up sound, played from the template's pool of one-shot sources, so quick catches overlap
-- instead of cutting each other off.
local Sounds = {}

local PickName = "PlayfieldPick"
local PickVolume = 0.8
local Sources = 2

function Sounds.Bind(ui)
    local pool = ui.find("Sounds"):GetComponent_AudioPlayHelper()
    local pick = App.ResMgr:LoadAsset(PickName)
    pool:GenAudioSources(Sources)
    return {
        pick = function() pool:PlayAudio(pick, PickVolume) end,
        -- No source may hold the clip once it is let go.
        stop = function()
            pool:Reset()
            App.ResMgr:UnLoadAsset(PickName)
        end,
    }
end

return Sounds
