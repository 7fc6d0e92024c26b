using System.Globalization;
using Newtonsoft.Json;
using Tumblereef.Engine.Core;

namespace Vantor.Core.RemoteConfig;

/// <summary>
/// A settings file a person edits by hand: one JSON object of names and plain values. Texts stay
/// as written, true and false become "true" and "false", and numbers are written back in the
/// invariant culture ("1.5", never "1,5"); a null value means "not set" and is left out. A nested
/// object or list, a name given twice or anything after the object is an error naming the file and line.
/// </summary>
public static class FlatSettingsFile
{
    public static OrderedDictionary<string, string> Parse(string text, string file)
    {
        var values = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            Culture = CultureInfo.InvariantCulture,
        };
        try
        {
            if (!Read(reader))
            {
                throw new ResourceException(file, 1, "the file is empty; expected one JSON object of names and values");
            }
            if (reader.TokenType != JsonToken.StartObject)
            {
                throw Error(reader, file, "expected one JSON object of names and values");
            }
            while (Read(reader) && reader.TokenType == JsonToken.PropertyName)
            {
                var name = (string)reader.Value!;
                if (!seen.Add(name))
                {
                    throw Error(reader, file, $"'{name}' is given twice");
                }
                if (!Read(reader))
                {
                    break;
                }
                var value = reader.TokenType switch
                {
                    JsonToken.String => (string)reader.Value!,
                    JsonToken.Boolean => (bool)reader.Value! ? "true" : "false",
                    JsonToken.Integer => Convert.ToString(reader.Value, CultureInfo.InvariantCulture)!,
                    JsonToken.Float => ((double)reader.Value!).ToString("R", CultureInfo.InvariantCulture),
                    JsonToken.Null => null,
                    _ => throw Error(reader, file, $"the value of '{name}' must be a text, a number, true or false"),
                };
                if (value != null)
                {
                    values[name] = value;
                }
            }
            if (reader.TokenType != JsonToken.EndObject)
            {
                throw Error(reader, file, "the object is not closed");
            }
            // Reading past the object fails in the reader itself when anything follows it.
            Read(reader);
        }
        catch (JsonReaderException e)
        {
            throw new ResourceException(file, e.LineNumber, e.Message, e);
        }
        return values;
    }

    private static bool Read(JsonTextReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                return true;
            }
        }
        return false;
    }

    private static ResourceException Error(JsonTextReader reader, string file, string message) =>
        new(file, reader.LineNumber, message);
}
