namespace Vantor.Core.Cloud;

/// <summary>
/// A cloud address "scheme://bucket/path/of/object" taken apart as written: nothing is decoded or
/// normalised, so what is checked is what is read.
/// </summary>
public sealed record CloudAddress(string Url, string Scheme, string Bucket, string ObjectPath)
{
    /// <summary>The object path's segments ("Yaml/TileConfig.yaml" gives "Yaml" and "TileConfig.yaml").</summary>
    public string[] Segments => ObjectPath.Split('/');

    public static CloudAddress Parse(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var mark = url.IndexOf("://", StringComparison.Ordinal);
        if (mark <= 0)
        {
            throw new CloudAddressException(url, "expected scheme://bucket/object");
        }
        var scheme = url[..mark].ToLowerInvariant();
        foreach (var c in scheme)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.'))
            {
                throw new CloudAddressException(url, $"'{url[..mark]}' is not a scheme");
            }
        }
        var rest = url[(mark + 3)..];
        var slash = rest.IndexOf('/');
        if (slash <= 0)
        {
            throw new CloudAddressException(url, slash == 0 ? "the bucket is missing" : "the object path is missing");
        }
        var path = rest[(slash + 1)..];
        if (path.Length == 0)
        {
            throw new CloudAddressException(url, "the object path is missing");
        }
        return new CloudAddress(url, scheme, rest[..slash], path);
    }

    /// <summary>The last part of the object path, without a query or fragment; may be empty.</summary>
    public string LastSegment
    {
        get
        {
            var path = ObjectPath;
            var end = path.IndexOfAny(['?', '#']);
            if (end >= 0)
            {
                path = path[..end];
            }
            return path[(path.LastIndexOf('/') + 1)..];
        }
    }
}
