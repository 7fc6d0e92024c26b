/*
 * Sample records for the save tests: a tiny one to tell writes apart and a wide one that puts many
 * value shapes through the save format. Several members start with values other than their type's
 * default, so a test can tell a new record from one whose values were read.
 */
using Vantor.Core.Data;

namespace Tumblereef.Framework.Tests.Support;

public enum Mood
{
    Calm = 0,
    Busy = 1,
    /// <summary>
    /// Third in order but numbered 7, so a position cannot pass for its value.
    /// </summary>
    Angry = 7,
}

/// <summary>A small record whose content tells which write it came from.</summary>
public sealed class CounterRecord : ISaveData<CounterRecord>
{
    public int Counter { get; set; }

    public string Note { get; set; } = "new";

    public DateTime LastSaveTime { get; set; }

    public int Version { get; set; }
}

public sealed class Nested
{
    /// <summary>
    /// A field beside a property, because serialisers often treat the two differently.
    /// </summary>
    public string Name = "nest";

    public List<int> Numbers { get; set; } = [];
}

/// <summary>One record holding every kind of value a save file has.</summary>
public sealed class GoldenRecord : ISaveData<GoldenRecord>
{
    public int Level = 3;

    public bool Flag { get; set; }

    public long Big { get; set; }

    /// <summary>
    /// Starts as text though null is allowed, so a saved null differs from a value that was never
    /// read.
    /// </summary>
    public string? Text { get; set; } = "default text";

    public float Price { get; set; }

    public double Ratio { get; set; }

    public Mood Current { get; set; }

    /// <summary>
    /// JSON object keys are strings, so enum, Guid and GridPos keys each need converting both ways.
    /// </summary>
    public Dictionary<Mood, int> ByMood { get; set; } = [];

    public Dictionary<Guid, string> ByGuid { get; set; } = [];

    public Dictionary<GridPos, int> Board { get; set; } = [];

    public GridPos Home { get; set; } = new();

    public List<GridPos> Route { get; set; } = [];

    public List<string> Tags { get; set; } = [];

    public HashSet<int> Seen { get; set; } = [];

    public int[] Slots { get; set; } = [];

    public DateTime Local { get; set; }

    public DateTime Utc { get; set; }

    public DateTime Unspecified { get; set; }

    public Nested Inner { get; set; } = new();

    public Nested? Absent { get; set; }

    public DateTime LastSaveTime { get; set; }

    public int Version { get; set; }
}
