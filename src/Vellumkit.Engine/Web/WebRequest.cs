using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Web;

/// <summary>
/// One HTTP request (or a read of a <c>file://</c> address) that runs off the main thread: build it, set
/// headers, a time-out or a certificate handler, call <see cref="SendWebRequest"/> on the main thread and
/// yield or poll the operation; results are read on the main thread once it is done. Dispose it when finished
/// with it (a running request is aborted).
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string MethodGet = "GET";
    public const string MethodPost = "POST";
    public const string MethodPut = "PUT";
    public const string TimeoutError = "Request timeout";
    public const string AbortError = "Request aborted";

    private const int ReadChunk = 65536;

    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly byte[]? _body;
    private readonly string _bodyType;
    private readonly Uri _uri;
    private readonly Lock _gate = new();
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private CancellationTokenSource? _cancel;
    private EngineContext? _context;
    private long _downloaded;
    private long _expected = -1;
    private long _uploaded;
    private volatile bool _aborted;
    private volatile bool _finished;
    private bool _started;
    private bool _disposed;
    private WebRequestResult _result;
    private long _responseCode;
    private string? _error;

    /// <exception cref="ArgumentException">The address is not an absolute http, https or file address.</exception>
    public WebRequest(string url, string method = MethodGet, DownloadHandler? downloadHandler = null, byte[]? body = null, string? contentType = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
            throw new ArgumentException($"'{url}' is not an absolute http, https or file address.", nameof(url));
        if (uri.IsFile && method != MethodGet)
            throw new ArgumentException($"'{url}' is a file address; files are read with GET only, not {method}.", nameof(method));
        _uri = uri;
        Url = url;
        Method = method;
        DownloadHandler = downloadHandler ?? new DownloadHandlerBuffer();
        _body = body;
        _bodyType = contentType ?? "application/octet-stream";
    }

    /// <summary>
    /// Decides about certificates the platform does not trust, for every request without a handler of its
    /// own; null trusts exactly what the platform trusts. Applies to connections made from then on.
    /// </summary>
    public static CertificateHandler? DefaultCertificateHandler { get; set; }

    public string Url { get; }

    public string Method { get; }

    public DownloadHandler DownloadHandler { get; }

    /// <summary>Decides about this request's server certificate instead of the default; set it before sending.</summary>
    public CertificateHandler? CertificateHandler { get; set; }

    /// <summary>Seconds to wait for the whole request; 0 waits for ever.</summary>
    public int Timeout { get; set; }

    /// <summary>True on the main thread from the frame the request is seen finished.</summary>
    public bool IsDone { get; private set; }

    public WebRequestResult Result => IsDone ? _result : WebRequestResult.InProgress;

    /// <summary>The HTTP status (200 for a file read); 0 while running and when no answer came.</summary>
    public long ResponseCode => IsDone ? _responseCode : 0;

    /// <summary>Why the request failed, e.g. "HTTP/1.1 404 Not Found" or "Request timeout"; null while running and on success.</summary>
    public string? Error => IsDone ? _error : null;

    public long DownloadedBytes => Interlocked.Read(ref _downloaded);

    public long UploadedBytes => Interlocked.Read(ref _uploaded);

    /// <summary>0 to 1; stays 0 while the length of the body is unknown, 1 once done.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            var expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp((float)DownloadedBytes / expected, 0f, 1f) : 0f;
        }
    }

    /// <summary>0 to 1; 1 once the body is sent (at once for a request without one).</summary>
    public float UploadProgress
    {
        get
        {
            if (_body is null || _body.Length == 0) return _started ? 1f : 0f;
            return Math.Clamp((float)UploadedBytes / _body.Length, 0f, 1f);
        }
    }

    internal bool FinishedOnWorker => _finished;

    public static WebRequest Get(string url) => new(url);

    /// <summary>A GET whose body is opened as an asset bundle (<see cref="DownloadHandlerAssetBundle"/>).</summary>
    public static WebRequest GetAssetBundle(string url) => new(url, MethodGet, new DownloadHandlerAssetBundle());

    /// <summary>A GET whose OGG Vorbis body is decoded into an audio clip (<see cref="DownloadHandlerAudioClip"/>).</summary>
    public static WebRequest GetAudioClip(string url) => new(url, MethodGet, new DownloadHandlerAudioClip());

    /// <summary>A GET whose body is decoded into a texture (<see cref="DownloadHandlerTexture"/>).</summary>
    public static WebRequest GetTexture(string url) => new(url, MethodGet, new DownloadHandlerTexture());

    /// <summary>A POST of a form (url-encoded, or multipart once it has binary parts).</summary>
    public static WebRequest Post(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new WebRequest(url, MethodPost, null, form.Encode(), form.ContentType);
    }

    /// <summary>A POST of a raw body.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType = "application/octet-stream")
    {
        ArgumentNullException.ThrowIfNull(body);
        return new WebRequest(url, MethodPost, null, body, contentType);
    }

    public static WebRequest Put(string url, byte[] body, string contentType = "application/octet-stream")
    {
        ArgumentNullException.ThrowIfNull(body);
        return new WebRequest(url, MethodPut, null, body, contentType);
    }

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (_started) throw new InvalidOperationException($"The request to {Url} is already sent; headers are set before sending.");
        _requestHeaders[name] = value;
    }

    /// <summary>A header of the answer (values joined by ", "); null when absent or not done.</summary>
    public string? GetResponseHeader(string name) => IsDone && _responseHeaders.TryGetValue(name, out var value) ? value : null;

    /// <summary>Main thread: starts the request; the operation completes on the frame it is seen finished.</summary>
    public WebRequestOperation SendWebRequest()
    {
        CheckCanStart();
        var operation = new WebRequestOperation(this);
        Start();
        return operation;
    }

    /// <summary>Stops a running request; it finishes with <see cref="AbortError"/>.</summary>
    public void Abort()
    {
        lock (_gate)
        {
            if (_finished || _cancel is null) return;
            _aborted = true;
            _cancel.Cancel();
        }
    }

    public void Dispose()
    {
        _disposed = true;
        Abort();
    }

    internal void Start()
    {
        CheckCanStart();
        _context = EngineContext.Current;
        _started = true;
        _cancel = new CancellationTokenSource();
        if (Timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        var token = _cancel.Token;
        _ = Task.Run(() => RunAsync(token), CancellationToken.None);
    }

    private void CheckCanStart()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_started) throw new InvalidOperationException($"The request to {Url} was already sent; a request is sent once.");
    }

    /// <summary>Main thread: publishes a finished request; true once done.</summary>
    internal bool TryPublish()
    {
        if (IsDone || !_finished) return IsDone;
        if (_result == WebRequestResult.Success && DownloadHandler.Publish(_context!, Url) is { } problem)
            Fail(WebRequestResult.DataProcessingError, problem);
        IsDone = true;
        return true;
    }

    private async Task RunAsync(CancellationToken token)
    {
        try
        {
            var body = _uri.IsFile ? await ReadFileAsync(token).ConfigureAwait(false) : await SendAsync(token).ConfigureAwait(false);
            if (body is null) return;
            var success = _result == WebRequestResult.Success;
            try
            {
                DownloadHandler.Receive(body, success, Url);
            }
            catch (Exception e) when (success)
            {
                Fail(WebRequestResult.DataProcessingError, e.Message);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            Fail(WebRequestResult.ConnectionError, _aborted ? AbortError : TimeoutError);
        }
        catch (Exception e)
        {
            Fail(WebRequestResult.ConnectionError, e.Message);
        }
        finally
        {
            lock (_gate)
            {
                _cancel?.Dispose();
                _cancel = null;
                _finished = true;
            }
        }
    }

    private async Task<byte[]?> SendAsync(CancellationToken token)
    {
        using var message = new HttpRequestMessage(new HttpMethod(Method), _uri);
        if (_body is not null)
            message.Content = new UploadContent(_body, _bodyType, sent => Interlocked.Exchange(ref _uploaded, sent));
        foreach (var (name, value) in _requestHeaders)
        {
            if (message.Headers.TryAddWithoutValidation(name, value) || message.Content is null) continue;
            // A content header (Content-Type ...) the caller sets replaces the body's own.
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        var own = CertificateHandler is { } handler ? SharedHttp.Create(handler) : null;
        try
        {
            using var response = await (own ?? SharedHttp.Client).SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            _responseCode = (long)response.StatusCode;
            _responseHeaders = CollectHeaders(response);
            Interlocked.Exchange(ref _expected, response.Content.Headers.ContentLength ?? -1);
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var body = await ReadAllAsync(stream, token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) _result = WebRequestResult.Success;
            else Fail(WebRequestResult.ProtocolError, $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}");
            return body;
        }
        finally
        {
            own?.Dispose();
        }
    }

    private async Task<byte[]?> ReadFileAsync(CancellationToken token)
    {
        var path = _uri.LocalPath;
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(WebRequestResult.ConnectionError, $"Cannot read {path}: {e.Message}");
            return null;
        }
        await using (file.ConfigureAwait(false))
        {
            Interlocked.Exchange(ref _expected, file.Length);
            var body = await ReadAllAsync(file, token).ConfigureAwait(false);
            _responseCode = 200;
            _result = WebRequestResult.Success;
            return body;
        }
    }

    private async Task<byte[]> ReadAllAsync(Stream stream, CancellationToken token)
    {
        var expected = Interlocked.Read(ref _expected);
        using var body = new MemoryStream(expected is > 0 and <= int.MaxValue ? (int)expected : 0);
        var chunk = new byte[ReadChunk];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            body.Write(chunk, 0, n);
            Interlocked.Add(ref _downloaded, n);
        }
        return body.Length == body.Capacity ? body.GetBuffer() : body.ToArray();
    }

    private void Fail(WebRequestResult result, string error)
    {
        _result = result;
        _error = error;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers) headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers) headers[name] = string.Join(", ", values);
        return headers;
    }
}
