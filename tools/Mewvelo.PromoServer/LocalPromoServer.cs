/*
 * Serves canned HTTP answers on the loopback address. Start opens the listener and AcceptLoop then
 * hands each connection to its own Answer task, which reads the request path, records it, looks up
 * its route and writes the response. The route table and the request log are concurrent
 * collections, because callers change and read them while answers are under way. Routes may be
 * added, replaced or removed at any time, and a path without a route gets a 404. Dispose cancels
 * the shared token, which ends the loop and the writes and waits in progress.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mewvelo.PromoServer;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 (an ephemeral port unless one is given) that answers
/// GETs from a table of routes: a body with a status, a redirect, or a body trickled out
/// slowly. One request per connection. Good enough to play a promotion server, and to play a
/// hostile one in tests.
/// </summary>
public sealed class LocalPromoServer : IDisposable
{
    /// <summary>
    /// ChunkBytes of 0 sends the body in one write, and a larger value sends it in pieces with
    /// ChunkGap after each. ClaimedLength is null for the true Content-Length, negative for no such
    /// header, and otherwise the number to send whatever the body's size.
    /// </summary>
    private sealed record Route(int Status, byte[] Body, string ContentType, string? Location, int ChunkBytes, TimeSpan ChunkGap, long? ClaimedLength);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Paths are compared by ordinal value, so case matters. Setting a path again replaces its
    /// route.
    /// </summary>
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();

    private LocalPromoServer(TcpListener listener)
    {
        _listener = listener;
        // Accepting begins before the caller has added any route, so a request that comes in early
        // is answered with 404.
        _ = Task.Run(AcceptLoop);
    }

    public static LocalPromoServer Start(int port = 0)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        // Port 0 lets the system choose a free port. The number is known only once the listener
        // has started, so Port must not be read before this.
        listener.Start();
        return new LocalPromoServer(listener);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>Paths asked for so far, in order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();
    /// <summary>
    /// Counts exact matches with the recorded path, including requests that were answered with 404.
    /// </summary>
    public int RequestCount(string path) => _requests.Count(p => p == path);

    public void Serve(string path, byte[] body, string contentType = "application/json", int status = 200) =>
        _routes[path] = new Route(status, body, contentType, null, 0, TimeSpan.Zero, null);

    public void Serve(string path, string body, int status = 200) => Serve(path, Encoding.UTF8.GetBytes(body), "application/json", status);

    /// <summary>
    /// The location is sent as given, so it may be a path here or an address elsewhere. The body is
    /// empty.
    /// </summary>
    public void Redirect(string path, string location) =>
        _routes[path] = new Route(302, Array.Empty<byte>(), "text/plain", location, 0, TimeSpan.Zero, null);

    /// <summary>Sends the body <paramref name="chunkBytes"/> at a time with <paramref name="gap"/> between chunks.</summary>
    public void Trickle(string path, byte[] body, int chunkBytes, TimeSpan gap) =>
        _routes[path] = new Route(200, body, "application/octet-stream", null, Math.Max(1, chunkBytes), gap, null);

    /// <summary>Sends the body without a Content-Length (or with a false one), so only counting the bytes finds its size.</summary>
    public void ServeUnsized(string path, byte[] body, long? claimedLength = null) =>
        _routes[path] = new Route(200, body, "application/octet-stream", null, 0, TimeSpan.Zero, claimedLength ?? -1);

    /// <summary>
    /// Removing a path that has no route does nothing. An answer that already holds its route still
    /// finishes with it.
    /// </summary>
    public void Remove(string path) => _routes.TryRemove(path, out _);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the wait throw. Any exception
            // here ends the loop for good, and no further connection is accepted.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slowly trickled body does not hold up other clients.
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            // A client that hangs up early and a Dispose during an answer both surface as
            // exceptions here. They end this connection quietly and leave the server running.
            try
            {
                var stream = client.GetStream();
                string? path = await ReadRequestPath(stream);
                // Closes the connection without a response when no complete request came in. Such
                // a connection is not recorded either.
                if (path == null) return;
                // Recorded before the route is looked up, so that Requests also shows paths that
                // have no route.
                _requests.Enqueue(path);
                if (!_routes.TryGetValue(path, out var route))
                    route = new Route(404, Encoding.UTF8.GetBytes("not here"), "text/plain", null, 0, TimeSpan.Zero, null);
                var head = new StringBuilder();
                head.Append("HTTP/1.1 ").Append(route.Status).Append(' ').Append(Reason(route.Status)).Append("\r\n");
                head.Append("Content-Type: ").Append(route.ContentType).Append("\r\n");
                if (route.Location != null) head.Append("Location: ").Append(route.Location).Append("\r\n");
                // For a body of 10 bytes, a null claim sends 10, a claim of 500 sends 500, and -1
                // sends no length header at all.
                if (route.ClaimedLength is null) head.Append("Content-Length: ").Append(route.Body.Length).Append("\r\n");
                else if (route.ClaimedLength >= 0) head.Append("Content-Length: ").Append(route.ClaimedLength).Append("\r\n");
                // Closing is part of the format here: without a length header, the end of the
                // connection is the only sign that the body is over.
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                if (route.ChunkBytes == 0) await stream.WriteAsync(route.Body, _stop.Token);
                else
                {
                    for (int i = 0; i < route.Body.Length; i += route.ChunkBytes)
                    {
                        // The last piece may be shorter: 10 bytes in chunks of 4 go out as 4, 4
                        // and 2.
                        await stream.WriteAsync(route.Body.AsMemory(i, Math.Min(route.ChunkBytes, route.Body.Length - i)), _stop.Token);
                        await stream.FlushAsync(_stop.Token);
                        // The token lets Dispose cut a long gap short. The wait also follows the
                        // last chunk, so the connection closes one gap after the final byte.
                        await Task.Delay(route.ChunkGap, _stop.Token);
                    }
                }
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        }
    }

    /// <summary>The path of the request line; the headers are read and dropped.</summary>
    private static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        // The limit for the request line and headers together. If 8192 bytes arrive without the
        // blank line that ends the headers, the result is null and the client gets no answer.
        var buffer = new byte[8192];
        int used = 0;
        while (used < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(used));
            if (n == 0) return null;
            used += n;
            // Decodes everything received so far on each round, because the blank line may be
            // split between two reads.
            string text = Encoding.ASCII.GetString(buffer, 0, used);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var parts = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
                // "GET /a%20b HTTP/1.1" gives "/a b", so routes must be registered in unescaped
                // form. A query string stays part of the path and has to match too.
                return parts.Length >= 2 ? Uri.UnescapeDataString(parts[1]) : null;
            }
        }
        return null;
    }

    /// <summary>
    /// The text is for people reading the response; a status not listed here gets the word Status.
    /// </summary>
    private static string Reason(int status) => status switch
    {
        200 => "OK", 301 => "Moved Permanently", 302 => "Found", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status",
    };

    public void Dispose()
    {
        // Wakes the accept loop and any answer that is writing or waiting between chunks. Neither
        // is waited for, so an answer may still be winding down when Dispose returns.
        _stop.Cancel();
        _listener.Stop();
    }
}
