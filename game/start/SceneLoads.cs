using Tumblereef.Engine.Scenes;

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

/// <summary>Starts additive loads with held activation; the world loading asks it for the world and the interface.</summary>
public interface IHeldSceneLoader
{
    IHeldSceneLoad LoadHeld(string path);
}

/// <summary>The engine's scene manager as the loader: each scene's file names its own parent scope.</summary>
public sealed class EngineSceneLoader : IHeldSceneLoader
{
    private readonly SceneManager scenes;

    public EngineSceneLoader(SceneManager scenes) => this.scenes = scenes;

    public IHeldSceneLoad LoadHeld(string path) => new HeldLoad(scenes.LoadSceneAdditive(path, holdActivation: true));

    private sealed class HeldLoad : IHeldSceneLoad
    {
        private readonly SceneLoadOperation op;

        public HeldLoad(SceneLoadOperation op) => this.op = op;

        public float Progress => op.Progress;

        public bool IsDone => op.IsDone;

        public string? Error => op.Error;

        public void AllowActivation() => op.AllowActivation = true;
    }
}
