namespace Tumblereef.VantorCore.Util;

/// <summary>
/// The project's debug switches, one for the whole run. <see cref="GoButtonMode"/> says what the
/// task card's GO does: "Auto Complete", "Teleport", or anything else for the focus on the task.
/// </summary>
public sealed class DebugSettings
{
    public const string Focus = "Focus";
    public const string Teleport = "Teleport";
    public const string AutoComplete = "Auto Complete";

    public string GoButtonMode { get; set; } = Focus;
}
