using Microsoft.Extensions.Hosting;

namespace Orvanta.Cloud;

/// <summary>
/// Keeps the host away from the process's signals: an embedding app owns Ctrl+C, and the
/// standalone program stops the server itself.
/// </summary>
sealed class DetachedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
