using VantorCore.Util;

namespace Tumblereef.Debugging;

/// <summary>"Throw Error": raises an error, to see the error handling at work.</summary>
public sealed class DebugError : BaseDebugMenuItem
{
    public const string Message = "Test Exception";

    public override string Name => "Throw Error";

    public override void Invoke() => throw new InvalidOperationException(Message);
}

/// <summary>"Remote Config": every key of the server settings with its value, one line each.</summary>
public sealed class DebugServerSettings(ICoreServerSettings serverSettings) : BaseDebugMenuItem
{
    public override string Name => "Remote Config";

    public override void Invoke()
    {
        foreach (var key in serverSettings.Keys)
        {
            Print(key + " = " + serverSettings.GetValueOrDefault(key));
        }
    }
}
