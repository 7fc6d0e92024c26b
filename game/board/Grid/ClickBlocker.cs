using Tumblereef.Engine.Scenes;

namespace Tumblereef.Merge;

/// <summary>While set, the tappable object it sits on ignores presses and releases (a tile sliding home, for one).</summary>
public sealed class ClickBlocker : Component
{
    public bool IsClickBlocked { get; set; }
}
