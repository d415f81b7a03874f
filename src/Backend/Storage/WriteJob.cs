using System.Runtime.ExceptionServices;

namespace Backend.Storage;

/// <summary>A write handed to the writer thread; the caller waits for its result (or its exception).</summary>
internal abstract class WriteJob
{
    public abstract void Run();
}

internal sealed class WriteJob<T>(Func<T> work) : WriteJob
{
    private readonly ManualResetEventSlim _done = new();
    private T? _result;
    private ExceptionDispatchInfo? _failure;

    public override void Run()
    {
        try
        {
            _result = work();
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
        _done.Set();
    }

    public T Result()
    {
        _done.Wait();
        _done.Dispose();
        _failure?.Throw();
        return _result!;
    }
}
