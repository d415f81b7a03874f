namespace Backend.Storage;

/// <summary>
/// Where the backend keeps its state. <see cref="Write{T}"/> runs its work in one transaction: everything it
/// changed is committed together when it returns, and nothing is when it throws.
/// </summary>
public interface IBackendStorage : IDisposable
{
    /// <summary>"sqlite" or "postgres".</summary>
    string Provider { get; }

    T Read<T>(Func<DbSession, T> work);

    T Write<T>(Func<DbSession, T> work);
}
