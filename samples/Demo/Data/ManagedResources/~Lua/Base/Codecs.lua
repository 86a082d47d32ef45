-- cjson, cjson.safe and pb from a running game. The pb descriptor set is built here with the protocol
-- buffers wire format (a FileDescriptorSet is itself a message), so the demo needs no generated file.
local cjson = require("cjson")
local safe = require("cjson.safe")
local pb = require("pb")
local Util = GameLogic.Util

local Codecs = {}

local function varint(n)
    local out = {}
    repeat
        local byte = n % 128
        n = n // 128
        if n > 0 then byte = byte + 128 end
        out[#out + 1] = string.char(byte)
    until n == 0
    return table.concat(out)
end

local function bytesField(number, bytes) return varint(number * 8 + 2) .. varint(#bytes) .. bytes end
local function varintField(number, value) return varint(number * 8) .. varint(value) end

local LABEL_OPTIONAL, TYPE_INT32, TYPE_STRING = 1, 5, 9

-- FieldDescriptorProto: name = 1, number = 3, label = 4, type = 5
local function fieldDescriptor(name, number, fieldType)
    return bytesField(1, name) .. varintField(3, number) .. varintField(4, LABEL_OPTIONAL) .. varintField(5, fieldType)
end

-- package demo; message Greeting { string text = 1; int32 count = 2; }
local function descriptorSet()
    local message = bytesField(1, "Greeting")               -- DescriptorProto.name
        .. bytesField(2, fieldDescriptor("text", 1, TYPE_STRING)) -- DescriptorProto.field
        .. bytesField(2, fieldDescriptor("count", 2, TYPE_INT32))
    local file = bytesField(1, "demo.proto") .. bytesField(2, "demo") -- FileDescriptorProto.name, .package
        .. bytesField(4, message)                                       -- .message_type
        .. bytesField(12, "proto3")                                     -- .syntax
    return bytesField(1, file)                                          -- FileDescriptorSet.file
end

function Codecs.Show()
    local json = cjson.encode({ game = "Vellumkit", scripts = { "Base/Game", "Base/Codecs" } })
    Util.Log("cjson.encode:", json)
    Util.Log("cjson.decode:", cjson.decode(json).scripts[2])
    local value, problem = safe.decode("{not json")
    Util.Log("cjson.safe.decode of a broken text:", tostring(value), problem)

    pb.load(descriptorSet())
    local wire = pb.encode("demo.Greeting", { text = "hello from Lua", count = 3 })
    local back = pb.decode("demo.Greeting", wire)
    Util.Log("pb demo.Greeting:", #wire .. " bytes", back.text, back.count)
end

return Codecs
