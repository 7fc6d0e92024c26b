namespace Vantor.Core.States;

/// <summary>
/// One behaviour per state and the current state, ticked by its owner. The default state is
/// entered on the first tick, not at construction. A tick follows a chain of changes within the
/// same call: each named state is left, the next entered and ticked, until a tick names none.
/// A change to the current state itself leaves and enters it again. Disposing leaves the current
/// state. A state with no behaviour fails the tick (or the dispose) that reaches it, and stays current.
/// </summary>
public sealed class StateMachine<TState> : IDisposable where TState : struct, Enum
{
    private readonly Dictionary<TState, StateBehaviour<TState>> stateDictionary = new();
    private TState currentState;
    private bool isFirstFrame = true;

    public StateMachine(TState defaultState) => currentState = defaultState;

    public TState CurrentState => currentState;

    /// <summary>Stores the behaviour for the state, replacing any earlier one; no hook runs, even for the current state.</summary>
    public void RegisterStateBehaviour(TState state, StateBehaviour<TState> behaviour) => stateDictionary[state] = behaviour;

    public void Tick()
    {
        if (isFirstFrame)
        {
            Current().OnEnabled();
            isFirstFrame = false;
        }
        var next = Current().Tick();
        while (next.HasValue)
        {
            Current().OnDisabled();
            currentState = next.Value;
            var entered = Current();
            entered.OnEnabled();
            next = entered.Tick();
        }
    }

    /// <summary>Leaves the current state without changing it.</summary>
    public void Dispose() => Current().OnDisabled();

    private StateBehaviour<TState> Current() =>
        stateDictionary.TryGetValue(currentState, out var behaviour)
            ? behaviour
            : throw new InvalidOperationException($"No behaviour registered for state {currentState}");
}

/// <summary>Registers a state made of callbacks.</summary>
public static class StateMachineExtension
{
    public static void RegisterStateBehaviour<TState>(this StateMachine<TState> machine, TState state,
        Func<OptionalEnum<TState>>? tickFunc = null, Action? onEnabledFunc = null, Action? onDisabledFunc = null)
        where TState : struct, Enum =>
        machine.RegisterStateBehaviour(state, new FunctionStateBehaviour<TState>(tickFunc, onEnabledFunc, onDisabledFunc));
}
