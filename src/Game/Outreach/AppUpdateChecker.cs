using System.Collections;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Outreach;

/// <summary>
/// Tells players of an outdated build that a newer one is in the store: when a fresh remote
/// configuration says the store's version code is above this build's, it shows the update panel
/// with the configured texts; the panel's button opens the configured store link.
/// </summary>
public sealed class AppUpdateChecker : Behaviour
{
    /// <summary>This build's version code.</summary>
    public const int BuildVersionCode = 10;

    public const string VersionCodeKey = "StoreGoogleAppVersionCode";
    public const string TextTopKey = "StoreGoogleAppUpdateTextTop";
    public const string TextBottomKey = "StoreGoogleAppUpdateTextBottom";
    public const string LinkKey = "StoreGoogleAppUpdateLink";

    public GameObject? panelAppUpdateObj;

    // "Later" holds until the process ends, not just until the next menu visit.
    static bool laterThisRun;

    static AppUpdateChecker()
    {
        EngineLoop.EngineReset += () => laterThisRun = false;
    }

    /// <summary>True once the player put the update off in this run; the prompt stays away until the game restarts.</summary>
    public static bool LaterThisRun => laterThisRun;
    public Text? topText;
    public Text? bottomText;

    /// <summary>The configuration service; the configured address's client when none is set before creation.</summary>
    public RemoteConfigClient? Config { get; set; }

    protected override void Awake()
    {
        Config ??= new RemoteConfigClient(OutreachSettings.Current, Application.PersistentDataPath);
        Config.FetchCompleted += OnFetchCompleted;
        Config.FetchConfigs(this, new UserAttributes(), new AppAttributes());
    }

    protected override void OnDestroy()
    {
        if (Config is not null) Config.FetchCompleted -= OnFetchCompleted;
    }

    void OnFetchCompleted(ConfigOrigin origin)
    {
        // Only a fresh answer counts; defaults and the kept answer may be out of date.
        if (origin != ConfigOrigin.Remote || Config is null) return;
        int storeVersion = Config.GetInt(VersionCodeKey, 0);
        string top = Config.GetString(TextTopKey, "");
        string bottom = Config.GetString(TextBottomKey, "");
        if (top.Length > 0 && topText is not null) topText.Content = LineBreaks(top);
        if (bottom.Length > 0 && bottomText is not null) bottomText.Content = LineBreaks(bottom);
        if (storeVersion > BuildVersionCode && !laterThisRun) panelAppUpdateObj?.SetActive(true);
    }

    /// <summary>The panel's "Later" button (and Escape): hides the prompt for the rest of the run.</summary>
    public void ButtonLater()
    {
        OutreachCalls.Click();
        laterThisRun = true;
        panelAppUpdateObj?.SetActive(false);
    }

    /// <summary>A backslash followed by "n" in the configured text is a line break.</summary>
    public static string LineBreaks(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>The panel's update button: the click, then the configured store link after 0.1 s, if there is one.</summary>
    public void ButtonAppUpdate()
    {
        OutreachCalls.Click();
        string link = Config?.GetString(LinkKey, "") ?? "";
        if (link.Length == 0) return;
        StartCoroutine(OpenAfterDelay(link));
    }

    IEnumerator OpenAfterDelay(string link)
    {
        yield return new WaitForSecondsRealtime(0.1f);
        LinkOpener.Open(link);
    }
}
