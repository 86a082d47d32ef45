-- The hero's shadow: the light camera draws the hero's silhouette into a texture of this opening's own,
-- and the template's ShadowProjector keeps the light fitted around the hero and throws that texture
-- onto the ground.
local Shadow = {}

local TextureSize = 128

function Shadow.Bind(ui)
    local silhouettes = RenderTexture.New(TextureSize, TextureSize, 0)
    -- Taken up when the projector starts, on the playfield's first frame.
    ui.find("ShadowLight"):GetComponent_ShadowProjector().shadowTex = silhouettes
    return function() silhouettes:Release() end
end

return Shadow
