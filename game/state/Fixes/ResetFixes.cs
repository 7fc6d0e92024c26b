using Tumblereef.Engine.Core;
using Tumblereef.Tutorial;
using Vantor.Core.Data;
using Vantor.Core.Save;
using Vantor.Core.Store;
using VantorCore.SaveData;

namespace Tumblereef.Data.Fix;

/// <summary>
/// The base of the game's reset fixes: every copy of a reset record goes to "Resets/LandReset",
/// and the record starts over as a new one unless the fix says otherwise.
/// </summary>
public abstract class LandResetFix<T>(SavePath savePath, IClock clock, EngineLog log)
    : AbstractDataResetFix<T>(savePath, clock, log, DirectoryName) where T : class, ISaveData<T>, new()
{
    public const string DirectoryName = "LandReset";

    protected override void ApplyInternal(ref T data) => data = new T();
}

public sealed class V002TutorialDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<TutorialState>(savePath, clock, log)
{
    public override int Version => 2;
}

public sealed class V003WorldDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<WorldState>(savePath, clock, log)
{
    public override int Version => 3;
}

/// <summary>Starts the player over but keeps the gems, and owes 500 more for the trouble.</summary>
public sealed class V005PlayerDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<PlayerState>(savePath, clock, log)
{
    public const int PostResetGemReward = 500;

    public override int Version => 5;

    protected override void ApplyInternal(ref PlayerState data)
    {
        var fresh = new PlayerState { GemBalance = data.GemBalance, PostResetGemReward = PostResetGemReward };
        fresh.Created(Clock);
        data = fresh;
    }
}

public sealed class V001TilemapDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<TilemapState>(savePath, clock, log)
{
    public override int Version => 1;
}

public sealed class V001PlayerPurchasesDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<PlayerPurchases>(savePath, clock, log)
{
    public override int Version => 1;
}

public sealed class V001AchievementDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<AchievementState>(savePath, clock, log)
{
    public override int Version => 1;
}

/// <summary>
/// Resets the framework's settings to their defaults but carries the player's privacy answer over
/// as it was: a reset must never record a consent the player did not give.
/// </summary>
public sealed class V001CoreDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<CoreSettings>(savePath, clock, log)
{
    public override int Version => 1;

    protected override void ApplyInternal(ref CoreSettings data) => data = new CoreSettings { AgreedToPrivacyPolicy = data.AgreedToPrivacyPolicy };
}

/// <summary>
/// The dialog's state once lived in "story.json". When that file is still there it is kept in
/// the reset directory, deleted, and the dialog starts over; the record's own save time is not
/// looked at.
/// </summary>
public sealed class V001DialogDataResetFix(SavePath savePath, IClock clock, EngineLog log) : LandResetFix<DialogState>(savePath, clock, log)
{
    public const string LegacyFileName = "story.json";

    public override int Version => 1;

    public override void Apply(ref DialogState data, DataFixContext context)
    {
        var legacy = Path.Combine(context.SaveDirectory, LegacyFileName);
        if (!File.Exists(legacy))
        {
            return;
        }
        Snapshot(legacy, LegacyFileName);
        File.Delete(legacy);
        ApplyInternal(ref data);
    }
}
