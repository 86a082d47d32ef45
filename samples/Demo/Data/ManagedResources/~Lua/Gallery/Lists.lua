-- The gallery's middle column: a scrolling list whose rows come from a GameObjectPool (and go back to
-- it when the gallery closes), and a paged carousel that pages itself and snaps after a drag.
local Util = GameLogic.Util
local Texts = require("Base.Texts")
local Pools = require("Base.Pools")

local Lists = {}

local RowCount = 12

local function fillList(ui)
    local pool = Pools.Of("GalleryRows", "GalleryRow")
    local content = ui.find("List/Viewport/Content").Transform
    local rows = {}
    for i = 1, RowCount do
        local row = pool:NextAvailableObject(true)
        row.Transform:SetParent(content, false)
        row.Transform:Find("Label").GameObject:GetComponent_Text().Content = Texts.Get("Gallery.Row", i)
        -- A row back from the pool still has its last opening's listener: replace it, not add to it.
        Util.AddOnceClick(row, function() ui.report("row " .. i .. " picked") end)
        rows[i] = row
    end
    return function()
        for _, row in ipairs(rows) do pool:ReturnObjectToPool("GalleryRows", row) end
    end
end

local function watchCarousel(ui)
    local carousel = ui.find("Carousel/Pages"):GetComponent_UUICenterOnChild()
    carousel:InitPageArray()
    local shown = carousel:GetCurrentPageIndex()
    local function watch()
        local page = carousel:GetCurrentPageIndex()
        if page ~= shown then
            shown = page
            ui.report("page " .. (page + 1) .. " of " .. carousel:GetTotalPages())
        end
    end
    FrameEvent.Update:Add(watch)
    return function() FrameEvent.Update:Remove(watch) end
end

-- What to undo when the gallery closes, one function per part.
function Lists.Bind(ui)
    return { fillList(ui), watchCarousel(ui) }
end

return Lists
