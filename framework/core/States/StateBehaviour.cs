namespace Vantor.Core.States;

/// <summary>What one state does: its tick (which names the next state, or none to stay) and its enter and leave hooks.</summary>
public abstract class StateBehaviour<TState> where TState : struct, Enum
{
    protected StateBehaviour()
    {
    }

    public virtual OptionalEnum<TState> Tick() => OptionalEnum<TState>.None;

    /// <summary>Called when the state is entered.</summary>
    public virtual void OnEnabled()
    {
    }

    /// <summary>Called when the state is left.</summary>
    public virtual void OnDisabled()
    {
    }
}

/// <summary>A state made of up to three callbacks; a missing tick stays in the state, a missing hook does nothing.</summary>
public sealed class FunctionStateBehaviour<TState> : StateBehaviour<TState> where TState : struct, Enum
{
    private readonly Func<OptionalEnum<TState>>? tickCallback;
    private readonly Action? enabledCallback;
    private readonly Action? disabledCallback;

    public FunctionStateBehaviour(Func<OptionalEnum<TState>>? tickFunc = null, Action? onEnabledFunc = null, Action? onDisabledFunc = null)
    {
        tickCallback = tickFunc;
        enabledCallback = onEnabledFunc;
        disabledCallback = onDisabledFunc;
    }

    public override OptionalEnum<TState> Tick() => tickCallback?.Invoke() ?? OptionalEnum<TState>.None;

    public override void OnEnabled() => enabledCallback?.Invoke();

    public override void OnDisabled() => disabledCallback?.Invoke();
}
