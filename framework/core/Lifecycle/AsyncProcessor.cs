using System.Collections;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Scenes;

namespace Vantor.Core.Lifecycle;

/// <summary>Runs long engine routines for services that are not scene objects.</summary>
public interface IAsyncProcessor
{
    RoutineHandle StartCoroutine(IEnumerator routine);
}

/// <summary>The routine host: a component on a scene object named "AsyncProcessor" that lives for the whole run.</summary>
public sealed class AsyncProcessor : Component, IAsyncProcessor
{
    public RoutineHandle StartCoroutine(IEnumerator routine) => StartRoutine(routine);
}
