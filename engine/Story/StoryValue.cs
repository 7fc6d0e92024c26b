using System.Globalization;

namespace Tumblereef.Engine.Story;

public enum StoryValueKind
{
    None,
    Bool,
    Int,
    Text,
}

/// <summary>
/// A value of the story's small language: a bool, an int or a text; <see cref="None"/> is what a
/// function without a result gives. Kept as a struct so conditions evaluate without allocating.
/// </summary>
public readonly struct StoryValue : IEquatable<StoryValue>
{
    private readonly int number;
    private readonly string? text;

    private StoryValue(StoryValueKind kind, int number, string? text)
    {
        Kind = kind;
        this.number = number;
        this.text = text;
    }

    public static StoryValue None => default;

    public static StoryValue True { get; } = new(StoryValueKind.Bool, 1, null);

    public static StoryValue False { get; } = new(StoryValueKind.Bool, 0, null);

    public StoryValueKind Kind { get; }

    public static StoryValue Of(bool value) => value ? True : False;

    public static StoryValue Of(int value) => new(StoryValueKind.Int, value, null);

    public static StoryValue Of(string value) => new(StoryValueKind.Text, 0, value ?? "");

    public bool AsBool(string where) =>
        Kind == StoryValueKind.Bool ? number != 0 : throw new StoryRuntimeException($"{where}: expected true or false, got {this}");

    public int AsInt(string where) =>
        Kind == StoryValueKind.Int ? number : throw new StoryRuntimeException($"{where}: expected a whole number, got {this}");

    public string AsText(string where) =>
        Kind == StoryValueKind.Text ? text! : throw new StoryRuntimeException($"{where}: expected a text, got {this}");

    public bool Equals(StoryValue other) => Kind == other.Kind && number == other.number && string.Equals(text, other.text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is StoryValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Kind, number, text);

    public static bool operator ==(StoryValue a, StoryValue b) => a.Equals(b);

    public static bool operator !=(StoryValue a, StoryValue b) => !a.Equals(b);

    public override string ToString() => Kind switch
    {
        StoryValueKind.Bool => number != 0 ? "true" : "false",
        StoryValueKind.Int => number.ToString(CultureInfo.InvariantCulture),
        StoryValueKind.Text => "\"" + text + "\"",
        _ => "nothing",
    };
}

/// <summary>A fault in a story file or a story source: names the place (file, line, section, node).</summary>
public sealed class StoryFormatException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>A fault while a story runs: a bad expression, a type mismatch, an unknown section.</summary>
public sealed class StoryRuntimeException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>A saved state that does not fit the story it is loaded into (the story changed since).</summary>
public sealed class StoryStateException(string message, Exception? inner = null) : Exception(message, inner);
