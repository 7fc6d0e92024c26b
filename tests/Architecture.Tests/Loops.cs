namespace Tumblereef.Architecture.Tests;

/// <summary>Sets of folders that reach each other through their uses, however long the way round.</summary>
public static class Loops
{
    /// <summary>
    /// The strongly connected sets of two or more folders (Tarjan's algorithm), each sorted, in a
    /// stable order. Edges into or out of a top folder and allowed back edges are not followed.
    /// </summary>
    public static List<List<string>> Find(IEnumerable<(string From, string To)> edges)
    {
        var next = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (from, to) in edges)
        {
            if (FolderRules.IsTop(from) || FolderRules.IsTop(to) || FolderRules.IsAllowedBackEdge(from, to))
            {
                continue;
            }
            Add(next, from).Add(to);
            Add(next, to);
        }
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<List<string>>();
        var counter = 0;

        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next[v])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], index[w]);
                }
            }
            if (low[v] == index[v])
            {
                var set = new List<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    set.Add(w);
                }
                while (w != v);
                if (set.Count > 1)
                {
                    set.Sort(StringComparer.Ordinal);
                    found.Add(set);
                }
            }
        }

        foreach (var v in next.Keys)
        {
            if (!index.ContainsKey(v))
            {
                Visit(v);
            }
        }
        return [.. found.OrderBy(s => s[0], StringComparer.Ordinal)];
    }

    static SortedSet<string> Add(SortedDictionary<string, SortedSet<string>> next, string v)
    {
        if (!next.TryGetValue(v, out var set))
        {
            next[v] = set = new SortedSet<string>(StringComparer.Ordinal);
        }
        return set;
    }
}
