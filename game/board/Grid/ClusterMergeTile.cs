namespace Tumblereef.Merge;

/// <summary>
/// The board's merge and press signals, which every tile kind fires; the group-merging tile that
/// gives them their home joins them here. They are structs, so that a press or a merge fires
/// them without allocating.
/// </summary>
public static class ClusterMergeTile
{
    /// <summary>Fired after every merge on the board.</summary>
    public readonly struct MergeSignal
    {
    }

    /// <summary>Fired on every press of a board tile, with the tag of its object.</summary>
    public readonly struct SelectSignal
    {
        public SelectSignal(string tag) => Tag = tag;

        public string Tag { get; }
    }
}
