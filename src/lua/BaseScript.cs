/*
 * Holds Lua source that defines the global beats and the Update, LateUpdate and FixedUpdate
 * functions, and adds waiting functions to Lua's own coroutine table. Update drives the waits: it
 * advances the clock, runs the UpdateBeat handlers, then resumes the coroutines whose condition
 * has come true. The clock and the table of waiting coroutines are locals shared by these
 * functions, so scripts reach them only through the functions. LateUpdate and FixedUpdate just run
 * their beats and move neither time nor frames. The text must run before a script adds a handler
 * or starts a coroutine through it, and waits end only while Update keeps being called.
 */
namespace Quarrio.Lua;

/// <summary>
/// The Lua side of the binding layer, run once when a host starts: the three beat tables, the functions the
/// frame loop calls, and coroutines that wait on frames, seconds and host operations.
/// </summary>
internal static class BaseScript
{
    /// <summary>
    /// A wait stores its condition under the running coroutine, then yields. resumeDue collects the
    /// due coroutines before resuming them, since a resumed one may wait again and Lua forbids
    /// adding keys to a table during pairs; it clears the old entry first so that the new condition
    /// survives. With the clock at 1.0, wait(0.5) is due at 1.5, so Updates of 0.2 resume it on the
    /// third, at 1.6. A step() made by a handler in frame 10 resumes in frame 11, but wait(0) there
    /// resumes within the same Update. The pcall in Update lets coroutines go on when a handler
    /// fails.
    /// </summary>
    public const string Source = """
        local pairs, ipairs, pcall, error, select = pairs, ipairs, pcall, error, select
        local create, resume, yield, running, status = coroutine.create, coroutine.resume, coroutine.yield, coroutine.running, coroutine.status
        local traceback = debug.traceback

        -- An ordered list of handlers; changes made while it runs apply from its next run.
        local Beat = {}
        Beat.__index = Beat

        function Beat.New(name)
            return setmetatable({ name = name, list = {} }, Beat)
        end

        function Beat:Add(func, owner)
            for _, h in ipairs(self.list) do
                if h.func == func and h.owner == owner then return end
            end
            self.list[#self.list + 1] = { func = func, owner = owner }
        end

        function Beat:Remove(func, owner)
            for i, h in ipairs(self.list) do
                if h.func == func and h.owner == owner then
                    table.remove(self.list, i)
                    return
                end
            end
        end

        function Beat:Clear()
            self.list = {}
        end

        -- Every handler runs; the first failure is raised once all have run.
        function Beat:__call(...)
            local snapshot, failure = {}, nil
            for i, h in ipairs(self.list) do snapshot[i] = h end
            for _, h in ipairs(snapshot) do
                local ok, message
                if h.owner ~= nil then
                    ok, message = pcall(h.func, h.owner, ...)
                else
                    ok, message = pcall(h.func, ...)
                end
                if not ok and failure == nil then failure = message end
            end
            if failure ~= nil then error(failure, 0) end
        end

        BeatEvent = Beat
        UpdateBeat = Beat.New("Update")
        LateUpdateBeat = Beat.New("LateUpdate")
        FixedUpdateBeat = Beat.New("FixedUpdate")

        -- Coroutines waiting for the host's clock.
        local waiting = {}
        local clock = { time = 0, frame = 0 }

        local function wake(co, ...)
            local ok, message = resume(co, ...)
            if not ok then error(traceback(co, message), 0) end
        end

        function coroutine.start(func, ...)
            local co = create(func)
            wake(co, ...)
            return co
        end

        local function park(condition)
            local co = running()
            if co == nil then error("coroutine.wait and its like must be called inside a coroutine", 2) end
            waiting[co] = condition
            return yield()
        end

        function coroutine.wait(seconds)
            local due = clock.time + (seconds or 0)
            return park(function() return clock.time >= due end)
        end

        function coroutine.step(frames)
            local due = clock.frame + (frames or 1)
            return park(function() return clock.frame >= due end)
        end

        -- Waits for a host operation: anything with KeepWaiting, or IsDone.
        function coroutine.waitfor(operation)
            return park(function()
                if operation == nil then return true end
                local ok, keep = pcall(function() return operation.KeepWaiting end)
                if ok and keep ~= nil then return not keep end
                return operation.IsDone
            end)
        end

        coroutine.www = coroutine.waitfor

        function coroutine.stop(co)
            waiting[co] = nil
        end

        local function resumeDue()
            local due, failure = {}, nil
            for co, condition in pairs(waiting) do
                if condition() then due[#due + 1] = co end
            end
            for _, co in ipairs(due) do
                waiting[co] = nil
                if status(co) == "suspended" then
                    local ok, message = resume(co)
                    if not ok and failure == nil then failure = traceback(co, message) end
                end
            end
            if failure ~= nil then error(failure, 0) end
        end

        function Update(deltaTime, unscaledDeltaTime)
            clock.time = clock.time + deltaTime
            clock.frame = clock.frame + 1
            local ok, message = pcall(UpdateBeat, deltaTime, unscaledDeltaTime)
            resumeDue()
            if not ok then error(message, 0) end
        end

        function LateUpdate()
            LateUpdateBeat()
        end

        function FixedUpdate(fixedDeltaTime)
            FixedUpdateBeat(fixedDeltaTime)
        end
        """;
}
