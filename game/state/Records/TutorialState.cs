using System.Numerics;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Tutorial;

/// <summary>The saved progress of the tutorial.</summary>
[SaveType("Tumblereef.Tutorial.TutorialState")]
public sealed class TutorialState : ISaveData<TutorialState>
{
    public int CurrentTutorialPhaseIndex { get; set; }

    /// <summary>The index of the tutorial step reached; 0 before the tutorial has advanced.</summary>
    public int CurrentTutorialStepIndex { get; set; }

    public int CurrentTextIndex { get; set; }

    public bool IsCompleted { get; set; }

    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }

    /// <summary>Universal time of the last step completion.</summary>
    public DateTime LastStepCompletedTime { get; set; } = DateTime.MinValue;

    public string? LastStepCompletedName { get; set; }

    /// <summary>The fox's world position at the last step completion.</summary>
    public Vector2 LastPlayerPos { get; set; }
}
