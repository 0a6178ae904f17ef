namespace Longshot.Engine.Platform;

/// <summary>
/// Continuations of service tasks on the main thread. The services complete their tasks from a main
/// thread callback, so a continuation added here runs at the next frame's callback point: always
/// on the main thread, never inside the call that added it, on the same frame in every replay.
/// </summary>
public static class MainThreadTasks
{
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        var done = new TaskCompletionSource();
        task.ContinueWith(t => MainThread.Post(() =>
        {
            try { continuation(t); }
            finally { done.TrySetResult(); }
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        var done = new TaskCompletionSource();
        task.ContinueWith(t => MainThread.Post(() =>
        {
            try { continuation(t); }
            finally { done.TrySetResult(); }
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>A task that the caller completes from a main-thread callback (continuations stay on that thread).</summary>
    internal static TaskCompletionSource<T> Source<T>() => new(TaskCreationOptions.None);
}
