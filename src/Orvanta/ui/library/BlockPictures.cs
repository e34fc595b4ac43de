using System.Collections.Concurrent;
using Orvanta.Engine;

/// <summary>The card picture of a block: the object's rendered picture where the device has one, else its target picture.</summary>
internal static class BlockPictures
{
    private static ConcurrentDictionary<string, Sprite?> Decoded => SceneRuntime.Current.State.Get<Pictures>().Sprites;

    public static Sprite CardPicture(LibraryItemModel model)
    {
        var resource = model.DatabaseAsset.GetObjectImageResource();
        var path = resource.FullPathLocal;
        if (!Decoded.TryGetValue(path, out var picture))
        {
            picture = File.Exists(path) ? Decode(path) : null;
            // A missing picture is looked for again at the next showing; it may have arrived since.
            if (picture is not null) Decoded[path] = picture;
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
        public readonly ConcurrentDictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
    }
}
