/*
 * Checks that a server whose data folder refuses writes still starts, serves reads and sign-ins,
 * and turns down usage events. ReadOnlyFolder prepares such a folder: it runs a seed callback
 * while writing is possible, locks the folder, and on disposal unlocks and deletes it. The test
 * runs once with files copied from an earlier server and once without them.
 */
using System.Net;
using System.Runtime.InteropServices;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>
/// A server over a read-only data folder starts read-only: reads are served, logAction answers 503 with the reason.
/// As root only a read-only mount refuses writes, so the folder is a small memory file system remounted read-only.
/// </summary>
public sealed class ReadOnlyDataTests
{
    const ulong ReadOnly = 1, Remount = 32;

    [DllImport("libc", EntryPoint = "mount", SetLastError = true)]
    static extern int Mount(string source, string target, string type, ulong flags, string? data);

    [DllImport("libc", EntryPoint = "umount2", SetLastError = true)]
    static extern int Unmount(string target, int flags);

    /// <summary>A folder filled by <paramref name="seed"/> and then made read-only; disposing it removes it.</summary>
    sealed class ReadOnlyFolder : IDisposable
    {
        readonly bool mounted;

        public ReadOnlyFolder(Action<string> seed)
        {
            Path = Directory.CreateTempSubdirectory("orvanta-readonly-").FullName;
            mounted = Environment.UserName == "root";
            // Root may still lack the right to mount, as in many containers; the test is then
            // skipped, not failed.
            if (mounted)
                Skip.If(Mount("tmpfs", Path, "tmpfs", 0, "size=16m") != 0, $"no tmpfs mount (errno {Marshal.GetLastPInvokeError()})");
            // Seeding has to sit between the two steps: files written before the mount would be
            // hidden beneath it, and after the lock nothing can be written.
            seed(Path);
            if (mounted) Assert.Equal(0, Mount("tmpfs", Path, "tmpfs", Remount | ReadOnly, null));
            else MakeReadOnly(new DirectoryInfo(Path));
        }

        public string Path { get; }

        /// <summary>
        /// Only folders lose their write bit, which stops entries from being created, renamed or
        /// deleted; files keep their own modes. The execute bit stays because without it nothing
        /// inside could be opened.
        /// </summary>
        static void MakeReadOnly(DirectoryInfo folder)
        {
            foreach (var sub in folder.GetDirectories()) MakeReadOnly(sub);
            folder.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        }

        public void Dispose()
        {
            // Writing must be possible again before the delete: a mount point can't be removed
            // while mounted, and entries can't be deleted from a folder without its write bit.
            if (mounted) Unmount(Path, 2);
            else foreach (var folder in Directory.GetDirectories(Path, "*", SearchOption.AllDirectories).Append(Path))
                    File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Path, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_read_only_data_folder_serves_reads_and_refuses_usage_events_with_503(bool startedBefore)
    {
        // A data folder that a writable server set up before holds its secret and analytics database.
        var earlier = startedBefore ? await TestServer.StartAsync() : null;
        // Stopped before its files are copied, so that the secret and the database are not in use
        // during the copy.
        if (earlier is not null) await earlier.StopAsync();
        using var folder = new ReadOnlyFolder(data =>
        {
            // Without an earlier server nothing is copied, so the folder has no secret and no
            // analytics database, and the new server can't create them there.
            foreach (var file in earlier is null ? [] : Directory.GetFiles(earlier.DataDirectory))
                File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
            File.WriteAllText(Path.Combine(data, "database.json"), """{"catalogue": 1}""");
            TestServer.WriteObject(data, "Resources/12_chair", [1, 2, 3]);
        });
        await using var server = await TestServer.StartOverAsync(folder.Path);

        Assert.False(server.Server.AnalyticsWritable);
        Assert.Contains(server.LogLines, line => line.Contains("Warning") && line.Contains("analytics"));
        var app = server.NewApp();
        Assert.Equal(1L, (await CloudDatabase.GetInstance(app).RootReference.GetValueAsync()).Child("catalogue").Value);
        var storage = CloudStorageClient.GetInstance(app);
        Assert.Equal(3, (await storage.GetReferenceFromUrl($"gs://{TestServer.Bucket}/Resources/12_chair").GetMetadataAsync()).SizeBytes);
        // Sign-in has to work even when no secret could be stored; otherwise the call below would
        // be refused for its missing token and never reach the 503.
        await CloudAuth.GetInstance(app).SignInAnonymouslyAsync();
        var error = await Assert.ThrowsAsync<CloudFunctionsException>(() => CloudFunctions.GetInstance(app, "europe-west1")
            .GetCallable("logAction").CallAsync(new { isDebug = false, actionType = 1, data = new { objectName = "12_chair" } }));
        Assert.Equal(503, error.StatusCode);
        Assert.Contains("analytics", error.Message);
        if (earlier is not null) await earlier.DisposeAsync();
    }
}
