/* The shim between Lua and managed code.
   A Lua error or yield longjmps; doing that while a managed frame is on the stack corrupts the
   runtime. So managed callbacks only ever return, and the trampolines below raise or yield for them
   once the managed frame is gone. */
#include <pthread.h>
#include <stdint.h>
#include <string.h>
#include <lualib.h>
#include "vellumkit_lua.h"

/* Field names of the value types, kept in one registry table so reading a vector needs no
   allocation (interning a key could start a collection, which could run finalizers). */
static const char *const vk_value_keys[] = { "x", "y", "z", "w", "r", "g", "b", "a" };
static char vk_keys_key;

enum { VK_VECTOR2, VK_VECTOR3, VK_VECTOR4, VK_QUATERNION, VK_COLOR };
static const int vk_kind_count[] = { 2, 3, 4, 4, 4 };
static const int vk_kind_first[] = { 0, 0, 0, 0, 4 };

/* Pushes "chunk:line: " of the script line that led here. Property access arrives through the
   shim's __index/__newindex, so a C frame or two may sit between that line and the callback. */
static void vk_where(lua_State *L) {
  lua_Debug ar;
  int level;
  for (level = 1; level <= 3 && lua_getstack(L, level, &ar); level++) {
    lua_getinfo(L, "Sl", &ar);
    if (ar.currentline > 0) {
      lua_pushfstring(L, "%s:%d: ", ar.short_src, ar.currentline);
      return;
    }
    if (*ar.what != 'C') break;
  }
  lua_pushliteral(L, "");
}

/* The Lua thread of the innermost managed callback running on this OS thread (callbacks nest like
   calls), so a yield that cannot cross a C# frame can say which function is in the way. */
static __thread lua_State *vk_callback __attribute__((tls_model("initial-exec")));

static int vk_is_trampoline(lua_CFunction f);

/* A yield with a C# call between it and its coroutine: the C# frame cannot be suspended. Lua's own
   message ("attempt to yield from outside a coroutine") would point the wrong way. */
static int vk_yield_error(lua_State *L) {
  lua_State *owner = vk_callback;
  const char *name = NULL;
  lua_Debug ar;
  int level, found;
  if (owner != L) {
    /* That thread is parked inside its callback, so its innermost frame is the callback. */
    if (lua_getstack(owner, 0, &ar) && lua_getinfo(owner, "n", &ar)) name = ar.name;
  } else {
    /* Level 0 is the function yielding; the callback in the way is further out. */
    for (level = 1; name == NULL && lua_getstack(L, level, &ar); level++) {
      lua_getinfo(L, "f", &ar);
      found = vk_is_trampoline(lua_tocfunction(L, -1));
      lua_pop(L, 1);
      if (found && lua_getinfo(L, "n", &ar)) name = ar.name ? ar.name : "?";
    }
  }
  return luaL_error(L, "attempt to yield across the C# function '%s': a coroutine cannot wait while C# code it called "
    "runs; yield before or after that call", name ? name : "?");
}

/* Raises or yields for a callback's marker; apart from the call path so that path keeps a small frame. */
__attribute__((noinline)) static int vk_finish_marker(lua_State *L, int n) {
  if (n == VK_ERROR) {
    if (lua_type(L, -1) == LUA_TSTRING) {
      vk_where(L);
      lua_insert(L, -2);
      lua_concat(L, 2);
    }
    return lua_error(L);
  }
  if (n == VK_RERAISE) return lua_error(L);
  if (!lua_isyieldable(L) && vk_callback != NULL) return vk_yield_error(L);
  return lua_yield(L, VK_YIELD_BASE - n);
}

/* Reached from the fixed entries' assembly too, so it keeps its name and the standard calling convention. */
__attribute__((used, noinline)) static int vk_run_managed(lua_State *L, vk_managed_fn fn) {
  lua_State *outer = vk_callback;
  int n;
  vk_callback = L;
  n = fn(L);
  vk_callback = outer;
  return n >= 0 ? n : vk_finish_marker(L, n);
}

static int vk_call_managed(lua_State *L) {
  return vk_run_managed(L, (vk_managed_fn)lua_touserdata(L, lua_upvalueindex(1)));
}

static int vk_trampoline(lua_State *L) { return vk_call_managed(L); }

/* ClassTable(...) arrives with the class table first; constructors expect only their arguments. */
static int vk_trampoline_call(lua_State *L) {
  lua_remove(L, 1);
  return vk_call_managed(L);
}

/* Most callbacks go through light C functions instead: each one reads its callback from a process-wide
   table at a fixed index, so a call needs no closure and no upvalue read. A callback keeps its entry for
   every state; once the table is full (or on a machine without the entries below), callbacks fall back
   to the closure above. */
#define VK_FIXED_COUNT 16384
#define VK_FIXED_STRIDE 16
static vk_managed_fn vk_fixed_fns[VK_FIXED_COUNT] __attribute__((used));

#if defined(__x86_64__)
/* Two instructions each, at a fixed stride, so entry i sits at vk_fixed_base + i * stride. The tail jump
   leaves no frame of its own; written in assembly because thousands of C functions take a C compiler
   tens of seconds. */
extern const char vk_fixed_base[] __attribute__((visibility("hidden")));
__asm__(
  ".pushsection .text\n"
  ".p2align 4\n"
  ".globl vk_fixed_base\n"
  ".hidden vk_fixed_base\n"
  "vk_fixed_base:\n"
  ".set vk_fixed_i, 0\n"
  ".rept 16384\n"
  "movq vk_fixed_fns+8*vk_fixed_i(%rip), %rsi\n"
  "jmp vk_run_managed\n"
  ".p2align 4\n"
  ".set vk_fixed_i, vk_fixed_i+1\n"
  ".endr\n"
  ".popsection\n");
#define VK_FIXED_AVAILABLE VK_FIXED_COUNT
#else
#define VK_FIXED_AVAILABLE 0
static const char vk_fixed_base[VK_FIXED_STRIDE];
#endif

static lua_CFunction vk_fixed(int entry) { return (lua_CFunction)(vk_fixed_base + (size_t)entry * VK_FIXED_STRIDE); }

/* Callback → entry, open addressing over twice the entries; written under the lock, entries never move. */
#define VK_FIXED_BUCKETS (2 * VK_FIXED_COUNT)
static vk_managed_fn vk_fixed_keys[VK_FIXED_BUCKETS];
static int vk_fixed_values[VK_FIXED_BUCKETS];
static int vk_fixed_used;
static pthread_mutex_t vk_fixed_lock = PTHREAD_MUTEX_INITIALIZER;

/* The entry of a callback (assigned on first use), or -1 when there is none free. */
static int vk_fixed_entry(vk_managed_fn fn) {
  size_t bucket = ((uintptr_t)fn >> 4) * 2654435761u % VK_FIXED_BUCKETS;
  int entry = -1;
  pthread_mutex_lock(&vk_fixed_lock);
  while (vk_fixed_keys[bucket] != NULL && vk_fixed_keys[bucket] != fn) bucket = (bucket + 1) % VK_FIXED_BUCKETS;
  if (vk_fixed_keys[bucket] == fn) entry = vk_fixed_values[bucket];
  else if (vk_fixed_used < VK_FIXED_AVAILABLE) {
    entry = vk_fixed_used++;
    vk_fixed_fns[entry] = fn;
    vk_fixed_keys[bucket] = fn;
    vk_fixed_values[bucket] = entry;
  }
  pthread_mutex_unlock(&vk_fixed_lock);
  return entry;
}

/* The callback behind a fixed entry, or NULL for any other function. */
static vk_managed_fn vk_fixed_callback(lua_CFunction f) {
  const char *p = (const char *)f;
  if (p < vk_fixed_base || p >= vk_fixed_base + (size_t)VK_FIXED_AVAILABLE * VK_FIXED_STRIDE) return NULL;
  return vk_fixed_fns[(size_t)(p - vk_fixed_base) / VK_FIXED_STRIDE];
}

static int vk_is_trampoline(lua_CFunction f) {
  return f == vk_trampoline || f == vk_trampoline_call || vk_fixed_callback(f) != NULL;
}

/* coroutine.yield, with the clear message when a C# call is in the way. */
static int vk_coroutine_yield(lua_State *L) {
  if (!lua_isyieldable(L) && vk_callback != NULL) return vk_yield_error(L);
  return lua_yield(L, lua_gettop(L));
}

VK_EXPORT void vk_push_managed(lua_State *L, vk_managed_fn fn, int drop_first) {
  int entry = drop_first ? -1 : vk_fixed_entry(fn);
  if (entry >= 0) {
    lua_pushcfunction(L, vk_fixed(entry));
    return;
  }
  lua_pushlightuserdata(L, (void *)fn);
  lua_pushcclosure(L, drop_first ? vk_trampoline_call : vk_trampoline, 1);
}

static int vk_msgh(lua_State *L) {
  const char *msg = lua_tostring(L, 1);
  if (msg == NULL) {
    if (luaL_callmeta(L, 1, "__tostring") && lua_type(L, -1) == LUA_TSTRING)
      msg = lua_tostring(L, -1);
    else
      msg = lua_pushfstring(L, "(error object is a %s value)", luaL_typename(L, 1));
  }
  luaL_traceback(L, L, msg, 1);
  return 1;
}


/* The handler stays at index 1 of the main thread's top level, so calls from there need not push and
   remove one. Inside a callback index 1 is the callback's first argument: calls made there push their own. */
static int vk_handler_below(lua_State *L, int first) { return first > 1 && lua_tocfunction(L, 1) == vk_msgh; }

/* Puts the handler back at index 1 of the main thread's emptied top level; returns the new top. */
static int vk_restore_handler(lua_State *L) {
  int is_main;
  if (vk_callback != NULL) return 0;
  is_main = lua_pushthread(L);
  lua_pop(L, 1);
  if (!is_main) return 0;
  lua_pushcfunction(L, vk_msgh);
  return 1;
}

/* Calls the function below the nargs arguments on top, under the traceback handler. */
VK_EXPORT int vk_pcall(lua_State *L, int nargs, int nresults) {
  int base = lua_gettop(L) - nargs;
  int status;
  if (vk_handler_below(L, base)) return lua_pcall(L, nargs, nresults, 1);
  lua_pushcfunction(L, vk_msgh);
  lua_insert(L, base);
  status = lua_pcall(L, nargs, nresults, base);
  lua_remove(L, base);
  return status;
}

/* Calls the function held by a registry reference with the nargs arguments on top. The hot path of
   every call from C# into Lua, so it moves values only when it must. */
VK_EXPORT int vk_pcall_ref(lua_State *L, int ref, int nargs, int nresults) {
  int top = lua_gettop(L), base, status;
  if (top == 0) top = vk_restore_handler(L);
  base = top - nargs + 1;
  if (vk_handler_below(L, base)) {
    lua_rawgeti(L, LUA_REGISTRYINDEX, ref);
    if (nargs > 0) lua_rotate(L, base, 1);
    return lua_pcall(L, nargs, nresults, 1);
  }
  lua_pushcfunction(L, vk_msgh);
  lua_rawgeti(L, LUA_REGISTRYINDEX, ref);
  if (nargs > 0) lua_rotate(L, base, 2);
  status = lua_pcall(L, nargs, nresults, base);
  if (status == LUA_OK && nresults == 0) lua_settop(L, base - 1);
  else lua_remove(L, base);
  return status;
}

/* The two halves of a call with arguments: the function goes first, so the arguments pushed after it
   need no rotation. Returns the top below the function. */
VK_EXPORT int vk_push_call(lua_State *L, int ref) {
  int top = lua_gettop(L);
  if (top == 0) top = vk_restore_handler(L);
  lua_rawgeti(L, LUA_REGISTRYINDEX, ref);
  return top;
}

/* Runs the call vk_push_call began; the results (or the error) sit above top, as after vk_pcall_ref.
   Only a call below the top level moves its function to put a handler under it. */
VK_EXPORT int vk_pcall_pushed(lua_State *L, int top, int nargs, int nresults) {
  int status;
  if (vk_handler_below(L, top + 1)) return lua_pcall(L, nargs, nresults, 1);
  lua_pushcfunction(L, vk_msgh);
  lua_rotate(L, top + 1, 1);
  status = lua_pcall(L, nargs, nresults, top + 1);
  if (status == LUA_OK && nresults == 0) lua_settop(L, top);
  else lua_remove(L, top + 1);
  return status;
}

static int vk_getpath_k(lua_State *L) {
  size_t len;
  const char *p = lua_tolstring(L, 1, &len);
  const char *end = p + len;
  lua_pushglobaltable(L);
  for (;;) {
    const char *dot = memchr(p, '.', (size_t)(end - p));
    int t = lua_type(L, -1);
    if (t != LUA_TTABLE && t != LUA_TUSERDATA) {
      lua_pushnil(L);
      return 1;
    }
    lua_pushlstring(L, p, dot ? (size_t)(dot - p) : (size_t)(end - p));
    lua_gettable(L, -2);
    lua_remove(L, -2);
    if (dot == NULL) return 1;
    p = dot + 1;
  }
}

/* Looks up a dotted name from the globals, honouring __index; leaves the value (or the error) on top. */
VK_EXPORT int vk_getpath(lua_State *L, const char *path, size_t len) {
  lua_pushcfunction(L, vk_getpath_k);
  lua_pushlstring(L, path, len);
  return vk_pcall(L, 1, 1);
}

/* Loads a chunk and runs it, returning its results (LUA_MULTRET) or the error with a traceback. */
VK_EXPORT int vk_dobuffer(lua_State *L, const char *buf, size_t len, const char *chunkname, int nresults) {
  int status = luaL_loadbufferx(L, buf, len, chunkname, NULL);
  if (status != LUA_OK) return status;
  return vk_pcall(L, 0, nresults);
}

/* ---- objects ---- */

/* The object-table slot of our userdata at idx, or -1 for anything else. */
VK_EXPORT int vk_toslot(lua_State *L, int idx) {
  vk_object *o;
  if (lua_type(L, idx) != LUA_TUSERDATA || lua_rawlen(L, idx) != sizeof(vk_object)) return -1;
  o = (vk_object *)lua_touserdata(L, idx);
  return o->magic == VK_OBJECT_MAGIC ? o->slot : -1;
}

/* Pushes the live userdata of a slot from the weak map and returns 1, or pushes nothing and returns 0. */
VK_EXPORT int vk_push_existing(lua_State *L, int weakref, int slot) {
  lua_rawgeti(L, LUA_REGISTRYINDEX, weakref);
  if (lua_rawgeti(L, -1, slot) == LUA_TUSERDATA) {
    lua_remove(L, -2);
    return 1;
  }
  lua_settop(L, -3);
  return 0;
}

VK_EXPORT void vk_push_new_object(lua_State *L, int weakref, int slot, int generation, int mtref) {
  vk_object *o = (vk_object *)lua_newuserdatauv(L, sizeof(vk_object), 0);
  o->magic = VK_OBJECT_MAGIC;
  o->slot = slot;
  o->generation = generation;
  lua_rawgeti(L, LUA_REGISTRYINDEX, mtref);
  lua_setmetatable(L, -2);
  lua_rawgeti(L, LUA_REGISTRYINDEX, weakref);
  lua_pushvalue(L, -2);
  lua_rawseti(L, -2, slot);
  lua_pop(L, 1);
}

typedef void (*vk_free_slot_fn)(lua_State *L, int slot, int generation);

/* __gc of object userdata. The slot is released by generation: when the same object was pushed
   again after this userdata became garbage, a newer userdata owns the slot and it stays. */
static int vk_object_gc(lua_State *L) {
  vk_object *o = (vk_object *)lua_touserdata(L, 1);
  vk_free_slot_fn free_slot = (vk_free_slot_fn)lua_touserdata(L, lua_upvalueindex(1));
  if (o == NULL || o->magic != VK_OBJECT_MAGIC) return 0;
  o->magic = 0;
  free_slot(L, o->slot, o->generation);
  return 0;
}

VK_EXPORT void vk_push_object_gc(lua_State *L, vk_free_slot_fn free_slot) {
  lua_pushlightuserdata(L, (void *)free_slot);
  lua_pushcclosure(L, vk_object_gc, 1);
}

/* ---- class members ---- */

/* Instance __index: methods (a table whose __index chain reaches the base classes), then property
   getters, then an indexer for keys that are not member names. */
static int vk_index(lua_State *L) {
  lua_pushvalue(L, 2);
  if (lua_gettable(L, lua_upvalueindex(1)) != LUA_TNIL) return 1;
  lua_pop(L, 1);
  lua_pushvalue(L, 2);
  if (lua_gettable(L, lua_upvalueindex(2)) != LUA_TNIL) {
    vk_managed_fn getter = vk_fixed_callback(lua_tocfunction(L, -1));
    if (getter != NULL) {
      /* Run from here with only the object below, as a called getter sees it: one Lua call fewer. */
      lua_settop(L, 1);
      return vk_run_managed(L, getter);
    }
    lua_pushvalue(L, 1);
    lua_call(L, 1, 1);
    return 1;
  }
  if (lua_type(L, lua_upvalueindex(3)) == LUA_TFUNCTION) {
    lua_pushvalue(L, lua_upvalueindex(3));
    lua_pushvalue(L, 1);
    lua_pushvalue(L, 2);
    lua_call(L, 2, 1);
    return 1;
  }
  lua_pushnil(L);
  return 1;
}

static int vk_newindex(lua_State *L) {
  lua_pushvalue(L, 2);
  if (lua_gettable(L, lua_upvalueindex(1)) != LUA_TNIL) {
    vk_managed_fn setter = vk_fixed_callback(lua_tocfunction(L, -1));
    if (setter != NULL) {
      lua_settop(L, 3);
      lua_remove(L, 2);
      vk_run_managed(L, setter);
      return 0;
    }
    lua_pushvalue(L, 1);
    lua_pushvalue(L, 3);
    lua_call(L, 2, 0);
    return 0;
  }
  if (lua_type(L, lua_upvalueindex(2)) == LUA_TFUNCTION) {
    lua_pushvalue(L, lua_upvalueindex(2));
    lua_pushvalue(L, 1);
    lua_pushvalue(L, 2);
    lua_pushvalue(L, 3);
    lua_call(L, 3, 0);
    return 0;
  }
  {
    const char *key = luaL_tolstring(L, 2, NULL);
    const char *name = (lua_getfield(L, lua_upvalueindex(3), "__name") == LUA_TSTRING) ? lua_tostring(L, -1) : "object";
    return luaL_error(L, "%s has no writable member '%s'", name, key);
  }
}

/* Static __index / __newindex of a class table: static methods are raw fields of the table, so
   only properties and the members of base classes come here. */
static int vk_static_index(lua_State *L) {
  lua_pushvalue(L, 2);
  if (lua_gettable(L, lua_upvalueindex(1)) != LUA_TNIL) {
    vk_managed_fn getter = vk_fixed_callback(lua_tocfunction(L, -1));
    if (getter != NULL) {
      lua_settop(L, 0);
      return vk_run_managed(L, getter);
    }
    lua_call(L, 0, 1);
    return 1;
  }
  if (lua_type(L, lua_upvalueindex(2)) != LUA_TTABLE) return 1;
  lua_pushvalue(L, 2);
  lua_gettable(L, lua_upvalueindex(2));
  return 1;
}

/* Scripts may add their own functions to a class table; registered properties are intercepted, and
   a static property without a setter is read-only. */
static int vk_static_newindex(lua_State *L) {
  lua_pushvalue(L, 2);
  if (lua_gettable(L, lua_upvalueindex(1)) == LUA_TNIL) {
    lua_pop(L, 1);
    lua_pushvalue(L, 2);
    if (lua_gettable(L, lua_upvalueindex(2)) != LUA_TNIL) {
      const char *key = luaL_tolstring(L, 2, NULL);
      const char *name = (lua_getfield(L, 1, "__name") == LUA_TSTRING) ? lua_tostring(L, -1) : "class";
      return luaL_error(L, "%s has no writable member '%s'", name, key);
    }
    lua_settop(L, 3);
    lua_rawset(L, 1);
    return 0;
  }
  lua_pushvalue(L, 3);
  lua_call(L, 1, 0);
  return 0;
}

/* Expects methods, getters, indexer-get (or nil) on top; replaces them with the __index closure. */
VK_EXPORT void vk_push_index(lua_State *L) { lua_pushcclosure(L, vk_index, 3); }
/* Expects setters, indexer-set (or nil), the metatable on top. */
VK_EXPORT void vk_push_newindex(lua_State *L) { lua_pushcclosure(L, vk_newindex, 3); }
/* Expects static getters, the base class table (or nil) on top. */
VK_EXPORT void vk_push_static_index(lua_State *L) { lua_pushcclosure(L, vk_static_index, 2); }
/* Expects static setters, static getters on top. */
VK_EXPORT void vk_push_static_newindex(lua_State *L) { lua_pushcclosure(L, vk_static_newindex, 2); }

/* ---- value types (vectors, quaternions, colours): tables with their own metatables ---- */

VK_EXPORT void vk_push_values(lua_State *L, int mtref, int kind, const double *v) {
  int n = vk_kind_count[kind], first = vk_kind_first[kind], i;
  lua_createtable(L, 0, n);
  for (i = 0; i < n; i++) {
    lua_pushnumber(L, v[i]);
    lua_setfield(L, -2, vk_value_keys[first + i]);
  }
  lua_rawgeti(L, LUA_REGISTRYINDEX, mtref);
  lua_setmetatable(L, -2);
}

/* Reads the fields of a value table without metamethods or allocation; 0 when it is not one. */
VK_EXPORT int vk_to_values(lua_State *L, int idx, int kind, double *out) {
  int n = vk_kind_count[kind], first = vk_kind_first[kind], i, ok = 1, isnum;
  int top = lua_gettop(L);
  if (lua_type(L, idx) != LUA_TTABLE) return 0;
  idx = lua_absindex(L, idx);
  lua_rawgetp(L, LUA_REGISTRYINDEX, &vk_keys_key);
  for (i = 0; i < n; i++) {
    lua_rawgeti(L, top + 1, first + i + 1);
    lua_rawget(L, idx);
  }
  for (i = 0; i < n && ok; i++) {
    out[i] = lua_tonumberx(L, top + 2 + i, &isnum);
    ok = isnum;
  }
  lua_settop(L, top);
  return ok;
}

/* True when the value at idx has the given metatable (as lua_topointer names it): a pointer test,
   with no registry read or second value to compare. */
VK_EXPORT int vk_has_metatable(lua_State *L, int idx, const void *metatable) {
  int same;
  if (!lua_getmetatable(L, idx)) return 0;
  same = lua_topointer(L, -1) == metatable;
  lua_pop(L, 1);
  return same;
}

VK_EXPORT void vk_init(lua_State *L) {
  int i;
  lua_createtable(L, 8, 0);
  for (i = 0; i < 8; i++) {
    lua_pushstring(L, vk_value_keys[i]);
    lua_rawseti(L, -2, i + 1);
  }
  lua_rawsetp(L, LUA_REGISTRYINDEX, &vk_keys_key);
  lua_getfield(L, LUA_REGISTRYINDEX, LUA_LOADED_TABLE);
  if (lua_getfield(L, -1, LUA_COLIBNAME) == LUA_TTABLE) {
    lua_pushcfunction(L, vk_coroutine_yield);
    lua_setfield(L, -2, "yield");
  }
  lua_pop(L, 2);
  if (lua_gettop(L) == 0) vk_restore_handler(L);
}

/* lua_gc is variadic, which managed calls cannot express portably. */
VK_EXPORT int vk_gc(lua_State *L, int what) { return lua_gc(L, what); }

/* True while a function runs on the main thread: closing the state then would free what runs. */
VK_EXPORT int vk_is_running(lua_State *L) {
  lua_Debug ar;
  return lua_getstack(L, 0, &ar);
}
