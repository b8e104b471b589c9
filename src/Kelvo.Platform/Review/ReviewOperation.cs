using Kelvo.Engine;

namespace Kelvo.Platform.Review;

/// <summary>
/// One step of the in-app review (asking for a flow, launching it). It finishes on the main thread in a later
/// frame; a coroutine can yield it. After that <see cref="Error"/> tells whether it worked and
/// <see cref="GetResult"/> gives what it produced (null when it failed).
/// </summary>
public sealed class ReviewOperation<T> : AsyncOperation where T : class
{
    T? _result;

    internal ReviewOperation() { }

    public ReviewErrorCode Error { get; private set; } = ReviewErrorCode.NoError;

    public T? GetResult() => _result;

    internal void Complete(T? result, ReviewErrorCode error)
    {
        _result = error == ReviewErrorCode.NoError ? result : null;
        Error = error;
        Finish();
    }
}

/// <summary>The ticket for one review flow: what a successful request hands to the launch. It serves one launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(int id) => Id = id;

    public int Id { get; }
    public bool IsUsed { get; internal set; }
}

/// <summary>What a finished launch produces; the store never says whether the player rated.</summary>
public sealed class ReviewLaunchResult
{
    [KeepStatic("a result with no state")]
    internal static readonly ReviewLaunchResult Instance = new();

    ReviewLaunchResult() { }
}
