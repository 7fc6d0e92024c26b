namespace Vantor.Core.States;

/// <summary>A state or nothing: what a state's tick returns (the state to change to, or <see cref="None"/> to stay).</summary>
public readonly struct OptionalEnum<TEnum> where TEnum : struct, Enum
{
    public OptionalEnum(TEnum value)
    {
        Value = value;
        HasValue = true;
    }

    /// <summary>No state: <see cref="HasValue"/> false and <see cref="Value"/> the enumeration's zero.</summary>
    public static OptionalEnum<TEnum> None => default;

    /// <summary>The state; meaningless when <see cref="HasValue"/> is false.</summary>
    public TEnum Value { get; }

    public bool HasValue { get; }

    public static implicit operator OptionalEnum<TEnum>(TEnum value) => new(value);

    public override string ToString() => HasValue ? Value.ToString() : "None";
}
