/*
 * Feeds small YAML scenes to the task and forage checks and compares the problems they return. A
 * valid scene is the base, and each broken case replaces one piece of its text and expects a
 * single problem at a fixed line. Check serves both tests: it writes the scene into a temporary
 * content folder, loads it through the engine, collects markers and spawners and joins the results
 * of the two checks. The constructor must register the component types before that load.
 */
using Tumblereef.Audio;
using Tumblereef.Forage;
using Tumblereef.Tasks;

namespace Tumblereef.Tests.Content;

/// <summary>
/// The checks over what a world scene makes: its tasks taken together and its forage points,
/// each problem at the file and line of the marker or point it concerns.
/// </summary>
public sealed class SceneContentCheckTests : IDisposable
{
    // Three tasks in a chain and two forage points, over ConfigFolder's tiles (Wood 0 to 2, a ProducerWood).
    private const string Scene = """
        objects:
          - name: First
            components:
              - TaskMarker:
                  TaskData:
                    Name: First
                    PrerequisiteTaskId: None
                    TaskRequirements:
                      - { Type: Wood, Level: 2, QtyNeeded: 1 }
          - name: Second
            components:
              - TaskMarker:
                  TaskData: { Name: Second, PrerequisiteTaskId: First }
          - name: Third
            components:
              - TaskMarker:
                  TaskData: { Name: Third, PrerequisiteTaskId: Second }
          - name: Points
            children:
              - name: Field
                components:
                  - ForagedMergeTileSpawner: { Type: ProducerWood, Level: 0, Id: 2c7e9b14-6a3d-4f85-b0e2-91d4a6c8f357 }
              - name: Pond
                components:
                  - ForagedMergeTileSpawner: { Type: ProducerWood, Level: 0, Id: b5a1e3c7-0d92-4e6f-8a47-3c6f1b9d2e84 }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one writes its Fixture
    /// scene into a folder of its own, which Dispose deletes.
    /// </summary>
    private readonly ConfigFolder folder = new();

    public SceneContentCheckTests() => folder.Loop.Resources.ComponentTypes.RegisterAssembly(typeof(AudioClips).Assembly);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The broken cases lean on this one: because the base scene yields no problems, whatever they
    /// report comes from their replacement.
    /// </summary>
    [Fact]
    public void A_scene_whose_tasks_and_points_fit_together_has_no_problems() =>
        Assert.Empty(Check(Scene));

    // What is changed, the line the problem is reported at, and what it says.
    public static TheoryData<string, string, int, string> Broken => new()
    {
        { "PrerequisiteTaskId: None", "PrerequisiteTaskId: Third", 4, "the tasks 'First' -> 'Third' -> 'Second' -> 'First' wait for each other in a ring" },
        { "Name: Third, PrerequisiteTaskId: Second", "Name: Third, PrerequisiteTaskId: Third", 16, "the task 'Third' waits for itself" },
        { "PrerequisiteTaskId: Second", "PrerequisiteTaskId: Secnod", 16, "waits for 'Secnod', which is no task of this scene" },
        { "- name: Third\n    components:\n      - TaskMarker:\n          TaskData: { Name: Third, PrerequisiteTaskId: Second",
            "- name: Second\n    components:\n      - TaskMarker:\n          TaskData: { Name: Second, PrerequisiteTaskId: First", 16,
            "the task 'Second' has a marker already at" },
        { "Type: Wood, Level: 2", "Type: Wood, Level: 3", 4, "asks for Wood level 3, but its levels are 0 to 2" },
        { "Level: 2, QtyNeeded: 1", "Level: 2, QtyNeeded: 2000000000", 4, "a requirement of 2000000000 x Wood level 2 (it may ask for 1 to 1000)" },
        { "PrerequisiteTaskId: First }", "PrerequisiteTaskId: First, IsRepeatable: true, CooldownHours: 2000000000 }", 12, "the task 'Second' rests 2000000000 hours" },
        { "{ Name: Third, PrerequisiteTaskId: Second }", "{ Name: Third, PrerequisiteTaskId: Second, TaskRewards: [{ Name: R, Type: Gold, Value: -999500 }] }", 16,
            "the Gold reward \"-999500\" is not a whole amount from 0 to 1000000" },
        { "Type: Wood, Level: 2", "Type: Ore, Level: 0", 4, "asks for Ore, which the tile configuration lacks" },
        { "b5a1e3c7-0d92-4e6f-8a47-3c6f1b9d2e84", "2C7E9B14-6A3D-4F85-B0E2-91D4A6C8F357", 25, "has the Id 2C7E9B14-6A3D-4F85-B0E2-91D4A6C8F357 of 'Field' at" },
        { "b5a1e3c7-0d92-4e6f-8a47-3c6f1b9d2e84", "pond-1", 25, "has the Id 'pond-1', which is not a GUID" },
        { "Type: ProducerWood, Level: 0, Id: b5a1", "Type: ProducerWood, Level: 1, Id: b5a1", 25, "is a ProducerWood of level 1, which the tile configuration lacks" },
        { "Type: ProducerWood, Level: 0, Id: b5a1", "Type: Wood, Level: 0, Id: b5a1", 25, "is a Wood of level 0, which produces nothing" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_scene_names_the_file_and_line_of_each_problem(string find, string replace, int line, string expected)
    {
        // Replace returns the text unchanged when nothing matches, which would later look like a
        // check that found nothing. This catches it first, for example after an edit to Scene or
        // when its line breaks differ from the \n in a search text.
        Assert.Contains(find, Scene, StringComparison.Ordinal);

        var problems = Check(Scene.Replace(find, replace, StringComparison.Ordinal));

        // Exactly one problem is allowed, so a fault must not set off follow-up reports: a ring of
        // three tasks is named once, at the first of them.
        var problem = Assert.Single(problems);
        Assert.StartsWith($"{Path.Combine(folder.Root, "Scenes", "Fixture.yaml")}:{line}: ", problem, StringComparison.Ordinal);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    private List<string> Check(string scene)
    {
        folder.Write("Scenes/Fixture", scene);
        var load = folder.Loop.Scenes.LoadSceneAdditive("Scenes/Fixture");
        // Even a broken scene has to load, which shows that its problem was found by the checks
        // and not by the scene reader.
        Assert.Null(load.Error);
        var roots = load.Scene!.RootObjects;
        // Uses the folder's minimal tiles, where Wood has levels 0 to 2 and ProducerWood only
        // level 0; the messages expected above depend on those ranges.
        var tiles = folder.Loader().TileConfig;
        // Task problems come before forage problems, and inactive objects are searched as well.
        return
        [
            .. TaskChecks.Check([.. roots.SelectMany(r => r.GetComponentsInChildren<TaskMarker>(includeInactive: true))], tiles),
            .. ForageChecks.Check([.. roots.SelectMany(r => r.GetComponentsInChildren<ForagedMergeTileSpawner>(includeInactive: true))], tiles),
        ];
    }
}
