using System.Runtime.CompilerServices;

namespace Vask.Engine;

/// <summary>
/// A record being loaded in the background. <see cref="IsDone"/> turns true when <see cref="Asset"/> is ready.
/// A routine can yield the request to wait for it; other code can await it.
/// </summary>
public sealed class ResourceRequest<T> : CustomWait where T : class
{
    private readonly Task<T> _task;

    internal ResourceRequest(Task<T> task) { _task = task; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>The loaded record; null until <see cref="IsDone"/>.</summary>
    public T? Asset => _task.IsCompletedSuccessfully ? _task.Result : null;

    /// <summary>0 while loading, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    public override bool KeepWaiting => !IsDone;

    public Task<T> Task => _task;

    public TaskAwaiter<T> GetAwaiter() => _task.GetAwaiter();
}
