using Tumblereef.Engine.Scenes;

namespace Vantor.Core.Widgets;

/// <summary>Holds the current sprite set and tells listeners when it changes.</summary>
public sealed class SpriteManager : Component
{
    public SpriteSet? CurrentSpriteSet { get; set; }

    public event Action<SpriteSet>? OnSpriteSetChanged;

    public void UpdateSpriteSet()
    {
        if (CurrentSpriteSet != null)
        {
            OnSpriteSetChanged?.Invoke(CurrentSpriteSet);
        }
    }

    protected override void Start() => UpdateSpriteSet();
}
