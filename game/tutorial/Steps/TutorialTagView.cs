using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Tutorial;

/// <summary>
/// A frame of the interface's layout that gives a view a tutorial tag: its <see cref="ViewId"/>
/// names the view for the finders, and a <see cref="TutorialTag"/> on the same object registers
/// under that id. It does nothing else.
/// </summary>
public sealed class TutorialTagView : Component, IBoundView
{
    public string ViewId { get; set; } = "";

    /// <summary>The tag the frame carries.</summary>
    public TutorialTag? Tag { get; set; }
}
