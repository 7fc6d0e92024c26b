using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.ResourceNode;
using Tumblereef.Tasks;
using Vantor.Core.Save;

namespace Tumblereef.Tutorial;

/// <summary>
/// The tutorial's view of the running game: the fox, the board, the records and the main camera.
/// It also answers the tags whose object changes or has no tag of its own: "MergeArea" is the
/// board's screen, "Task1" the opener of whichever of the first two tasks is in hand, and
/// "Inventory" the bottom bar's backpack.
/// </summary>
public sealed class GameTutorialWorld(EngineLoop loop, ISaveManager<WorldState> worldState, ISaveManager<PlayerState> playerState,
    ISaveManager<TutorialState> tutorialState, TutorialTags tags, FoxController? fox = null, MergeGrid? grid = null,
    MergeArea? mergeArea = null, TaskRegistry? tasks = null) : ITutorialWorld, IInitializable
{
    public const string InventoryButtonName = "MergeButton";

    /// <summary>The opener of the bunny's task, where the walk after the second task leads.</summary>
    public const string BunnyTaskTag = "BunnyTask";

    public void Initialize()
    {
        tags.Provide("MergeArea", () => mergeArea?.Object);
        tags.Provide("Task1", () => TaskOpener(TaskKeys.First) ?? TaskOpener(TaskKeys.Second));
        tags.Provide(BunnyTaskTag, () => TaskOpener(TaskKeys.MeetCritter));
        tags.Provide("Inventory", () => loop.Scenes.FindByName(InventoryButtonName, includeInactive: true)
            ?? loop.Scenes.FindByName("BottomBar", includeInactive: true)?.FindChild("Board"));
    }

    private SceneObject? TaskOpener(string key)
    {
        if (tasks == null || World.CompletedTasks.Contains(key))
        {
            return null;
        }
        foreach (var t in tasks.Tasks)
        {
            // The round button floats over the marker's stand: the hand goes on the button.
            if (t.Key == key && t.TaskMarkerButton is { } b && !b.IsDestroyed)
            {
                return b.Button is { IsDestroyed: false } button ? button.Object : b.Object;
            }
        }
        return null;
    }

    public Vector3 FoxPosition => fox?.Transform.Position ?? Vector3.Zero;

    public bool FoxHasMoved => fox?.HasMoved ?? false;

    public bool FoxIsSent => fox?.IsNavigating ?? false;

    public WorldState World => worldState.Data;

    public int WorldSlot => worldState.SaveSlot;

    public PlayerState Player => playerState.Data;

    public TutorialState Tutorial => tutorialState.Data;

    public SceneObject? FindByEngineTag(string tag) => loop.Scenes.FindByTag(tag);

    public int BoardCount(TileType type, int level) => grid?.GetAvailableCount(type, level) ?? 0;

    public SceneObject? NearestTile(TileType type, int level) => grid?.GetNearestByType(type, level, Vector3.Zero) is Component c ? c.Object : null;

    public Vector2? ScreenPosition(SceneObject target)
    {
        if (target.GetComponent<UiElement>() is { } e && e.GetComponentInParent<Canvas>(includeInactive: true) != null)
        {
            return e.ScreenRect.Center;
        }
        return Camera.Main(loop) is { } camera ? camera.WorldToScreen(target.Transform.Position) : null;
    }

    /// <summary>How far inside the window's edge, as a share of its size, a target counts as in view.</summary>
    public const float ViewMargin = 0.1f;

    public bool BringIntoView(SceneObject target)
    {
        // The bars and popups are always in the window; a task's button follows its marker in the world.
        if (target.GetComponent<UiElement>() is { } e && e.GetComponentInParent<Canvas>(includeInactive: true) is { Mode: CanvasMode.FullScreen })
        {
            return true;
        }
        if (Camera.Main(loop) is not { } camera || camera.GetComponent<CameraFollow>() is not { } follow || ScreenPosition(target) is not { } at)
        {
            return false;
        }
        var w = loop.Screen.Width;
        var h = loop.Screen.Height;
        if (at.X < w * ViewMargin || at.X > w * (1 - ViewMargin) || at.Y < h * ViewMargin || at.Y > h * (1 - ViewMargin))
        {
            follow.PanTo(camera.ScreenToWorld(at));
            return false;
        }
        return true;
    }
}
