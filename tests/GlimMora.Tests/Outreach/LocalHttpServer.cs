using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace GlimMora.Tests.Outreach;

/// <summary>
/// A small web server on 127.0.0.1 for one test: each path answers with a status and a body, and
/// a path can be held back until the test lets it go. It counts the requests it was sent.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    sealed record Route(int Status, byte[] Body, ManualResetEventSlim? Gate, string? Location = null);

    readonly HttpListener listener = new();
    /// <summary>
    /// Keyed by the path without its leading slash, matched exactly. Registering a path again
    /// replaces its earlier answer.
    /// </summary>
    readonly ConcurrentDictionary<string, Route> routes = new();
    readonly ConcurrentQueue<string> requests = new();
    readonly CancellationTokenSource stop = new();

    public LocalHttpServer()
    {
        int port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>The paths asked for so far, in order.</summary>
    public string[] Requests => requests.ToArray();

    public string Url(string path) => BaseUrl + path;

    public void Answer(string path, string body, int status = 200) => Answer(path, Encoding.UTF8.GetBytes(body), status);

    public void Answer(string path, byte[] body, int status = 200) => routes[path] = new Route(status, body, null);

    /// <summary>Answers <paramref name="path"/> with a redirect to <paramref name="location"/>.</summary>
    public void Redirect(string path, string location, int status = 302) => routes[path] = new Route(status, [], null, location);

    /// <summary>Answers <paramref name="path"/> only once the returned gate is set.</summary>
    public ManualResetEventSlim Hold(string path, byte[] body)
    {
        var gate = new ManualResetEventSlim(false);
        routes[path] = new Route(200, body, gate);
        return gate;
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw. The filter treats that as the
            // normal end of the loop only when the server is stopping; other errors pass through.
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening)
            {
                return;
            }
            // Runs apart from the loop, so a request held at its gate does not block the ones
            // after it.
            _ = Task.Run(() => Respond(context));
        }
    }

    void Respond(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath.TrimStart('/');
        requests.Enqueue(path);
        try
        {
            if (!routes.TryGetValue(path, out var route))
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
                return;
            }
            route.Gate?.Wait(TimeSpan.FromSeconds(30), stop.Token);
            context.Response.StatusCode = route.Status;
            if (route.Location is not null) context.Response.RedirectLocation = route.Location;
            context.Response.ContentLength64 = route.Body.Length;
            context.Response.OutputStream.Write(route.Body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
        }
    }

    static int FreePort()
    {
        // Port 0 asks the system to pick an unused port. The number has to be read while the probe
        // is open, and the probe stopped before the listener can bind there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelled before the listener closes, so that the accept loop sees the stop when its
        // wait throws, and held answers are released.
        stop.Cancel();
        listener.Close();
        stop.Dispose();
    }
}
