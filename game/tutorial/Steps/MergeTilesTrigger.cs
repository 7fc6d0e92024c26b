using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Merge;

namespace Tumblereef.Tutorial;

/// <summary>Latches the first merge on the board after it subscribed; it never lets go.</summary>
public sealed class MergeTilesTrigger(SignalBus signals) : Trigger
{
    private bool hasMerged;

    public void Subscribe() => signals.Subscribe<ClusterMergeTile.MergeSignal>(_ => hasMerged = true);

    public override bool IsTriggered() => hasMerged;

    public override string ToString() => "merged";
}

/// <summary>
/// Latches a press on a board tile whose object carries one of <paramref name="tags"/>; every new
/// line of a conversation lets go, so the press must come while the line that asks for it shows.
/// </summary>
public sealed class SelectTileTrigger(SignalBus signals, string[] tags) : Trigger
{
    private bool isSelected;

    public void Subscribe()
    {
        signals.Subscribe<ClusterMergeTile.SelectSignal>(s => isSelected |= Array.IndexOf(tags, s.Tag) >= 0);
        signals.Subscribe<DialogStepSignal>(_ => isSelected = false);
    }

    public override bool IsTriggered() => isSelected;

    public override string ToString() => "selected " + string.Join(",", tags);
}

/// <summary>
/// Latches a release of its key, seen by <see cref="Tick"/> in the frame it happens. It hears
/// nothing unless something ticks it each frame; it never lets go.
/// </summary>
public sealed class KeystrokeTrigger(InputSystem input, Key key) : Trigger, ITickable
{
    private bool isTriggered;

    public Key KeyCode => key;

    public void Tick() => isTriggered |= input.WasKeyReleasedThisFrame(key);

    public override bool IsTriggered() => isTriggered;

    public override string ToString() => "key " + key;
}

/// <summary>True in the land whose save slot the world record is kept under.</summary>
public sealed class WorldTrigger(Func<int> slot, int landIndex) : Trigger
{
    public int LandIndex => landIndex;

    public override bool IsTriggered() => slot() == landIndex;

    public override string ToString() => "land " + landIndex;
}
