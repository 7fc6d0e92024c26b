using Tumblereef.Engine.Scenes;

namespace Tumblereef.Showcase;

/// <summary>
/// One panel of the game in one of its states: its name (a word for the panel, then the state
/// after a colon, also the name of its picture) and how to open it in the composed game; opening
/// gives back the panel's view.
/// </summary>
internal sealed record GalleryEntry(string Name, Func<GalleryWorld, Component> Open)
{
    /// <summary>The entry's picture's file name: the name in lower case, a dash for anything but letters and digits.</summary>
    public string FileName
    {
        get
        {
            var chars = Name.ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray();
            var name = string.Join('-', new string(chars).Split('-', StringSplitOptions.RemoveEmptyEntries));
            return name + ".png";
        }
    }

    public override string ToString() => Name;
}
