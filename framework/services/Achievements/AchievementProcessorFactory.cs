using Tumblereef.Engine.Core;
using Vantor.Core.Save;

namespace VantorCore.SaveData;

/// <summary>Measures one active achievement's progress, from where its snapshot says it started.</summary>
public interface IAchievementProcessor
{
    void Initialize();

    void Destroy();

    bool IsCompleted { get; }

    void GetProgress(ref long current, ref long max);

    IAchievementSnapshot? GetMetadata();
}

/// <summary>The context the achievements of a definition's <see cref="AchievementDataBase.ContextId"/> are matched with.</summary>
public interface IAchievementContextProvider
{
    string GetContextId();
}

/// <summary>The save slot as text: "0" in the merge world.</summary>
public sealed class AchievementContextProvider : IAchievementContextProvider
{
    private readonly int saveSlot;

    public AchievementContextProvider(int saveSlot = 0) => this.saveSlot = saveSlot;

    public string GetContextId() => saveSlot.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// A stat achievement: complete once its statistic has gained <see cref="AchievementDataBase.Target"/>
/// since the achievement became active (the start value its snapshot keeps, across restarts). The
/// gain is not capped; a statistic that falls shows no less than 0.
/// </summary>
public sealed class AchievementStatProcessorLong : IAchievementProcessor
{
    private readonly ISaveManager<AchievementState> saveData;
    private readonly AchievementDataBase definition;
    private readonly EngineLog? log;
    private AchievementStatSnapshot<long>? snapshot;

    public AchievementStatProcessorLong(ISaveManager<AchievementState> saveData, AchievementDataBase definition, EngineLog? log = null)
    {
        this.saveData = saveData;
        this.definition = definition;
        this.log = log;
    }

    public bool IsCompleted => snapshot != null && Gain() >= definition.Target;

    /// <summary>The statistic now, made with the definition's default value when it does not exist yet.</summary>
    public static long GetSnapshotValue(AchievementState state, AchievementDataBase definition)
    {
        if (!state.AchievementStats.TryGetValue(definition.StatId, out var value))
        {
            value = definition.DefaultValue;
            state.AchievementStats[definition.StatId] = value;
        }
        return value;
    }

    public void Initialize()
    {
        var snapshots = saveData.Data.AchievementSnapshots;
        if (snapshots.TryGetValue(definition.AchievementId, out var saved) && saved is AchievementStatSnapshot<long> mine)
        {
            snapshot = mine;
            return;
        }
        if (saved != null)
        {
            // A snapshot another kind of processor wrote: measured afresh from now.
            log?.Warning($"achievement \"{definition.AchievementId}\": its saved snapshot is a {saved.GetType().Name}, not a stat snapshot; progress starts again from now");
        }
        snapshot = new AchievementStatSnapshot<long> { StartValue = GetSnapshotValue(saveData.Data, definition) };
        snapshots[definition.AchievementId] = snapshot;
    }

    public void Destroy()
    {
        snapshot = null;
        saveData.Data.AchievementSnapshots.Remove(definition.AchievementId);
    }

    public void GetProgress(ref long current, ref long max)
    {
        current = snapshot == null ? 0 : Math.Max(0, Gain());
        max = definition.Target;
    }

    public IAchievementSnapshot? GetMetadata() => snapshot;

    private long Gain() => GetSnapshotValue(saveData.Data, definition) - snapshot!.StartValue;
}

/// <summary>Makes the processor of a definition: stat achievements only.</summary>
public sealed class AchievementProcessorFactory
{
    private readonly ISaveManager<AchievementState> saveData;
    private readonly EngineLog log;

    public AchievementProcessorFactory(ISaveManager<AchievementState> saveData, EngineLog log)
    {
        this.saveData = saveData;
        this.log = log;
    }

    public IAchievementProcessor? Create(AchievementDataBase definition)
    {
        if (definition.Type == AchievementType.StatLong)
        {
            return new AchievementStatProcessorLong(saveData, definition, log);
        }
        log.Error($"Achievement type {definition.Type} not currently supported");
        return null;
    }
}
