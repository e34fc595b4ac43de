/*
 * Supplies the HMAC key for TokenService at server start. In LoadOrCreate a missing file leads to
 * Create, whose write failure falls back to a key held in memory, while an existing file first has
 * its mode narrowed and is then read and length-checked. A failed read or a short file is not
 * caught here and stops the start.
 */
using System.Security.Cryptography;

namespace Orvanta.Cloud.Security;

/// <summary>
/// The key that signs sign-in tokens: made on first start, kept readable by its owner only. Where the data folder is
/// read-only a key for this run only is used, with a warning (its tokens end with the process).
/// </summary>
static class SigningSecret
{
    const int Length = 32;
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static byte[] LoadOrCreate(string path, Action<string> log)
    {
        if (!File.Exists(path))
        {
            try
            {
                return Create(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"{DateTime.UtcNow:O} Warning: {Path.GetFileName(path)} cannot be written ({e.Message}); sign-ins of this run end with it");
                return RandomNumberGenerator.GetBytes(Length);
            }
        }
        // Any bit beyond owner read and write counts: 0644 without the bits of 0600 leaves 0044,
        // while 0400 leaves zero. Windows is skipped because the call throws there.
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
        {
            try
            {
                File.SetUnixFileMode(path, OwnerOnly);
                log($"{DateTime.UtcNow:O} Warning: {Path.GetFileName(path)} was readable by others; its mode is now 0600");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"{DateTime.UtcNow:O} Warning: {Path.GetFileName(path)} is readable by others and its mode cannot be changed ({e.Message})");
            }
        }
        var secret = File.ReadAllBytes(path);
        if (secret.Length < Length)
            throw new InvalidDataException(
                $"The signing secret {path} is damaged ({secret.Length} bytes, {Length} expected); delete it to make a new one.");
        return secret;
    }

    static byte[] Create(string path)
    {
        var secret = RandomNumberGenerator.GetBytes(Length);
        // CreateNew fails on an existing file, so a key is not overwritten, and UnixCreateMode
        // applies as the file is made, with no moment of wider rights.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var file = new FileStream(path, options))
        {
            file.Write(secret);
            // Puts the key on disk before it signs anything, so issued tokens still validate after
            // a crash.
            file.Flush(flushToDisk: true);
        }
        return secret;
    }
}
