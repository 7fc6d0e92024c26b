using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.ResourceNode;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Tutorial;

/// <summary>A game for the tutorial to read: a fox that is put where a test says, a board of counts, the records.</summary>
public sealed class FakeTutorialWorld : ITutorialWorld
{
    public Vector3 FoxPosition { get; set; }

    public Vector3 FoxStart { get; set; }

    public bool FoxHasMoved => Vector2.Distance(new(FoxPosition.X, FoxPosition.Y), new(FoxStart.X, FoxStart.Y)) > Triggers.PlayerMovedDistance;

    public Dictionary<(TileType, int), int> Board { get; } = [];

    public Dictionary<(TileType, int), SceneObject> Tiles { get; } = [];

    public WorldState World { get; } = new();

    public int WorldSlot { get; set; }

    public PlayerState Player { get; } = new();

    public TutorialState Tutorial { get; set; } = new();

    /// <summary>The objects by engine tag, as the scenes would give them.</summary>
    public List<SceneObject> Scene { get; } = [];

    public SceneObject? FindByEngineTag(string tag) => Scene.FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    public int BoardCount(TileType type, int level) => Board.GetValueOrDefault((type, level));

    public SceneObject? NearestTile(TileType type, int level) => Tiles.GetValueOrDefault((type, level));

    public Vector2? ScreenPosition(SceneObject target) => new(target.Transform.Position.X, target.Transform.Position.Y);

    /// <summary>The objects the tutorial asked to bring into view, in order.</summary>
    public List<SceneObject> BroughtIntoView { get; } = [];

    public bool BringIntoView(SceneObject target)
    {
        BroughtIntoView.Add(target);
        return true;
    }
}

/// <summary>The loop's clocks and services, moved by hand: each <see cref="Frame"/> advances both clocks by a sixtieth.</summary>
public sealed class FakeLoopHost : ITutorialLoopHost
{
    public bool HasConsent { get; set; } = true;

    public double Time { get; set; }

    public double FixedTime { get; set; }

    public DateTime UtcNow { get; set; } = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    public Vector3 FoxPosition { get; set; }

    public bool DialogComplete { get; set; } = true;

    public List<string> Events { get; } = [];

    public int Saves { get; private set; }

    public int Pointers { get; private set; }

    public void PlayDialog(string knot)
    {
        Events.Add("dialog " + knot);
        DialogComplete = false;
    }

    public void HideDialog() => Events.Add("hide");

    public void SaveProgress() => Saves++;

    public void Analytics(TumblereefEvents e, string? value) => Events.Add(value == null ? e.ToString() : $"{e} {value}");

    public void ShowPointer(TutorialStep.Pointer pointer, Vector2 position, SceneObject? parent) => Pointers++;

    public void HidePointers()
    {
    }

    public void Completed() => Events.Add("completed");

    public void Frame(TutorialLoop loop, int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Time += 1 / 60.0;
            FixedTime += 1 / 60.0;
            loop.Tick();
        }
    }
}
