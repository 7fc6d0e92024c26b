using Tumblereef.Engine.Container;
using Tumblereef.Merge;

namespace Tumblereef.Debugging;

/// <summary>
/// Gives debug items for the world that is loaded (the scope that holds the merge board), or for
/// the project alone while no world is there. Each part of the game adds its items as a source,
/// bound in the project scope (<c>Container.Bind&lt;IDebugItemSource&gt;().To&lt;X&gt;().AsSingle()</c>).
/// </summary>
public interface IDebugItemSource
{
    IEnumerable<IDebugMenuItem> Items(DiContainer project, DiContainer? world);
}

/// <summary>The debug menu's items: every source's, for the scope of the moment.</summary>
public sealed class DebugItems(DiContainer project)
{
    /// <summary>The merge world's scope when one is loaded, else null.</summary>
    public DiContainer? CurrentScope()
    {
        foreach (var scene in project.Loop.Scenes.LoadedScenes)
        {
            if (scene.Scope is DiContainer { IsDisposed: false } scope && !scope.IsProject && scope.TryResolve<MergeGrid>(out _))
            {
                return scope;
            }
        }
        return null;
    }

    public List<IDebugMenuItem> For(DiContainer? world) =>
        project.ResolveAll<IDebugItemSource>().SelectMany(s => s.Items(project, world)).ToList();
}
