using Tumblereef.VantorCore.Util;

namespace Tumblereef.Debugging;

/// <summary>Chooses what the task card's GO does, then puts the menu away.</summary>
public abstract class BaseDebugGoButtonMode(DebugSettings debugSettings) : BaseDebugMenuItem
{
    public abstract string Mode { get; }

    public override void Invoke()
    {
        debugSettings.GoButtonMode = Mode;
        Menu?.Hide();
    }
}

public sealed class DebugGoButtonFocusMode(DebugSettings settings) : BaseDebugGoButtonMode(settings)
{
    public override string Name => "Go Button: Focus";

    public override string Mode => DebugSettings.Focus;
}

public sealed class DebugGoButtonTeleportMode(DebugSettings settings) : BaseDebugGoButtonMode(settings)
{
    public override string Name => "Go Button: Teleport";

    public override string Mode => DebugSettings.Teleport;
}

public sealed class DebugGoButtonAutoCompleteMode(DebugSettings settings) : BaseDebugGoButtonMode(settings)
{
    public override string Name => "Go Button: Auto Complete";

    public override string Mode => DebugSettings.AutoComplete;
}

/// <summary>
/// "Autocomplete Tasks True/False": the GO of the task card completes the task when on, and
/// focuses it when off. Its state is the GO mode itself, so it and the three mode items never
/// disagree.
/// </summary>
public sealed class DebugAutcompleteTasks(DebugSettings settings) : DebugToggleItem
{
    protected override string Label => "Autocomplete Tasks";

    public override bool Value
    {
        get => settings.GoButtonMode == DebugSettings.AutoComplete;
        set => settings.GoButtonMode = value ? DebugSettings.AutoComplete : DebugSettings.Focus;
    }
}
