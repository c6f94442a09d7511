/*
 * Checks when the update prompt appears and what it shows, using remote config fetched from a
 * local HTTP server. A test first sets the server's answer, then calls `Start`, which builds a
 * client and the prompt and waits for the first fetch to end; panel, texts and `Config` can be
 * read after that. The panel needs a fresh answer with a version code above 10: a cached one is
 * readable but does not open it.
 */
using GlimMora.Engine;
using GlimMora.Outreach;

namespace GlimMora.Tests.Outreach;

public sealed class AppUpdateCheckerTests : IDisposable
{
    readonly OutreachRig rig = new();
    readonly LocalHttpServer server = new();

    public void Dispose()
    {
        server.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// May be called twice in one test. Each call makes a new client and prompt on the same data
    /// folder, so the second client can find the cache the first one wrote.
    /// </summary>
    AppUpdateChecker Start(string? configUrl = null)
    {
        var settings = new OutreachSettings { RemoteConfigUrl = configUrl ?? server.Url("config.json") };
        var client = new RemoteConfigClient(settings, rig.T.DataFolder);
        var checker = rig.Add(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            return UpdatePromptBuilder.Build(canvas.Transform, client);
        });
        // The count belongs to this new client and also rises when a fetch fails, so the wait ends
        // for a missing file too.
        Assert.True(rig.RunUntil(() => client.FetchesCompleted == 1));
        return checker;
    }

    bool PanelShown(AppUpdateChecker c) => c.panelAppUpdateObj!.ActiveSelf;

    /// <summary>
    /// Ten is the highest code that stays silent; a missing key and a text that is not a number
    /// behave the same way.
    /// </summary>
    [Theory]
    [InlineData("{\"StoreGoogleAppVersionCode\": 10}")]
    [InlineData("{\"StoreGoogleAppVersionCode\": 3}")]
    [InlineData("{}")]
    [InlineData("{\"StoreGoogleAppVersionCode\": \"eleven\"}")]
    public void VersionCodeTenOrLessOrMissing_ShowsNothing(string config)
    {
        server.Answer("config.json", config);
        Assert.False(PanelShown(Start()));
    }

    [Fact]
    public void VersionCodeEleven_ShowsThePanel_WithTheAuthoredTexts_WhenTheTextKeysAreEmpty()
    {
        // The top text is present but empty and the bottom one is missing; both leave the authored
        // text in place.
        server.Answer("config.json", "{\"StoreGoogleAppVersionCode\": 11, \"StoreGoogleAppUpdateTextTop\": \"\"}");
        var checker = Start();
        Assert.True(PanelShown(checker));
        Assert.Equal("A new Glim Mora is here!", checker.topText!.Content);
        Assert.Equal("Update now for new levels and the latest fixes.", checker.bottomText!.Content);
    }

    [Fact]
    public void RemoteTexts_ReplaceTheAuthoredOnes_WithBackslashNAsALineBreak()
    {
        // Four backslashes in the C# source are two in the JSON, which decode to one backslash
        // followed by n; the checker turns that pair into a real line break.
        server.Answer("config.json", "{\"StoreGoogleAppVersionCode\": 12, \"StoreGoogleAppUpdateTextTop\": \"New levels\\\\nare here\", \"StoreGoogleAppUpdateTextBottom\": \"Get them\"}");
        var checker = Start();
        Assert.Equal("New levels\nare here", checker.topText!.Content);
        Assert.Equal("Get them", checker.bottomText!.Content);
    }

    // Found by fuzzing: the framework decodes names and texts only when a key is read, so these
    // answers parsed and then failed the key reads on the frame loop.
    [Theory]
    [InlineData("{\"StoreGoogleAppVersionCode\": 11, \"StoreGoogleAppVersionCode\": 12}")]
    [InlineData("{\"StoreGoogleAppVersionCode\": 11, \"StoreGoogleAppUpdateTextTop\": \"\\ud800\"}")]
    [InlineData("{\"StoreGoogleAppVersionCode\": 11, \"StoreGoogleAppUpdateTextTop\": \"\u00ff\u00fe\"}")]
    [InlineData("{\"StoreGoogleAppVersionCode\": 11, \"\u00ff\": 1}")]
    public void UnreadableAnswer_ShowsNothing_AndReadsAsDefaults(string config)
    {
        // \u00ff and \u00fe stand for the raw bytes 0xFF and 0xFE, which are not UTF-8.
        server.Answer("config.json", config.Select(c => (byte)c).ToArray());
        var checker = Start();
        Assert.False(PanelShown(checker));
        Assert.Equal(ConfigOrigin.Default, checker.Config!.Origin);
        // One unreadable entry discards the whole answer: even where the code 11 is itself well
        // formed, the key reads as 0.
        Assert.Equal(0, checker.Config.GetInt(AppUpdateChecker.VersionCodeKey));
        Assert.Equal("", checker.Config.GetString(AppUpdateChecker.TextTopKey));
    }

    [Fact]
    public void CachedAnswer_IsIgnored_WhenTheServerDoesNotAnswer()
    {
        server.Answer("config.json", "{\"StoreGoogleAppVersionCode\": 11}");
        var fresh = Start();
        Assert.True(PanelShown(fresh));
        Assert.True(File.Exists(Path.Combine(rig.T.DataFolder, RemoteConfigClient.CacheFileName)));

        // The server has no answer for this name, so the fetch fails and the client falls back to
        // the file cached by the first start.
        var offline = Start(server.Url("missing.json"));
        Assert.Equal(ConfigOrigin.Cached, offline.Config!.Origin);
        // The cached code 11 would be high enough, so it is the cached origin that keeps the panel
        // hidden.
        Assert.Equal(11, offline.Config.GetInt(AppUpdateChecker.VersionCodeKey));
        Assert.False(PanelShown(offline));
    }

    [Fact]
    public void UpdateButton_OpensTheConfiguredLink_OrOnlyClicksWithoutOne()
    {
        server.Answer("config.json", "{\"StoreGoogleAppVersionCode\": 11, \"StoreGoogleAppUpdateLink\": \"\"}");
        var empty = Start();
        empty.ButtonAppUpdate();
        // Twice the wait that is enough for the real link below, so the empty list does not come
        // from checking too early.
        rig.T.Host.RunSeconds(0.3f);
        Assert.Equal(["click"], rig.Sounds);
        Assert.Empty(rig.Opened);

        server.Answer("config.json", "{\"StoreGoogleAppVersionCode\": 11, \"StoreGoogleAppUpdateLink\": \"https://play.example/details?id=glim.mora\"}");
        var linked = Start();
        linked.ButtonAppUpdate();
        // The link is opened a moment after the click, not within the call.
        Assert.Empty(rig.Opened);
        rig.T.Host.RunSeconds(0.15f);
        Assert.Equal(["https://play.example/details?id=glim.mora"], rig.Opened);
    }
}
