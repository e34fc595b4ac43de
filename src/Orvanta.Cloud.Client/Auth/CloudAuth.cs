namespace Orvanta.Cloud.Client;

/// <summary>The signed-in user.</summary>
public sealed record CloudUser(string UserId, string DisplayName);

/// <summary>What a completed sign-in gives.</summary>
public sealed record SignInResult(CloudUser User);

/// <summary>Sign-in with the backend. The token stays in memory and signs this app's later function calls.</summary>
public sealed class CloudAuth
{
    readonly CloudApp app;
    volatile CloudUser? currentUser;

    internal CloudAuth(CloudApp app) => this.app = app;

    /// <summary>The sign-in of <see cref="CloudApp.DefaultInstance"/>.</summary>
    public static CloudAuth DefaultInstance => CloudApp.DefaultInstance.Auth;

    public static CloudAuth GetInstance(CloudApp app) => app.Auth;

    /// <summary>The user of the last successful sign-in, or null.</summary>
    public CloudUser? CurrentUser => currentUser;

    /// <summary>Signs in as a new anonymous user; fails with a <see cref="CloudException"/>.</summary>
    public async Task<SignInResult> SignInAnonymouslyAsync(CancellationToken cancellationToken = default)
    {
        using var answer = await CloudHttp.SendAsync(app, HttpMethod.Post, "v1/auth/anonymous", null, withSignIn: false,
            "Anonymous sign-in", (message, status, cause) => new CloudException(message, status, cause), cancellationToken);
        var root = answer.RootElement;
        var uid = root.TryGetProperty("uid", out var u) ? u.GetString() : null;
        var token = root.TryGetProperty("token", out var t) ? t.GetString() : null;
        if (string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(token))
            throw new CloudException("Anonymous sign-in: the answer lacks the user id or the token");
        var displayName = root.TryGetProperty("displayName", out var d) ? d.GetString() ?? "" : "";
        var user = new CloudUser(uid, displayName);
        app.SignInToken = token;
        currentUser = user;
        return new SignInResult(user);
    }
}
