namespace Tallyo.Platform;

/// <summary>
/// The result of an asynchronous service operation, completed on the main thread. Continuations run when
/// it completes (at once when it already has); a coroutine may also wait on <see cref="IsCompleted"/>.
/// </summary>
/// <typeparam name="T">The value of a successful operation.</typeparam>
public sealed class PlatformTask<T>
{
    private List<Action<PlatformTask<T>>>? _continuations;
    private T? _result;

    /// <summary>True once the operation has ended, whatever the outcome.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>True when the operation ended with an error.</summary>
    public bool IsFaulted { get; private set; }

    /// <summary>True when the operation was cancelled.</summary>
    public bool IsCanceled { get; private set; }

    /// <summary>True when the operation ended with a value.</summary>
    public bool IsCompletedSuccessfully => IsCompleted && !IsFaulted && !IsCanceled;

    /// <summary>The service's error code of a faulted operation (0 otherwise).</summary>
    public int ErrorCode { get; private set; }

    /// <summary>What went wrong, for the log; empty unless faulted.</summary>
    public string ErrorMessage { get; private set; } = "";

    /// <summary>The value of a successful operation.</summary>
    /// <exception cref="InvalidOperationException">The operation has not succeeded.</exception>
    public T Result => IsCompletedSuccessfully
        ? _result!
        : throw new InvalidOperationException(IsFaulted ? "The operation failed: " + ErrorMessage : "The operation has no result yet.");

    /// <summary>An operation that has already succeeded.</summary>
    public static PlatformTask<T> FromResult(T value)
    {
        var task = new PlatformTask<T>();
        task.SetResult(value);
        return task;
    }

    /// <summary>An operation that has already failed.</summary>
    public static PlatformTask<T> FromError(int code, string message)
    {
        var task = new PlatformTask<T>();
        task.SetError(code, message);
        return task;
    }

    /// <summary>Runs <paramref name="continuation"/> when the operation ends (now, if it has).</summary>
    public void ContinueOnMainThread(Action<PlatformTask<T>> continuation)
    {
        if (IsCompleted)
        {
            continuation(this);
            return;
        }
        (_continuations ??= []).Add(continuation);
    }

    /// <summary>Ends the operation with a value.</summary>
    public void SetResult(T value)
    {
        if (IsCompleted) return;
        _result = value;
        Finish();
    }

    /// <summary>Ends the operation with an error.</summary>
    public void SetError(int code, string message)
    {
        if (IsCompleted) return;
        IsFaulted = true;
        ErrorCode = code;
        ErrorMessage = message;
        Finish();
    }

    /// <summary>Ends the operation as cancelled.</summary>
    public void SetCanceled()
    {
        if (IsCompleted) return;
        IsCanceled = true;
        Finish();
    }

    private void Finish()
    {
        IsCompleted = true;
        var continuations = _continuations;
        _continuations = null;
        if (continuations == null) return;
        foreach (var c in continuations) c(this);
    }
}
