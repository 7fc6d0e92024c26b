using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Tutorial;
using Vantor.Core.Data;
using Vantor.Core.Save;
using Vantor.Core.Store;
using VantorCore.SaveData;

namespace Tumblereef.App;

/// <summary>
/// Starts reading the save records ahead on worker threads as soon as the project scope composes.
/// The scope loads its records one after the other, and the first one pays for the serialiser's
/// first use; meanwhile the workers build the serialiser's contracts and creators of every
/// record this scope and the world's load, so those loads only read their files. Installed
/// before the game's installers, so that its eager binding is made first.
/// </summary>
public sealed class RecordReadAheadInstaller : Installer
{
    /// <summary>The records loaded from slot 0 at the start: the project scope's, then the world's.</summary>
    public static readonly Type[] Records =
    {
        typeof(PlayerPurchases), typeof(PlayerState), typeof(CoreSettings), typeof(TutorialState), typeof(SettingsState),
        typeof(WorldState), typeof(TilemapState), typeof(DialogState), typeof(AchievementState),
    };

    public override void InstallBindings() => Container.Bind<RecordReadAhead>().AsSingle().NonLazy();
}

/// <summary>Reads each start-up record once into a copy that is thrown away (see <see cref="FileIO.ReadAhead(Type, string)"/>), in one worker thread.</summary>
public sealed class RecordReadAhead
{
    public RecordReadAhead(IFileIO files, SavePath savePath)
    {
        if (files is not FileIO io)
        {
            return;
        }
        var folder = savePath.Get();
        _ = io.ReadAhead(RecordReadAheadInstaller.Records.Select(record => (record, Path.Combine(folder, DataFixContext.FileName(record, 0)))).ToList());
    }
}
