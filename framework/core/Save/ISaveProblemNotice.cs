namespace Vantor.Core.Save;

/// <summary>Tells the player about a problem with their saves, with a title and a message.</summary>
public interface ISaveProblemNotice
{
    void Show(string title, string message);
}
