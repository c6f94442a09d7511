using System.Globalization;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Services;
using GlimMora.Outreach;
using GlimMora.Tests.Data;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Outreach;

/// <summary>
/// A headless game with what the outreach components talk to: the data managers, analytics that
/// records, a sound manager whose clicks are counted, a link opener that only notes the links, a
/// clipboard and a pictures folder of the test's own. Every replaced static goes back on dispose.
/// </summary>
internal sealed class OutreachRig : IDisposable
{
    sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<string> Events = new();

        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
            Events.Add(parameters.Count == 0
                ? name
                : name + ":" + string.Join(",", parameters.Select(p => $"{p.Key}={Convert.ToString(p.Value, CultureInfo.InvariantCulture)}")));
    }

    sealed class Profile : IAnalyticsProfile
    {
        public int PlayerAge => 30;
        public bool GlassFirstInitialize { get; set; }
        public void Save() { }
        public bool PlayerUsesTiltMeter => false;
        public bool PlayerTiltMeterShowHide => true;
        public float PlayerTiltMeterCalibrationX => 0f;
        public float PlayerTiltMeterCalibrationY => 0f;
        public float PlayerTiltMeterSensitivity => 1f;
        public ScreenOrientation ScreenOrientation => ScreenOrientation.Portrait;
        public bool SafeArea => false;
        public string PlayerCharacterSelectionUniqueName => "Pip";
    }

    /// <summary>A clipboard that keeps what it was given.</summary>
    public sealed class Clipboard : IClipboard
    {
        public readonly List<string> Texts = new();

        public bool SetText(string text)
        {
            Texts.Add(text);
            return true;
        }
    }

    /// <summary>Short, recognisable links, so the expected strings stay readable.</summary>
    public static readonly LinkSettings Links = new()
    {
        StoreAndroid = "https://play.example/details?id=glim.mora",
        StoreIos = "https://apps.example/app/id42",
        StoreAndroidFernwick = "https://play.example/details?id=fernwick",
        StoreAndroidQuillbrook = "https://play.example/details?id=quillbrook",
        StoreAndroidDeveloper = "https://play.example/dev?id=7",
        FacebookPage = "https://social.example/glimmora",
        FacebookFeedDialog = "https://social.example/dialog/feed",
        FacebookAppId = "123",
        FacebookHome = "https://social.example/",
        TweetIntent = "https://birds.example/intent/tweet",
        TermsOfService = "https://maker.example/terms-of-service",
        PrivacyPolicy = "https://maker.example/privacy-policy",
        MailSupport = "help@maker.example",
        MailNewsletter = "news@maker.example",
        HelpVideoCustomLevels = "https://maker.example/help",
    };

    readonly Func<string, bool> previousOpener;
    readonly LinkSettings previousLinks;
    readonly RecordingAnalytics analytics = new();

    public OutreachRig(Action<GlobalDataLoadSaveMisc>? settings = null, Action<GlobalDataGameManager>? table = null)
    {
        T = new TestHost();
        previousOpener = Application.UrlOpener;
        previousLinks = LinkSettings.Current;
        Application.UrlOpener = url =>
        {
            Opened.Add(url);
            return true;
        };
        LinkSettings.Current = Links;
        DesktopShareSheet.Clipboard = ClipboardTexts;
        PicturesRoot = Path.Combine(T.DataFolder, "Pictures");
        DesktopShareSheet.PicturesFolderOverride = PicturesRoot;
        DataBoot.Start(T, new DataBoot.Options
        {
            Settings = s =>
            {
                s.m_firstGameStart = false;
                settings?.Invoke(s);
            },
            Table = table,
            AfterCreation = () =>
            {
                var glass = new GameObject("Glass").AddComponent<Glass>();
                glass.AnalyticsService = analytics;
                glass.Profile = new Profile();
                var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
                sound.Requested += (name, _, _) => Sounds.Add(name);
            },
        });
    }

    public TestHost T { get; }

    /// <summary>Links handed to the system, in order.</summary>
    public List<string> Opened { get; } = new();

    /// <summary>Sounds asked for, in order.</summary>
    public List<string> Sounds { get; } = new();

    /// <summary>Analytics events as "name" or "name:key=value,...".</summary>
    public List<string> Events => analytics.Events;

    public Clipboard ClipboardTexts { get; } = new();

    /// <summary>The pictures folder of this test.</summary>
    public string PicturesRoot { get; }

    /// <summary>Adds components to the open scene (a build of their own, so they wake together).</summary>
    public T Add<T>(Func<T> build) where T : class
    {
        T? made = null;
        string name = "Scene" + Guid.NewGuid().ToString("N");
        SceneManager.Register(name, _ => made = build());
        SceneManager.LoadScene(name, LoadSceneMode.Additive);
        EngineLoop.ApplyStructuralChanges();
        return made!;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, letting real time pass for background work.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            T.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>The result of a task that has finished (the caller ran frames until it did).</summary>
    public static T Finished<T>(Task<T>? task)
    {
        Assert.NotNull(task);
        Assert.True(task.IsCompletedSuccessfully, "the task has not finished");
        return task.Result;
    }

    public void Dispose()
    {
        Application.UrlOpener = previousOpener;
        LinkSettings.Current = previousLinks;
        DesktopShareSheet.Clipboard = null;
        DesktopShareSheet.PicturesFolderOverride = null;
        T.Dispose();
    }
}
