namespace Vantor.Core.Views;

/// <summary>A game's hook run when the view framework comes up; the game may have nothing to do there.</summary>
public interface IViewPresenterInitializer
{
    void Init();
}
