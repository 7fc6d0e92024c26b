using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.UI;
using Tumblereef.Tasks;
using Vantor.Core.Config;
using Vantor.Core.Platform;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>
/// The end of the story so far: it opens once per saved game, at the first save of the world
/// record that holds the last story task (or every story task of the town, while the town has
/// fewer tasks than the story), and invites the player to the community page.
/// <see cref="WorldState.StoryComplete"/> is set before the forced save, so the save that this
/// save raises again finds it set and opens nothing.
/// </summary>
public sealed class ContentEndView : DefaultWindowView
{
    public const string LastStoryTask = "Hub_East-002MagicProducerRepair02";
    public const string TitleKey = "CONTENT_END_TITLE";
    public const string MessageKey = "CONTENT_END_MESSAGE";
    public const string JoinKey = "JOIN_COMMUNITY";
    public const string CommunityPageSetting = "CommunityPageUrl";

    private ISaveManager<WorldState>? world;
    private TaskRegistry? tasks;
    private DeploymentPage? communityPage;
    private EngineLog? log;

    protected override Vector2 WindowSize => new(Style.WindowWidth, 900);

    protected override string WindowTitle => Text(TitleKey);

    [Inject]
    public void Construct(ISaveManager<WorldState> world, TaskRegistry tasks, IUrlOpener urls, DeploymentSettings deployment, EngineLog engineLog)
    {
        log = engineLog;
        this.world = world;
        this.tasks = tasks;
        communityPage = new DeploymentPage(CommunityPageSetting, urls, deployment);
        world.OnDataChanged += CheckDone;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (world != null)
        {
            world.OnDataChanged -= CheckDone;
        }
    }

    public void CheckDone(WorldState state)
    {
        if (state.StoryComplete || !StoryDone(state))
        {
            return;
        }
        state.StoryComplete = true;
        Signals?.Fire(new ShowViewSignal(typeof(ContentEndView)));
        world!.ForceSave();
    }

    /// <summary>Opens the community page of the deployment; without one it only logs.</summary>
    public void JoinCommunity() => communityPage?.Open(log);

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        ui.Image(body, "Icon", "trophy").Place(UiAnchor.Top, 0, 10, 200, 200);
        var message = ui.Label(body, "Message", Text(MessageKey)).Anchor(UiAnchor.TopStretch).Pos(0, 230).Size(-60, 300);
        message.LineSpacing = 1.1f;
        FitBody(message);
        ui.Button(body, "Join", Text(JoinKey), JoinCommunity, Style.PositiveButton).Place(UiAnchor.Bottom, 0, -20, 440, 120);
    }

    private bool StoryDone(WorldState state)
    {
        if (state.CompletedTasks.Contains(LastStoryTask))
        {
            return true;
        }
        // The town holds only the start of the story: its last task done is the end for now. Asked
        // at every save of the world record, so a plain loop that stops at the first task not done.
        var any = false;
        var all = tasks?.Tasks;
        for (var i = 0; all != null && i < all.Count; i++)
        {
            if (all[i].TaskData is { IsRepeatable: false } story)
            {
                if (!state.CompletedTasks.Contains(story.Name))
                {
                    return false;
                }
                any = true;
            }
        }
        return any;
    }
}
