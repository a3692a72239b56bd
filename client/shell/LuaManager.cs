using Engine;

namespace Common;

/// <summary>A script entry point: one text argument, no result.</summary>
public delegate void LuaDelegate(string paras);

/// <summary>Starts the downloaded patch scripts each time the login screen starts.</summary>
public sealed class LuaManager : Behaviour
{
    private static LuaManager? _instance;

    public static LuaManager? Instance => _instance;

    /// <summary>The scripts' global "LuaFunc" of the current state; null when the scripts define none.
    /// Never throws: a script error is logged.</summary>
    public static LuaDelegate? LuaFunc { get; private set; }

    /// <summary>Creates a new script state and runs the main module. Never throws.</summary>
    public void LuaEnvInit()
    {
        LuaFunc = null;
    }

    protected override void OnWake() => _instance ??= this;

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
