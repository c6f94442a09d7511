using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using GlimMora.Engine;

namespace GlimMora.Outreach;

/// <summary>
/// The remote configuration: a flat JSON object of keys fetched over HTTP from the configured
/// address. A fresh answer is kept in <see cref="CacheFileName"/> in the data folder; when the
/// server does not answer, the kept answer (origin cached) or nothing (origin default) is used.
/// Completion is announced on the main thread, through a coroutine of the component that fetched.
/// </summary>
public sealed class RemoteConfigClient
{
    /// <summary>The kept answer's file name in the data folder.</summary>
    public const string CacheFileName = "remote-config.json";

    readonly OutreachSettings settings;
    readonly string cachePath;
    JsonObject values = new();

    public RemoteConfigClient(OutreachSettings settings, string dataFolder)
    {
        this.settings = settings;
        cachePath = Path.Combine(dataFolder, CacheFileName);
    }

    /// <summary>Raised on the main thread when a fetch has finished, with the origin of the values now in use.</summary>
    public event Action<ConfigOrigin>? FetchCompleted;

    /// <summary>The origin of the values in use.</summary>
    public ConfigOrigin Origin { get; private set; } = ConfigOrigin.Default;

    /// <summary>Fetches finished so far.</summary>
    public int FetchesCompleted { get; private set; }

    /// <summary>Starts a fetch; <paramref name="runner"/> carries the wait, so the fetch ends with it.</summary>
    public void FetchConfigs(Behaviour runner, UserAttributes user, AppAttributes app) => runner.StartCoroutine(Fetch());

    IEnumerator Fetch()
    {
        var task = WebFetch.GetAsync(settings.RemoteConfigUrl, settings.RemoteConfigMaxBytes, TimeSpan.FromSeconds(settings.RemoteConfigTimeoutSeconds));
        while (!task.IsCompleted) yield return null;
        var answer = task.Result;
        if (answer.Ok && Parse(answer.Body) is { } fresh)
        {
            values = fresh;
            Origin = ConfigOrigin.Remote;
            Keep(answer.Body);
        }
        else
        {
            if (answer.Ok) Log.Warning("remote configuration: the answer is not a JSON object");
            else Log.Info($"remote configuration: no answer ({answer.Error})");
            var kept = File.Exists(cachePath) ? ReadKept() : null;
            values = kept ?? new JsonObject();
            Origin = kept is null ? ConfigOrigin.Default : ConfigOrigin.Cached;
        }
        FetchesCompleted++;
        FetchCompleted?.Invoke(Origin);
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values[key] is JsonValue v && v.TryGetValue<int>(out int i) ? i : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not text.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;

    static JsonObject? Parse(byte[] body)
    {
        try
        {
            if (JsonNode.Parse(body) is not JsonObject answer) return null;
            // Names and texts are decoded only when first read: decode them here, so that a repeated
            // key, bad UTF-8 or an unpaired surrogate makes the answer unreadable instead of failing
            // a key read on the frame loop later.
            foreach (var (_, value) in answer)
                if (value is JsonValue text && text.GetValueKind() == JsonValueKind.String) text.GetValue<string>();
            return answer;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    JsonObject? ReadKept()
    {
        try
        {
            return Parse(SafeFile.ReadAllBytes(cachePath, JsonFile.MaxBytes, Path.GetDirectoryName(cachePath)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"remote configuration: {cachePath} could not be read ({e.Message})");
            return null;
        }
    }

    void Keep(byte[] body)
    {
        try
        {
            string tmp = cachePath + ".tmp";
            File.WriteAllBytes(tmp, body);
            File.Move(tmp, cachePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"remote configuration: the answer could not be kept in {cachePath} ({e.Message})");
        }
    }
}
