using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using GlimMora.Engine;
using GlimMora.Engine.Services;

namespace GlimMora.Platform;

/// <summary>
/// The desktop analytics service. Every event is appended as one JSON line
/// <c>{"time": "2025-01-31T12:00:00.0000000Z", "name": "levelStart", "parameters": {"actual_level_idx": 3}}</c>
/// to <see cref="FileName"/> in the data folder. When an endpoint is configured the same lines are
/// also posted in batches, as a JSON array, by a background task: the frame loop never waits for
/// the network, and a batch that fails or times out is dropped without retry.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    /// <summary>File name of the event log in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    // Beyond this many unsent events new ones stay local only, so a stalled network cannot grow memory.
    const int MaxPending = 10_000;
    // How long quitting may wait for the last batch.
    const float MaxQuitWaitSeconds = 3f;

    readonly AnalyticsSettings settings;
    readonly Uri? endpoint;
    readonly HttpClient? http;
    readonly ConcurrentQueue<string> pending = new();
    readonly SemaphoreSlim wake = new(0);
    readonly SemaphoreSlim sendGate = new(1, 1);
    readonly CancellationTokenSource stop = new();
    readonly Task? sender;
    int pendingCount;
    int disposed;
    bool writeFailureLogged;
    int sendFailureLogged;

    /// <summary>Writes to <see cref="FileName"/> in <paramref name="dataFolder"/>; sends only when <see cref="AnalyticsSettings.Endpoint"/> is a usable address.</summary>
    public JsonLinesAnalytics(string dataFolder, AnalyticsSettings settings)
    {
        this.settings = settings;
        FilePath = Path.Combine(dataFolder, FileName);
        endpoint = ParseEndpoint(settings.Endpoint);
        if (endpoint is null) return;
        // No redirects: a 307 would post the batch, age and gender included, to whatever host it names.
        // The answer's body is never needed, so none is buffered.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            Timeout = TimeSpan.FromSeconds(settings.TimeoutSeconds),
            MaxResponseContentBufferSize = 64 * 1024,
        };
        sender = Task.Run(SendLoopAsync);
    }

    /// <summary>Full path of the event log.</summary>
    public string FilePath { get; }

    /// <summary>The address batches go to, or null when events stay local.</summary>
    public Uri? Endpoint => endpoint;

    /// <summary>Batches posted and answered with a success status.</summary>
    public int BatchesSent => batchesSent;
    int batchesSent;

    /// <summary>Batches given up because the network failed, timed out or refused them.</summary>
    public int BatchesDropped => batchesDropped;
    int batchesDropped;

    /// <inheritdoc/>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        string line = Encode(DateTime.UtcNow, name, parameters);
        Append(line);
        if (endpoint is null || Volatile.Read(ref disposed) != 0) return;
        if (Interlocked.Increment(ref pendingCount) > MaxPending)
        {
            Interlocked.Decrement(ref pendingCount);
            return;
        }
        pending.Enqueue(line);
        if (Volatile.Read(ref pendingCount) >= settings.BatchSize && wake.CurrentCount == 0)
            wake.Release();
    }

    /// <summary>Sends every waiting event now; completes when the batches were sent or dropped.</summary>
    public async Task FlushAsync()
    {
        if (http is null || endpoint is null) return;
        await sendGate.WaitAsync().ConfigureAwait(false);
        try
        {
            var batch = new List<string>(settings.BatchSize);
            while (true)
            {
                batch.Clear();
                while (batch.Count < settings.BatchSize && pending.TryDequeue(out var line))
                {
                    Interlocked.Decrement(ref pendingCount);
                    batch.Add(line);
                }
                if (batch.Count == 0) return;
                await SendBatchAsync(http, endpoint, batch).ConfigureAwait(false);
            }
        }
        finally
        {
            sendGate.Release();
        }
    }

    /// <summary>Stops the background sender after a last, briefly awaited, flush.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        stop.Cancel();
        if (http is not null)
        {
            try
            {
                var last = Task.WhenAll(sender ?? Task.CompletedTask, FlushAsync());
                last.Wait(TimeSpan.FromSeconds(Math.Min(settings.TimeoutSeconds, MaxQuitWaitSeconds)));
            }
            catch (AggregateException) { }
            http.CancelPendingRequests();
            http.Dispose();
        }
    }

    /// <summary>One event as its JSON line (without the line break).</summary>
    public static string Encode(DateTime utcTime, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utcTime.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void WriteValue(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // JSON has no NaN or infinity; null keeps the line valid.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float or double: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case DisplayResolution r:
                w.WriteStartObject();
                w.WriteNumber("width", r.Width);
                w.WriteNumber("height", r.Height);
                w.WriteNumber("refresh_rate", r.RefreshRate);
                w.WriteEndObject();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            SafeFile.CheckWritableInPlace(FilePath, Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (writeFailureLogged) return;
            writeFailureLogged = true;
            Log.Warning($"analytics: cannot write {FilePath}: {e.Message}");
        }
    }

    async Task SendLoopAsync()
    {
        var interval = TimeSpan.FromSeconds(settings.FlushIntervalSeconds);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await wake.WaitAsync(interval, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            await FlushAsync().ConfigureAwait(false);
        }
    }

    async Task SendBatchAsync(HttpClient client, Uri target, List<string> batch)
    {
        string body = "[" + string.Join(",", batch) + "]";
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, target) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                Interlocked.Increment(ref batchesSent);
                return;
            }
            Dropped($"the server answered {(int)response.StatusCode}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the network or the server does, the sender carries on.
            Dropped(e.Message);
        }
    }

    void Dropped(string reason)
    {
        Interlocked.Increment(ref batchesDropped);
        // Quietly: one line per run is enough to explain missing data.
        if (Interlocked.Exchange(ref sendFailureLogged, 1) == 0)
            Log.Info($"analytics: a batch could not be sent ({reason}); failed batches are dropped");
    }

    static Uri? ParseEndpoint(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            Log.Warning($"analytics: endpoint '{text}' is not an absolute address; events stay local");
            return null;
        }
        // The events carry age and gender: they travel encrypted, except to this machine for testing.
        bool ok = uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
        if (!ok)
        {
            Log.Warning($"analytics: endpoint '{text}' must be https (plain http only to this machine); events stay local");
            return null;
        }
        return uri;
    }
}
