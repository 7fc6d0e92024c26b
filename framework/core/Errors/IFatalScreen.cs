namespace Vantor.Core.Errors;

/// <summary>Shows the fatal screen: loads the named scene in place of every loaded scene.</summary>
public interface IFatalScreen
{
    void LoadSceneSingle(string sceneName);
}
