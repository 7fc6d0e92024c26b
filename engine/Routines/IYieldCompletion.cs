namespace Tumblereef.Engine.Routines;

/// <summary>
/// Something that finishes later: a web request, a scene load, a routine. A routine that yields it
/// (or an async method that awaits it through <see cref="FrameAwaiters.WaitFor"/>) goes on in the
/// first frame in which <see cref="IsDone"/> is true. IsDone is read on the main thread only, so an
/// implementation finished by another thread sets a volatile flag.
/// </summary>
public interface IYieldCompletion
{
    bool IsDone { get; }
}
