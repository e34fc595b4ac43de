using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Extensions;
using static Orvanta.AssetResources.DownloadResource;

/// <summary>The small services every part uses: the diagnostics log, timed calls, the folder tree, picture helpers.</summary>
public class Technical : Singleton<Technical>
{
    public enum MessageType
    {
        Trace = 0,
        Info = 1,
        Warning = 2,
        Error = 3,
        Ok = 4,
    }

    public delegate void EventInNextFrame();
    public delegate void TimerEvent();
    public delegate Task TimerEventAsync();

    /// <summary>Root of all downloaded files: the persistent data folder + "/resources/"; empty until the creation hook ran.</summary>
    public static string ResourcesPath
    {
        get => Root.Path;
        private set => Root.Path = value;
    }

    private static ResourcesRoot Root => SceneRuntime.Current.State.Get<ResourcesRoot>();

    public Orvanta.Engine.UI.Text? console; // a text widget configured on the scene; nothing reads or writes it

    protected override void Awake()
    {
        base.Awake();
        ResourcesPath = AppFolders.DataPath + "/resources/";
        try
        {
            Directory.CreateDirectory(ResourcesPath);
            foreach (var type in Enum.GetValues<ResourceType>())
            {
                if ((int)type <= 0) continue;
                var folder = ResourcesPath + ResourceTypeExtensions.RelativeFolder(type);
                if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only data folder: the app runs on what is there, and the start-up tells the user.
            EngineLog.Warning("The folders under " + ResourcesPath + " cannot be made: " + e.Message);
        }
    }

    /// <summary>Writes "Log..." and then the message, coloured by its type.</summary>
    public static void Log(object? obj, MessageType messageType)
    {
        EngineLog.Info("Log...");
        var text = obj?.ToString();
        switch (messageType)
        {
            case MessageType.Trace:
            case MessageType.Info:
                EngineLog.Info(text);
                break;
            case MessageType.Warning:
                EngineLog.Info("<color=yellow>" + text + "</color>");
                break;
            case MessageType.Error:
                EngineLog.Error("<color=red>" + text + "</color>");
                break;
            case MessageType.Ok:
                EngineLog.Info("<color=lime>" + text + "</color>");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(messageType), messageType, null);
        }
    }

    /// <summary>Runs the handler after the delay on the host's clock and completes when the handler's task has.</summary>
    public static async Task InvokeInTime(float seconds, TimerEventAsync? timerEvent)
    {
        await Task.Delay(Delay(seconds), Time.Clock);
        if (timerEvent is null)
        {
            Log("InvokeInTime exception: delegate is equal to NULL", MessageType.Error);
            return;
        }
        await timerEvent();
    }

    /// <summary>Runs the handler after the delay on the host's clock; a failure goes to the handler of unhandled failures.</summary>
    public static async void InvokeInTime(float seconds, TimerEvent? timerEvent)
    {
        await Task.Delay(Delay(seconds), Time.Clock);
        if (timerEvent is null)
        {
            Log("InvokeInTime exception: delegate is equal to NULL", MessageType.Error);
            return;
        }
        timerEvent();
    }

    /// <summary>Whole milliseconds, fraction dropped; nothing below zero.</summary>
    private static TimeSpan Delay(float seconds) => TimeSpan.FromMilliseconds(Math.Max(0, (int)(seconds * 1000)));

    public static Sprite LoadSprite(DownloadResource downloadResource)
    {
        Log("LoadSpriteFromFile - Start. Name: " + downloadResource.FileName, MessageType.Trace);
        return CloudStorage.GetSprite(downloadResource);
    }

    public static Sprite CreateSprite(Texture2D spriteTexture) =>
        new(spriteTexture, new Rect(0, 0, spriteTexture.Width, spriteTexture.Height), System.Numerics.Vector2.One / 2, Sprite.DefaultPixelsPerUnit);

    /// <summary>The decoded picture, or absent when the bytes are no PNG or JPEG.</summary>
    public static Texture2D? CreateTexture(byte[] bytes) => Texture2D.Decode(bytes);

    public static void SaveTextureAsJpg(Texture2D texture, string fullPath) => File.WriteAllBytes(fullPath, texture.EncodeToJpg());

    /// <summary>The scene's root of downloaded files.</summary>
    private sealed class ResourcesRoot
    {
        public string Path { get; set; } = "";
    }
}
