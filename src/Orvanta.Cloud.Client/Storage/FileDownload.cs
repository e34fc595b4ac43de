using System.Net;
using System.Net.Http.Headers;

namespace Orvanta.Cloud.Client;

/// <summary>
/// One download: streams the object into a hidden temporary file beside the destination and renames it into
/// place only when every byte has arrived, so the real name never holds a partial file. An interrupted transfer
/// is retried with back-off within the budget and resumes with a range request while the object is unchanged.
/// </summary>
sealed class FileDownload
{
    const int BufferSize = 1 << 20;
    static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(30);

    readonly CloudApp app;
    readonly StorageReference source;
    readonly string temporaryPath;
    readonly IProgress<long>? progress;
    long written;
    EntityTagHeaderValue? version;

    FileDownload(CloudApp app, StorageReference source, string temporaryPath, IProgress<long>? progress)
    {
        this.app = app;
        this.source = source;
        this.temporaryPath = temporaryPath;
        this.progress = progress;
    }

    public static async Task RunAsync(CloudApp app, StorageReference source, string destination, TimeSpan maxRetryTime,
        IProgress<long>? progress, CancellationToken cancellationToken)
    {
        var folder = Path.GetDirectoryName(destination)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(destination)}.{Guid.NewGuid():N}.part");
        try
        {
            await new FileDownload(app, source, temporary, progress).TransferAsync(maxRetryTime, cancellationToken);
            File.Move(temporary, destination, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    async Task TransferAsync(TimeSpan maxRetryTime, CancellationToken cancellationToken)
    {
        var budget = new RetryBudget(maxRetryTime);
        await using var file = new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None,
            bufferSize: 0, FileOptions.Asynchronous);
        while (true)
        {
            CloudStorageException failure;
            try
            {
                await TransferOnceAsync(file, cancellationToken);
                return;
            }
            catch (CloudStorageException e) when (CloudHttp.IsTransient(e))
            {
                failure = e;
            }
            if (!await budget.WaitBeforeRetryAsync(cancellationToken))
                throw new CloudStorageException($"Download of {source} gave up after {budget.Attempts} attempts: {failure.Message}",
                    failure.StatusCode, failure);
        }
    }

    async Task TransferOnceAsync(FileStream file, CancellationToken cancellationToken)
    {
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        using var response = await Interruptible(() => SendAsync(idle), idle, cancellationToken);
        var expected = StartWriting(response, file);
        version = response.Headers.ETag;
        await using var body = await Interruptible(() => response.Content.ReadAsStreamAsync(idle.Token), idle, cancellationToken);

        var buffer = new byte[BufferSize];
        while (true)
        {
            var read = await Interruptible(() => ReadAsync(body, buffer, idle), idle, cancellationToken);
            if (read == 0) break;
            await file.WriteAsync(buffer.AsMemory(0, read), cancellationToken);
            written += read;
            progress?.Report(written);
        }
        if (expected is { } length && written != length)
            throw new CloudStorageException($"Download of {source} ended after {written} of {length} bytes");
        await file.FlushAsync(cancellationToken);
    }

    async Task<HttpResponseMessage> SendAsync(CancellationTokenSource idle)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(app.Endpoint, StorageAddress.ApiPath(source.Bucket, "object", source.Path)));
        if (written > 0 && version is not null)
        {
            request.Headers.Range = new RangeHeaderValue(written, null);
            request.Headers.IfRange = new RangeConditionHeaderValue(version);
        }
        idle.CancelAfter(IdleTimeout);
        var response = await app.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token);
        if (response.IsSuccessStatusCode) return response;
        using (response) throw await CloudHttp.ErrorOfAsync(response, $"Download of {source}", Fail, idle.Token);
    }

    /// <summary>Positions the file for the answer: after the bytes kept for a matching range, else at the start. Returns the expected total.</summary>
    long? StartWriting(HttpResponseMessage response, FileStream file)
    {
        if (response.StatusCode == HttpStatusCode.PartialContent
            && response.Content.Headers.ContentRange is { From: { } from, Length: { } total } && from == written)
            return total;
        if (response.StatusCode != HttpStatusCode.OK)
        {
            written = 0;
            version = null;
            throw new CloudStorageException($"Download of {source}: unexpected answer {(int)response.StatusCode}; starting over");
        }
        written = 0;
        file.SetLength(0);
        file.Position = 0;
        return response.Content.Headers.ContentLength;
    }

    static async Task<int> ReadAsync(Stream body, byte[] buffer, CancellationTokenSource idle)
    {
        idle.CancelAfter(IdleTimeout);
        return await body.ReadAsync(buffer, idle.Token);
    }

    /// <summary>Runs a network step, turning a lost connection or a stalled transfer into a retryable failure.</summary>
    async Task<T> Interruptible<T>(Func<Task<T>> step, CancellationTokenSource idle, CancellationToken cancellationToken)
    {
        try
        {
            return await step();
        }
        catch (OperationCanceledException e) when (!cancellationToken.IsCancellationRequested && idle.IsCancellationRequested)
        {
            throw Fail($"Download of {source}: no data for {IdleTimeout.TotalSeconds:0} s", 0, e);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            throw Fail($"Download of {source} was interrupted: {e.Message}", 0, e);
        }
    }

    static CloudStorageException Fail(string message, int statusCode, Exception? cause) => new(message, statusCode, cause);
}
