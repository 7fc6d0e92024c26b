/*
 * Adapts the engine's additive scene loading to the held-load interfaces: each request starts one
 * operation and wraps it, so the caller polls live state and decides when the scene may activate.
 */
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Start;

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

        /// <summary>
        /// Only sets the operation's flag; WorldLoader goes on polling IsDone and Error each frame
        /// afterwards.
        /// </summary>
        public void AllowActivation() => op.AllowActivation = true;
    }
}
