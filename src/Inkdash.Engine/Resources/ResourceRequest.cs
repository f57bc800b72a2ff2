namespace Inkdash.Engine.Resources;

/// <summary>A load in progress, polled once per frame: <see cref="IsDone"/>, then <see cref="Asset"/>.</summary>
public sealed class ResourceRequest<T> where T : class
{
    private readonly Task<T?> _task;

    private ResourceRequest(Task<T?> task) => _task = task;

    public bool IsDone => _task.IsCompleted;

    /// <summary>The asset once done; null when missing, failed or not done yet.</summary>
    public T? Asset => _task.IsCompletedSuccessfully ? _task.Result : null;

    internal static ResourceRequest<T> Run(Func<T?> load) => new(Task.Run(load));

    internal static ResourceRequest<T> Completed(T asset) => new(Task.FromResult<T?>(asset));

    /// <summary>Blocks until done; for tools and tests only, never the game loop.</summary>
    public T? WaitForAsset()
    {
        _task.Wait();
        return Asset;
    }
}
