namespace Vantor.Core.Errors;

/// <summary>Shows the fatal screen: loads the named scene in place of every loaded scene.</summary>
public interface IFatalScreen
{
    void LoadSceneSingle(string sceneName);
}

/// <summary>The fatal screen through the engine's scene manager.</summary>
public sealed class SceneFatalScreen : IFatalScreen
{
    private readonly Tumblereef.Engine.Scenes.SceneManager scenes;

    public SceneFatalScreen(Tumblereef.Engine.Scenes.SceneManager scenes) => this.scenes = scenes;

    /// <summary>The fatal screen is the run's last scene: no load asked for later replaces it.</summary>
    public void LoadSceneSingle(string sceneName) => scenes.LoadLastScene(sceneName);
}
