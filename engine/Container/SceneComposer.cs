using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Container;

/// <summary>
/// Builds the scope of each scene as the scene manager integrates it, before any of its objects
/// awakes: the parent is the scope of the scene the file names, or the project scope; the
/// installers the file names run in order with their authored values; then the scope is composed,
/// which injects every component of the scene (inactive ones included). A scope that cannot be
/// built is logged at exception level and the scene has none; when a content file is the cause, it
/// is a content error of the scene manager's instead (one line, and the game's fatal screen). Unloading a scene disposes its scope.
/// </summary>
public sealed class SceneComposer : ISceneComposer
{
    public SceneComposer(DiContainer project, InstallerTypes installers)
    {
        if (!project.IsProject || !project.IsComposed)
        {
            throw new ArgumentException("the scene composer needs the composed project scope", nameof(project));
        }
        Project = project;
        Installers = installers;
    }

    public DiContainer Project { get; }

    public InstallerTypes Installers { get; }

    /// <summary>
    /// Builds the project scope from its installers, then composes every scene integrated from now on.
    /// A project scope that cannot be built throws: the game cannot run without it.
    /// </summary>
    public static SceneComposer Start(EngineLoop loop, InstallerTypes installers, params Installer[] projectInstallers)
    {
        var project = DiContainer.CreateProject(loop);
        foreach (var installer in projectInstallers)
        {
            project.Install(installer);
        }
        project.Compose();
        var composer = new SceneComposer(project, installers);
        loop.Scenes.Composer = composer;
        return composer;
    }

    public void Compose(Scene scene)
    {
        if (scene.Scope != null || scene.IsPersistent)
        {
            return;
        }
        DiContainer? scope = null;
        try
        {
            scope = ParentOf(scene).CreateChild(scene);
            foreach (var description in scene.ScopeDescription.Installers)
            {
                scope.Install(Installers.Create(description));
            }
            scope.Compose();
            scene.Scope = scope;
        }
        catch (Exception e)
        {
            // Compose has undone its own work; a failure before it leaves only the empty scope to drop.
            scope?.Dispose();
            var why = $"scene '{scene.Name}': its scope was not built: ";
            if (ResourceException.Within(e) is { } content)
            {
                // A broken file is the author's mistake, not the code's: one line naming it, no trace.
                Project.Loop.Scenes.ReportContentError(why, content);
            }
            else
            {
                Project.Loop.Log.Exception(new InjectionException(why + e.Message, e));
            }
        }
    }

    public void Decompose(Scene scene)
    {
        if (scene.Scope is DiContainer scope && !scope.IsProject)
        {
            scope.Dispose();
            scene.Scope = null;
        }
    }

    private DiContainer ParentOf(Scene scene)
    {
        var names = scene.ScopeDescription.ParentScenes;
        if (names.Count == 0)
        {
            return Project;
        }
        foreach (var name in names)
        {
            foreach (var s in Project.Loop.Scenes.LoadedScenes)
            {
                if (s != scene && (s.Name == name || s.Path == name))
                {
                    return s.Scope as DiContainer
                           ?? throw new InjectionException($"scene '{scene.Name}': its parent scene '{name}' has no scope");
                }
            }
        }
        var which = names.Count == 1 ? $"its parent scene '{names[0]}' is not loaded" : $"none of its parent scenes ({string.Join(", ", names)}) is loaded";
        throw new InjectionException($"scene '{scene.Name}': {which}");
    }
}
