/*
 * Feeds broken scene and template files to the loader and checks that each failure names the file,
 * the line and the reason, logs one error and leaves no scene behind. Broken is the shared table
 * of cases: one theory loads each case plainly, the other reads the file ahead first, and both
 * must end with the same message. WriteBroken prepares the files and starts the error capture, so
 * it has to run before the load.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Loading;

public sealed class SceneFileErrorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test class instance for each case, so every row gets its own folder and
    /// loop, and the errors or pending loads of one row cannot leak into the next.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>A broken scene (and the template it may use): the file and line the error must name, and what it must say.</summary>
    public static TheoryData<string, string, string?, string, int, string> Broken => new()
    {
        { "unknown top-level key", "objets: []", null, "Scenes/Broken.yaml", 1, "unknown key 'objets' in a scene" },
        { "unknown object key", "objects:\n  - name: A\n    positon: [1, 2]", null, "Scenes/Broken.yaml", 3, "unknown key 'positon'" },
        { "object without a name", "objects:\n  - tag: Player", null, "Scenes/Broken.yaml", 2, "needs a 'name'" },
        { "unknown component type", "objects:\n  - name: A\n    components:\n      - Nope", null, "Scenes/Broken.yaml", 4, "unknown component type 'Nope'" },
        { "component not on the allow-list", "objects:\n  - name: A\n    components: [Unlisted]", null, "Scenes/Broken.yaml", 3, "is not on the allow-list" },
        { "unknown field", "objects:\n  - name: A\n    components:\n      - Settings:\n          Cont: 1", null, "Scenes/Broken.yaml", 5, "unknown field 'Cont' on Settings" },
        { "vector too short", "objects:\n  - name: A\n    position: [1]", null, "Scenes/Broken.yaml", 3, "expected a vector [x, y] or [x, y, z]" },
        { "vector of words", "objects:\n  - name: A\n    components:\n      - Settings: { Target: [1, up] }", null, "Scenes/Broken.yaml", 4, "expected a number" },
        { "fraction in a whole number", "objects:\n  - name: A\n    components:\n      - Settings:\n          Count: 1.5", null, "Scenes/Broken.yaml", 5, "expected a whole number" },
        { "quoted number", "objects:\n  - name: A\n    components:\n      - Settings:\n          Count: \"3\"", null, "Scenes/Broken.yaml", 5, "drop the quotes" },
        { "unknown enum member", "objects:\n  - name: A\n    components:\n      - Settings: { Mode: Fly }", null, "Scenes/Broken.yaml", 4, "expected one of Idle, Walk, Run" },
        { "bad colour", "objects:\n  - name: A\n    components:\n      - Settings: { Tint: \"#12\" }", null, "Scenes/Broken.yaml", 4, "colour" },
        { "reference to a missing root", "objects:\n  - name: A\n    components:\n      - Settings:\n          Other: \"@Canvas/TopBar\"", null, "Scenes/Broken.yaml", 5, "no 'Canvas' at the root" },
        { "reference to a missing child", "objects:\n  - name: Canvas\n    components:\n      - Settings:\n          Other: \"@Canvas/TopBar\"", null, "Scenes/Broken.yaml", 5, "no 'TopBar' under 'Canvas'" },
        { "reference to a missing component", "objects:\n  - name: A\n    components:\n      - Settings: { Buddy: \"@A\" }", null, "Scenes/Broken.yaml", 4, "has no Probe component" },
        { "ambiguous reference", "objects:\n  - name: A\n    children: [ { name: B }, { name: B } ]\n    components:\n      - Settings: { Other: \"@A/B\" }", null, "Scenes/Broken.yaml", 5, "ambiguous" },
        { "YAML syntax", "objects:\n  - name: A\n   tag: B", null, "Scenes/Broken.yaml", 3, "cannot read YAML" },
        { "unclosed bracket", "objects:\n  - name: A\n    position: [1, 2\n  - name: B", null, "Scenes/Broken.yaml", 3, "cannot read YAML" },
        { "duplicate key", "objects:\n  - name: A\n    name: B", null, "Scenes/Broken.yaml", 3, "duplicate key 'name'" },
        { "installer field that is a list", "scope:\n  installers:\n    - Game:\n        Slots: [1, 2]\nobjects: []", null, "Scenes/Broken.yaml", 4, "a single value" },
        { "missing template", "objects:\n  - template: Prefabs/Missing", null, "Scenes/Broken.yaml", 2, "no template 'Prefabs/Missing'" },
        { "override without a template", "objects:\n  - name: A\n    overrides: { Probe: { Note: x } }", null, "Scenes/Broken.yaml", 3, "has no 'template'" },
        { "override of a missing component", "objects:\n  - template: Prefabs/T\n    overrides:\n      Settings: { Count: 1 }", "name: T", "Scenes/Broken.yaml", 4, "has no Settings component" },
        { "mistake inside the template", "objects:\n  - template: Prefabs/T", "name: T\ncomponents:\n  - Probe: { Not: x }", "Prefabs/T.yaml", 3, "unknown field 'Not' on Probe" },
        { "template that includes itself", "objects:\n  - template: Prefabs/T", "name: T\nchildren:\n  - template: Prefabs/T", "Prefabs/T.yaml", 3, "includes itself" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_fails_the_load_naming_file_and_line_and_nothing_is_integrated(
        string what, string scene, string? template, string file, int line, string expected)
    {
        var errors = WriteBroken(scene, template);

        var op = content.Loop.Scenes.LoadSceneAdditive("Broken", holdActivation: false);
        // An unheld load would activate within these frames, so a broken scene that slipped
        // through would show up in LoadedScenes below.
        content.Loop.Frames(2);

        // The label of the row serves as the failure message, which tells the cases apart in a
        // report.
        Assert.True(op.IsDone, what);
        Assert.Null(op.Scene);
        var prefix = $"{Path.Combine(content.Root, file)}:{line}: ";
        Assert.StartsWith(prefix, op.Error);
        Assert.Contains(expected, op.Error);
        // Exactly one error may be logged, and it has to carry the same text as the operation, so
        // callers and log readers see one reason.
        Assert.Equal($"Error: loading the scene 'Broken' failed: {op.Error}", Assert.Single(errors));
        Assert.Empty(content.Loop.Scenes.LoadedScenes);
        // A failed load must also leave the queue. Loads activate in request order, so a dead
        // entry at the front could hold up those behind it.
        Assert.Empty(content.Loop.Scenes.PendingLoads);
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_read_ahead_gives_the_load_the_reason_and_the_log_line_a_plain_load_gives(
        string what, string scene, string? template, string file, int line, string expected)
    {
        var errors = WriteBroken(scene, template);

        // The read-ahead takes the full scene path while the load uses the short name; both have
        // to mean the same scene for the earlier result to be picked up.
        content.Loop.Scenes.ReadAhead("Tumblereef/Scenes/Broken");
        var op = content.Loop.Scenes.LoadSceneAdditive("Broken", holdActivation: false);

        // No frame has run since the load was requested, so the failure found by reading ahead
        // must be reported before the call returns.
        Assert.True(op.IsDone, what);
        Assert.StartsWith($"{Path.Combine(content.Root, file)}:{line}: ", op.Error);
        Assert.Contains(expected, op.Error);
        // The capture covers both calls, so this also shows that reading ahead and loading do not
        // each log the mistake.
        Assert.Equal($"Error: loading the scene 'Broken' failed: {op.Error}", Assert.Single(errors));
        Assert.Empty(content.Loop.Scenes.PendingLoads);
    }

    /// <summary>Writes the broken scene (and its template) and starts catching the errors logged.</summary>
    private List<string> WriteBroken(string scene, string? template)
    {
        content.Scene("Broken", scene);
        // Rows without a template pass null and no file is written. Rows that have one refer to it
        // as Prefabs/T, which must match the path used here.
        if (template != null)
        {
            content.Write("Prefabs/T.yaml", template);
        }
        // Exceptions are captured along with errors, so one that reaches the log makes the
        // single-entry check fail instead of going unnoticed.
        return content.Loop.Capture(LogType.Error, LogType.Exception);
    }

    [Fact]
    public void A_missing_scene_file_fails_the_load()
    {
        // The load is held by default, yet it must be done at once: a missing file has nothing to
        // activate, and waiting for permission would leave the caller stuck.
        var op = content.Loop.Scenes.LoadSceneAdditive("Tumblereef/Scenes/Nowhere");
        Assert.True(op.IsDone);
        Assert.Contains("Scenes/Nowhere.yaml", op.Error);
    }

    // Never registered: a file may not make it.
    private sealed class Unlisted : Component
    {
    }
}
