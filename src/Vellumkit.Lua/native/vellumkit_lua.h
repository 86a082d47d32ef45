/* Shared declarations of the Vellumkit Lua shim. */
#ifndef VELLUMKIT_LUA_H
#define VELLUMKIT_LUA_H

#include <lua.h>
#include <lauxlib.h>

#define VK_EXPORT __attribute__((visibility("default")))

/* What a managed callback returns instead of raising: VK_ERROR means "raise the value on top" (after
   the caller's position), VK_RERAISE "raise it as it stands" (a script error passing back through C#),
   VK_YIELD_BASE - n means "yield n values". Non-negative values are result counts. */
#define VK_ERROR (-1)
#define VK_RERAISE (-2)
#define VK_YIELD_BASE (-3)

/* Object userdata: a magic word guards against foreign userdata, then the object-table slot and the generation of the slot when this userdata was made. */
#define VK_OBJECT_MAGIC 0x564B4F424A454354ULL /* "VKOBJECT" */
typedef struct { unsigned long long magic; int slot; int generation; } vk_object;

typedef int (*vk_managed_fn)(lua_State *L);

int vk_toslot(lua_State *L, int idx);
int vk_to_values(lua_State *L, int idx, int kind, double *out);

#endif
