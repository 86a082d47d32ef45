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

/* The first arguments of a call as the trampoline read them, so generated wrappers test and convert
   them without crossing back into Lua; and one number or boolean result the wrapper leaves for the
   trampoline to push. Mirrored by LuaArgs in managed code. */
#define VK_ARGS_MAX 8
#define VK_TINTEGER 9 /* a number of the integer subtype; LUA_TNUMBER then means a float */
enum { VK_RESULT_NONE, VK_RESULT_INTEGER, VK_RESULT_NUMBER, VK_RESULT_BOOLEAN };
typedef union { lua_Integer i; lua_Number n; } vk_value;
typedef struct {
  int count;                     /* lua_gettop */
  int result;                    /* VK_RESULT_* */
  vk_value result_value;
  signed char type[VK_ARGS_MAX]; /* lua_type (VK_TINTEGER for integers), LUA_TNONE past the last */
  vk_value value[VK_ARGS_MAX];   /* numbers, booleans (0/1); for userdata the object slot (vk_toslot) */
} vk_args;

typedef int (*vk_managed_args_fn)(lua_State *L, vk_args *args);

int vk_toslot(lua_State *L, int idx);
int vk_to_values(lua_State *L, int idx, int kind, double *out);

#endif
