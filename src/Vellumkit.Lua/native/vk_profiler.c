/* The Lua profiler: call and return hooks count calls and inclusive time per function. */
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include "vellumkit_lua.h"

typedef struct { const void *fn; char *name; long long calls; long long total_ns; } vk_prof_record;
typedef struct { const void *fn; long long t0; } vk_prof_frame;
typedef struct { lua_State *L; vk_prof_frame *frames; int count, cap; } vk_prof_thread;

typedef struct {
  vk_prof_record *records; int nrecords, cap;
  int *index; int index_cap; /* open addressing over records, -1 empty */
  vk_prof_thread *threads; int nthreads, threads_cap;
} vk_profiler;

static char vk_profiler_key;

static long long vk_now_ns(void) {
  struct timespec ts;
  clock_gettime(CLOCK_MONOTONIC, &ts);
  return (long long)ts.tv_sec * 1000000000LL + ts.tv_nsec;
}

static void vk_prof_clear(vk_profiler *p) {
  int i;
  for (i = 0; i < p->nrecords; i++) free(p->records[i].name);
  for (i = 0; i < p->nthreads; i++) free(p->threads[i].frames);
  free(p->records); free(p->index); free(p->threads);
  memset(p, 0, sizeof(*p));
}

static size_t vk_hash(const void *fn) { size_t h = (size_t)fn; return (h >> 4) ^ (h >> 17); }

static int vk_prof_grow_index(vk_profiler *p) {
  int cap = p->index_cap ? p->index_cap * 2 : 256, i;
  int *index = (int *)malloc(sizeof(int) * (size_t)cap);
  if (index == NULL) return 0;
  for (i = 0; i < cap; i++) index[i] = -1;
  for (i = 0; i < p->nrecords; i++) {
    size_t h = vk_hash(p->records[i].fn) & (size_t)(cap - 1);
    while (index[h] >= 0) h = (h + 1) & (size_t)(cap - 1);
    index[h] = i;
  }
  free(p->index);
  p->index = index;
  p->index_cap = cap;
  return 1;
}

static char *vk_describe(lua_State *L, lua_Debug *ar) {
  char buf[256];
  const char *name = ar->name ? ar->name : "?";
  if (ar->what && strcmp(ar->what, "C") == 0) snprintf(buf, sizeof buf, "%s [C]", name);
  else if (ar->what && strcmp(ar->what, "main") == 0) snprintf(buf, sizeof buf, "main chunk (%s)", ar->short_src);
  else snprintf(buf, sizeof buf, "%s (%s:%d)", name, ar->short_src, ar->linedefined);
  (void)L;
  return strdup(buf);
}

static vk_prof_record *vk_prof_record_for(vk_profiler *p, lua_State *L, lua_Debug *ar, const void *fn) {
  size_t h;
  if (p->index_cap == 0 || (p->nrecords + 1) * 10 > p->index_cap * 7)
    if (!vk_prof_grow_index(p)) return NULL;
  h = vk_hash(fn) & (size_t)(p->index_cap - 1);
  while (p->index[h] >= 0) {
    if (p->records[p->index[h]].fn == fn) return &p->records[p->index[h]];
    h = (h + 1) & (size_t)(p->index_cap - 1);
  }
  if (p->nrecords == p->cap) {
    int cap = p->cap ? p->cap * 2 : 128;
    vk_prof_record *r = (vk_prof_record *)realloc(p->records, sizeof(*r) * (size_t)cap);
    if (r == NULL) return NULL;
    p->records = r;
    p->cap = cap;
  }
  lua_getinfo(L, "Sn", ar);
  p->records[p->nrecords].fn = fn;
  p->records[p->nrecords].name = vk_describe(L, ar);
  p->records[p->nrecords].calls = 0;
  p->records[p->nrecords].total_ns = 0;
  p->index[h] = p->nrecords;
  return &p->records[p->nrecords++];
}

static vk_prof_thread *vk_prof_thread_for(vk_profiler *p, lua_State *L) {
  int i;
  for (i = 0; i < p->nthreads; i++) if (p->threads[i].L == L) return &p->threads[i];
  if (p->nthreads == p->threads_cap) {
    int cap = p->threads_cap ? p->threads_cap * 2 : 8;
    vk_prof_thread *t = (vk_prof_thread *)realloc(p->threads, sizeof(*t) * (size_t)cap);
    if (t == NULL) return NULL;
    p->threads = t;
    p->threads_cap = cap;
  }
  memset(&p->threads[p->nthreads], 0, sizeof(vk_prof_thread));
  p->threads[p->nthreads].L = L;
  return &p->threads[p->nthreads++];
}

static vk_profiler *vk_prof_get(lua_State *L) {
  vk_profiler *p;
  lua_rawgetp(L, LUA_REGISTRYINDEX, &vk_profiler_key);
  p = (vk_profiler *)lua_touserdata(L, -1);
  lua_pop(L, 1);
  return p;
}

static void vk_prof_close_frame(vk_profiler *p, vk_prof_frame *f, long long now) {
  size_t h = vk_hash(f->fn) & (size_t)(p->index_cap - 1);
  while (p->index[h] >= 0) {
    vk_prof_record *r = &p->records[p->index[h]];
    if (r->fn == f->fn) { r->total_ns += now - f->t0; return; }
    h = (h + 1) & (size_t)(p->index_cap - 1);
  }
}

static void vk_prof_hook(lua_State *L, lua_Debug *ar) {
  long long now = vk_now_ns();
  vk_profiler *p = vk_prof_get(L);
  vk_prof_thread *t;
  const void *fn;
  if (p == NULL) return;
  lua_getinfo(L, "f", ar);
  fn = lua_topointer(L, -1);
  lua_pop(L, 1);
  t = vk_prof_thread_for(p, L);
  if (t == NULL) return;
  if (ar->event == LUA_HOOKRET) {
    /* Frames left by an error raise no return event: unwind to the returning function. */
    int i = t->count - 1;
    while (i >= 0 && t->frames[i].fn != fn) i--;
    if (i < 0) return;
    for (; t->count > i; t->count--) vk_prof_close_frame(p, &t->frames[t->count - 1], now);
    return;
  }
  if (ar->event == LUA_HOOKTAILCALL && t->count > 0) {
    vk_prof_close_frame(p, &t->frames[t->count - 1], now);
    t->count--;
  }
  {
    vk_prof_record *r = vk_prof_record_for(p, L, ar, fn);
    if (r == NULL) return;
    r->calls++;
  }
  if (t->count == t->cap) {
    int cap = t->cap ? t->cap * 2 : 64;
    vk_prof_frame *f = (vk_prof_frame *)realloc(t->frames, sizeof(*f) * (size_t)cap);
    if (f == NULL) return;
    t->frames = f;
    t->cap = cap;
  }
  t->frames[t->count].fn = fn;
  t->frames[t->count].t0 = vk_now_ns();
  t->count++;
}

static lua_State *vk_main_thread(lua_State *L) {
  lua_State *main;
  lua_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_MAINTHREAD);
  main = lua_tothread(L, -1);
  lua_pop(L, 1);
  return main;
}

static int vk_prof_gc(lua_State *L) {
  vk_prof_clear((vk_profiler *)lua_touserdata(L, 1));
  return 0;
}

static vk_profiler *vk_prof_ensure(lua_State *L) {
  vk_profiler *p = vk_prof_get(L);
  if (p != NULL) return p;
  p = (vk_profiler *)lua_newuserdatauv(L, sizeof(vk_profiler), 0);
  memset(p, 0, sizeof(*p));
  lua_createtable(L, 0, 1);
  lua_pushcfunction(L, vk_prof_gc);
  lua_setfield(L, -2, "__gc");
  lua_setmetatable(L, -2);
  lua_rawsetp(L, LUA_REGISTRYINDEX, &vk_profiler_key);
  return p;
}

static int vk_prof_start(lua_State *L) {
  vk_prof_ensure(L);
  lua_sethook(vk_main_thread(L), vk_prof_hook, LUA_MASKCALL | LUA_MASKRET, 0);
  return 0;
}

static int vk_prof_stop(lua_State *L) {
  lua_sethook(vk_main_thread(L), NULL, 0, 0);
  if (L != vk_main_thread(L)) lua_sethook(L, NULL, 0, 0);
  return 0;
}

static int vk_prof_cmp(const void *a, const void *b) {
  const vk_prof_record *x = (const vk_prof_record *)a, *y = (const vk_prof_record *)b;
  return x->total_ns < y->total_ns ? 1 : x->total_ns > y->total_ns ? -1 : 0;
}

static vk_prof_record *vk_prof_sorted(vk_profiler *p) {
  vk_prof_record *copy = (vk_prof_record *)malloc(sizeof(*copy) * (size_t)(p->nrecords + 1));
  if (copy == NULL) return NULL;
  memcpy(copy, p->records, sizeof(*copy) * (size_t)p->nrecords);
  qsort(copy, (size_t)p->nrecords, sizeof(*copy), vk_prof_cmp);
  return copy;
}

/* records(self) -> { { name=, calls=, time= (seconds, inclusive) }, ... } by time, longest first */
static int vk_prof_records(lua_State *L) {
  vk_profiler *p = vk_prof_get(L);
  vk_prof_record *sorted;
  int i, n = p ? p->nrecords : 0;
  lua_createtable(L, n, 0);
  if (n == 0) return 1;
  sorted = vk_prof_sorted(p);
  if (sorted == NULL) return luaL_error(L, "out of memory");
  for (i = 0; i < n; i++) {
    lua_createtable(L, 0, 3);
    lua_pushstring(L, sorted[i].name);
    lua_setfield(L, -2, "name");
    lua_pushinteger(L, sorted[i].calls);
    lua_setfield(L, -2, "calls");
    lua_pushnumber(L, (double)sorted[i].total_ns / 1e9);
    lua_setfield(L, -2, "time");
    lua_rawseti(L, -2, i + 1);
  }
  free(sorted);
  return 1;
}

/* report(self) -> text table of the records */
static int vk_prof_report(lua_State *L) {
  vk_profiler *p = vk_prof_get(L);
  vk_prof_record *sorted;
  luaL_Buffer b;
  int i, n = p ? p->nrecords : 0;
  char line[384];
  luaL_buffinit(L, &b);
  luaL_addstring(&b, "    calls   total ms     avg us  function\n");
  sorted = n ? vk_prof_sorted(p) : NULL;
  for (i = 0; i < n && sorted; i++) {
    double ms = (double)sorted[i].total_ns / 1e6;
    double avg = sorted[i].calls ? (double)sorted[i].total_ns / 1e3 / (double)sorted[i].calls : 0;
    snprintf(line, sizeof line, "%9lld %10.3f %10.3f  %s\n", sorted[i].calls, ms, avg, sorted[i].name);
    luaL_addstring(&b, line);
  }
  free(sorted);
  luaL_pushresult(&b);
  return 1;
}

static int vk_prof_lua_clear(lua_State *L) {
  vk_profiler *p = vk_prof_get(L);
  if (p != NULL) vk_prof_clear(p);
  return 0;
}

/* Clears the native records (the host calls this when it detaches the profiler). */
VK_EXPORT void vk_profiler_clear(lua_State *L) {
  vk_profiler *p = vk_prof_get(L);
  if (p != NULL) vk_prof_clear(p);
}

VK_EXPORT int vk_profiler_record_count(lua_State *L) {
  vk_profiler *p = vk_prof_get(L);
  return p ? p->nrecords : 0;
}

VK_EXPORT int vk_luaopen_profiler(lua_State *L) {
  static const luaL_Reg fns[] = {
    { "start", vk_prof_start }, { "stop", vk_prof_stop }, { "report", vk_prof_report },
    { "records", vk_prof_records }, { "clear", vk_prof_lua_clear }, { NULL, NULL }
  };
  luaL_newlib(L, fns);
  return 1;
}
