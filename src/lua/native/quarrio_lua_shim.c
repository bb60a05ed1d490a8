/*
 * The small C layer between LuaJIT and the host.
 *
 * A Lua error unwinds with a long jump: through a managed frame it would kill the process. So every host
 * function is the one trampoline below, which calls the managed dispatcher; the dispatcher catches
 * everything and returns a status, and the trampoline raises afterwards, in C. Every operation the host
 * needs that may allocate or run a metamethod (and so may raise) runs under lua_pcall in qs_protected.
 */
#include <lua.h>
#include <lauxlib.h>
#include <lualib.h>
#include <stdint.h>
#include <stdlib.h>
#include <string.h>

typedef int (*qs_dispatch)(lua_State *L, int id);

/* Each host function carries its dispatcher, so that several hosts (one per test) can share the process. */
static __thread char *error_text;
static __thread size_t error_length;

enum
{
    QS_PUSH_STRING = 1,
    QS_NEW_TABLE = 2,
    QS_GET_TABLE = 3,
    QS_SET_TABLE = 4,
    QS_NEW_HANDLE = 5,
    QS_PUSH_FUNCTION = 6,
    QS_TO_STRING = 7,
    QS_REF = 8,
    QS_LOAD = 9,
    QS_SET_METATABLE = 10,
    QS_RAW_SET = 11,
    QS_RAW_SET_INDEX = 12,
    QS_COLLECT = 13,
    QS_CALL_OPENER = 14,
    QS_NEW_THREAD = 15,
};

/* Leaves a message for the trampoline to raise once the managed frame has returned. */
void qs_set_error(const char *text, size_t length)
{
    free(error_text);
    error_text = malloc(length > 0 ? length : 1);
    error_length = error_text ? length : 0;
    if (error_text && length > 0)
        memcpy(error_text, text, length);
}

static int trampoline(lua_State *L)
{
    int id = (int)lua_tointeger(L, lua_upvalueindex(1));
    qs_dispatch dispatch = (qs_dispatch)lua_touserdata(L, lua_upvalueindex(2));
    int results = dispatch(L, id);
    if (results >= 0)
        return results;
    /* The script's file and line first, as errors raised in Lua have them. */
    luaL_where(L, 1);
    if (error_text)
    {
        lua_pushlstring(L, error_text, error_length);
        free(error_text);
        error_text = NULL;
    }
    else
    {
        lua_pushliteral(L, "host function failed");
    }
    lua_concat(L, 2);
    return lua_error(L);
}

static int traceback(lua_State *L)
{
    if (lua_type(L, 1) != LUA_TSTRING)
        return 1;
    luaL_traceback(L, L, lua_tostring(L, 1), 1);
    return 1;
}

/* Operands are the values below the three control values (operation, pointer, size). */
static int helper(lua_State *L)
{
    int top = lua_gettop(L);
    size_t n = (size_t)lua_tonumber(L, top);
    void *p = lua_touserdata(L, top - 1);
    int op = (int)lua_tointeger(L, top - 2);
    lua_settop(L, top - 3);
    switch (op)
    {
    case QS_PUSH_STRING:
        lua_pushlstring(L, (const char *)p, n);
        return 1;
    case QS_NEW_TABLE:
        lua_createtable(L, (int)n, (int)(intptr_t)p);
        return 1;
    case QS_GET_TABLE: /* t, k -> t[k] */
        lua_gettable(L, 1);
        return 1;
    case QS_SET_TABLE: /* t, k, v */
        lua_settable(L, 1);
        return 0;
    case QS_NEW_HANDLE: /* metatable -> userdata holding a 32-bit id */
    {
        int32_t *slot = (int32_t *)lua_newuserdata(L, sizeof(int32_t));
        *slot = (int32_t)n;
        lua_insert(L, 1);
        lua_setmetatable(L, 1);
        return 1;
    }
    case QS_PUSH_FUNCTION: /* a host function: its id and its dispatcher */
        lua_pushinteger(L, (lua_Integer)n);
        lua_pushlightuserdata(L, p);
        lua_pushcclosure(L, trampoline, 2);
        return 1;
    case QS_TO_STRING: /* v -> tostring(v) */
        lua_getglobal(L, "tostring");
        lua_insert(L, 1);
        lua_call(L, 1, 1);
        return 1;
    case QS_REF: /* v -> reference */
        lua_pushinteger(L, luaL_ref(L, LUA_REGISTRYINDEX));
        return 1;
    case QS_LOAD: /* chunk name -> function */
    {
        const char *name = lua_tostring(L, 1);
        if (luaL_loadbuffer(L, (const char *)p, n, name) != 0)
            return lua_error(L);
        return 1;
    }
    case QS_SET_METATABLE: /* v, mt -> v */
        lua_setmetatable(L, 1);
        return 1;
    case QS_RAW_SET: /* t, k, v */
        lua_rawset(L, 1);
        return 0;
    case QS_RAW_SET_INDEX: /* t, v */
        lua_rawseti(L, 1, (int)n);
        return 0;
    case QS_COLLECT:
        lua_gc(L, LUA_GCCOLLECT, 0);
        return 0;
    case QS_CALL_OPENER: /* a module's opener: its first result */
        lua_pushcfunction(L, (lua_CFunction)p);
        lua_call(L, 0, 1);
        return 1;
    case QS_NEW_THREAD:
        lua_newthread(L);
        return 1;
    default:
        return luaL_error(L, "unknown protected operation %d", op);
    }
}

static int init(lua_State *L)
{
    int *refs = (int *)lua_touserdata(L, 1);
    lua_pushcfunction(L, helper);
    refs[0] = luaL_ref(L, LUA_REGISTRYINDEX);
    lua_pushcfunction(L, traceback);
    refs[1] = luaL_ref(L, LUA_REGISTRYINDEX);
    return 0;
}

/* Makes the state's two helpers; refs receives the registry references of the operation helper and the traceback. */
int qs_init(lua_State *L, int *refs)
{
    return lua_cpcall(L, init, refs);
}

/* Runs one operation under lua_pcall on the top nargs values; 0 or a Lua status with the message on top. */
int qs_protected(lua_State *L, int helper_ref, int op, int nargs, int nresults, void *p, size_t n)
{
    if (!lua_checkstack(L, 5))
        return LUA_ERRMEM;
    lua_rawgeti(L, LUA_REGISTRYINDEX, helper_ref);
    lua_insert(L, -(nargs + 1));
    lua_pushinteger(L, op);
    lua_pushlightuserdata(L, p);
    lua_pushnumber(L, (lua_Number)n);
    return lua_pcall(L, nargs + 3, nresults, 0);
}

/* Calls the function below the top nargs values; an error comes back with the traceback appended. */
int qs_pcall(lua_State *L, int traceback_ref, int nargs, int nresults)
{
    int base;
    int status;
    if (!lua_checkstack(L, 2))
        return LUA_ERRMEM;
    base = lua_gettop(L) - nargs;
    lua_rawgeti(L, LUA_REGISTRYINDEX, traceback_ref);
    lua_insert(L, base);
    status = lua_pcall(L, nargs, nresults, base);
    lua_remove(L, base);
    return status;
}

/* Pushes the global reached through anchored names (registry[anchors][slot] each), or nil; never raises. */
void qs_push_path(lua_State *L, int anchors_ref, const int *slots, int count)
{
    int i;
    lua_pushvalue(L, LUA_GLOBALSINDEX);
    for (i = 0; i < count; i++)
    {
        if (lua_type(L, -1) != LUA_TTABLE)
        {
            lua_pop(L, 1);
            lua_pushnil(L);
            return;
        }
        lua_rawgeti(L, LUA_REGISTRYINDEX, anchors_ref);
        lua_rawgeti(L, -1, slots[i]);
        lua_remove(L, -2);
        lua_rawget(L, -2);
        lua_remove(L, -2);
    }
}

/*
 * Baselines for measuring the host's calls: a plain C function as Lua sees one, and the lookup and call of a
 * global module function done from C.
 */
static int plain(lua_State *L)
{
    lua_pushnumber(L, lua_tonumber(L, 1));
    return 1;
}

static int push_plain(lua_State *L)
{
    lua_pushcfunction(L, plain);
    lua_setglobal(L, (const char *)lua_touserdata(L, 1));
    return 0;
}

int qs_register_plain(lua_State *L, const char *name)
{
    return lua_cpcall(L, push_plain, (void *)name);
}

int qs_call_from_c(lua_State *L, const char *module, const char *function, int times)
{
    int i;
    for (i = 0; i < times; i++)
    {
        lua_getglobal(L, module);
        lua_getfield(L, -1, function);
        lua_pushnumber(L, i);
        if (lua_pcall(L, 1, 1, 0) != 0)
        {
            lua_settop(L, 0);
            return -1;
        }
        lua_settop(L, 0);
    }
    return 0;
}

/* Resumes a coroutine; the status is Lua's (0 done, LUA_YIELD yielded, else an error on its stack). */
int qs_resume(lua_State *co, int nargs)
{
    return lua_resume(co, nargs);
}
