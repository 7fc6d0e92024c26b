using Tumblereef.Tutorial;
using Vantor.Core.Save;

namespace Tumblereef.Data.Fix;

/// <summary>Marks the tutorial record as known to this version; nothing else changes.</summary>
public sealed class V001TutorialDataFix : IDataFix<TutorialState>
{
    public int Version => 1;

    public void Apply(ref TutorialState data)
    {
    }
}
