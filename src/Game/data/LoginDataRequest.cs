namespace Game.Data;

/// <summary>A request of the account client's callback form as a task that a login stage can await and cancel.</summary>
public static class LoginDataRequest
{
    /// <summary>
    /// The task of <paramref name="call"/>: its success's value, or a failure whose message is the error text; it ends
    /// cancelled when <paramref name="cancellation"/> is (the request itself runs on, and its answer is dropped).
    /// </summary>
    public static Task<T> FromCallbacks<T>(Action<Action<T>, Action<string>> call, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(call);
        var source = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var registration = cancellation.Register(() => source.TrySetCanceled(cancellation));
        call(value =>
        {
            registration.Dispose();
            source.TrySetResult(value);
        }, error =>
        {
            registration.Dispose();
            source.TrySetException(new InvalidOperationException(error));
        });
        return source.Task;
    }
}
