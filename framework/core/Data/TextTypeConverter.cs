using System.ComponentModel;
using System.Globalization;

namespace Vantor.Core.Data;

/// <summary>
/// Base of the converters that give a saved value a text form. A type that carries such a
/// converter (through [TypeConverter], or <see cref="Register"/> for a type we cannot annotate) is
/// written in save files as a plain JSON string wherever it stands: as a map key, as a value and as
/// a list element, never as an object and never with "$type".
/// </summary>
public abstract class TextTypeConverter<T> : TypeConverter where T : class
{
    /// <summary>Attaches a text converter to a type from outside, for every serialiser of the process.</summary>
    public static void Register(Type converterType) =>
        TypeDescriptor.AddAttributes(typeof(T), new TypeConverterAttribute(converterType));

    public override bool CanConvertFrom(ITypeDescriptorContext? context, Type sourceType) =>
        sourceType == typeof(string) || base.CanConvertFrom(context, sourceType);

    public override bool CanConvertTo(ITypeDescriptorContext? context, Type? destinationType) =>
        destinationType == typeof(string) || base.CanConvertTo(context, destinationType);

    public override object? ConvertFrom(ITypeDescriptorContext? context, CultureInfo? culture, object value) =>
        value is string text ? FromText(text) : base.ConvertFrom(context, culture, value);

    public override object? ConvertTo(ITypeDescriptorContext? context, CultureInfo? culture, object? value, Type destinationType)
    {
        if (destinationType == typeof(string))
        {
            return ToText(value as T);
        }
        return base.ConvertTo(context, culture, value, destinationType);
    }

    /// <summary>The text form; <paramref name="value"/> is null when the value is not a <typeparamref name="T"/>.</summary>
    protected abstract string ToText(T? value);

    /// <summary>Reads the text form; a text that is not one raises <see cref="FormatException"/>.</summary>
    protected abstract T FromText(string text);
}
