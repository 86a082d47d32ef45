-- A checkerboard with a red block, photographed and blurred by BgBlur once drawn; the blur then shows
-- through a frosted panel over the right two thirds of the screen, under a sharp orange dialog.
local Util = GameLogic.Util

Game = {}
function Game.OnApplicationFocus() end
function Game.OnApplicationPause() end
function Game.OnApplicationQuit() end

local width, height, cell = 960, 540, 16
local white, black, red = Color(1, 1, 1, 1), Color(0, 0, 0, 1), Color(1, 0, 0, 1)
local pattern = Texture2D(width, height)
for y = 0, height - 1 do
    for x = 0, width - 1 do
        -- The red block sits near the top-right corner (texture rows count up from the bottom).
        local inBlock = x >= 800 and x < 940 and y >= height - 130 and y < height - 30
        local light = ((x // cell) + (y // cell)) % 2 == 0
        pattern:SetPixel(x, y, inBlock and red or (light and white or black))
    end
end
pattern:Apply()

local canvas = GameObject.Find("Canvas").Transform
canvas:Find("Pattern").GameObject:GetComponent_RawImage().Texture = pattern

local blur = GameObject.Find("Main Camera"):GetComponent_BgBlur()
blur:ScreenShot(function()
    canvas:Find("Frosted").GameObject:SetActive(true)
    canvas:Find("Dialog").GameObject:SetActive(true)
    Util.Log("Blur: published " .. blur.rt.Width .. "x" .. blur.rt.Height)
end)
