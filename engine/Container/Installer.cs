using System.Globalization;
using System.Reflection;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Container;

/// <summary>
/// Fills a scope with bindings. Public fields and properties are the installer's authored values: a
/// scene file sets them by name, code sets them before <see cref="DiContainer.Install(Installer)"/>.
/// </summary>
public abstract class Installer
{
    private DiContainer? container;

    /// <summary>The scope being filled, while <see cref="InstallBindings"/> runs.</summary>
    protected DiContainer Container => container ?? throw new InvalidOperationException($"{TypeNames.Of(GetType())} is not being installed");

    public abstract void InstallBindings();

    internal void InstallInto(DiContainer scope)
    {
        container = scope;
        InstallBindings();
    }
}

/// <summary>Puts the signal bus in a scope; every scope below it gets a bus of its own that sees this one's declarations.</summary>
public sealed class SignalBusInstaller : Installer
{
    public override void InstallBindings() => Container.InstallSignalBus();
}

/// <summary>
/// The installer types a scene file may name, by short or full name: a scene never chooses an
/// arbitrary type.
/// </summary>
public sealed class InstallerTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public InstallerTypes Add<T>() where T : Installer, new() => Add(typeof(T));

    public InstallerTypes Add(Type type)
    {
        if (!typeof(Installer).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new ArgumentException($"{TypeNames.Of(type)} is not an installer with a public parameterless constructor", nameof(type));
        }
        foreach (var name in new[] { type.Name, type.FullName ?? type.Name })
        {
            if (byName.TryGetValue(name, out var other) && other != type)
            {
                throw new ArgumentException($"two installer types are named '{name}': {other.FullName} and {type.FullName}", nameof(type));
            }
            byName[name] = type;
        }
        return this;
    }

    public bool TryGet(string name, out Type type) => byName.TryGetValue(name, out type!);

    /// <summary>Makes the installer a scene names, with its authored field values set.</summary>
    public Installer Create(InstallerDescription description)
    {
        if (!TryGet(description.TypeName, out var type))
        {
            throw new ResourceException(description.File, description.Line, $"'{description.TypeName}' is not a known installer type");
        }
        var installer = (Installer)Activator.CreateInstance(type)!;
        foreach (var (name, text) in description.Fields)
        {
            SetField(installer, name, text, description);
        }
        return installer;
    }

    private static void SetField(Installer installer, string name, string text, InstallerDescription d)
    {
        const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;
        var type = installer.GetType();
        var field = type.GetField(name, Public);
        var property = field == null ? type.GetProperty(name, Public) : null;
        var valueType = field?.FieldType ?? (property is { CanWrite: true } ? property.PropertyType : null);
        if (valueType == null || field is { IsInitOnly: true })
        {
            throw new ResourceException(d.File, d.Line, $"{TypeNames.Of(type)} has no settable field '{name}'");
        }
        object value;
        try
        {
            value = Parse(text, valueType);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            throw new ResourceException(d.File, d.Line, $"{TypeNames.Of(type)}.{name}: '{text}' is not a {TypeNames.Of(valueType)}");
        }
        if (field != null)
        {
            field.SetValue(installer, value);
        }
        else
        {
            property!.SetValue(installer, value);
        }
    }

    private static object Parse(string text, Type type)
    {
        if (type.IsEnum)
        {
            return Enum.Parse(type, text, ignoreCase: false);
        }
        if (type == typeof(bool))
        {
            return text switch
            {
                "true" or "True" => true,
                "false" or "False" => false,
                _ => throw new FormatException(),
            };
        }
        return Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }
}
