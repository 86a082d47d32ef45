-- The pick-up sound, played from the template's pool of one-shot sources, so quick catches overlap
-- instead of cutting each other off.
local Sounds = {}

local PickVolume = 0.8
local Sources = 2

function Sounds.Bind(ui)
    local pool = ui.find("Sounds"):GetComponent_AudioPlayHelper()
    local pick = App.ResMgr:LoadAsset("PlayfieldPick")
    pool:GenAudioSources(Sources)
    return {
        pick = function() pool:PlayAudio(pick, PickVolume) end,
        stop = function() pool:Reset() end,
    }
end

return Sounds
