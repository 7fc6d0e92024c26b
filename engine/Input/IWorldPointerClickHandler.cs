namespace Tumblereef.Engine.Input;

/// <summary>Called when the release is over the pressed object and no drag started.</summary>
public interface IWorldPointerClickHandler
{
    void OnPointerClick(WorldPointerEvent e);
}
