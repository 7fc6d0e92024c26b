/*
 * Checks how start arguments and the world variable become settings or a refusal, and how a broken
 * error scene stops the start. The parsing tests call CommandLine directly: ParseOrExit prints the
 * mistake to the error stream and hands back an exit code, while Parse returns the options or
 * throws a FormatException. The last test runs the scene check on an engine loop over a temporary
 * copy of the YAML content, so the shipped files stay untouched.
 */
namespace Tumblereef.App.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--data-dir|", "--data-dir needs a value, not an empty text")]
    [InlineData("--content| ", "--content needs a value, not an empty text")]
    [InlineData("--size|100000x100000", "--size 100000x100000 is larger than any screen; the most is 8192x8192")]
    [InlineData("--size|9000x600", "larger than any screen")]
    [InlineData("--size|0x600", "--size wants WIDTHxHEIGHT")]
    [InlineData("--world|Idle", "--world wants idle|merge, not 'Idle'")]
    [InlineData("--world", "--world needs a value")]
    public void A_mistake_ends_the_program_with_2_and_says_what_is_wrong(string line, string message)
    {
        var error = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer goes back in the finally
        // block; otherwise a failed assertion would leave later output going to this test's
        // writer.
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            // The bar marks where one argument ends: "--data-dir|" gives an option and an empty
            // value, while "--world" alone gives an option with no value, and the two get
            // different messages.
            Assert.Null(CommandLine.ParseOrExit(line.Split('|'), "Tumblereef", out var exitCode));
            Assert.Equal(2, exitCode);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.StartsWith("Tumblereef: ", error.ToString());
        Assert.Contains(message, error.ToString());
    }

    [Theory]
    [InlineData("", null, null)]
    [InlineData("--world|idle", null, "IdleWorld")]
    [InlineData("--world|merge", null, "MergeWorld")]
    [InlineData("", "idle", "IdleWorld")]
    [InlineData("", " ", null)]
    [InlineData("--world|merge", "idle", "MergeWorld")]
    public void The_world_to_start_in_is_the_game_datas_unless_the_option_or_the_variable_chooses(string line, string? variable, string? scene)
    {
        // Splitting an empty string gives one empty argument rather than none, so that case is
        // turned into an empty array.
        Assert.Equal(scene, CommandLine.Parse(line.Length == 0 ? [] : line.Split('|'), variable).World);
    }

    [Fact]
    public void A_variable_naming_no_world_is_a_mistake()
    {
        Assert.Contains("TUMBLEREEF_WORLD wants idle|merge, not 'isle'", Assert.Throws<FormatException>(() => CommandLine.Parse([], "isle")).Message);
    }

    [Fact]
    public void A_size_up_to_the_most_is_taken()
    {
        var options = CommandLine.Parse(["--size", "8192x600"]);
        Assert.Equal((8192, 600), (options.Width, options.Height));
    }

    [Fact]
    public void A_broken_error_scene_stops_the_start_with_its_file_and_line()
    {
        var content = Directory.CreateTempSubdirectory("tumblereef-content-").FullName;
        try
        {
            CopyFolder(GamePaths.FindContentDir(null), content);
            // NoSuchView stands on the third line of this text, hence the Error.yaml:3 expected
            // below.
            File.WriteAllText(Path.Combine(content, "Scenes", "Error.yaml"), "objects:\n  - name: Canvas\n    components: [NoSuchView]\n");
            var loop = new Tumblereef.Engine.EngineLoop();
            loop.Log.EchoToConsole = false;
            loop.Resources.ContentRoot = content;
            GameProgram.RegisterComponentTypes(loop.Resources.ComponentTypes);

            Assert.Contains("Error.yaml:3", GameProgram.CheckErrorScene(loop));

            loop.Resources.ContentRoot = GamePaths.FindContentDir(null);
            var logged = loop.CaptureMessages();
            Assert.Null(GameProgram.CheckErrorScene(loop));
            Assert.Empty(loop.Scenes.PendingLoads);
            // The check asks for no load, so no load of it is cancelled in the log of every run.
            Assert.DoesNotContain(logged, m => m.Contains("'Error'", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*.yaml", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create missing folders; CreateDirectory does nothing when the
            // folder is already there.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
