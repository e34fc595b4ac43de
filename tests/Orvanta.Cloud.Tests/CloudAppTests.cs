using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>The process-wide instance: its endpoint comes from the setting until the app configures one.</summary>
public sealed class CloudAppTests
{
    [Fact]
    public async Task The_default_instance_reads_the_setting_until_configured()
    {
        await using var server = await TestServer.StartAsync();
        Environment.SetEnvironmentVariable(CloudApp.EndpointSetting, null);
        Assert.Throws<CloudException>(() => CloudApp.DefaultInstance.Endpoint);

        Environment.SetEnvironmentVariable(CloudApp.EndpointSetting, server.BaseAddress.AbsoluteUri.TrimEnd('/'));
        Assert.Equal(server.BaseAddress, CloudApp.DefaultInstance.Endpoint);
        var user = (await CloudAuth.DefaultInstance.SignInAnonymouslyAsync()).User;
        await CloudFunctions.GetInstance("europe-west1").GetCallable("logAction")
            .CallAsync(new { isDebug = false, actionType = 4, data = new { objectName = "12_chair" } });

        Environment.SetEnvironmentVariable(CloudApp.EndpointSetting, "http://127.0.0.1:1/");
        CloudApp.Configure(server.BaseAddress);
        Assert.Equal(server.BaseAddress, CloudApp.DefaultInstance.Endpoint);
        Assert.Same(CloudStorageClient.DefaultInstance, CloudStorageClient.GetInstance(CloudApp.DefaultInstance));
        Assert.Equal(user, CloudAuth.DefaultInstance.CurrentUser);
        Environment.SetEnvironmentVariable(CloudApp.EndpointSetting, null);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("file:///tmp/")]
    public void Only_http_endpoints_are_accepted(string endpoint)
    {
        Assert.Throws<ArgumentException>(() => CloudApp.Create(new Uri(endpoint)));
    }
}
