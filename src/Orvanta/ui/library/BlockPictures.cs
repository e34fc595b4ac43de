using System.Collections.Concurrent;
using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Extensions;

/// <summary>The card picture of a block: the object's rendered picture where the device has one, else its target picture.</summary>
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

    public static Sprite CardPicture(LibraryItemModel model)
    {
        var state = State;
        var resource = model.DatabaseAsset.GetObjectImageResource();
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
    }
}
