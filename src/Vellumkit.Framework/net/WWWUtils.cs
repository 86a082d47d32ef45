using System.Collections;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Web;
using Vellumkit.Lua;

/// <summary>
/// Web requests for the scripts, each a routine on <see cref="WWWManager"/>. The success callback gets one
/// value (text, bytes, an audio clip, a bundle or the completed request); the error callback gets
/// ("wwwError", error text), or ("TimeOut", seconds) when the request completed later than its time-out,
/// whose result is then discarded. A time-out of 0 waits for ever. Stopped routines call neither
/// callback. Screenshots are taken at the end of the frame, saved and uploaded.
/// </summary>
[LuaExport]
public static class WWWUtils
{
    public const string WwwError = "wwwError";
    public const string TimeOutError = "TimeOut";

    /// <summary>GET; the success callback gets the body as text.</summary>
    public static Routine RequestText(string url, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.Get(url), success, fail, timeOut, static r => [r.DownloadHandler.Text]);

    /// <summary>PUT of <paramref name="postBytes"/>; the success callback gets the body as text.</summary>
    public static Routine RequestText(string url, byte[] postBytes, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.Put(url, postBytes), success, fail, timeOut, static r => [r.DownloadHandler.Text]);

    /// <summary>
    /// POST of the form written as "key:value;key:value"; pieces without exactly one ':' are skipped.
    /// The success callback gets the body as text.
    /// </summary>
    /// <exception cref="ArgumentException">A key occurs twice; nothing is sent.</exception>
    public static Routine RequestText(string url, string postDatas, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.Post(url, ParseForm(postDatas)), success, fail, timeOut, static r => [r.DownloadHandler.Text]);

    /// <summary>GET of an image; the success callback gets the completed request, whose handler holds the texture.</summary>
    public static Routine RequestTexture(string url, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.GetTexture(url), success, fail, timeOut, static r => [r]);

    /// <summary>GET of an OGG Vorbis sound; the success callback gets the decoded clip.</summary>
    public static Routine RequestAudio(string url, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.GetAudioClip(url), success, fail, timeOut, static r => [((DownloadHandlerAudioClip)r.DownloadHandler).AudioClip]);

    /// <summary>GET of a .kelpak bundle; the success callback gets the opened bundle, which the script then owns.</summary>
    public static Routine RequestAssetBundle(string url, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.GetAssetBundle(url), success, fail, timeOut, static r => [((DownloadHandlerAssetBundle)r.DownloadHandler).AssetBundle]);

    /// <summary>GET; the success callback gets the body as bytes.</summary>
    public static Routine RequestBytes(string url, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.Get(url), success, fail, timeOut, static r => [r.DownloadHandler.Data]);

    /// <summary>
    /// At the end of this frame, reads the screen area of <paramref name="picWidth"/> × <paramref name="picHeight"/>
    /// pixels whose lower-left corner is (<paramref name="startPosX"/>, <paramref name="startPoxY"/>) (y up) as an
    /// RGB PNG, posts it to <paramref name="uploadUrl"/> as the form "info" (when given), "picName" and the
    /// binary "post" (reported to <paramref name="secuessUpload"/> with no value, or <paramref name="failUpload"/>),
    /// saves it as <paramref name="storagePath"/>/<paramref name="picName"/> replacing any file there, and calls
    /// <paramref name="secuessScreenShot"/> with the saved path. Any failure on the way reaches
    /// <paramref name="failScreenShot"/> with its message; a picture name that is not a plain file name is one.
    /// </summary>
    public static Routine UploadScreenShot(string picName, string storagePath, string uploadUrl, int picWidth, int picHeight,
        int startPosX = 0, int startPoxY = 0, string? info = null, GameEventHandler? secuessScreenShot = null, GameEventHandler? failScreenShot = null,
        GameEventHandler? secuessUpload = null, GameEventHandler? failUpload = null, int timeOut = 0) =>
        WWWManager.Instance.StartRoutine(ScreenShot(new ScreenShotRequest(picName, storagePath, uploadUrl, picWidth, picHeight, startPosX, startPoxY, info),
            secuessScreenShot, failScreenShot, secuessUpload, failUpload, timeOut));

    /// <summary>Stops every request routine; their callbacks are never called.</summary>
    public static void StopAllWWWTask() => WWWManager.Instance.StopAllRoutines();

    public static void StopWWWTask(Routine routine) => WWWManager.Instance.StopRoutine(routine);

    internal static WebForm ParseForm(string postDatas)
    {
        ArgumentNullException.ThrowIfNull(postDatas);
        var form = new WebForm();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var piece in postDatas.Split(';'))
        {
            var parts = piece.Split(':');
            if (parts.Length != 2) continue;
            if (!keys.Add(parts[0]))
                throw new ArgumentException($"The form field '{parts[0]}' occurs twice in '{postDatas}'.", nameof(postDatas));
            form.AddField(parts[0], parts[1]);
        }
        return form;
    }

    private static IEnumerator ScreenShot(ScreenShotRequest shot, GameEventHandler? secuessScreenShot, GameEventHandler? failScreenShot,
        GameEventHandler? secuessUpload, GameEventHandler? failUpload, int timeOut)
    {
        yield return WaitForEndOfFrame.Instance;
        string savedPath;
        try
        {
            savedPath = SaveAndUpload(shot, secuessUpload, failUpload, timeOut);
        }
        catch (Exception e)
        {
            failScreenShot?.Invoke([e.Message]);
            yield break;
        }
        secuessScreenShot?.Invoke([savedPath]);
    }

    private static string SaveAndUpload(ScreenShotRequest shot, GameEventHandler? secuessUpload, GameEventHandler? failUpload, int timeOut)
    {
        ArgumentNullException.ThrowIfNull(shot.StoragePath, "storagePath");
        CheckFileName(shot.PicName);
        var texture = new Texture2D(shot.Width, shot.Height, TextureFormat.RGB24, shot.PicName);
        try
        {
            texture.ReadPixels(new Rect(shot.X, shot.Y, shot.Width, shot.Height), 0, 0);
            texture.Apply();
            var png = texture.EncodeToPNG();

            var form = new WebForm();
            if (shot.Info is not null) form.AddField("info", shot.Info);
            form.AddField("picName", shot.PicName);
            form.AddBinaryData("post", png);
            Run(WebRequest.Post(shot.UploadUrl, form), secuessUpload, failUpload, timeOut, static _ => []);

            var path = shot.StoragePath + "/" + shot.PicName;
            File.WriteAllBytes(path, png);
            return path;
        }
        finally
        {
            texture.Unload();
        }
    }

    // The name comes from scripts and is joined to a folder: only a plain file name stays inside it.
    private static void CheckFileName(string picName)
    {
        ArgumentNullException.ThrowIfNull(picName);
        if (picName.Length == 0 || picName is "." or ".." || picName.IndexOfAny(['/', '\\']) >= 0 || picName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"The picture name '{picName}' is not a plain file name.", nameof(picName));
    }

    private static Routine Run(WebRequest request, GameEventHandler? success, GameEventHandler? fail, int timeOut, Func<WebRequest, object?[]> values) =>
        WWWManager.Instance.StartRoutine(Request(request, success, fail, timeOut, values));

    private static IEnumerator Request(WebRequest request, GameEventHandler? success, GameEventHandler? fail, int timeOut, Func<WebRequest, object?[]> values)
    {
        // A stopped routine is disposed, which aborts its request.
        using (request)
        {
            var start = Time.RealtimeSinceStartup;
            yield return request.SendWebRequest();
            if (request.Error is { } error)
            {
                fail?.Invoke([WwwError, error]);
                yield break;
            }
            var elapsed = Time.RealtimeSinceStartup - start;
            if (timeOut > 0 && elapsed > timeOut)
            {
                // The late result is discarded; an open bundle would otherwise block opening it again.
                (request.DownloadHandler as DownloadHandlerAssetBundle)?.AssetBundle?.Unload(true);
                fail?.Invoke([TimeOutError, (double)elapsed]);
                yield break;
            }
            success?.Invoke(values(request));
        }
    }
}

/// <summary>What <see cref="WWWUtils.UploadScreenShot"/> reads, where it saves it and where it sends it.</summary>
internal sealed record ScreenShotRequest(string PicName, string StoragePath, string UploadUrl, int Width, int Height, int X, int Y, string? Info);
