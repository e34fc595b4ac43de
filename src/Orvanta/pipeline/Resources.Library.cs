using System.Collections;
using System.Globalization;
using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Extensions;

public partial class Resources
{
    /// <summary>Ordering key of the library: the number before the first "_" of the entry's name.</summary>
    private static readonly Func<LibraryItemModel, int> NameToInt = model =>
        int.Parse(model.Name.AsSpan(0, model.Name.IndexOf('_', StringComparison.Ordinal)), NumberStyles.Integer, CultureInfo.CurrentCulture);

    /// <summary>One attempt at the models of both catalogue lists: objects first, then videos, each in catalogue order.</summary>
    private static async Task<LibraryAttempt> PrepareLibraryAsync()
    {
        var problems = new LibraryProblems();
        using var fetches = new SemaphoreSlim(ConcurrentPictureFetches);
        var objects = PrepareLibraryItemModelsAsync("Objects", record => record.ParseBundle(), problems, fetches);
        var videos = PrepareLibraryItemModelsAsync("Videos", record => record.ParseVideo(), problems, fetches);
        EngineLog.Info("BEFORE WhenAll TIME:" + Time.RealtimeSinceStartup);
        await Task.WhenAll(objects, videos);
        EngineLog.Info("AFTER WhenAll TIME:" + Time.RealtimeSinceStartup);
        return new LibraryAttempt(objects.Result.Concat(videos.Result).ToList(), problems);
    }

    /// <summary>
    /// Pictures fetched and decoded at once: enough to keep the connection and the cores busy, few enough that a large
    /// catalogue neither opens a connection nor holds a transfer buffer per entry.
    /// </summary>
    private static int ConcurrentPictureFetches => Math.Clamp(Environment.ProcessorCount, 4, 16);

    /// <summary>The models one attempt built, and what kept the others out.</summary>
    private sealed record LibraryAttempt(List<LibraryItemModel> Models, LibraryProblems Problems);

    /// <summary>The models of one catalogue list in catalogue order; a record or model that fails is left out and reported.</summary>
    private static async Task<IEnumerable<LibraryItemModel>> PrepareLibraryItemModelsAsync(string key,
        Func<IDictionary<string, object?>, DatabaseAsset> parse, LibraryProblems problems, SemaphoreSlim fetches)
    {
        IList? records;
        try
        {
            records = await RealtimeDatabase.ValueOf<List<object?>>(key);
        }
        catch (InvalidDataException e)
        {
            problems.Add($"The catalogue cannot be read: {e.Message}", StartupCause.Catalogue);
            return [];
        }
        if (records is null)
        {
            problems.Add($"The catalogue has no list \"{key}\"", RealtimeDatabase.ReadFailed ? StartupCause.NoConnection : StartupCause.Catalogue);
            return [];
        }
        var tasks = new List<Task<LibraryItemModel?>>(records.Count);
        for (int i = 0; i < records.Count; i++)
        {
            DatabaseAsset asset;
            try
            {
                asset = parse(records[i] as IDictionary<string, object?> ?? throw new InvalidCastException("the record is not an object"));
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or FormatException or OverflowException)
            {
                problems.Add($"Catalogue record {i} of \"{key}\" is skipped: {e.Message}", StartupCause.Catalogue);
                continue;
            }
            tasks.Add(LoadDatabaseAssetImage(asset.GetTargetImageResource(), fetches)
                .ContinueWith(_ => BuildModel(asset, problems), TaskScheduler.Default));
        }
        var models = await Task.WhenAll(tasks);
        return models.OfType<LibraryItemModel>();
    }

    private static async Task LoadDatabaseAssetImage(DownloadResource resource, SemaphoreSlim fetches)
    {
        // A picture already on the device is decoded by then; only the others cost a round trip.
        await CloudStorage.LocalPicturesCached;
        if (CloudStorage.Cache.ContainsKey(resource.FileName)) return;
        // On the thread pool: a fetch's steps would otherwise each wait for the next frame, and with the bound those
        // waits would add up entry after entry.
        await Task.Run(async () =>
        {
            await fetches.WaitAsync();
            try
            {
                await CloudStorage.DownloadFileSmart(resource);
            }
            finally
            {
                fetches.Release();
            }
        });
        Technical.Log("Downloaded: " + resource.FileName, Technical.MessageType.Trace);
    }

    private static LibraryItemModel? BuildModel(DatabaseAsset asset, LibraryProblems problems)
    {
        try
        {
            return new LibraryItemModel(asset);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            problems.Add($"Library entry {asset.AssetName} is skipped: {e.Message}", MissingPictureCause(asset));
            return null;
        }
    }

    /// <summary>
    /// A picture that did not arrive: a folder that takes no file is the device's fault; otherwise the server could not
    /// be reached, or it lacks the picture although it answered with the catalogue.
    /// </summary>
    private static StartupCause MissingPictureCause(DatabaseAsset asset)
    {
        if (!StorageProbe.CanWrite(Path.GetDirectoryName(asset.GetTargetImageResource().FullPathLocal)!)) return StartupCause.Storage;
        return RealtimeDatabase.ReadFailed ? StartupCause.NoConnection : StartupCause.Catalogue;
    }

    /// <summary>Adds the models ordered by the number of their names; equal numbers keep their incoming order.</summary>
    private void InitializeDynamicObjects(IEnumerable<LibraryItemModel> models)
    {
        DynamicContentObjects.AddRange(models.OrderBy(NameToInt));
        EngineLog.Info($"Library models ({DynamicContentObjects.Count}): " + string.Join(", ", DynamicContentObjects.Select(m => m.Name)));
    }
}
