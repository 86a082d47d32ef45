/* Callgrind's client requests are inline machine code, so managed code reaches them through here.
   Outside valgrind each request is a no-op. */
#include <valgrind/callgrind.h>

__attribute__((visibility("default"))) int vk_callgrind_running(void) { return RUNNING_ON_VALGRIND; }

__attribute__((visibility("default"))) void vk_callgrind_zero(void) { CALLGRIND_ZERO_STATS; }

__attribute__((visibility("default"))) void vk_callgrind_dump(const char *name) { CALLGRIND_DUMP_STATS_AT(name); }
