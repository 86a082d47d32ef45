-- Vector2, Vector3, Vector4, Quaternion and Color as Lua values, so arithmetic stays in Lua.
-- Values are tables {x, y[, z[, w]]} or {r, g, b, a}; operations return new values.
local sqrt, sin, cos, acos, min, max = math.sqrt, math.sin, math.cos, math.acos, math.min, math.max
local setmetatable, rawget, type, select, format = setmetatable, rawget, type, select, string.format

local function class(name, constants)
  local cls = { __name = name }
  cls.__index = cls
  setmetatable(cls, {
    __index = function(_, key)
      local make = constants[key]
      if make then return make() end
    end,
  })
  return cls
end

-- The first count components must be numbers. Scripts get the error at their own line (past New), not
-- later where the value is used.
local function components(name, count, ...)
  for i = 1, count do
    local value = select(i, ...)
    if type(value) ~= "number" then
      error(format("bad argument #%d to '%s' (number expected, got %s)", i, name, type(value)), 3)
    end
  end
end

-- The New that scripts call: components left out take their defaults, the others are checked; the
-- operations below build their results with make directly, from numbers they computed.
local function checkedNew(name, count, make, d1, d2, d3, d4)
  return function(a, b, c, d)
    a, b, c, d = a or d1, b or d2, c or d3, d or d4
    components(name, count, a, b, c, d)
    return make(a, b, c, d)
  end
end

local function clamp01(t) return t < 0 and 0 or (t > 1 and 1 or t) end

---------------------------------------------------------------- Vector2
local Vector2
Vector2 = class("Vector2", {
  Zero = function() return Vector2.New(0, 0) end,
  One = function() return Vector2.New(1, 1) end,
  UnitX = function() return Vector2.New(1, 0) end,
  UnitY = function() return Vector2.New(0, 1) end,
})
local function vec2(x, y) return setmetatable({ x = x, y = y }, Vector2) end
Vector2.New = checkedNew("Vector2.New", 2, vec2, 0, 0)
getmetatable(Vector2).__call = function(_, x, y) return Vector2.New(x, y) end
function Vector2.Dot(a, b) return a.x * b.x + a.y * b.y end
function Vector2.LengthSquared(v) return v.x * v.x + v.y * v.y end
function Vector2.Length(v) return sqrt(v.x * v.x + v.y * v.y) end
function Vector2.Distance(a, b) local dx, dy = a.x - b.x, a.y - b.y return sqrt(dx * dx + dy * dy) end
function Vector2.Normalize(v)
  local len = sqrt(v.x * v.x + v.y * v.y)
  if len == 0 then return vec2(0, 0) end
  return vec2(v.x / len, v.y / len)
end
function Vector2.Lerp(a, b, t) return vec2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t) end
function Vector2.Min(a, b) return vec2(min(a.x, b.x), min(a.y, b.y)) end
function Vector2.Max(a, b) return vec2(max(a.x, b.x), max(a.y, b.y)) end
function Vector2.Clone(v) return vec2(v.x, v.y) end
function Vector2.Set(v, x, y) v.x, v.y = x, y return v end
function Vector2.__add(a, b) return vec2(a.x + b.x, a.y + b.y) end
function Vector2.__sub(a, b) return vec2(a.x - b.x, a.y - b.y) end
function Vector2.__mul(a, b)
  if type(a) == "number" then return vec2(a * b.x, a * b.y) end
  if type(b) == "number" then return vec2(a.x * b, a.y * b) end
  return vec2(a.x * b.x, a.y * b.y)
end
function Vector2.__div(a, b)
  if type(b) == "number" then return vec2(a.x / b, a.y / b) end
  return vec2(a.x / b.x, a.y / b.y)
end
function Vector2.__unm(v) return vec2(-v.x, -v.y) end
function Vector2.__eq(a, b) return a.x == b.x and a.y == b.y end
function Vector2.__tostring(v) return format("<%g, %g>", v.x, v.y) end

---------------------------------------------------------------- Vector3
local Vector3
Vector3 = class("Vector3", {
  Zero = function() return Vector3.New(0, 0, 0) end,
  One = function() return Vector3.New(1, 1, 1) end,
  UnitX = function() return Vector3.New(1, 0, 0) end,
  UnitY = function() return Vector3.New(0, 1, 0) end,
  UnitZ = function() return Vector3.New(0, 0, 1) end,
})
local function vec3(x, y, z) return setmetatable({ x = x, y = y, z = z }, Vector3) end
Vector3.New = checkedNew("Vector3.New", 3, vec3, 0, 0, 0)
getmetatable(Vector3).__call = function(_, x, y, z) return Vector3.New(x, y, z) end
function Vector3.Dot(a, b) return a.x * b.x + a.y * b.y + a.z * b.z end
function Vector3.Cross(a, b)
  return vec3(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x)
end
function Vector3.LengthSquared(v) return v.x * v.x + v.y * v.y + v.z * v.z end
function Vector3.Length(v) return sqrt(v.x * v.x + v.y * v.y + v.z * v.z) end
function Vector3.Distance(a, b)
  local dx, dy, dz = a.x - b.x, a.y - b.y, a.z - b.z
  return sqrt(dx * dx + dy * dy + dz * dz)
end
function Vector3.Normalize(v)
  local len = sqrt(v.x * v.x + v.y * v.y + v.z * v.z)
  if len == 0 then return vec3(0, 0, 0) end
  return vec3(v.x / len, v.y / len, v.z / len)
end
function Vector3.Lerp(a, b, t)
  return vec3(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t)
end
function Vector3.Min(a, b) return vec3(min(a.x, b.x), min(a.y, b.y), min(a.z, b.z)) end
function Vector3.Max(a, b) return vec3(max(a.x, b.x), max(a.y, b.y), max(a.z, b.z)) end
function Vector3.Clone(v) return vec3(v.x, v.y, v.z) end
function Vector3.Set(v, x, y, z) v.x, v.y, v.z = x, y, z return v end
function Vector3.__add(a, b) return vec3(a.x + b.x, a.y + b.y, a.z + b.z) end
function Vector3.__sub(a, b) return vec3(a.x - b.x, a.y - b.y, a.z - b.z) end
function Vector3.__mul(a, b)
  if type(a) == "number" then return vec3(a * b.x, a * b.y, a * b.z) end
  if type(b) == "number" then return vec3(a.x * b, a.y * b, a.z * b) end
  return vec3(a.x * b.x, a.y * b.y, a.z * b.z)
end
function Vector3.__div(a, b)
  if type(b) == "number" then return vec3(a.x / b, a.y / b, a.z / b) end
  return vec3(a.x / b.x, a.y / b.y, a.z / b.z)
end
function Vector3.__unm(v) return vec3(-v.x, -v.y, -v.z) end
function Vector3.__eq(a, b) return a.x == b.x and a.y == b.y and a.z == b.z end
function Vector3.__tostring(v) return format("<%g, %g, %g>", v.x, v.y, v.z) end

---------------------------------------------------------------- Vector4
local Vector4
Vector4 = class("Vector4", {
  Zero = function() return Vector4.New(0, 0, 0, 0) end,
  One = function() return Vector4.New(1, 1, 1, 1) end,
})
local function vec4(x, y, z, w) return setmetatable({ x = x, y = y, z = z, w = w }, Vector4) end
Vector4.New = checkedNew("Vector4.New", 4, vec4, 0, 0, 0, 0)
getmetatable(Vector4).__call = function(_, x, y, z, w) return Vector4.New(x, y, z, w) end
function Vector4.Dot(a, b) return a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w end
function Vector4.Length(v) return sqrt(Vector4.Dot(v, v)) end
function Vector4.LengthSquared(v) return Vector4.Dot(v, v) end
function Vector4.Lerp(a, b, t)
  return vec4(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t)
end
function Vector4.Clone(v) return vec4(v.x, v.y, v.z, v.w) end
function Vector4.__add(a, b) return vec4(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w) end
function Vector4.__sub(a, b) return vec4(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w) end
function Vector4.__mul(a, b)
  if type(a) == "number" then return vec4(a * b.x, a * b.y, a * b.z, a * b.w) end
  if type(b) == "number" then return vec4(a.x * b, a.y * b, a.z * b, a.w * b) end
  return vec4(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w)
end
function Vector4.__div(a, b) return vec4(a.x / b, a.y / b, a.z / b, a.w / b) end
function Vector4.__unm(v) return vec4(-v.x, -v.y, -v.z, -v.w) end
function Vector4.__eq(a, b) return a.x == b.x and a.y == b.y and a.z == b.z and a.w == b.w end
function Vector4.__tostring(v) return format("<%g, %g, %g, %g>", v.x, v.y, v.z, v.w) end

---------------------------------------------------------------- Quaternion
local Quaternion
Quaternion = class("Quaternion", {
  Identity = function() return Quaternion.New(0, 0, 0, 1) end,
})
local function quat(x, y, z, w) return setmetatable({ x = x, y = y, z = z, w = w }, Quaternion) end
Quaternion.New = checkedNew("Quaternion.New", 4, quat, 0, 0, 0, 1)
getmetatable(Quaternion).__call = function(_, x, y, z, w) return Quaternion.New(x, y, z, w) end
-- angle in radians, like System.Numerics
function Quaternion.CreateFromAxisAngle(axis, angle)
  local s, c = sin(angle * 0.5), cos(angle * 0.5)
  return quat(axis.x * s, axis.y * s, axis.z * s, c)
end
function Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll)
  local sr, cr = sin(roll * 0.5), cos(roll * 0.5)
  local sp, cp = sin(pitch * 0.5), cos(pitch * 0.5)
  local sy, cy = sin(yaw * 0.5), cos(yaw * 0.5)
  return quat(cy * sp * cr + sy * cp * sr, sy * cp * cr - cy * sp * sr,
    cy * cp * sr - sy * sp * cr, cy * cp * cr + sy * sp * sr)
end
function Quaternion.Dot(a, b) return a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w end
function Quaternion.Length(q) return sqrt(Quaternion.Dot(q, q)) end
function Quaternion.Normalize(q)
  local len = Quaternion.Length(q)
  return quat(q.x / len, q.y / len, q.z / len, q.w / len)
end
function Quaternion.Conjugate(q) return quat(-q.x, -q.y, -q.z, q.w) end
function Quaternion.Inverse(q)
  local n = Quaternion.Dot(q, q)
  return quat(-q.x / n, -q.y / n, -q.z / n, q.w / n)
end
function Quaternion.Slerp(a, b, t)
  local cosOmega = Quaternion.Dot(a, b)
  local flip = cosOmega < 0
  if flip then cosOmega = -cosOmega end
  local s1, s2
  if cosOmega > 1 - 1e-6 then
    s1, s2 = 1 - t, flip and -t or t
  else
    local omega = acos(cosOmega)
    local invSin = 1 / sin(omega)
    s1 = sin((1 - t) * omega) * invSin
    s2 = flip and -sin(t * omega) * invSin or sin(t * omega) * invSin
  end
  return quat(s1 * a.x + s2 * b.x, s1 * a.y + s2 * b.y, s1 * a.z + s2 * b.z, s1 * a.w + s2 * b.w)
end
-- Rotates a Vector3 (Vector3.Transform(v, q) in System.Numerics).
function Quaternion.Rotate(q, v)
  local x2, y2, z2 = q.x + q.x, q.y + q.y, q.z + q.z
  local wx2, wy2, wz2 = q.w * x2, q.w * y2, q.w * z2
  local xx2, xy2, xz2 = q.x * x2, q.x * y2, q.x * z2
  local yy2, yz2, zz2 = q.y * y2, q.y * z2, q.z * z2
  return vec3(
    v.x * (1 - yy2 - zz2) + v.y * (xy2 - wz2) + v.z * (xz2 + wy2),
    v.x * (xy2 + wz2) + v.y * (1 - xx2 - zz2) + v.z * (yz2 - wx2),
    v.x * (xz2 - wy2) + v.y * (yz2 + wx2) + v.z * (1 - xx2 - yy2))
end
function Quaternion.__mul(a, b)
  if rawget(b, "w") == nil then return Quaternion.Rotate(a, b) end
  return quat(
    a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
    a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
    a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
    a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z)
end
function Quaternion.__unm(q) return quat(-q.x, -q.y, -q.z, -q.w) end
function Quaternion.__eq(a, b) return a.x == b.x and a.y == b.y and a.z == b.z and a.w == b.w end
function Quaternion.__tostring(q) return format("{X:%g Y:%g Z:%g W:%g}", q.x, q.y, q.z, q.w) end

---------------------------------------------------------------- Color
local Color
Color = class("Color", {
  White = function() return Color.New(1, 1, 1, 1) end,
  Black = function() return Color.New(0, 0, 0, 1) end,
  Red = function() return Color.New(1, 0, 0, 1) end,
  Green = function() return Color.New(0, 1, 0, 1) end,
  Blue = function() return Color.New(0, 0, 1, 1) end,
  Yellow = function() return Color.New(1, 0.92, 0.016, 1) end,
  Clear = function() return Color.New(0, 0, 0, 0) end,
})
local function rgba(r, g, b, a) return setmetatable({ r = r, g = g, b = b, a = a }, Color) end
Color.New = checkedNew("Color.New", 4, rgba, 0, 0, 0, 1)
getmetatable(Color).__call = function(_, r, g, b, a) return Color.New(r, g, b, a) end
function Color.Lerp(x, y, t)
  t = clamp01(t)
  return rgba(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t)
end
function Color.WithAlpha(c, a) return Color.New(c.r, c.g, c.b, a) end
function Color.Clone(c) return rgba(c.r, c.g, c.b, c.a) end
function Color.__add(x, y) return rgba(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a) end
function Color.__sub(x, y) return rgba(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a) end
function Color.__mul(x, y)
  if type(x) == "number" then return rgba(x * y.r, x * y.g, x * y.b, x * y.a) end
  if type(y) == "number" then return rgba(x.r * y, x.g * y, x.b * y, x.a * y) end
  return rgba(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a)
end
function Color.__div(x, k) return rgba(x.r / k, x.g / k, x.b / k, x.a / k) end
function Color.__eq(x, y) return x.r == y.r and x.g == y.g and x.b == y.b and x.a == y.a end
function Color.__tostring(c) return format("RGBA(%.3f, %.3f, %.3f, %.3f)", c.r, c.g, c.b, c.a) end

_G.Vector2, _G.Vector3, _G.Vector4, _G.Quaternion, _G.Color = Vector2, Vector3, Vector4, Quaternion, Color
return Vector2, Vector3, Vector4, Quaternion, Color
