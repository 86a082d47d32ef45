-- A scrolling list whose rows come from a GameObjectPool and go back to it when they leave the list.
local Pools = require("Base.Pools")

local RowList = {}
RowList.__index = RowList

-- template: the row template's name; content: the list's Content transform.
function RowList.New(template, content)
    return setmetatable({ pool = Pools.Of(template), name = template, content = content, rows = {} }, RowList)
end

-- A row at the end of the list showing text.
function RowList:Add(text)
    local row = self.pool:NextAvailableObject(true)
    row.Transform:SetParent(self.content, false)
    row.Transform:SetAsLastSibling()
    row.Transform:Find("Label").GameObject:GetComponent_Text().Content = text
    self.rows[#self.rows + 1] = row
    return row
end

function RowList:Count()
    return #self.rows
end

function RowList:RemoveFirst()
    self.pool:ReturnObjectToPool(self.name, table.remove(self.rows, 1))
end

function RowList:Clear()
    while #self.rows > 0 do self:RemoveFirst() end
end

return RowList
