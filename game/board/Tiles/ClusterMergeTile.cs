namespace Tumblereef.Merge;

/// <summary>
/// The board's merge and press signals, which every tile kind fires; the group-merging tile that
/// gives them their home joins them here.
/// </summary>
public static class ClusterMergeTile
{
    /// <summary>Fired after every merge on the board.</summary>
    public sealed class MergeSignal
    {
    }

    /// <summary>Fired on every press of a board tile, with the tag of its object.</summary>
    public sealed class SelectSignal
    {
        public SelectSignal(string tag) => Tag = tag;

        public string Tag { get; }
    }
}
