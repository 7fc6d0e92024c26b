using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Tumblereef.Zones;

namespace Tumblereef.Commands;

/// <summary>A tap on a fogged zone asks for its exploration popup, until the zone is unlocked.</summary>
public sealed class ExploreZoneTap : Component, IWorldPointerClickHandler
{
    private SignalBus? signals;

    /// <summary>Asks for the exploration popup of a zone.</summary>
    public sealed record ShowExploreSignal(UnlockZone Zone);

    public UnlockZone? Zone { get; set; }

    [Inject]
    public void Construct(SignalBus signalBus) => signals = signalBus;

    public void OnPointerClick(WorldPointerEvent e)
    {
        if ((Zone ?? GetComponent<UnlockZone>()) is { IsUnlocked: false } zone)
        {
            signals?.Fire(new ShowExploreSignal(zone));
        }
    }
}
