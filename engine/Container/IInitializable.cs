namespace Tumblereef.Engine.Container;

/// <summary>Called once when its scope is composed, after every eager object exists and the scene is injected.</summary>
public interface IInitializable
{
    void Initialize();
}
