using System.Security.Cryptography;
using GameLogic;
using NSec.Cryptography;

namespace ResUpdate;

/// <summary>
/// The server's file list under signed updates: fetched together with its manifest, and read only once
/// the manifest's signature verifies with the game's key and names the list's own digest and version.
/// </summary>
internal static class SignedList
{
    /// <summary>Fetches the manifest, then the list (both plain downloads); the script hears the end of both as one.</summary>
    public static void Download(string url, ScriptDownloadCallbacks callbacks)
    {
        var manager = ResourceDownloadManager.Instance;
        manager.StartDownload(UpdateManifest.FileName, url, string.Empty, null, manifest =>
        {
            if (manifest.isSuccess)
                manager.StartDownload(AppConst.FILES, url, string.Empty, callbacks.Progress, callbacks.Finish, string.Empty);
            else
                callbacks.Finish(manifest);
        }, string.Empty);
    }

    /// <summary>
    /// Checks the downloaded manifest and list in <paramref name="root"/>, reads the list and makes the
    /// manifest the one downloads are checked against.
    /// </summary>
    /// <exception cref="InvalidDataException">The manifest is missing, its signature fails, or the list is not the one it signed.</exception>
    public static ResourceFiles Read(string root, PublicKey key)
    {
        var manifestPath = root + UpdateManifest.FileName;
        var listPath = root + AppConst.FILES;
        UpdateManifest manifest;
        try
        {
            manifest = UpdateManifest.Verify(File.ReadAllBytes(manifestPath), key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused($"its signed manifest {manifestPath} cannot be read ({e.Message})", e);
        }
        catch (InvalidDataException e)
        {
            throw Refused($"{manifestPath}: {e.Message}", e);
        }

        string digest;
        try
        {
            using var list = File.OpenRead(listPath);
            digest = Convert.ToHexStringLower(SHA256.HashData(list));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused($"{listPath} cannot be read ({e.Message})", e);
        }
        if (manifest.DigestOf(AppConst.FILES) is not { } signed || signed != digest)
            throw Refused($"{listPath} is not the list its manifest signed (SHA-256 {digest}, signed {manifest.DigestOf(AppConst.FILES) ?? "none"})");

        var files = ResourceFiles.Read(listPath);
        if (files.version != manifest.Version)
            throw Refused($"the list carries the version \"{files.version}\", its manifest signed \"{manifest.Version}\"");
        UpdateSigning.Verified = manifest;
        return files;
    }

    private static InvalidDataException Refused(string why, Exception? inner = null) =>
        new($"The server's file list is refused, nothing is fetched or deleted: {why}.", inner);
}
