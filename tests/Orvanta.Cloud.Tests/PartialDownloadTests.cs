/*
 * Writes partial files with chosen owners and ages to a temporary folder, runs
 * PartialDownloads.DeleteOrphans and compares the returned paths with what is left on disk. One
 * fake clock sets both the file times and the sweep's idea of now, so the ages are exact.
 */
using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>Partial downloads left by a killed process, or too old to belong to a running one, are deleted at start; others stay.</summary>
public sealed class PartialDownloadTests
{
    /// <summary>
    /// Counts up from 4,000,000 until GetProcessById throws ArgumentException, its sign that no
    /// process has that id.
    /// </summary>
    static int GonePid()
    {
        for (var pid = 4_000_000; ; pid++)
        {
            try
            {
                using var _ = Process.GetProcessById(pid);
            }
            catch (ArgumentException)
            {
                return pid;
            }
        }
    }

    [Fact]
    public void Orphaned_partial_files_are_deleted_and_the_others_stay()
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-parts-").FullName;
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var sub = Directory.CreateDirectory(Path.Combine(folder, "Resources")).FullName;
        string Part(string name, TimeSpan age)
        {
            var path = Path.Combine(sub, name);
            File.WriteAllText(path, "partial");
            File.SetLastWriteTimeUtc(path, clock.GetUtcNow().UtcDateTime - age);
            return path;
        }
        var me = Environment.ProcessId;
        // A process id in the name marks the owner: a dead one condemns a file after a minute, a
        // live one protects it, but not for two days. Names without an id are judged by age alone.
        var ofGoneProcess = Part($".12_chair.{GonePid()}.0f3c.part", TimeSpan.FromMinutes(1));
        var tooOld = Part($".13_table.{me}.1a2b.part", TimeSpan.FromDays(2));
        var olderClientOld = Part(".14_lamp.9c1d.part", TimeSpan.FromDays(2));
        var running = Part($".15_sofa.{me}.77aa.part", TimeSpan.FromMinutes(1));
        var olderClientRecent = Part(".16_bed.5e5e.part", TimeSpan.FromHours(1));
        // Old enough to go, but its name lacks the leading dot of a partial file, so it must stay.
        var notPartial = Part("17_shelf.part", TimeSpan.FromDays(5));

        var deleted = PartialDownloads.DeleteOrphans(folder, clock);

        Assert.Equal(new[] { ofGoneProcess, tooOld, olderClientOld }.Order(), deleted.Order());
        Assert.All(new[] { running, olderClientRecent, notPartial }, path => Assert.True(File.Exists(path), path));
        Assert.All(deleted, path => Assert.False(File.Exists(path), path));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_missing_folder_deletes_nothing() =>
        Assert.Empty(PartialDownloads.DeleteOrphans(Path.Combine(Path.GetTempPath(), $"orvanta-none-{Guid.NewGuid():N}")));
}
