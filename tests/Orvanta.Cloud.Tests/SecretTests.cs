/*
 * Follows the server's signing secret through creation, restart, loosened permissions and damage,
 * and then searches the log and the HTTP answers for it. The restart tests stop one TestServer and
 * start another from it with RestartAsync, then compare the secret file. The damage test calls
 * CloudServer directly on a folder of its own, because there the start itself must fail. The last
 * test gathers answers from several endpoints and looks for the secret in several encodings.
 */
using System.Net.Http.Headers;
using System.Text;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>The signing secret: made once, kept private, never written to the log or sent out; tokens stay out of the log too.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SecretTests
{
    [Fact]
    public async Task The_secret_is_created_readable_by_its_owner_only_and_kept_across_restarts()
    {
        await using var first = await TestServer.StartAsync();
        // Read before the restart, so that the file of the second run can be compared with it byte
        // by byte.
        var secret = File.ReadAllBytes(first.SecretFile);
        var app = first.NewApp();
        await CloudAuth.GetInstance(app).SignInAnonymouslyAsync();
        await first.StopAsync();
        await using var second = await first.RestartAsync();

        // The app signed in during the first run, and its token verifies only while the secret
        // that signed it is in use. A new secret after a restart would void such sign-ins.
        await CloudFunctions.GetInstance(app, "europe-west1").GetCallable("logAction")
            .CallAsync(new { isDebug = false, actionType = 0, data = new { objectName = "12_chair" } });

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.SecretFile));
        Assert.True(secret.Length >= 32);
        Assert.Equal(secret, File.ReadAllBytes(second.SecretFile));
    }

    [Fact]
    public async Task A_secret_readable_by_others_is_made_private_again()
    {
        await using var first = await TestServer.StartAsync();
        await first.StopAsync();
        // Mode 644: the owner may write, and group and others may read. The next start has to
        // bring it back to 600.
        File.SetUnixFileMode(first.SecretFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        await using var second = await first.RestartAsync();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(second.SecretFile));
    }

    [Fact]
    public async Task A_damaged_secret_stops_the_start_and_is_left_as_it_was()
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-cloud-test-").FullName;
        try
        {
            var secretFile = Path.Combine(folder, "secret.key");
            File.WriteAllBytes(secretFile, [1, 2, 3]);

            await Assert.ThrowsAsync<InvalidDataException>(() => CloudServer.StartAsync(folder, "http://127.0.0.1:0"));
            // The damaged bytes must survive: the server may not quietly replace them with a new
            // secret.
            Assert.Equal([1, 2, 3], File.ReadAllBytes(secretFile));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Neither_the_secret_nor_tokens_appear_in_the_log_or_in_answers()
    {
        await using var server = await TestServer.StartAsync(data => TestServer.WriteObject(data, "a.txt", "a"u8.ToArray()));
        var app = server.NewApp();
        await CloudAuth.GetInstance(app).SignInAnonymouslyAsync();
        await CloudFunctions.GetInstance(app, "europe-west1").GetCallable("logAction")
            .CallAsync(new { isDebug = false, actionType = 2, data = new { objectName = "12_chair" } });
        // Puts one marker in the query string and another in the header, so the search below shows
        // whether the log repeats either. The status of this request is not checked.
        using var forged = await server.SendRawAsync(HttpMethod.Post, "/v1/functions/europe-west1/logAction?token=query-secret",
            new StringContent("{}"), request => request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", "forged-token-text"));
        var answers = new StringBuilder();
        // The last path asks the storage endpoint for the secret file by name; whatever it answers
        // is searched too.
        foreach (var path in new[] { "/health", "/v1/database", $"/v1/storage/{TestServer.Bucket}/metadata/a.txt", "/v1/storage/x/metadata/secret.key" })
        {
            using var response = await server.SendRawAsync(HttpMethod.Get, path);
            answers.Append(await response.Content.ReadAsStringAsync());
        }
        using (var signIn = await server.SendRawAsync(HttpMethod.Post, "/v1/auth/anonymous"))
            answers.Append(await signIn.Content.ReadAsStringAsync());

        var secret = File.ReadAllBytes(server.SecretFile);
        var log = string.Join('\n', server.LogLines);
        // SignInToken is not public, hence the reflection. If the property is renamed, this line
        // throws and the check is not silently skipped.
        var token = app.GetType().GetProperty("SignInToken", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(app) as string;
        // Shows that the log does record requests; in an empty log the checks for absence would
        // pass without proving anything.
        Assert.Contains("POST /v1/functions/europe-west1/logAction 200", log);
        Assert.False(string.IsNullOrEmpty(token));
        // The same bytes as Base64, as hex in both cases, as Base64Url, and as Latin-1, which
        // turns each byte into one character and so finds the secret written out raw.
        foreach (var forbidden in new[] { Convert.ToBase64String(secret), Convert.ToHexString(secret), Convert.ToHexStringLower(secret),
                     System.Buffers.Text.Base64Url.EncodeToString(secret), Encoding.Latin1.GetString(secret) })
        {
            Assert.DoesNotContain(forbidden, log);
            Assert.DoesNotContain(forbidden, answers.ToString());
        }
        // Checked against the log only, because the sign-in answer has to contain a token.
        foreach (var forbidden in new[] { token!, "forged-token-text", "query-secret", "Bearer", "Authorization" })
            Assert.DoesNotContain(forbidden, log);
    }
}
