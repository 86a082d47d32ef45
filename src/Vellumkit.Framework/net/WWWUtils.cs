using System.Collections;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Web;
using Vellumkit.Lua;

/// <summary>
/// Web requests for the scripts, each a routine on <see cref="WWWManager"/>. The success callback gets one
/// value (text, bytes or the completed request); the error callback gets ("wwwError", error text), or
/// ("TimeOut", seconds) when the request completed later than its time-out, whose result is then discarded.
/// A time-out of 0 waits for ever. Stopped routines call neither callback.
/// </summary>
[LuaExport]
public static class WWWUtils
{
    public const string WwwError = "wwwError";
    public const string TimeOutError = "TimeOut";

    /// <summary>GET; the success callback gets the body as text.</summary>
    public static Routine RequestText(string url, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.Get(url), success, fail, timeOut, static r => r.DownloadHandler.Text);

    /// <summary>PUT of <paramref name="postBytes"/>; the success callback gets the body as text.</summary>
    public static Routine RequestText(string url, byte[] postBytes, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.Put(url, postBytes), success, fail, timeOut, static r => r.DownloadHandler.Text);

    /// <summary>
    /// POST of the form written as "key:value;key:value"; pieces without exactly one ':' are skipped.
    /// The success callback gets the body as text.
    /// </summary>
    /// <exception cref="ArgumentException">A key occurs twice; nothing is sent.</exception>
    public static Routine RequestText(string url, string postDatas, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.Post(url, ParseForm(postDatas)), success, fail, timeOut, static r => r.DownloadHandler.Text);

    /// <summary>GET of an image; the success callback gets the completed request, whose handler holds the texture.</summary>
    public static Routine RequestTexture(string url, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.GetTexture(url), success, fail, timeOut, static r => r);

    /// <summary>GET of a .kelpak bundle; the success callback gets the opened bundle, which the script then owns.</summary>
    public static Routine RequestAssetBundle(string url, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.GetAssetBundle(url), success, fail, timeOut, static r => ((DownloadHandlerAssetBundle)r.DownloadHandler).AssetBundle);

    /// <summary>GET; the success callback gets the body as bytes.</summary>
    public static Routine RequestBytes(string url, GameEventHandler? success = null, GameEventHandler? fail = null, int timeOut = 0) =>
        Run(WebRequest.Get(url), success, fail, timeOut, static r => r.DownloadHandler.Data);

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

    private static Routine Run(WebRequest request, GameEventHandler? success, GameEventHandler? fail, int timeOut, Func<WebRequest, object?> result) =>
        WWWManager.Instance.StartRoutine(Request(request, success, fail, timeOut, result));

    private static IEnumerator Request(WebRequest request, GameEventHandler? success, GameEventHandler? fail, int timeOut, Func<WebRequest, object?> result)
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
            success?.Invoke([result(request)]);
        }
    }
}
