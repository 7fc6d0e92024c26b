namespace Tumblereef.Start;

/// <summary>Starts additive loads with held activation; the world loading asks it for the world and the interface.</summary>
public interface IHeldSceneLoader
{
    IHeldSceneLoad LoadHeld(string path);
}
