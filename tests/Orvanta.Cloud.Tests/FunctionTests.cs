/*
 * Tests the anonymous sign-in and the "logAction" callable against a live server that is started
 * before each test case and disposed after it. Requests go out in two ways: through the client
 * classes, where the app carries the sign-in, or through PostLogActionAsync, which sends a chosen
 * token and body so that forged or malformed input reaches the server unaltered. Sign builds
 * tokens for the second way and TokenAsync fetches a real one. ReadEvents opens the analytics
 * database directly, so a test can check what was stored as well as the status.
 */
using System.Buffers.Text;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>Anonymous sign-in and the callable "logAction": its token check, the stored row, refused records.</summary>
public sealed class FunctionTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance for each test case and awaits InitializeAsync first, so this is
    /// set before a test body reads it. Tests that expect exactly one row, or none, rely on having
    /// a server of their own.
    /// </summary>
    TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Builds only the inner record, because CallAsync adds the outer "data" member itself; the raw
    /// JSON bodies further down have to spell out both levels.
    /// </summary>
    static Dictionary<string, object> Record(int actionType, string objectName) => new()
    {
        ["isDebug"] = false,
        ["actionType"] = actionType,
        ["data"] = new Dictionary<string, string> { ["objectName"] = objectName },
    };

    [Fact]
    public async Task Sign_in_gives_a_new_user_with_a_display_name_each_time()
    {
        var first = await CloudAuth.GetInstance(server.NewApp()).SignInAnonymouslyAsync();
        var auth = CloudAuth.GetInstance(server.NewApp());
        var second = await auth.SignInAnonymouslyAsync();

        Assert.False(string.IsNullOrWhiteSpace(first.User.UserId));
        Assert.Equal("Anonymous", first.User.DisplayName);
        Assert.NotEqual(first.User.UserId, second.User.UserId);
        Assert.Equal(second.User, auth.CurrentUser);
    }

    [Fact]
    public async Task A_signed_in_call_stores_one_row_with_the_callers_uid()
    {
        var app = server.NewApp();
        var user = (await CloudAuth.GetInstance(app).SignInAnonymouslyAsync()).User;
        // The range has a second of slack at both ends: a stored time cut to whole seconds could
        // lie almost a second before the call and must still pass.
        var before = DateTime.UtcNow.AddSeconds(-1);

        var result = await CloudFunctions.GetInstance(app, "europe-west1").GetCallable("logAction").CallAsync(Record(3, "12_chair"));

        Assert.Null(result);
        var row = Assert.Single(ReadEvents());
        Assert.Equal(user.UserId, row.Uid);
        Assert.Equal(3L, row.ActionType);
        Assert.Equal("12_chair", row.ObjectName);
        // SQLite has no boolean type, so the false that was sent comes back as the integer 0.
        Assert.Equal(0L, row.IsDebug);
        // RoundtripKind keeps a UTC time as UTC. A plain Parse would convert it to local time and,
        // on a machine in another zone, move it out of the range by whole hours.
        Assert.InRange(DateTime.Parse(row.Time, null, System.Globalization.DateTimeStyles.RoundtripKind), before, DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public async Task A_call_without_sign_in_is_refused_with_401_and_stores_nothing()
    {
        // This app has never signed in, so the call has no token to present. The task is awaited
        // inside ThrowsAsync below.
        var call = CloudFunctions.GetInstance(server.NewApp(), "europe-west1").GetCallable("logAction").CallAsync(Record(0, "12_chair"));

        var error = await Assert.ThrowsAsync<CloudFunctionsException>(() => call);
        Assert.Equal(401, error.Data[CloudException.CodeKey]);
        Assert.Empty(ReadEvents());
    }

    /// <summary>
    /// Each case pairs a label with a token. The first three break the format; the last is well
    /// formed and unexpired and is wrong only in its key, so it is refused only if the signature is
    /// really checked against the server's secret.
    /// </summary>
    public static TheoryData<string, string> ForgedTokens() => new()
    {
        { "garbage", "not-a-token" },
        { "empty signature", "eyJ1aWQiOiJ4In0." },
        { "three parts", "a.b.c" },
        { "signed with another key", Sign(RandomNumberGenerator.GetBytes(32), "mallory", DateTimeOffset.UtcNow.AddDays(1)) },
    };

    [Theory]
    [MemberData(nameof(ForgedTokens))]
    public async Task Forged_tokens_are_refused(string kind, string token)
    {
        var status = await PostLogActionAsync(token, """{"data":{"isDebug":false,"actionType":0,"data":{"objectName":"x"}}}""");
        // Assert.True is used for its message, which names the kind of token that got through.
        Assert.True(status == HttpStatusCode.Unauthorized, kind);
        Assert.Empty(ReadEvents());
    }

    [Fact]
    public async Task A_token_whose_claims_were_changed_or_that_expired_is_refused()
    {
        // With the server's own secret the test can sign tokens the server accepts, and so vary
        // the expiry or the claims alone.
        var secret = File.ReadAllBytes(server.SecretFile);
        var signIn = await CloudAuth.GetInstance(server.NewApp()).SignInAnonymouslyAsync();
        var valid = Sign(secret, signIn.User.UserId, DateTimeOffset.UtcNow.AddHours(1));
        var expired = Sign(secret, signIn.User.UserId, DateTimeOffset.UtcNow.AddSeconds(-1));
        // Keeps what follows the dot: "AAA.BBB" gives "BBB", a signature that fits the claims of
        // the valid token and no others.
        var signature = valid[(valid.IndexOf('.') + 1)..];
        // These claims are well formed and expire in a day, so joined to the borrowed signature
        // they can be refused only because the two don't match.
        var otherClaims = Base64Url.EncodeToString(Encoding.UTF8.GetBytes($$"""{"uid":"mallory","iat":0,"exp":{{DateTimeOffset.UtcNow.AddDays(1).ToUnixTimeSeconds()}}}"""));
        const string record = """{"data":{"isDebug":false,"actionType":1,"data":{"objectName":"x"}}}""";

        // The valid token is the control: it shows that Sign matches the server's format, so the
        // two refusals below come from the expiry and the swapped claims and not from a malformed
        // token.
        Assert.Equal(HttpStatusCode.OK, await PostLogActionAsync(valid, record));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostLogActionAsync(expired, record));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostLogActionAsync(otherClaims + "." + signature, record));
        Assert.Equal(signIn.User.UserId, Assert.Single(ReadEvents()).Uid);
    }

    /// <summary>
    /// Covers a bad envelope, missing members, wrong JSON types and bodies that are no JSON object.
    /// The action types 5 and -1 are integers but out of range, while 3 is stored in a test above;
    /// 1.5 and "2" show that neither fractions nor numeric strings are converted.
    /// </summary>
    public static TheoryData<string> WrongShapes() =>
    [
        """{"data":null}""",
        """{"data":[1,2]}""",
        """{"notData":{"isDebug":false,"actionType":0,"data":{"objectName":"x"}}}""",
        """{"data":{"actionType":0,"data":{"objectName":"x"}}}""",
        """{"data":{"isDebug":"false","actionType":0,"data":{"objectName":"x"}}}""",
        """{"data":{"isDebug":false,"actionType":5,"data":{"objectName":"x"}}}""",
        """{"data":{"isDebug":false,"actionType":-1,"data":{"objectName":"x"}}}""",
        """{"data":{"isDebug":false,"actionType":1.5,"data":{"objectName":"x"}}}""",
        """{"data":{"isDebug":false,"actionType":"2","data":{"objectName":"x"}}}""",
        """{"data":{"isDebug":false,"actionType":0}}""",
        """{"data":{"isDebug":false,"actionType":0,"data":"x"}}""",
        """{"data":{"isDebug":false,"actionType":0,"data":{"objectName":7}}}""",
        """{"data":{"isDebug":false,"actionType":0,"data":{"name":"x"}}}""",
        """not json""",
        """[]""",
    ];

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public async Task Records_of_the_wrong_shape_are_refused_with_400(string body)
    {
        // A real token gets the request past the sign-in check, so the 400 is the answer to the
        // body.
        var token = await TokenAsync();
        Assert.Equal(HttpStatusCode.BadRequest, await PostLogActionAsync(token, body));
        Assert.Empty(ReadEvents());
    }

    /// <summary>
    /// The second case uses an existing name in another region: a function is found by region and
    /// name together.
    /// </summary>
    [Theory]
    [InlineData("europe-west1", "noSuchFunction")]
    [InlineData("us-central1", "logAction")]
    public async Task Unknown_functions_answer_404(string region, string name)
    {
        var app = server.NewApp();
        await CloudAuth.GetInstance(app).SignInAnonymouslyAsync();

        var error = await Assert.ThrowsAsync<CloudFunctionsException>(
            () => CloudFunctions.GetInstance(app, region).GetCallable(name).CallAsync(Record(0, "x")));
        Assert.Equal(404, error.Data[CloudException.CodeKey]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Oversized_bodies_are_refused_with_413(bool announceLength)
    {
        var token = await TokenAsync();
        // The record is well formed apart from its 200,000-character name, so size is the only
        // ground for refusing it.
        var padding = new string('a', 200_000);
        HttpContent content = new StringContent("{\"data\":{\"isDebug\":false,\"actionType\":0,\"data\":{\"objectName\":\"" + padding + "\"}}}");
        // A length announced in the header lets the server refuse before reading. Without one it
        // has to notice the excess while the body arrives, which is the second case.
        if (!announceLength) content = new StreamContent(new MemoryStream(await content.ReadAsByteArrayAsync()));
        using var response = await server.SendRawAsync(HttpMethod.Post, "/v1/functions/europe-west1/logAction", content, request =>
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            // A MemoryStream has a known length, so StreamContent alone would still announce it;
            // chunked encoding is what leaves Content-Length out.
            request.Headers.TransferEncodingChunked = !announceLength;
        });

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(ReadEvents());
    }

    async Task<string> TokenAsync()
    {
        using var response = await server.SendRawAsync(HttpMethod.Post, "/v1/auth/anonymous");
        using var answer = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty("token").GetString()!;
    }

    /// <summary>
    /// Bypasses the client classes, which would supply their own token and envelope, and returns
    /// only the status.
    /// </summary>
    async Task<HttpStatusCode> PostLogActionAsync(string token, string body)
    {
        using var response = await server.SendRawAsync(HttpMethod.Post, "/v1/functions/europe-west1/logAction",
            new StringContent(body, Encoding.UTF8, "application/json"),
            request => request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token));
        return response.StatusCode;
    }

    /// <summary>A token in the server's format, signed with <paramref name="secret"/>.</summary>
    static string Sign(byte[] secret, string uid, DateTimeOffset expires)
    {
        // In a raw string with two dollar signs, single braces are literal and double braces
        // insert a value. The uid goes in unescaped, so it must not contain quotes or backslashes.
        var claims = Base64Url.EncodeToString(Encoding.UTF8.GetBytes(
            $$"""{"uid":"{{uid}}","iat":0,"exp":{{expires.ToUnixTimeSeconds()}}}"""));
        // The HMAC covers the Base64Url text of the claims, not the JSON beneath it, so encoding
        // has to come before signing.
        return claims + "." + Base64Url.EncodeToString(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(claims)));
    }

    sealed record EventRow(string Time, string Uid, long ActionType, string ObjectName, long IsDebug);

    List<EventRow> ReadEvents()
    {
        // Opened read-only next to the running server. With pooling off, disposing the connection
        // really closes the file, so no handle outlives the test.
        using var connection = new SqliteConnection($"Data Source={server.AnalyticsFile};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var query = connection.CreateCommand();
        // The column order must match the ordinals read below.
        query.CommandText = "SELECT time, uid, actionType, objectName, isDebug FROM events ORDER BY id";
        using var reader = query.ExecuteReader();
        var rows = new List<EventRow>();
        while (reader.Read())
            rows.Add(new EventRow(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetString(3), reader.GetInt64(4)));
        return rows;
    }
}
