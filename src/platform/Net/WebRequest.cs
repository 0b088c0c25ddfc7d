using System.Diagnostics;
using System.Net;
using Mewvelo.Platform.Imaging;

namespace Mewvelo.Platform.Net;

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>
/// One HTTP GET, run on a worker thread from the moment it is sent. The frame never waits:
/// a routine yields <see cref="SendWebRequest"/> and reads the answer once <see cref="isDone"/>.
/// Everything from the network is treated as hostile: the body is cut off at a size limit, the
/// whole request (headers and body, however slowly they trickle) has one deadline, redirects
/// are followed only on the same host, and an image is checked for its size before decoding.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DefaultMaxBytes = 64 * 1024;
    public const int MaxRedirects = 5;

    /// <summary>How long a request may take in all; tests shorten it.</summary>
    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(10);

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,          // redirects are checked here, hop by hop
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None, // the limit counts the bytes we keep
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource _cancel = new();
    private readonly int _maxBytes;
    private readonly int _maxImageSide; // 0: not an image request
    private volatile bool _done;
    private bool _sent;

    private WebRequest(string url, int maxBytes, int maxImageSide)
    {
        this.url = url;
        _maxBytes = maxBytes;
        _maxImageSide = maxImageSide;
    }

    /// <summary>A GET of a text body of at most <paramref name="maxBytes"/> bytes.</summary>
    public static WebRequest Get(string url, int maxBytes = DefaultMaxBytes) => new(url, maxBytes, 0);

    /// <summary>A GET of an image of at most <paramref name="maxBytes"/> bytes and <paramref name="maxSide"/> pixels a side, decoded on the worker.</summary>
    public static WebRequest GetImage(string url, int maxBytes = 1024 * 1024, int maxSide = 1024) => new(url, maxBytes, Math.Max(1, maxSide));

    public string url { get; }
    public TimeSpan timeout { get; set; } = DefaultTimeout;
    public bool isDone => _done;
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>What went wrong, in a line; null on success.</summary>
    public string? error { get; private set; }
    /// <summary>The last HTTP status received (0 when none arrived).</summary>
    public int responseCode { get; private set; }
    public byte[]? data { get; private set; }
    public string text => data == null ? "" : System.Text.Encoding.UTF8.GetString(data);
    /// <summary>The decoded image of an image request.</summary>
    public DecodedImage? image { get; private set; }
    /// <summary>How long the request took, in seconds.</summary>
    public double seconds { get; private set; }

    /// <summary>Starts the request (once) and gives a wait that ends when it is done.</summary>
    public WaitUntil SendWebRequest()
    {
        if (!_sent)
        {
            _sent = true;
            var token = _cancel.Token;
            System.Threading.Tasks.Task.Run(() => RunAsync(token));
        }
        return new WaitUntil(() => _done);
    }

    /// <summary>Releases the request; one still running is cancelled and its answer dropped.</summary>
    public void Dispose()
    {
        if (!_done) _cancel.Cancel();
    }

    private async System.Threading.Tasks.Task RunAsync(CancellationToken cancel)
    {
        var clock = Stopwatch.StartNew();
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(timeout);
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                Fail(WebRequestResult.ConnectionError, $"Cannot connect to '{url}': not an http address");
                return;
            }
            var bytes = await FetchAsync(uri, deadline.Token).ConfigureAwait(false);
            if (bytes == null) return;
            if (_maxImageSide > 0)
            {
                if (!ImageCodec.TryDecode(bytes, _maxImageSide, out var decoded, out string why))
                {
                    Fail(WebRequestResult.DataProcessingError, why);
                    return;
                }
                image = decoded;
            }
            data = bytes;
            result = WebRequestResult.Success;
        }
        catch (OperationCanceledException)
        {
            Fail(WebRequestResult.ConnectionError, cancel.IsCancellationRequested ? "Request aborted" : $"Request timeout after {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException ex)
        {
            Fail(WebRequestResult.ConnectionError, "Cannot connect to destination host (" + ex.Message + ")");
        }
        catch (IOException ex)
        {
            Fail(WebRequestResult.ConnectionError, "Connection lost (" + ex.Message + ")");
        }
        finally
        {
            seconds = clock.Elapsed.TotalSeconds;
            _done = true;
        }
    }

    /// <summary>The body of <paramref name="start"/>, following same-host redirects; null after a failure.</summary>
    private async Task<byte[]?> FetchAsync(Uri start, CancellationToken token)
    {
        var uri = start;
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            responseCode = (int)response.StatusCode;
            if (responseCode is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (Uri.Compare(next, start, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
                {
                    Fail(WebRequestResult.ProtocolError, $"Redirect to another host refused ({next.GetLeftPart(UriPartial.Authority)})");
                    return null;
                }
                if (hop >= MaxRedirects) { Fail(WebRequestResult.ProtocolError, "Too many redirects"); return null; }
                uri = next;
                continue;
            }
            if (!response.IsSuccessStatusCode)
            {
                Fail(WebRequestResult.ProtocolError, $"HTTP/1.1 {responseCode} {response.ReasonPhrase}");
                return null;
            }
            if (response.Content.Headers.ContentLength is long declared && declared > _maxBytes)
            {
                Fail(WebRequestResult.DataProcessingError, $"Body of {declared} bytes is over the limit of {_maxBytes}");
                return null;
            }
            return await ReadLimitedAsync(response.Content, token).ConfigureAwait(false);
        }
    }

    private async Task<byte[]?> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return body.ToArray();
            if (body.Length + n > _maxBytes)
            {
                Fail(WebRequestResult.DataProcessingError, $"Body is over the limit of {_maxBytes} bytes");
                return null;
            }
            body.Write(buffer, 0, n);
        }
    }

    private void Fail(WebRequestResult kind, string why)
    {
        result = kind;
        error = why;
    }
}
