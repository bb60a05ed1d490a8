namespace Quarrio.Lua;

public sealed partial class LuaState
{
    LuaFunction? update;
    LuaFunction? lateUpdate;
    LuaFunction? fixedUpdate;
    readonly object?[] updateArguments = new object?[2];
    readonly object?[] fixedArguments = new object?[1];

    /// <summary>Runs the binding layer's base script: the beat tables and the waiting coroutines.</summary>
    public void Start()
    {
        DoString(BaseScript.Source, "=base");
        update = GetFunction("Update");
        lateUpdate = GetFunction("LateUpdate");
        fixedUpdate = GetFunction("FixedUpdate");
    }

    /// <summary>Raises "UpdateBeat", resumes the coroutines that are due, then gives back dropped references.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        try
        {
            if (update is { IsAlive: true })
            {
                updateArguments[0] = deltaTime;
                updateArguments[1] = unscaledDeltaTime;
                CallAll(update, updateArguments);
            }
        }
        finally
        {
            ReleasePending();
        }
    }

    public void LateUpdate()
    {
        if (lateUpdate is { IsAlive: true })
            CallAll(lateUpdate, []);
    }

    public void FixedUpdate(float fixedDeltaTime)
    {
        if (fixedUpdate is { IsAlive: true })
        {
            fixedArguments[0] = fixedDeltaTime;
            CallAll(fixedUpdate, fixedArguments);
        }
    }

    /// <summary>Lets go of the beat functions; the looper calls this when it is destroyed.</summary>
    public void StopBeats()
    {
        update?.Release();
        lateUpdate?.Release();
        fixedUpdate?.Release();
        update = lateUpdate = fixedUpdate = null;
    }
}
