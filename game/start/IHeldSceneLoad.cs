namespace Tumblereef.Start;

/// <summary>One scene load whose activation is held back until it is allowed.</summary>
public interface IHeldSceneLoad
{
    /// <summary>0.9 once the scene is made and waits to activate; 1 when done.</summary>
    float Progress { get; }

    bool IsDone { get; }

    /// <summary>Why the load failed, or null.</summary>
    string? Error { get; }

    void AllowActivation();
}
