-- One screen on show: a template of ui/screens.kelpak copied into the scene (a pool of one, the
-- framework's way to copy a template), its labels in the player's language, its parts found by path.
local Texts = require("Base.Texts")

local View = {}
View.__index = View

-- The name of the screen on show, for the screenshot key.
View.current = nil

function View.Open(name)
    local template = App.ResMgr:LoadAsset(name)
    if not template then error("View: the template " .. name .. " is in no bundle") end
    local root = App.ObjectPoolMgr:CreatePool(name, 0, template, true):NewObjectInstance()
    root.Name = name
    root:SetActive(true)
    Texts.Relabel(root.Transform)
    View.current = name
    return setmetatable({ root = root, name = name }, View)
end

function View:Find(path)
    local child = self.root.Transform:Find(path)
    if not child then error("View: " .. self.name .. " has no " .. path) end
    return child.GameObject
end

function View:Text(path)
    return self:Find(path):GetComponent_Text()
end

function View:Show(visible)
    self.root:SetActive(visible)
    if visible then View.current = self.name end
end

-- Before a restart too: the copy must not outlive the assets it shows, which the restart unloads.
function View:Close()
    self.root:SetActive(false)
    GameObject.Destroy(self.root)
    if View.current == self.name then View.current = nil end
end

return View
