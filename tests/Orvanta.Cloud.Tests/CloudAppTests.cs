using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>The process-wide instance: it has no endpoint until the app configures one, whatever the environment says.</summary>
public sealed class CloudAppTests
{
    [Fact]
    public async Task The_default_instance_has_no_endpoint_until_configured_and_reads_no_setting()
    {
        await using var server = await TestServer.StartAsync();
        Environment.SetEnvironmentVariable("ORVANTA_CLOUD_URL", server.BaseAddress.AbsoluteUri);
        try
        {
            var missing = Assert.Throws<CloudException>(() => CloudApp.DefaultInstance.Endpoint);
            Assert.Contains("No cloud endpoint", missing.Message);
            Assert.Contains("CloudApp.Configure", missing.Message);
            await Assert.ThrowsAsync<CloudException>(() => CloudAuth.DefaultInstance.SignInAnonymouslyAsync());

            CloudApp.Configure(server.BaseAddress);
            Assert.Equal(server.BaseAddress, CloudApp.DefaultInstance.Endpoint);
            var user = (await CloudAuth.DefaultInstance.SignInAnonymouslyAsync()).User;
            await CloudFunctions.GetInstance("europe-west1").GetCallable("logAction")
                .CallAsync(new { isDebug = false, actionType = 4, data = new { objectName = "12_chair" } });
            Assert.Same(CloudStorageClient.DefaultInstance, CloudStorageClient.GetInstance(CloudApp.DefaultInstance));
            Assert.Equal(user, CloudAuth.DefaultInstance.CurrentUser);
        }
        finally
        {
            Environment.SetEnvironmentVariable("ORVANTA_CLOUD_URL", null);
        }
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("file:///tmp/")]
    public void Only_http_endpoints_are_accepted(string endpoint)
    {
        Assert.Throws<ArgumentException>(() => CloudApp.Create(new Uri(endpoint)));
    }
}
