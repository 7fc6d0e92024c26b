namespace Tumblereef.Engine.Container;

/// <summary>
/// A command that answers one signal: bound in a scope, it subscribes as the scope initialises,
/// and the subscription ends with the scope. The commands that do nothing but answer their signal
/// share this, instead of each writing out the subscription.
/// </summary>
public abstract class SignalCommand<TSignal> : IInitializable
{
    private readonly Action<TSignal> answer;

    protected SignalCommand(SignalBus signals)
    {
        Signals = signals;
        answer = OnSignal;
    }

    /// <summary>The scope's bus, for the signals the command fires in turn.</summary>
    protected SignalBus Signals { get; }

    public void Initialize() => Signals.Subscribe(answer);

    /// <summary>What the command does with each signal fired.</summary>
    protected abstract void OnSignal(TSignal signal);
}
