using System.Text.Json;
using System.Text.Json.Nodes;
using GlimMora.Engine;

namespace GlimMora.Outreach;

/// <summary>
/// Every address the game sends the player to, read from <see cref="FileName"/> in the content
/// folder so that no link lives in code. A missing file or key leaves that link empty (and the
/// button then opens nothing useful), which the log reports once.
/// </summary>
public sealed class LinkSettings
{
    /// <summary>File name in the content folder.</summary>
    public const string FileName = "links.json";

    static LinkSettings? current;

    /// <summary>This game's page in the Android store (details page, "id" = the application id).</summary>
    public string StoreAndroid { get; init; } = "";

    /// <summary>This game's page in the iOS store ("app/id" followed by the numeric store id).</summary>
    public string StoreIos { get; init; } = "";

    /// <summary>The Android store page of the maker's game Fernwick.</summary>
    public string StoreAndroidFernwick { get; init; } = "";

    /// <summary>The Android store page of the maker's game Quillbrook.</summary>
    public string StoreAndroidQuillbrook { get; init; } = "";

    /// <summary>The maker's developer page in the Android store.</summary>
    public string StoreAndroidDeveloper { get; init; } = "";

    /// <summary>The game's Facebook page.</summary>
    public string FacebookPage { get; init; } = "";

    /// <summary>The feed-share dialog ("dialog/feed").</summary>
    public string FacebookFeedDialog { get; init; } = "";

    /// <summary>The social app id passed to the feed dialog.</summary>
    public string FacebookAppId { get; init; } = "";

    /// <summary>The social network's home page, the feed dialog's return address.</summary>
    public string FacebookHome { get; init; } = "";

    /// <summary>The tweet intent ("intent/tweet").</summary>
    public string TweetIntent { get; init; } = "";

    /// <summary>The maker's terms-of-service page.</summary>
    public string TermsOfService { get; init; } = "";

    /// <summary>The maker's privacy-policy page.</summary>
    public string PrivacyPolicy { get; init; } = "";

    /// <summary>The support mail address (feedback mails).</summary>
    public string MailSupport { get; init; } = "";

    /// <summary>The newsletter mail address.</summary>
    public string MailNewsletter { get; init; } = "";

    /// <summary>The help video of the custom-level browser.</summary>
    public string HelpVideoCustomLevels { get; init; } = "";

    /// <summary>The settings of this build, read from the content folder on first use; tests may replace them.</summary>
    public static LinkSettings Current
    {
        get => current ??= Load(Path.Combine(Application.ContentPath, FileName));
        set => current = value;
    }

    /// <summary>Reads the link file at <paramref name="path"/>; what cannot be read stays empty and is logged.</summary>
    public static LinkSettings Load(string path)
    {
        JsonObject? root = null;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (root is null) Log.Error($"{path} is not a JSON object; every link is empty");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"link settings {path} could not be read ({e.Message}); every link is empty");
        }
        string Get(string key)
        {
            if (root is null) return "";
            if (root[key] is JsonValue v && v.TryGetValue<string>(out var s)) return s.Trim();
            Log.Warning($"{path}: no text for \"{key}\"; that link is empty");
            return "";
        }
        return new LinkSettings
        {
            StoreAndroid = Get("storeAndroid"),
            StoreIos = Get("storeIos"),
            StoreAndroidFernwick = Get("storeAndroidFernwick"),
            StoreAndroidQuillbrook = Get("storeAndroidQuillbrook"),
            StoreAndroidDeveloper = Get("storeAndroidDeveloper"),
            FacebookPage = Get("facebookPage"),
            FacebookFeedDialog = Get("facebookFeedDialog"),
            FacebookAppId = Get("facebookAppId"),
            FacebookHome = Get("facebookHome"),
            TweetIntent = Get("tweetIntent"),
            TermsOfService = Get("termsOfService"),
            PrivacyPolicy = Get("privacyPolicy"),
            MailSupport = Get("mailSupport"),
            MailNewsletter = Get("mailNewsletter"),
            HelpVideoCustomLevels = Get("helpVideoCustomLevels"),
        };
    }
}
