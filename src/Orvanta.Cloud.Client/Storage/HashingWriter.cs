using System.Buffers;
using System.Security.Cryptography;
using System.Threading.Channels;
using Microsoft.Win32.SafeHandles;

namespace Orvanta.Cloud.Client;

/// <summary>
/// The disk side of a download: takes the filled buffers in arrival order on its own task, hashes each one while it
/// is written to the file, and gives the buffer back to the pool. Only this task touches the hash, so the bytes are
/// hashed in file order. <see cref="Written"/> counts the bytes that are both on disk and hashed.
/// </summary>
sealed class HashingWriter : IDisposable
{
    /// <summary>Buffers that may wait between the network and the disk; enough to ride out a slow write.</summary>
    const int Depth = 4;
    /// <summary>Buffers whose writes may run at once beside the hash.</summary>
    const int WritesInFlight = 4;

    readonly SafeFileHandle file;
    readonly IProgress<long>? progress;
    IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);

    public HashingWriter(SafeFileHandle file, IProgress<long>? progress)
    {
        this.file = file;
        this.progress = progress;
    }

    public long Written { get; private set; }

    /// <summary>Empties the file and the hash, for a transfer that starts from the first byte.</summary>
    public void StartOver()
    {
        Written = 0;
        RandomAccess.SetLength(file, 0);
        hash.Dispose();
        hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
    }

    /// <summary>Whether the bytes written so far have the MD5 <paramref name="md5"/> (hex); the hash starts again after.</summary>
    public bool Matches(string md5) =>
        string.Equals(Convert.ToHexStringLower(hash.GetHashAndReset()), md5, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Opens one transfer's way to the disk. Hand it buffers rented from <see cref="ArrayPool{T}.Shared"/>; they are
    /// returned once written. Completing it and awaiting <see cref="Batch.Stored"/> waits until every byte handed in is
    /// on disk (the range of a resumed transfer starts at <see cref="Written"/>).
    /// </summary>
    public Batch Open(CancellationToken cancellationToken)
    {
        var chunks = Channel.CreateBounded<Chunk>(new BoundedChannelOptions(Depth)
        {
            SingleReader = true,
            SingleWriter = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        return new Batch(chunks.Writer, Task.Run(() => StoreAsync(chunks, cancellationToken), CancellationToken.None));
    }

    async Task StoreAsync(Channel<Chunk> chunks, CancellationToken cancellationToken)
    {
        // Writes at their own offsets may overlap one another and the hash; they count as written in file order.
        var writes = new Queue<(Task Done, Chunk Chunk)>();
        var offset = Written;
        try
        {
            while (await chunks.Reader.WaitToReadAsync(cancellationToken))
            {
                while (chunks.Reader.TryRead(out var chunk))
                {
                    var memory = chunk.Buffer.AsMemory(0, chunk.Length);
                    writes.Enqueue((RandomAccess.WriteAsync(file, memory, offset, cancellationToken).AsTask(), chunk));
                    offset += chunk.Length;
                    hash.AppendData(memory.Span);
                    while (writes.Count > WritesInFlight || writes.Count > 0 && writes.Peek().Done.IsCompleted)
                        await SettleAsync(writes.Dequeue());
                }
            }
            while (writes.Count > 0) await SettleAsync(writes.Dequeue());
        }
        catch (Exception e)
        {
            // Stops the network side at once instead of letting it fill a queue nobody empties.
            chunks.Writer.TryComplete(e);
            throw;
        }
        finally
        {
            // Nothing may still write into a file that the next attempt truncates or the caller deletes.
            foreach (var (done, chunk) in writes)
            {
                await done.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                ArrayPool<byte>.Shared.Return(chunk.Buffer);
            }
            while (chunks.Reader.TryRead(out var left)) ArrayPool<byte>.Shared.Return(left.Buffer);
        }
    }

    async Task SettleAsync((Task Done, Chunk Chunk) write)
    {
        try
        {
            await write.Done;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(write.Chunk.Buffer);
        }
        Written += write.Chunk.Length;
        progress?.Report(Written);
    }

    public void Dispose() => hash.Dispose();

    internal readonly record struct Chunk(byte[] Buffer, int Length);

    /// <summary>The buffers of one transfer on their way to the disk.</summary>
    public sealed class Batch(ChannelWriter<Chunk> chunks, Task stored)
    {
        /// <summary>Ends when every buffer handed in is stored, or with the disk's failure.</summary>
        public Task Stored => stored;

        public ValueTask AddAsync(byte[] buffer, int length, CancellationToken cancellationToken)
        {
            var chunk = new Chunk(buffer, length);
            return chunks.TryWrite(chunk) ? ValueTask.CompletedTask : chunks.WriteAsync(chunk, cancellationToken);
        }

        public void Complete() => chunks.TryComplete();
    }
}
