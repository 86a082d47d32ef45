-- The login: the server list (fetched as JSON), a name field kept to its length by CheckInputLength, and
-- a button that connects, logs in and hands over to the lobby. What goes wrong shows on the status line
-- and the screen stays usable: a list that cannot be read, no game server, a refused login.
local Util = GameLogic.Util
local Texts = require("Base.Texts")
local View = require("Base.View")
local ServerList = require("Login.ServerList")

local LoginScreen = {}

-- The name of the last login, offered again at the next start.
local NAME_PREFERENCE = "PlayerName"

local function bindName(view)
    local input = view:Find("NameInput")
    local field = input:GetComponent_InputField()
    local limit = input:GetComponent_CheckInputLength().CHARACTER_LIMIT
    local warning = view:Text("NameWarning")
    field.Text = PlayerPrefs.GetString(NAME_PREFERENCE, "")
    -- The event carries the text as typed; CheckInputLength has cut the field's own text by now.
    field.OnValueChanged:AddListener(function(typed)
        if typed ~= field.Text then
            warning.Content = Texts.Get("Login.Limit", limit)
            Util.Log("LoginScreen: the name was cut to " .. field.Text)
        else
            warning.Content = ""
        end
    end)
    return field
end

local function bindServers(view, report)
    local dropdown = view:Find("ServerDropdown")
    local servers = {}
    report(Texts.Get("Login.Fetching"))
    ServerList.Fetch(function(list, problem)
        servers = list
        dropdown:GetComponent_Dropdown():ClearOptions()
        for _, server in ipairs(list) do
            Util.AddDropDownOption(dropdown, server.name .. "  " .. server.host .. ":" .. server.port)
        end
        report(problem or Texts.Get("Login.Servers", #list))
    end)
    return function() return servers[dropdown:GetComponent_Dropdown().Value + 1] end
end

-- onLoggedIn(name, welcome, userId) runs once the server has taken the login; the screen is gone then.
function LoginScreen.Open(onLoggedIn)
    local view = View.Open("LoginScreen")
    local status = view:Text("Status")
    local button = view:Find("LoginButton"):GetComponent_Button()
    local function report(text)
        status.Content = text
        Util.Log("LoginScreen: " .. text)
    end
    local field = bindName(view)
    local selected = bindServers(view, report)
    local name

    local function again(text)
        report(text)
        button.Interactable = true
    end
    SocketManager.listener = {
        OnLoggedIn = function(welcome, userId)
            PlayerPrefs.SetString(NAME_PREFERENCE, name)
            PlayerPrefs.Save()
            view:Close()
            onLoggedIn(name, welcome, userId)
        end,
        OnRefused = function(reason) again(Texts.Get("Login.Refused", reason)) end,
        OnConnectFail = function(address) again(Texts.Get("Login.NoServer", address)) end,
        OnLost = function() again(Texts.Get("Net.Lost")) end,
    }

    Util.AddClick(view:Find("LoginButton"), function()
        local server = selected()
        name = field.Text
        if name == "" then
            report(Texts.Get("Login.NoName"))
            return
        end
        if not server then return end
        button.Interactable = false
        report(Texts.Get("Login.Connecting", server.host .. ":" .. server.port))
        SocketManager.Connect(server.host, server.port, name)
    end)
end

return LoginScreen
