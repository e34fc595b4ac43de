using Orvanta.Cloud.Client;
using Orvanta.Engine;

/// <summary>
/// The scene's anonymous sign-in: the launch's attempt, then, while none has succeeded, attempts in the background
/// with growing pauses on the host's clock. Usage events made meanwhile wait and are sent once an attempt succeeds.
/// </summary>
public static class SignIn
{
    /// <summary>The pause after the first failed attempt; each further failure doubles it up to <see cref="LongestPause"/>.</summary>
    public static readonly TimeSpan FirstPause = TimeSpan.FromSeconds(2);

    public static readonly TimeSpan LongestPause = TimeSpan.FromMinutes(1);

    /// <summary>True when the client holds a user and this scene's latest attempt did not fail (a user of an earlier backend does not count).</summary>
    public static bool SignedIn => !State.LastFailed && CloudAuth.DefaultInstance.CurrentUser is not null;

    private static SignInState State => SceneRuntime.Current.State.Get<SignInState>();

    /// <summary>The launch's attempt; when it fails the failure is the caller's, and the background retries begin.</summary>
    public static Task<SignInResult> AtLaunch()
    {
        var state = State;
        var attempt = Attempt(state);
        _ = RetryInBackgroundAsync(state, attempt);
        return attempt;
    }

    /// <summary>
    /// The attempt under way, or a new one at once (the user asked): true when signed in. The background retries go on
    /// from the shortest pause after it.
    /// </summary>
    internal static async Task<bool> TryAgainAsync()
    {
        if (SignedIn) return true;
        var state = State;
        state.Pause = FirstPause;
        if (state.Current is not { IsCompleted: false }) _ = Attempt(state);
        try
        {
            await state.Current!;
        }
        catch (Exception e) when (e is CloudException or OperationCanceledException)
        {
        }
        return SignedIn;
    }

    private static Task<SignInResult> Attempt(SignInState state)
    {
        var attempt = AttemptAsync(state);
        state.Current = attempt;
        return attempt;
    }

    private static async Task<SignInResult> AttemptAsync(SignInState state)
    {
        try
        {
            var result = await CloudAuth.DefaultInstance.SignInAnonymouslyAsync(state.Stop.Token);
            state.LastFailed = false;
            _ = Orvanta.Analytics.Analytics.SendQueuedAsync();
            return result;
        }
        catch (CloudException e)
        {
            state.LastFailed = true;
            Technical.Log("Sign-in failed: " + e.Message, Technical.MessageType.Warning);
            throw;
        }
    }

    private static async Task RetryInBackgroundAsync(SignInState state, Task attempt)
    {
        try
        {
            while (true)
            {
                try
                {
                    await attempt;
                    return;
                }
                catch (CloudException)
                {
                }
                if (SignedIn) return;
                var pause = state.Pause;
                state.Pause = pause * 2 < LongestPause ? pause * 2 : LongestPause;
                await Task.Delay(pause, Time.Clock, state.Stop.Token);
                if (SignedIn) return;
                attempt = state.Current is { IsCompleted: false } running ? running : Attempt(state);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The scene's latest attempt and the next pause; the retries end with the scene.</summary>
    private sealed class SignInState : IDisposable
    {
        public Task<SignInResult>? Current { get; set; }

        public TimeSpan Pause { get; set; } = FirstPause;

        public bool LastFailed { get; set; }

        public CancellationTokenSource Stop { get; } = new();

        // Not disposed: an attempt still under way may read the token after the scene ended.
        public void Dispose() => Stop.Cancel();
    }
}
