namespace Tumblereef.Engine.UI;

/// <summary>Something that can go back, such as the popup on top; see <see cref="UiSystem.Back"/>.</summary>
public interface IBackHandler
{
    /// <summary>True when it took the back press.</summary>
    bool HandleBack();
}
