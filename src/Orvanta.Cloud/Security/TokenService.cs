using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Orvanta.Cloud.Security;

/// <summary>
/// Issues and checks sign-in tokens: base64url(claims) "." base64url(HMAC-SHA256(claims)).
/// The server keeps no session state, so any instance holding the same secret accepts the token.
/// </summary>
sealed class TokenService(byte[] secret, TimeProvider clock)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    public string Issue(string uid)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var claims = JsonSerializer.SerializeToUtf8Bytes(new Claims(uid, now, now + (long)Lifetime.TotalSeconds));
        var body = Base64Url.EncodeToString(claims);
        return body + "." + Base64Url.EncodeToString(Sign(body));
    }

    /// <summary>The token's user id, or null when the token is missing, forged, damaged or expired.</summary>
    public string? Validate(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 1024) return null;
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot != token.LastIndexOf('.')) return null;
        var body = token[..dot];
        try
        {
            var signature = Base64Url.DecodeFromChars(token.AsSpan(dot + 1));
            if (!CryptographicOperations.FixedTimeEquals(signature, Sign(body))) return null;
            var claims = JsonSerializer.Deserialize<Claims>(Base64Url.DecodeFromChars(body));
            if (claims is null || string.IsNullOrEmpty(claims.Uid)) return null;
            return claims.Exp > clock.GetUtcNow().ToUnixTimeSeconds() ? claims.Uid : null;
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }
    }

    byte[] Sign(string body) => HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(body));

    sealed record Claims(
        [property: System.Text.Json.Serialization.JsonPropertyName("uid")] string Uid,
        [property: System.Text.Json.Serialization.JsonPropertyName("iat")] long Iat,
        [property: System.Text.Json.Serialization.JsonPropertyName("exp")] long Exp);
}
