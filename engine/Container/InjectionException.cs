namespace Tumblereef.Engine.Container;

/// <summary>
/// A binding that cannot be satisfied or an object that cannot be built. The message names the scope,
/// the path through which the object was asked for, and what was missing.
/// </summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
