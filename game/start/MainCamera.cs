using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Start;

/// <summary>
/// The world's camera stays off while the preloader is loaded (the world loading turns it on once
/// the splash stands at the player's place); a world opened without the preloader shows at once.
/// </summary>
public sealed class MainCamera : Component, IInitializable
{
    public const string PreloaderScene = "Preloader";

    private SceneManager scenes = null!;

    [Inject]
    public void Construct(SceneManager scenes) => this.scenes = scenes;

    public Camera? Camera => GetComponent<Camera>();

    public void Initialize()
    {
        if (Camera is { } camera)
        {
            camera.Enabled = !scenes.IsLoaded(PreloaderScene);
        }
    }
}
