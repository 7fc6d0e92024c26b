/*
 * Turns a null value into an InvalidOperationException carrying the caller's message.
 */
namespace Vantor.Core.Errors;

public static class Exceptions
{
    public static void ThrowIfNull(object? value, string message)
    {
        if (value == null)
        {
            throw new InvalidOperationException(message);
        }
    }
}
