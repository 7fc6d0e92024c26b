using Tumblereef.Data;
using Vantor.Core.Save;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// Faults of a broken build that the game mode must catch, set up by the check's own child over
/// the data folder before the game starts; the game itself has no switch for them. The self-test
/// runs the check with each and expects it to fail.
/// </summary>
public enum Sabotage
{
    None,

    /// <summary>The saved board is thrown away at every start: the game begins on a fresh one.</summary>
    LoseBoard,

    /// <summary>Every write goes nowhere the next start reads: the game plays on a throwaway copy of the data folder.</summary>
    SkipWrites,

    /// <summary>Every write of the player record fails: a folder stands where its temporary file goes.</summary>
    FailWrites,
}

public static class Sabotages
{
    public static readonly Sabotage[] All = [Sabotage.LoseBoard, Sabotage.SkipWrites, Sabotage.FailWrites];

    public static string Name(Sabotage s) => s switch
    {
        Sabotage.LoseBoard => "lose-board",
        Sabotage.SkipWrites => "skip-writes",
        Sabotage.FailWrites => "fail-writes",
        _ => "none",
    };

    public static Sabotage Parse(string name) => name == Name(Sabotage.None)
        ? Sabotage.None
        : All.Where(s => Name(s) == name).DefaultIfEmpty(Sabotage.None).First() is var found && found != Sabotage.None
            ? found
            : throw new ArgumentException("no sabotage named " + name);

    /// <summary>Sets the fault up over <paramref name="dataDir"/>; gives the folder the game is to run on.</summary>
    public static string Apply(Sabotage sabotage, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var player = Path.Combine(dataDir, DataFixContext.FileName(typeof(PlayerState), 0));
        switch (sabotage)
        {
            case Sabotage.LoseBoard:
                File.Delete(player);
                File.Delete(player + ".backup");
                return dataDir;
            case Sabotage.SkipWrites:
                var scratch = dataDir.TrimEnd(Path.DirectorySeparatorChar) + ".scratch";
                if (Directory.Exists(scratch))
                {
                    Directory.Delete(scratch, recursive: true);
                }
                Directory.CreateDirectory(scratch);
                foreach (var file in Directory.GetFiles(dataDir))
                {
                    File.Copy(file, Path.Combine(scratch, Path.GetFileName(file)));
                }
                return scratch;
            case Sabotage.FailWrites:
                Directory.CreateDirectory(player + ".tmp");
                return dataDir;
            default:
                return dataDir;
        }
    }
}
