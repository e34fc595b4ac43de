using System.Collections.Concurrent;
using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Extensions;

/// <summary>
/// The card picture of a block: the object's rendered picture where the device has one, else its target picture until
/// the rendered one has been fetched from the store.
/// </summary>
internal static class BlockPictures
{
    private static Pictures State => SceneRuntime.Current.State.Get<Pictures>();

    /// <summary>Reads the folder of object pictures again, once for a whole showing rather than once a block.</summary>
    public static void LookAgain()
    {
        var folder = Resources.ApplicationResourcesRootPath + ResourceTypeExtensions.RelativeFolder(DownloadResource.ResourceType.ObjectImage);
        State.OnDevice = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>().ToHashSet(StringComparer.Ordinal)
            : [];
    }

    /// <summary>Puts the block's card picture on it; a picture the device lacks is fetched once and put on when it arrives.</summary>
    public static void Show(LibraryItemView block, LibraryItemModel model)
    {
        var resource = block.PictureResource;
        block.resourceImage.Sprite = CardPicture(model, resource);
        var state = State;
        if (state.OnDevice.Contains(resource.FileName) || !state.Fetching.Add(resource.FileName)) return;
        state.Waiting.Enqueue((block, model, resource));
        if (state.Waiting.Count == 1) FetchWaitingAsync(state).Forget();
    }

    /// <summary>One picture at a time, so that opening a large catalogue asks the store for nothing all at once.</summary>
    private static async Task FetchWaitingAsync(Pictures state)
    {
        while (state.Waiting.TryPeek(out var next))
        {
            var (block, model, resource) = next;
            await CloudStorage.DownloadFileSmart(resource);
            state.Waiting.Dequeue();
            if (!File.Exists(resource.FullPathLocal)) continue;
            state.OnDevice.Add(resource.FileName);
            // The ground view shows ground pictures, and the block may show another model by now.
            if (block.LibraryItemModel == model && block.AugmentView.Enabled) block.resourceImage.Sprite = CardPicture(model, resource);
        }
    }

    private static Sprite CardPicture(LibraryItemModel model, in DownloadResource resource)
    {
        var state = State;
        if (!state.OnDevice.Contains(resource.FileName)) return model.TargetSprite;
        var path = resource.FullPathLocal;
        if (!state.Decoded.TryGetValue(path, out var picture))
        {
            picture = Decode(path);
            // A damaged picture is tried again at the next showing; a whole copy may have arrived since.
            if (picture is not null) state.Decoded[path] = picture;
        }
        return picture ?? model.TargetSprite;
    }

    /// <summary>A damaged file is logged and the target picture serves instead.</summary>
    private static Sprite? Decode(string path)
    {
        try
        {
            var texture = Technical.CreateTexture(File.ReadAllBytes(path));
            if (texture is not null) return Technical.CreateSprite(texture);
            Technical.Log("The object picture " + path + " cannot be decoded", Technical.MessageType.Warning);
        }
        catch (IOException e)
        {
            Technical.Log("The object picture " + path + " cannot be read: " + e.Message, Technical.MessageType.Warning);
        }
        return null;
    }

    private sealed class Pictures
    {
        public readonly ConcurrentDictionary<string, Sprite> Decoded = new(StringComparer.Ordinal);
        public HashSet<string> OnDevice = [];
        /// <summary>Pictures asked of the store in this scene, so that each is asked once.</summary>
        public readonly HashSet<string> Fetching = new(StringComparer.Ordinal);
        /// <summary>Blocks whose picture is still to come, the first one being fetched.</summary>
        public readonly Queue<(LibraryItemView Block, LibraryItemModel Model, DownloadResource Resource)> Waiting = new();
    }
}
