namespace Railmason.Engine.Routines;

/// <summary>
/// Work started off the main thread whose result the main thread picks up
/// between frames: a routine waits with <c>yield return job.Wait()</c> and
/// then reads <see cref="Result"/>, which never blocks. A job whose work threw
/// reports the exception as <see cref="Failure"/> instead of losing it.
/// </summary>
public sealed class BackgroundJob<T>
{
    private readonly Task<T> _task;

    private BackgroundJob(Task<T> task) => _task = task;

    /// <summary>Runs <paramref name="work"/> on the thread pool.</summary>
    public static BackgroundJob<T> Run(Func<Task<T>> work) => new(Task.Run(work));

    public bool IsDone => _task.IsCompleted;

    /// <summary>The work's result once done; throws if asked early or if the work failed.</summary>
    public T Result
    {
        get
        {
            if (!_task.IsCompleted) throw new InvalidOperationException("the job has not finished; wait for IsDone");
            if (Failure is { } failure) throw new InvalidOperationException("the job failed", failure);
            return _task.Result;
        }
    }

    /// <summary>What the work threw (cancellation included), or null.</summary>
    public Exception? Failure => _task.IsCompleted && !_task.IsCompletedSuccessfully
        ? (Exception?)_task.Exception?.GetBaseException() ?? new TaskCanceledException()
        : null;

    /// <summary>A routine wait that ends on the first frame after the work is done.</summary>
    public WaitUntil Wait() => new(() => IsDone);
}
