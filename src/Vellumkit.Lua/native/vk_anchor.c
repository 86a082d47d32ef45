/* Plain C functions doing the same work as the managed benchmark targets: the floor that a call
   from Lua into managed code is measured against. */
#include "vellumkit_lua.h"

/* Does nothing: the floor of a call from Lua into C. */
static int vk_anchor_nop(lua_State *L) {
  (void)L;
  return 0;
}

static int vk_anchor_add(lua_State *L) {
  lua_pushinteger(L, lua_tointegerx(L, 1, NULL) + lua_tointegerx(L, 2, NULL));
  return 1;
}

/* self:Add(a, b) on object userdata: resolve the slot like the managed method does. */
static int vk_anchor_self_add(lua_State *L) {
  if (vk_toslot(L, 1) < 0) return luaL_error(L, "object expected");
  lua_pushinteger(L, lua_tointegerx(L, 2, NULL) + lua_tointegerx(L, 3, NULL));
  return 1;
}

/* A property getter on self. */
static int vk_anchor_value(lua_State *L) {
  if (vk_toslot(L, 1) < 0) return luaL_error(L, "object expected");
  lua_pushinteger(L, 42);
  return 1;
}

/* self:Sum(v) for a Vector3 value v. */
static int vk_anchor_vector3(lua_State *L) {
  double v[3];
  if (vk_toslot(L, 1) < 0) return luaL_error(L, "object expected");
  if (!vk_to_values(L, 2, 1, v)) return luaL_error(L, "Vector3 expected");
  lua_pushnumber(L, (double)((float)v[0] + (float)v[1] + (float)v[2]));
  return 1;
}

VK_EXPORT lua_CFunction vk_anchor(int which) {
  switch (which) {
    case 0: return vk_anchor_add;
    case 1: return vk_anchor_self_add;
    case 2: return vk_anchor_value;
    case 3: return vk_anchor_vector3;
    default: return vk_anchor_nop;
  }
}
