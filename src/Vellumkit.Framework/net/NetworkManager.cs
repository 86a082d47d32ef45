using System.Collections;
using System.Globalization;
using System.Text;
using GameCore;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Web;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// The application's networking component: owns the socket clients and pumps them every frame, closes
/// them on reset, quit and destruction, tells the script module "SocketManager" when networking starts
/// and unloads, and runs HTTP GET and POST requests whose answers reach script or native callbacks.
/// </summary>
[LuaExport]
public sealed class NetworkManager : UnitySingleton<NetworkManager>
{
    private const string ScriptModule = "SocketManager";

    private readonly List<SocketClient> socketList = [];

    /// <summary>A client for the endpoint, pumped from now on; no connection is made.</summary>
    public SocketClient AddSocket(string ipAddress, int port)
    {
        var client = new SocketClient(ipAddress, port) { netMgr = this };
        socketList.Add(client);
        return client;
    }

    /// <summary>Closes every client and forgets them.</summary>
    public void Reset()
    {
        foreach (var client in socketList)
        {
            client.StopRoutines();
            client.Close();
        }
        socketList.Clear();
    }

    public void OnInit() => Util.CallMethod(ScriptModule, "Start");

    public void Unload() => Util.CallMethod(ScriptModule, "Unload");

    /// <summary>Starts a GET; there is no time-out of its own.</summary>
    public void SendGetHttp(string url, LuaFunction? callback, CallBack<string>? nativeCallback, CallBack? nativeErrorCallback, LuaFunction? errorFunc) =>
        StartRoutine(HttpGet(url, new HttpCallbacks(callback, nativeCallback, nativeErrorCallback, errorFunc)));

    public void SendHttpPost_Raw_Lua(string url, string data, LuaFunction? callback, LuaFunction? errorFunc) =>
        StartRoutine(HttpPost(url, data, new HttpCallbacks(callback, null, null, errorFunc)));

    /// <summary>Posts "key;value;..." as a JSON object of strings.</summary>
    /// <exception cref="ArgumentException">The fields do not pair up or a key comes twice; nothing is sent.</exception>
    public void SendHttpPost_Json_Lua(string url, string data, LuaFunction? callback, LuaFunction? errorFunc) =>
        SendHttpPost_Raw_Lua(url, HttpJsonBody.FromPairs(data), callback, errorFunc);

    public void SendHttpPost_Raw_Native(string url, string data, CallBack<string>? nativeCallback, CallBack? nativeErrorCallback) =>
        StartRoutine(HttpPost(url, data, new HttpCallbacks(null, nativeCallback, nativeErrorCallback, null)));

    /// <exception cref="ArgumentException">The fields do not pair up or a key comes twice; nothing is sent.</exception>
    public void SendHttpPost_Json_Native(string url, string data, CallBack<string>? nativeCallback, CallBack? nativeErrorCallback) =>
        SendHttpPost_Raw_Native(url, HttpJsonBody.FromPairs(data), nativeCallback, nativeErrorCallback);

    protected override void Update()
    {
        // The count is read at every step, so a client added by a handler is pumped this frame too.
        for (var i = 0; i < socketList.Count; i++)
            socketList[i].Update();
    }

    protected override void OnApplicationQuit() => Reset();

    protected override void OnDestroy() => Reset();

    private static IEnumerator HttpGet(string url, HttpCallbacks callbacks)
    {
        using (callbacks)
        {
            if (string.IsNullOrEmpty(url))
            {
                callbacks.Fail();
                yield break;
            }
            using var request = CreateRequest(url, null, out var refusal);
            if (request is null)
            {
                BaseLogger.LogError("url::" + url + " HttpGet Error:    " + refusal);
                callbacks.Fail();
                yield break;
            }
            yield return request.SendWebRequest();
            if (request.Result == WebRequestResult.ConnectionError)
            {
                BaseLogger.LogError("url::" + url + " HttpGet Error:    " + request.Error);
                callbacks.Fail();
                yield break;
            }
            // An HTTP error status still carries a body, and the scripts get it.
            callbacks.Succeed(request.DownloadHandler.Text);
        }
    }

    private static IEnumerator HttpPost(string url, string data, HttpCallbacks callbacks)
    {
        using (callbacks)
        {
            var elapsed = 0f;
            if (string.IsNullOrEmpty(url))
            {
                callbacks.Fail();
                yield break;
            }
            using var request = CreateRequest(url, data ?? string.Empty, out var refusal);
            if (request is null)
            {
                BaseLogger.Log("HttpPostError:    " + refusal);
                callbacks.Fail();
                yield break;
            }
            request.SendWebRequest();
            while (!request.IsDone)
            {
                yield return WaitForEndOfFrame.Instance;
                elapsed += Time.DeltaTime;
                if (elapsed >= AppConst.HttpTimeout)
                {
                    // Leaving disposes the request, so a late answer is dropped.
                    // The body may carry credentials, so the log names its size, never its text.
                    BaseLogger.Log(url + " HttpPostError:    HttpTimeout:" + AppConst.HttpTimeout.ToString(CultureInfo.InvariantCulture) + "  " + BodySize(data));
                    callbacks.Fail();
                    yield break;
                }
            }
            var result = Encoding.UTF8.GetString(request.DownloadHandler.Data);
            BaseLogger.LogWarning(url + "  Result:  " + result);
            if (request.Error is { } error)
            {
                BaseLogger.Log("HttpPostError:    " + error);
                callbacks.Fail();
                yield break;
            }
            callbacks.Succeed(result);
        }
    }

    private static string BodySize(string? data) =>
        "(body of " + Encoding.UTF8.GetByteCount(data ?? string.Empty).ToString(CultureInfo.InvariantCulture) + " bytes)";

    // A GET without a body, else a JSON POST; null with the reason when the address is not one the client can send to.
    private static WebRequest? CreateRequest(string url, string? body, out string? refusal)
    {
        refusal = null;
        try
        {
            var request = body is null
                ? WebRequest.Get(url)
                : WebRequest.Post(url, Encoding.UTF8.GetBytes(body), "application/json");
            if (body is not null)
                request.SetRequestHeader("charset", "utf-8");
            if (HttpPinning.Pin is not null)
                request.CertificateHandler = new AcceptAllCertificatesSignedWithASpecificPublicKey();
            return request;
        }
        catch (ArgumentException e)
        {
            refusal = e.Message;
            return null;
        }
    }
}
