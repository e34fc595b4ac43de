using System.Buffers;
using System.Net;
using System.Net.Http.Headers;

namespace Orvanta.Cloud.Client;

/// <summary>
/// One download: streams the object into a hidden temporary file beside the destination and renames it into
/// place only when every byte has arrived, so the real name never holds a partial file. An interrupted transfer
/// is retried with back-off within the budget and resumes with a range request while the object is unchanged.
/// The bytes are hashed as they are written (<see cref="HashingWriter"/>) and must match the object's MD5 (sent with
/// the answer, else the one of the metadata the caller passed); a mismatch starts the transfer over, within the same budget.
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
    EntityTagHeaderValue? version;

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
            File.Delete(temporary);
        }
    }

    async Task TransferAsync(TimeSpan maxRetryTime, CancellationToken cancellationToken)
    {
        var budget = new RetryBudget(maxRetryTime, app.Clock);
        var idleTimeout = budget.AttemptTimeout(IdleTimeout);
        using var file = File.OpenHandle(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.Asynchronous);
        using var writer = new HashingWriter(file, progress);
        while (true)
        {
            CloudStorageException failure;
            try
            {
                await TransferOnceAsync(writer, idleTimeout, cancellationToken);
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

    async Task TransferOnceAsync(HashingWriter writer, TimeSpan idleTimeout, CancellationToken cancellationToken)
    {
        using var idle = new CallTimer(app.Clock, idleTimeout, cancellationToken);
        using var response = await Interruptible(() => SendAsync(writer, idle), idle, cancellationToken);
        var expected = StartWriting(response, writer);
        version = response.Headers.ETag;
        var md5 = response.Headers.TryGetValues(StorageAddress.Md5Header, out var sent) ? sent.FirstOrDefault() : knownMd5;
        await using var body = await Interruptible(() => response.Content.ReadAsStreamAsync(idle.Token), idle, cancellationToken);

        // The network fills buffers while the disk side hashes and writes the earlier ones, so neither waits for the other.
        var batch = writer.Open(cancellationToken);
        byte[]? buffer = null;
        var filled = 0;
        try
        {
            while (true)
            {
                buffer ??= ArrayPool<byte>.Shared.Rent(BufferSize);
                var room = buffer.AsMemory(filled, BufferSize - filled);
                var read = await Interruptible(() => ReadAsync(body, room, idle), idle, cancellationToken);
                filled += read;
                if (filled > 0 && (read == 0 || filled == BufferSize))
                {
                    await batch.AddAsync(buffer, filled, cancellationToken);
                    (buffer, filled) = (null, 0);
                }
                if (read == 0) break;
            }
        }
        catch (CloudStorageException) when (filled > 0)
        {
            // The bytes of a broken transfer are kept too, so that a link that breaks often still gets ahead.
            await batch.AddAsync(buffer!, filled, cancellationToken);
            buffer = null;
            throw;
        }
        finally
        {
            if (buffer is not null) ArrayPool<byte>.Shared.Return(buffer);
            // Keeps what arrived before a failure (a retry resumes after it) and never leaves a write running into a
            // file that the next attempt truncates or the caller deletes; a disk failure outranks the network's.
            batch.Complete();
            await batch.Stored;
        }
        if (expected is { } length && writer.Written != length)
            throw new CloudStorageException($"Download of {source} ended after {writer.Written} of {length} bytes");
        if (md5 is not null && !writer.Matches(md5))
        {
            writer.StartOver();
            throw new CloudStorageException($"Download of {source}: the bytes received do not match the object's MD5");
        }
    }

    async Task<HttpResponseMessage> SendAsync(HashingWriter writer, CallTimer idle)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(app.Endpoint, StorageAddress.ApiPath(source.Bucket, "object", source.Path)));
        if (writer.Written > 0 && version is not null)
        {
            request.Headers.Range = new RangeHeaderValue(writer.Written, null);
            request.Headers.IfRange = new RangeConditionHeaderValue(version);
        }
        idle.Restart();
        var response = await app.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token);
        if (response.IsSuccessStatusCode) return response;
        using (response) throw await CloudHttp.ErrorOfAsync(response, $"Download of {source}", Fail, idle.Token);
    }

    /// <summary>Keeps the bytes already written when the answer continues them, else starts the file over. Returns the expected total.</summary>
    long? StartWriting(HttpResponseMessage response, HashingWriter writer)
    {
        if (response.StatusCode == HttpStatusCode.PartialContent
            && response.Content.Headers.ContentRange is { From: { } from, Length: { } total } && from == writer.Written)
            return total;
        writer.StartOver();
        if (response.StatusCode != HttpStatusCode.OK)
        {
            version = null;
            throw new CloudStorageException($"Download of {source}: unexpected answer {(int)response.StatusCode}; starting over");
        }
        return response.Content.Headers.ContentLength;
    }

    static async Task<int> ReadAsync(Stream body, Memory<byte> room, CallTimer idle)
    {
        idle.Restart();
        return await body.ReadAsync(room, idle.Token);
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
