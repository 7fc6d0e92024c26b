namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// The process that gets killed: loads the record like the game, then writes the next counter
/// with a forced save in a tight loop. "begin N" goes out before each write and "saved N" once
/// the write has returned.
/// </summary>
public static class Child
{
    public static int Run(string dataDir)
    {
        var saves = new GameSaves(dataDir);
        if (saves.Errors.Fatal != null)
        {
            Console.WriteLine("fatal " + saves.Errors.Fatal);
            return 2;
        }
        var record = saves.Manager.Data;
        Console.WriteLine("start " + record.Counter);
        while (true)
        {
            var next = record.Counter + 1;
            record.Fill(next);
            Console.WriteLine("begin " + next);
            saves.Manager.ForceSave();
            if (saves.Manager.HasUnsavedChanges)
            {
                Console.WriteLine("failed " + next + " " + saves.Errors.LastError?.Message);
                return 3;
            }
            Console.WriteLine("saved " + next);
        }
    }
}
