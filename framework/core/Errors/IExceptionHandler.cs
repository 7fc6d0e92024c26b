namespace Vantor.Core.Errors;

/// <summary>The error reporter.</summary>
public interface IExceptionHandler
{
    /// <summary>Reports the incident and replaces every scene with the scene "Error".</summary>
    void FatalErrorScreen(string reason, string message);

    /// <summary>Reports an exception that a part caught, under a condition naming what failed.</summary>
    void LogException(string condition, Exception x);
}
