using System.Collections;
using System.Globalization;
using System.Numerics;
using GameCore;
using ResUpdate;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;
using Vellumkit.Engine.Web;

/// <summary>
/// Loads one remote picture and keeps it: downloaded pictures are cached as PNG under "/ImageCache/" in the
/// persistent data folder, named by a hash of their address, and the first picture loaded is the one shown
/// from then on. A failed download caches nothing and leaves the image as it was.
/// </summary>
public sealed class AsyncImageDownload : Behaviour
{
    private static AsyncImageDownload? _instance;

    static AsyncImageDownload() => SingletonResets.Register(() => _instance = null);

    public static AsyncImageDownload Instance => GetInstance();

    /// <summary>The picture loaded last; once set, every later request shows it.</summary>
    public Sprite? myWXPic { get; private set; }

    /// <summary>The cache folder, with a trailing '/'.</summary>
    public static string path => Application.PersistentDataPath + "/ImageCache/";

    public static AsyncImageDownload GetInstance()
    {
        if (_instance.IsAlive() && _instance!.GameObject.IsAlive()) return _instance;
        var holder = new GameObject("AsyncImageDownload");
        if (Application.IsPlaying) DontDestroyOnLoad(holder);
        _instance = holder.AddComponent<AsyncImageDownload>();
        _instance.Init();
        return _instance;
    }

    /// <summary>The cache file's name: the 32-bit string hash h = 31 h + c over the address's UTF-16 units, in decimal.</summary>
    public static string GetCacheName(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var hash = 0;
        foreach (var unit in url) hash = unchecked((31 * hash) + unit);
        return hash.ToString(CultureInfo.InvariantCulture);
    }

    public bool Init()
    {
        FileUtil.CreateDirectory(path);
        myWXPic = null;
        return true;
    }

    /// <summary>
    /// Shows the picture at <paramref name="url"/> on <paramref name="image"/>, from the cache when it is
    /// there; an image destroyed before the picture arrives is left alone.
    /// </summary>
    public void SetAsyncImage(string url, SpriteRenderer image)
    {
        ArgumentNullException.ThrowIfNull(image);
        SetAsyncImage(url, sprite =>
        {
            if (image.IsAlive()) image.Sprite = sprite;
        });
    }

    /// <summary>The same for a UI image.</summary>
    public void SetAsyncImage(string url, Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        SetAsyncImage(url, sprite =>
        {
            if (image.IsAlive()) image.Sprite = sprite;
        });
    }

    /// <summary>The same for any image kind: <paramref name="setSprite"/> puts the picture on it.</summary>
    internal void SetAsyncImage(string url, Action<Sprite> setSprite)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(setSprite);
        if (myWXPic is not null)
        {
            setSprite(myWXPic);
            return;
        }
        StartRoutine(File.Exists(path + GetCacheName(url)) ? LoadLocalImage(url, setSprite) : DownloadImage(url, setSprite));
    }

    private IEnumerator DownloadImage(string url, Action<Sprite> setSprite)
    {
        var hash = GetCacheName(url);
        Log.Info("downloading new image:" + path + hash);
        using var request = WebRequest.GetTexture(url);
        yield return request.SendWebRequest();
        if (((DownloadHandlerTexture)request.DownloadHandler).Texture is not { } texture)
        {
            Log.Warning($"The image {url} could not be downloaded: {request.Error}");
            yield break;
        }
        // Written beside and moved in, so an interrupted write never leaves a broken picture in the cache.
        var cacheFile = path + hash;
        FileUtil.CreateDirectory(path);
        File.WriteAllBytes(cacheFile + ".tmp", texture.EncodeToPNG());
        FileUtil.MoveFile(cacheFile + ".tmp", cacheFile);
        Show(texture, setSprite);
    }

    private IEnumerator LoadLocalImage(string url, Action<Sprite> setSprite)
    {
        var cacheFile = path + GetCacheName(url);
        using var request = WebRequest.GetTexture(new Uri(cacheFile).AbsoluteUri);
        yield return request.SendWebRequest();
        if (((DownloadHandlerTexture)request.DownloadHandler).Texture is { } texture)
        {
            Show(texture, setSprite);
            yield break;
        }
        // An unreadable cache file would hide the picture for good: drop it and fetch the picture again.
        Log.Warning($"The cached image {cacheFile} could not be read ({request.Error}); downloading it again.");
        FileUtil.DeleteFile(cacheFile);
        yield return DownloadImage(url, setSprite);
    }

    private void Show(Texture2D texture, Action<Sprite> setSprite)
    {
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);
        myWXPic = sprite;
        setSprite(sprite);
    }
}
