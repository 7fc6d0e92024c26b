using Vantor.Core.Views;

namespace Tumblereef.Interface;

/// <summary>The game's view-framework hook: the views need nothing before they come up.</summary>
public sealed class ViewInit : IViewPresenterInitializer
{
    public void Init()
    {
    }
}
