using Tumblereef.Engine.Container;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;

namespace Tumblereef.Installers;

/// <summary>
/// Tells the tutorial to re-check its step once a task completed for the player has shown its
/// rewards. The tasks sit below the tutorial and cannot name its signal, so the world's installer
/// joins the two here.
/// </summary>
public sealed class TaskNudgeRelay : IInitializable, IDisposable
{
    private readonly AutoCompleteTaskCommand command;
    private readonly SignalBus signals;
    private readonly Action onGranted;

    public TaskNudgeRelay(AutoCompleteTaskCommand command, SignalBus signals)
    {
        this.command = command;
        this.signals = signals;
        onGranted = Nudge;
    }

    public void Initialize() => command.RewardsGranted += onGranted;

    public void Dispose() => command.RewardsGranted -= onGranted;

    private void Nudge()
    {
        if (signals.IsDeclared<TutorialNudgeSignal>())
        {
            signals.Fire(new TutorialNudgeSignal());
        }
    }
}
