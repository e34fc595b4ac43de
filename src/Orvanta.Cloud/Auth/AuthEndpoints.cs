using System.Buffers.Text;
using System.Security.Cryptography;
using Orvanta.Cloud.Security;

namespace Orvanta.Cloud.Auth;

/// <summary>Anonymous sign-in: every call makes a new user id and a signed token for it.</summary>
static class AuthEndpoints
{
    public const string AnonymousDisplayName = "Anonymous";

    public static void MapAuth(this WebApplication app, TokenService tokens)
    {
        app.MapPost("/v1/auth/anonymous", () =>
        {
            var uid = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(21));
            return Results.Json(new { uid, displayName = AnonymousDisplayName, token = tokens.Issue(uid) });
        });
    }
}
