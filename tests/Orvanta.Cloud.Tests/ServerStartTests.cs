/*
 * Starts a second server on the port and data folder of a running one, expects an IOException, and
 * then checks that the first still answers and logs a health request.
 */
using System.Net;

namespace Orvanta.Cloud.Tests;

public sealed class ServerStartTests
{
    [Fact]
    public async Task A_taken_port_fails_the_start_and_leaves_the_running_server_alone()
    {
        await using var running = await TestServer.StartAsync();

        await Assert.ThrowsAsync<IOException>(
            () => CloudServer.StartAsync(running.DataDirectory, $"http://127.0.0.1:{running.BaseAddress.Port}", new CloudServerOptions { Log = _ => { } }));

        using var health = await running.SendRawAsync(HttpMethod.Get, "/health");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Contains(running.LogLines, line => line.Contains("GET /health 200"));
    }
}
