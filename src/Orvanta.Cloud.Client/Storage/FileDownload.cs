using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Orvanta.Cloud.Client;

/// <summary>
/// One download: streams the object into a hidden temporary file beside the destination and renames it into
/// place only when every byte has arrived, so the real name never holds a partial file. An interrupted transfer
/// is retried with back-off within the budget and resumes with a range request while the object is unchanged.
/// The bytes are hashed as they are written and must match the object's MD5 (sent with the answer, else the one of
/// the metadata the caller passed); a mismatch starts the transfer over, within the same budget.
/// </summary>
sealed class FileDownload
{
    const int BufferSize = 1 << 20;
    /// <summary>How long a transfer may go without data before the attempt is given up (cut to the retry budget).</summary>
    static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(10);

    readonly CloudApp app;
    readonly StorageReference source;
    readonly string temporaryPath;
    readonly IProgress<long>? progress;
    readonly string? knownMd5;
    long written;
    EntityTagHeaderValue? version;
    IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);

    FileDownload(CloudApp app, StorageReference source, string temporaryPath, string? knownMd5, IProgress<long>? progress)
    {
        this.app = app;
        this.source = source;
        this.temporaryPath = temporaryPath;
        this.knownMd5 = string.IsNullOrEmpty(knownMd5) ? null : knownMd5;
        this.progress = progress;
    }

    public static async Task RunAsync(CloudApp app, StorageReference source, string destination, StorageMetadata? known,
        TimeSpan maxRetryTime, IProgress<long>? progress, CancellationToken cancellationToken)
    {
        var folder = Path.GetDirectoryName(destination)!;
        Directory.CreateDirectory(folder);
        var temporary = PartialDownloads.NewPath(destination);
        var download = new FileDownload(app, source, temporary, known?.Md5, progress);
        try
        {
            await download.TransferAsync(maxRetryTime, cancellationToken);
            File.Move(temporary, destination, overwrite: true);
        }
        finally
        {
            download.hash.Dispose();
            File.Delete(temporary);
        }
    }

    async Task TransferAsync(TimeSpan maxRetryTime, CancellationToken cancellationToken)
    {
        var budget = new RetryBudget(maxRetryTime, app.Clock);
        var idleTimeout = budget.AttemptTimeout(IdleTimeout);
        using var file = File.OpenHandle(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.Asynchronous);
        while (true)
        {
            CloudStorageException failure;
            try
            {
                await TransferOnceAsync(file, idleTimeout, cancellationToken);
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

    async Task TransferOnceAsync(SafeFileHandle file, TimeSpan idleTimeout, CancellationToken cancellationToken)
    {
        using var idle = new CallTimer(app.Clock, idleTimeout, cancellationToken);
        using var response = await Interruptible(() => SendAsync(idle), idle, cancellationToken);
        var expected = StartWriting(response, file);
        version = response.Headers.ETag;
        var md5 = response.Headers.TryGetValues(StorageAddress.Md5Header, out var sent) ? sent.FirstOrDefault() : knownMd5;
        await using var body = await Interruptible(() => response.Content.ReadAsStreamAsync(idle.Token), idle, cancellationToken);

        // Two buffers: the next chunk arrives from the socket while the previous one is written to disk.
        byte[][] buffers = [new byte[BufferSize], new byte[BufferSize]];
        var writing = Task.CompletedTask;
        try
        {
            for (var turn = 0; ; turn ^= 1)
            {
                var buffer = buffers[turn];
                var read = await Interruptible(() => ReadAsync(body, buffer, idle), idle, cancellationToken);
                await writing;
                if (read == 0) break;
                writing = WriteAsync(file, buffer.AsMemory(0, read), cancellationToken);
            }
        }
        finally
        {
            // Never leave a write running into a file that the next attempt truncates or the caller deletes.
            await writing.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        if (expected is { } length && written != length)
            throw new CloudStorageException($"Download of {source} ended after {written} of {length} bytes");
        if (md5 is not null && !string.Equals(Convert.ToHexStringLower(hash.GetHashAndReset()), md5, StringComparison.OrdinalIgnoreCase))
        {
            StartOver(file);
            throw new CloudStorageException($"Download of {source}: the bytes received do not match the object's MD5");
        }
    }

    async Task WriteAsync(SafeFileHandle file, ReadOnlyMemory<byte> chunk, CancellationToken cancellationToken)
    {
        await RandomAccess.WriteAsync(file, chunk, written, cancellationToken);
        // After the write's await, so that the hash runs beside the read of the next chunk.
        hash.AppendData(chunk.Span);
        written += chunk.Length;
        progress?.Report(written);
    }

    async Task<HttpResponseMessage> SendAsync(CallTimer idle)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(app.Endpoint, StorageAddress.ApiPath(source.Bucket, "object", source.Path)));
        if (written > 0 && version is not null)
        {
            request.Headers.Range = new RangeHeaderValue(written, null);
            request.Headers.IfRange = new RangeConditionHeaderValue(version);
        }
        idle.Restart();
        var response = await app.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token);
        if (response.IsSuccessStatusCode) return response;
        using (response) throw await CloudHttp.ErrorOfAsync(response, $"Download of {source}", Fail, idle.Token);
    }

    /// <summary>Keeps the bytes already written when the answer continues them, else starts the file over. Returns the expected total.</summary>
    long? StartWriting(HttpResponseMessage response, SafeFileHandle file)
    {
        if (response.StatusCode == HttpStatusCode.PartialContent
            && response.Content.Headers.ContentRange is { From: { } from, Length: { } total } && from == written)
            return total;
        StartOver(file);
        if (response.StatusCode != HttpStatusCode.OK)
        {
            version = null;
            throw new CloudStorageException($"Download of {source}: unexpected answer {(int)response.StatusCode}; starting over");
        }
        return response.Content.Headers.ContentLength;
    }

    void StartOver(SafeFileHandle file)
    {
        written = 0;
        RandomAccess.SetLength(file, 0);
        hash.Dispose();
        hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
    }

    static async Task<int> ReadAsync(Stream body, byte[] buffer, CallTimer idle)
    {
        idle.Restart();
        return await body.ReadAsync(buffer, idle.Token);
    }

    /// <summary>Runs a network step, turning a lost connection or a stalled transfer into a retryable failure.</summary>
    async Task<T> Interruptible<T>(Func<Task<T>> step, CallTimer idle, CancellationToken cancellationToken)
    {
        try
        {
            return await step();
        }
        catch (OperationCanceledException e) when (!cancellationToken.IsCancellationRequested && idle.Token.IsCancellationRequested)
        {
            throw Fail($"Download of {source}: no data for {idle.Timeout.TotalSeconds:0.#} s", 0, e);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            throw Fail($"Download of {source} was interrupted: {e.Message}", 0, e);
        }
    }

    static CloudStorageException Fail(string message, int statusCode, Exception? cause) => new(message, statusCode, cause);
}
