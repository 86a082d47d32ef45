/*
 * Serves a directory through a small pipeline: the fault step runs first, then static files, then
 * a plain 404. The fault step picks at most one rule per request and records the request, then
 * answers by itself, edits the request headers, hooks the start of the response or wraps its body.
 * Instances come from StartAsync, which completes the pipeline before binding the port. Requests
 * run concurrently, so the rules and the request log are each used under their own lock. Stopping
 * cancels a shared token first, which releases stalled responses.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.FileProviders;
using Microsoft.Net.Http.Headers;
using Vellumkit.DevServer.Http;

namespace Vellumkit.DevServer.Cdn;

/// <summary>
/// A static download server for one directory on Kestrel: GET and HEAD with byte ranges, If-Range and
/// strong ETags, bound to loopback unless told otherwise. Faults for tests are picked per request, by a
/// rule set for a path (<see cref="SetFault"/>) or by the query, e.g. <c>?fault=cut-body&amp;after=1000</c>
/// or <c>?fault=slow&amp;rate=100000</c> (bytes per second).
/// </summary>
public sealed class CdnServer : IAsyncDisposable
{
    /// <summary>
    /// Lookup ignores case, so fault=Cut-Body works too.
    /// </summary>
    private static readonly Dictionary<string, CdnFault> s_faultNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["none"] = CdnFault.None,
        ["stall-headers"] = CdnFault.StallBeforeHeaders,
        ["stall-body"] = CdnFault.StallInBody,
        ["cut-body"] = CdnFault.CutBody,
        ["wrong-length"] = CdnFault.WrongContentLength,
        ["ignore-range"] = CdnFault.IgnoreRange,
        ["range-from-start"] = CdnFault.RangeFromStart,
        ["not-found"] = CdnFault.NotFound,
        ["server-error"] = CdnFault.ServerError,
        ["slow"] = CdnFault.Slow,
    };

    private readonly WebApplication _app;
    /// <summary>
    /// Linked into each stall and paced body, so those responses end when the server stops even if
    /// the client keeps waiting.
    /// </summary>
    private readonly CancellationTokenSource _stopping = new();
    /// <summary>
    /// At most one rule per path, keyed without a leading '/' and case-sensitive. Lock it for each
    /// access.
    /// </summary>
    private readonly Dictionary<string, CdnFaultRule> _rules = new(StringComparer.Ordinal);
    private readonly List<CdnRequest> _requests = [];

    private CdnServer(WebApplication app, string root)
    {
        _app = app;
        Root = root;
    }

    /// <summary>The directory served.</summary>
    public string Root { get; }

    /// <summary>The bound address with a trailing '/', e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<CdnRequest> Requests
    {
        get
        {
            lock (_requests) return [.. _requests];
        }
    }

    /// <summary>The names the query's <c>fault</c> parameter takes.</summary>
    public static IReadOnlyCollection<string> FaultNames => s_faultNames.Keys;

    /// <summary>Starts serving <paramref name="root"/>; port 0 picks a free port (see <see cref="BaseAddress"/>).</summary>
    public static async Task<CdnServer> StartAsync(string root, int port = 0, IPAddress? address = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(root);
        // PhysicalFileProvider accepts only an absolute path.
        var fullRoot = Path.GetFullPath(root);
        if (!Directory.Exists(fullRoot))
            throw new DirectoryNotFoundException($"The download server cannot serve '{root}': no such directory.");

        var app = LoopbackApp.CreateBuilder(address ?? IPAddress.Loopback, port, fullRoot).Build();
        var server = new CdnServer(app, fullRoot);
        server.Configure(app);
        // With port 0 the address is known only after binding, so it is filled in here, before the
        // caller gets the server.
        server.BaseAddress = await LoopbackApp.StartAsync(app, cancellationToken).ConfigureAwait(false);
        return server;
    }

    /// <summary>Makes the next <paramref name="rule"/>.Times requests for <paramref name="path"/> (relative, '/'-separated) fault.</summary>
    public void SetFault(string path, CdnFaultRule rule)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(rule);
        // The paced writer divides by this number, so zero must not reach it. TryRuleFromQuery
        // makes the same check for rules from the query.
        if (rule.Fault == CdnFault.Slow && rule.BytesPerSecond <= 0)
            throw new ArgumentOutOfRangeException(nameof(rule), rule.BytesPerSecond, "A slow body needs a pace of at least one byte per second.");
        // Trimmed to match the key ApplyFaultAsync looks up: '/a/b.bin' and 'a/b.bin' name the
        // same rule. A new rule replaces the old one along with its remaining count.
        lock (_rules) _rules[path.TrimStart('/')] = rule;
    }

    public void ClearFaults()
    {
        lock (_rules) _rules.Clear();
    }

    public async Task StopAsync()
    {
        // Must come before the app stops: a stalled request never finishes by itself, and a
        // graceful stop waits for running requests.
        await _stopping.CancelAsync().ConfigureAwait(false);
        await _app.StopAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        // The cancelled token also marks the server as stopped, so disposing after StopAsync does
        // not stop it again.
        if (!_stopping.IsCancellationRequested)
            await StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
    }

    private void Configure(WebApplication app)
    {
        // Registered first, so header changes are made before the static file step reads them.
        app.Use(ApplyFaultAsync);
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(Root),
            // Bundles, file lists and partial files have no registered media type.
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });
        // Reached when the static file step passes a request on, as for a missing file or a method
        // other than GET and HEAD.
        app.Run(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
    }

    private async Task ApplyFaultAsync(HttpContext context, RequestDelegate next)
    {
        var path = Uri.UnescapeDataString(context.Request.Path.Value ?? "/").TrimStart('/');
        if (!TryRuleFromQuery(context.Request.Query, out var queried, out var refusal))
        {
            // Refused before a rule is taken, so a bad query neither uses up a rule's count nor
            // enters the request log.
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync(refusal).ConfigureAwait(false);
            return;
        }
        // A rule set for the path wins over the query, even one whose fault is None, and it is
        // counted down here.
        var rule = TakeRule(path) ?? queried;
        var headers = context.Request.Headers;
        // Logged before the switch edits the headers, so the entry keeps the Range the client
        // sent.
        lock (_requests) _requests.Add(new CdnRequest(path, NullIfEmpty(headers.Range), NullIfEmpty(headers.IfRange), rule?.Fault ?? CdnFault.None));

        switch (rule?.Fault ?? CdnFault.None)
        {
            case CdnFault.NotFound:
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            case CdnFault.ServerError:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
            case CdnFault.StallBeforeHeaders:
                await StallAsync(context).ConfigureAwait(false);
                return;
            case CdnFault.IgnoreRange:
                // Without a Range the static file step answers 200 with the whole file.
                headers.Remove(HeaderNames.Range);
                headers.Remove(HeaderNames.IfRange);
                break;
            // 'bytes=500-' becomes 'bytes=0-'. A request without a Range skips this case and is
            // served normally. If-Range stays, so a validator that no longer matches still gets
            // the whole file.
            case CdnFault.RangeFromStart when headers.Range.Count > 0:
                headers.Range = "bytes=0-";
                break;
            case CdnFault.WrongContentLength:
                // The static file step sets the length later, so it is raised just before the
                // headers go out: 1000 becomes 1001. A response without a length is left alone.
                context.Response.OnStarting(() =>
                {
                    if (context.Response.ContentLength is { } length) context.Response.ContentLength = length + 1;
                    return Task.CompletedTask;
                });
                break;
            case CdnFault.StallInBody or CdnFault.CutBody or CdnFault.Slow:
                await ServeFaultingBodyAsync(context, next, rule!).ConfigureAwait(false);
                return;
        }
        await next(context).ConfigureAwait(false);
    }

    private async Task ServeFaultingBodyAsync(HttpContext context, RequestDelegate next, CdnFaultRule rule)
    {
        var original = context.Features.GetRequiredFeature<IHttpResponseBodyFeature>();
        var faulting = new FaultingBodyStream(original.Stream, context, rule, _stopping.Token);
        // The static file step writes through whatever body feature is set, so swapping it puts
        // the faulting stream in the path of the file's bytes.
        context.Features.Set<IHttpResponseBodyFeature>(new StreamResponseBodyFeature(faulting, original));
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The fault ended the response; the connection is already gone.
        }
        finally
        {
            context.Features.Set(original);
        }
    }

    private async Task StallAsync(HttpContext context)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
        try
        {
            await Task.Delay(Timeout.Infinite, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Drops the connection; a plain return would send an empty 200 answer.
            context.Abort();
        }
    }

    private CdnFaultRule? TakeRule(string path)
    {
        // Lookup and countdown share one lock, so two requests cannot both take the last use. With
        // Times 2, the first request stores 1, the second removes the rule and the third finds
        // none. int.MaxValue is never counted down.
        lock (_rules)
        {
            if (!_rules.TryGetValue(path, out var rule)) return null;
            if (rule.Times <= 1) _rules.Remove(path);
            else if (rule.Times != int.MaxValue) _rules[path] = rule with { Times = rule.Times - 1 };
            return rule;
        }
    }

    /// <summary>False for a fault name the server does not know, or a slow body without a pace; no parameter at all is no fault.</summary>
    private static bool TryRuleFromQuery(IQueryCollection query, out CdnFaultRule? rule, out string refusal)
    {
        rule = null;
        refusal = string.Empty;
        if (!query.TryGetValue("fault", out var name)) return true;
        // Repeated parameters are joined with a comma, so fault=slow&fault=none is looked up as
        // 'slow,none' and refused.
        if (!s_faultNames.TryGetValue(name.ToString(), out var fault))
        {
            refusal = $"Unknown fault '{name}'; known: {string.Join(", ", s_faultNames.Keys)}.";
            return false;
        }
        var rate = Count(query, "rate");
        if (fault == CdnFault.Slow && rate <= 0)
        {
            refusal = "The fault 'slow' needs a pace: rate=<bytes per second>, at least 1.";
            return false;
        }
        // Applies to this request only: it is never stored in _rules, so its Times has no effect.
        rule = new CdnFaultRule(fault, Count(query, "after"), BytesPerSecond: rate);
        return true;
    }

    /// <summary>
    /// Takes digits only. A missing, signed, spaced or overflowing number gives 0; for 'after' that
    /// means the fault comes before the first body byte.
    /// </summary>
    private static long Count(IQueryCollection query, string name) =>
        query.TryGetValue(name, out var text) && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// An absent header has no values, and ToString would turn that into an empty string instead of
    /// null.
    /// </summary>
    private static string? NullIfEmpty(Microsoft.Extensions.Primitives.StringValues values) => values.Count == 0 ? null : values.ToString();
}
