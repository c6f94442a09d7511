/*
 * Covers the game's analytics from both ends: Glass, the component that turns game moments into
 * named events, and JsonLinesAnalytics, the service that writes them to a file and can post them
 * in batches. Tests of Glass boot it in a TestHost with a recording service and a settable
 * profile, then compare exact names and parameters. Start-up is part of what is checked, since it
 * may send one "glass" event for a new installation and then switches later events off by age.
 * Tests of the service use real files in the host's data folder and a loopback HTTP listener.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using GlimMora.Engine;
using GlimMora.Engine.Services;
using GlimMora.Outreach;
using GlimMora.Platform;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Outreach;

public sealed class GlassTests : IDisposable
{
    /// <summary>
    /// Stands in for the real service and keeps each event in the order it was sent, with
    /// parameters flattened to "key=value" texts that can be compared directly.
    /// </summary>
    sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<(string Name, string[] Parameters)> Events = new();
        /// <summary>
        /// Runs before the event is stored, so a test can capture the state of the world at the
        /// very moment of sending.
        /// </summary>
        public Action<string>? OnSend;

        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
        {
            OnSend?.Invoke(name);
            // The invariant culture keeps 0.25 as "0.25" on machines that write a decimal comma;
            // booleans come out as "True" and "False".
            Events.Add((name, parameters.Select(p => $"{p.Key}={Convert.ToString(p.Value, CultureInfo.InvariantCulture)}").ToArray()));
        }

        public string[] Names => Events.Select(e => e.Name).ToArray();
    }

    /// <summary>
    /// Holds in memory what Glass reads about the player. The starting values are the ones the
    /// event table expects, such as 0.25 and -0.5 for the tilt calibration, so changing one here
    /// breaks rows there.
    /// </summary>
    sealed class Profile : IAnalyticsProfile
    {
        public int PlayerAge { get; set; } = 30;
        /// <summary>
        /// False unless a test sets it, so an ordinary boot counts as a later start and sends no
        /// "glass" event of its own.
        /// </summary>
        public bool GlassFirstInitialize { get; set; }
        /// <summary>
        /// Null means that Save never ran, which a plain false could not tell apart from a saved,
        /// cleared flag.
        /// </summary>
        public bool? SavedGlassFirstInitialize;
        public void Save() => SavedGlassFirstInitialize = GlassFirstInitialize;
        public bool PlayerUsesTiltMeter { get; set; } = true;
        public bool PlayerTiltMeterShowHide { get; set; } = true;
        public float PlayerTiltMeterCalibrationX { get; set; } = 0.25f;
        public float PlayerTiltMeterCalibrationY { get; set; } = -0.5f;
        public float PlayerTiltMeterSensitivity { get; set; } = 1.5f;
        public ScreenOrientation ScreenOrientation { get; set; } = ScreenOrientation.LandscapeRight;
        public bool SafeArea { get; set; }
        /// <summary>
        /// A text, not a number, so the leading zeros must reach the event unchanged.
        /// </summary>
        public string PlayerCharacterSelectionUniqueName { get; set; } = "007";
    }

    readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Loads a scene holding one Glass and steps two frames so that its start-up is done. Service,
    /// profile and switches are set in the load callback, before those frames run. The return value
    /// is the shared instance, which after a second boot is still the first copy and not the one
    /// just made.
    /// </summary>
    Glass Boot(IAnalyticsService service, Profile profile, bool isActive = true, string scene = "Boot", bool insideEditor = false)
    {
        t.LoadScene(scene, _ =>
        {
            var glass = new GameObject("Glass").AddComponent<Glass>();
            glass.isActive = isActive;
            glass.insideEditor = insideEditor;
            glass.AnalyticsService = service;
            glass.Profile = profile;
        });
        t.Step(2);
        return Glass.instance!;
    }

    /// <summary>
    /// Maps each method to the exact event it must send. Names cannot be derived from the methods:
    /// PolaroidShareScreenshot sends "polaroidShare" and BestTimesCountPlayerInputSystem sends
    /// "bestTimesCountTiltMeter". Parameter keys differ in style too, with PanelRateApp using
    /// "actualLevelIdx" where the others use "actual_level_idx". Rows without an argument take
    /// their values from the profile, so LandscapeRight is expected as "landscape" and a false
    /// SafeArea as "safeAreaOff".
    /// </summary>
    static readonly Dictionary<string, (Action<Glass> Call, string Name, string[] Parameters)> EventTable = new()
    {
        ["LevelStart"] = (g => g.LevelStart(7), "levelStart", ["actual_level_idx=7"]),
        ["LevelStartCustomLevel"] = (g => g.LevelStartCustomLevel(), "levelStartCustomLevel", []),
        ["LevelFallOut"] = (g => g.LevelFallOut(3), "levelFallOut", ["actual_level_idx=3"]),
        ["LevelTimeIsOver"] = (g => g.LevelTimeIsOver(4), "levelTimeIsOver", ["actual_level_idx=4"]),
        ["LevelAllPickUpsPickedBestTimeKeyNew"] = (g => g.LevelAllPickUpsPickedBestTimeKeyNew(5), "levelAllPickUpsPickedBestTimeKeyNew", ["actual_level_idx=5"]),
        ["LevelAllPickUpsPicked"] = (g => g.LevelAllPickUpsPicked(6), "levelAllPickUpsPicked", ["actual_level_idx=6"]),
        ["BestTimesCountPlayerInputSystem"] = (g => g.BestTimesCountPlayerInputSystem(), "bestTimesCountTiltMeter",
            ["player_tilt_meter_show_hide=True", "player_tilt_meter_calibration_x=0.25", "player_tilt_meter_calibration_y=-0.5", "player_tilt_meter_sensitivity=1.5"]),
        ["BestTimesCountScreenOrientation"] = (g => g.BestTimesCountScreenOrientation(), "bestTimesCountScreenOrientation", ["screen_orientation=landscape"]),
        ["BestTimesCountSafeArea"] = (g => g.BestTimesCountSafeArea(), "bestTimesCountSafeArea", ["safe_area=safeAreaOff"]),
        ["BestTimesCountCharacterSelection"] = (g => g.BestTimesCountCharacterSelection(), "bestTimesCountCharacterSelection", ["character_selection=007"]),
        ["CharacterSceneCharacterSelection"] = (g => g.CharacterSceneCharacterSelection("Rider007"), "characterSceneCharacterSelection", ["character_selection=Rider007"]),
        ["ButtonBuyStamina"] = (g => g.ButtonBuyStamina(), "buttonBuyStamina", []),
        ["ButtonBuyStaminaCustomLevelScene"] = (g => g.ButtonBuyStaminaCustomLevelScene(), "buttonBuyStaminaCustomLevelScene", []),
        ["ButtonWatchAdType"] = (g => g.ButtonWatchAdType("reward"), "buttonWatchAdType", ["ad_type=reward"]),
        ["ButtonWatchAdActualLevelIdx"] = (g => g.ButtonWatchAdActualLevelIdx(8), "buttonWatchAdActualLevelIdx", ["actual_level_idx=8"]),
        ["ButtonWatchAdTypeCustomLevelScene"] = (g => g.ButtonWatchAdTypeCustomLevelScene("interstitial"), "buttonWatchAdTypeCustomLevelScene", ["ad_type=interstitial"]),
        ["PolaroidShareScreenshot"] = (g => g.PolaroidShareScreenshot(2), "polaroidShare", ["actual_level_idx=2"]),
        ["PolaroidClose"] = (g => g.PolaroidClose(2), "polaroidClose", ["actual_level_idx=2"]),
        ["ShareBestTime"] = (g => g.ShareBestTime(2), "shareBestTime", ["actual_level_idx=2"]),
        ["Share"] = (g => g.Share(2), "share", ["actual_level_idx=2"]),
        ["ShareWhatsApp"] = (g => g.ShareWhatsApp(2), "shareWhatsApp", ["actual_level_idx=2"]),
        ["ShareInstagram"] = (g => g.ShareInstagram(2), "shareInstagram", ["actual_level_idx=2"]),
        ["ShareFacebook"] = (g => g.ShareFacebook(2), "shareFacebook", ["actual_level_idx=2"]),
        ["ShareTwitter"] = (g => g.ShareTwitter(2), "shareTwitter", ["actual_level_idx=2"]),
        ["ShareSMS"] = (g => g.ShareSMS(2), "shareSMS", ["actual_level_idx=2"]),
        ["WhatsAppButton"] = (g => g.WhatsAppButton(2), "whatsAppButton", ["actual_level_idx=2"]),
        ["ButtonWhatsAppCustomLevelScene"] = (g => g.ButtonWhatsAppCustomLevelScene(), "buttonWhatsAppCustomLevelScene", []),
        ["ButtonFacebookBottomLeft"] = (g => g.ButtonFacebookBottomLeft(2), "buttonFacebookBottomLeft", ["actual_level_idx=2"]),
        ["ButtonFacebookCenter"] = (g => g.ButtonFacebookCenter(2), "buttonFacebookCenter", ["actual_level_idx=2"]),
        ["ButtonFacebookPanelQuit"] = (g => g.ButtonFacebookPanelQuit(2), "buttonFacebookPanelQuit", ["actual_level_idx=2"]),
        ["ButtonFacebookCustomLevelScene"] = (g => g.ButtonFacebookCustomLevelScene(), "buttonFacebookCustomLevelScene", []),
        ["ButtonAppStoreFernwickCourseExternalObjects1"] = (g => g.ButtonAppStoreFernwickCourseExternalObjects1(2), "buttonFernwickExternalObjects1", ["actual_level_idx=2"]),
        ["ButtonAppStoreFernwickCoursePanelQuit"] = (g => g.ButtonAppStoreFernwickCoursePanelQuit(2), "buttonFernwickPanelQuit", ["actual_level_idx=2"]),
        ["ButtonAppStoreQuillbrookExternalObjects1"] = (g => g.ButtonAppStoreQuillbrookExternalObjects1(2), "buttonQuillbrookExternalObjects1", ["actual_level_idx=2"]),
        ["ButtonAppStoreQuillbrookPanelQuit"] = (g => g.ButtonAppStoreQuillbrookPanelQuit(2), "buttonQuillbrookPanelQuit", ["actual_level_idx=2"]),
        ["ButtonMoreExternalObjects1"] = (g => g.ButtonMoreExternalObjects1(2), "buttonMoreExternalObjects1", ["actual_level_idx=2"]),
        ["ButtonMorePanelQuit"] = (g => g.ButtonMorePanelQuit(2), "buttonMorePanelQuit", ["actual_level_idx=2"]),
        ["ButtonMoreCustomLevelScene"] = (g => g.ButtonMoreCustomLevelScene(), "buttonMoreCustomLevelScene", []),
        ["SubscribeNewsletter"] = (g => g.SubscribeNewsletter(2), "subscribeNewsletter", ["actual_level_idx=2"]),
        ["PanelRateApp"] = (g => g.PanelRateApp(9, "stars"), "panelRateApp", ["actualLevelIdx=9", "choice=stars"]),
        ["ButtonQuit"] = (g => g.ButtonQuit(2), "buttonQuit", ["actual_level_idx=2"]),
        ["ButtonQuitPanelQuit"] = (g => g.ButtonQuitPanelQuit(2), "buttonQuitPanelQuit", ["actual_level_idx=2"]),
        ["GenderFemale"] = (g => g.GenderFemale(34), "genderFemale", ["age=34"]),
        ["GenderMale"] = (g => g.GenderMale(17), "genderMale", ["age=17"]),
        ["MobileNotification"] = (g => g.MobileNotification(2), "mobileNotification", ["mobile_notification=2"]),
    };

    /// <summary>
    /// Only the method names go to xUnit as case data; the test fetches the delegate and
    /// expectations from the table.
    /// </summary>
    public static TheoryData<string> EventMethods => new(EventTable.Keys);

    [Theory]
    [MemberData(nameof(EventMethods))]
    public void EventMethod_SendsOneEvent_WithExactNameAndParameters(string method)
    {
        var analytics = new RecordingAnalytics();
        // The fresh profile makes start-up silent, so the single event found below can only come
        // from the call under test.
        var glass = Boot(analytics, new Profile());
        var (call, name, parameters) = EventTable[method];

        call(glass);

        var sent = Assert.Single(analytics.Events);
        Assert.Equal(name, sent.Name);
        // Compares the whole list, so order, spelling and number of parameters all count.
        Assert.Equal(parameters, sent.Parameters);
    }

    [Fact]
    public void Milestones_SkipTiltWithJoystick_AndOrientationWithAutoRotation_ButSendTheOthers()
    {
        var analytics = new RecordingAnalytics();
        // Two of these values silence their milestone: no tilt meter means no calibration worth
        // sending, and auto rotation means no fixed orientation. SafeArea is set only to see the
        // "safeAreaOn" text.
        var glass = Boot(analytics, new Profile
        {
            PlayerUsesTiltMeter = false,
            ScreenOrientation = ScreenOrientation.AutoRotation,
            SafeArea = true,
        });

        glass.BestTimesCountPlayerInputSystem();
        glass.BestTimesCountScreenOrientation();
        glass.BestTimesCountSafeArea();
        glass.BestTimesCountCharacterSelection();

        Assert.Equal(["bestTimesCountSafeArea", "bestTimesCountCharacterSelection"], analytics.Names);
        Assert.Equal(["safe_area=safeAreaOn"], analytics.Events[0].Parameters);
    }

    [Fact]
    public void InsideEditor_SendsNothing_NotEvenGlass_AndStillBecomesReady()
    {
        var analytics = new RecordingAnalytics();
        // Makes the first-start event due, so that its absence below is down to the editor switch.
        var profile = new Profile { GlassFirstInitialize = true };

        var glass = Boot(analytics, profile, insideEditor: true);
        glass.LevelStart(1);
        glass.PanelRateApp(1, "mail");

        Assert.True(glass.glassReady);
        Assert.Empty(analytics.Events);
        // The flag stays set and was never saved, so a later start outside the editor can still
        // send the event.
        Assert.True(profile.GlassFirstInitialize);
        Assert.Null(profile.SavedGlassFirstInitialize);
    }

    /// <summary>
    /// The age gate opens at 16: a player of 15 still gets the one "glass" event and is then cut
    /// off, while one of 16 also sends the level start. With analytics authored off, an age of 30
    /// changes nothing and not even "glass" goes out.
    /// </summary>
    [Theory]
    [InlineData(true, 15, true, false)]
    [InlineData(true, 3, true, false)]
    [InlineData(true, 16, true, true)]
    [InlineData(false, 30, false, false)]
    public void StartUp_SendsGlassOnFirstStart_ThenAppliesTheAgeGate(bool authoredActive, int age, bool expectGlass, bool expectLaterEvents)
    {
        var analytics = new RecordingAnalytics();
        var profile = new Profile { PlayerAge = age, GlassFirstInitialize = true };

        var glass = Boot(analytics, profile, authoredActive);
        glass.LevelStart(1);

        Assert.True(glass.glassReady);
        // The gate works by clearing isActive, which is why LevelStart is then ignored.
        Assert.Equal(expectLaterEvents, glass.isActive);
        var expected = new List<string>();
        if (expectGlass) expected.Add("glass");
        if (expectLaterEvents) expected.Add("levelStart");
        Assert.Equal(expected, analytics.Names);
        // With analytics authored off the first-start flag stays for a later start that may send it.
        Assert.Equal(!expectGlass, profile.GlassFirstInitialize);
    }

    [Fact]
    public void Glass_IsSentOncePerInstallation_WithTheFlagClearedAndSavedBeforeTheSend()
    {
        var analytics = new RecordingAnalytics();
        var profile = new Profile { GlassFirstInitialize = true };
        bool? savedAtSend = null;
        // Copies the saved flag while the event is being sent; looking afterwards could not tell
        // which came first.
        analytics.OnSend = name => { if (name == "glass") savedAtSend = profile.SavedGlassFirstInitialize; };

        Boot(analytics, profile);

        // Assert.False on a nullable also fails for null, so this proves that the event was sent,
        // that Save ran before it, and that the saved value was false.
        Assert.False(savedAtSend);
        var glass = Assert.Single(analytics.Events);
        // Most values depend on the machine, so only the keys before the first equals sign are
        // compared, in order.
        Assert.Equal(
            ["installer_name", "system_language", "version", "current_resolution", "device_model", "operating_system"],
            glass.Parameters.Select(p => p[..p.IndexOf('=')]));
        Assert.Equal($"installer_name={Application.InstallerName}", glass.Parameters[0]);

        // The next start of the same installation reads the saved flag.
        t.Dispose();
        // The first host is shut down before this one starts, and Dispose of the test class will
        // do it again at the end, so TestHost must bear being disposed twice.
        using var again = new TestHost();
        again.LoadScene("Boot", _ =>
        {
            var g = new GameObject("Glass").AddComponent<Glass>();
            g.AnalyticsService = analytics;
            g.Profile = new Profile { GlassFirstInitialize = profile.SavedGlassFirstInitialize!.Value };
        });
        again.Step(2);
        // Both starts share one recorder, so a single event means that the second start added
        // none.
        Assert.Single(analytics.Events);
    }

    [Fact]
    public void SecondCopy_FromALaterLoadOfTheBootScene_DestroysItselfAndSendsNothing()
    {
        var analytics = new RecordingAnalytics();
        var first = Boot(analytics, new Profile { GlassFirstInitialize = true });
        var profileOfSecond = new Profile { GlassFirstInitialize = true };

        // Loads another scene with its own Glass while the first is alive. The first must survive
        // the load, and the newcomer must give way before it touches its profile or sends its own
        // first-start event.
        Boot(analytics, profileOfSecond, scene: "BootAgain");

        Assert.Same(first, Glass.instance);
        Assert.True(EngineObject.IsAlive(first));
        Assert.Single(EngineObject.FindObjectsOfType<Glass>());
        // Still set, so the second copy stopped before the step that clears the flag.
        Assert.True(profileOfSecond.GlassFirstInitialize);
        Assert.Equal(["glass"], analytics.Names);
    }

    [Fact]
    public void JsonLines_AppendsOneLinePerEvent_WithUtcTimeNameAndParameters()
    {
        using var service = new JsonLinesAnalytics(t.DataFolder, new AnalyticsSettings());
        var glass = Boot(service, new Profile { GlassFirstInitialize = true });
        glass.PanelRateApp(4, "mail");
        glass.BestTimesCountPlayerInputSystem();

        // Read while the service is still open and without a flush, so each event has to be on
        // disk, and the file readable by others, once the call has returned.
        string[] lines = File.ReadAllLines(Path.Combine(t.DataFolder, "analytics.jsonl"));

        // One line from start-up, because the first-start flag was set, and one for each of the
        // two calls.
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["glass", "panelRateApp", "bestTimesCountTiltMeter"], docs.Select(d => d.GetProperty("name").GetString()));
        foreach (var d in docs)
        {
            string time = d.GetProperty("time").GetString()!;
            Assert.EndsWith("Z", time);
            // RoundtripKind keeps the UTC kind given by the "Z"; by default Parse would convert
            // the time to local time.
            Assert.Equal(DateTimeKind.Utc, DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).Kind);
        }
        var resolution = docs[0].GetProperty("parameters").GetProperty("current_resolution");
        // The resolution is written as a nested object with real numbers, not as one text;
        // GetInt32 would throw on a string.
        Assert.Equal(Screen.Width, resolution.GetProperty("width").GetInt32());
        var rate = docs[1].GetProperty("parameters");
        Assert.Equal(4, rate.GetProperty("actualLevelIdx").GetInt32());
        Assert.Equal("mail", rate.GetProperty("choice").GetString());
        var tilt = docs[2].GetProperty("parameters");
        Assert.True(tilt.GetProperty("player_tilt_meter_show_hide").GetBoolean());
        Assert.Equal(-0.5f, tilt.GetProperty("player_tilt_meter_calibration_y").GetSingle());
    }

    [Fact]
    public void JsonLines_WritesNullForNonFiniteNumbers_SoEveryLineStaysValidJson()
    {
        // JSON has no way to write NaN or infinity, so such values must become null. Parsing the
        // line below would already throw if they were written as they are.
        string line = JsonLinesAnalytics.Encode(DateTime.UtcNow, "e", [new("x", float.NaN), new("y", double.PositiveInfinity)]);

        var p = JsonDocument.Parse(line).RootElement.GetProperty("parameters");
        Assert.Equal(JsonValueKind.Null, p.GetProperty("x").ValueKind);
        Assert.Equal(JsonValueKind.Null, p.GetProperty("y").ValueKind);
    }

    [Fact]
    public async Task JsonLines_PostsBatchesAsJsonArrays_WhenAnEndpointIsConfigured()
    {
        int port = FreePort();
        using var listener = new HttpListener();
        // HttpListener accepts only prefixes that end in a slash.
        listener.Prefixes.Add($"http://127.0.0.1:{port}/collect/");
        listener.Start();
        var bodies = new List<string>();
        // Answers exactly two requests, as three events at a batch size of 2 make one full batch
        // and one remainder. With fewer posts the task would wait for ever, hence the 30-second
        // limit on it below.
        var serve = Task.Run(async () =>
        {
            for (int i = 0; i < 2; i++)
            {
                var ctx = await listener.GetContextAsync();
                using (var reader = new StreamReader(ctx.Request.InputStream)) bodies.Add(await reader.ReadToEndAsync());
                ctx.Response.StatusCode = 204;
                ctx.Response.Close();
            }
        });
        // An hour between timed flushes keeps the timer out of the test, so posts come only from a
        // full batch or from FlushAsync.
        using var service = new JsonLinesAnalytics(t.DataFolder, new AnalyticsSettings
        {
            Endpoint = $"http://127.0.0.1:{port}/collect/",
            BatchSize = 2,
            FlushIntervalSeconds = 3600,
        });

        service.LogEvent("a", []);
        service.LogEvent("b", [new("n", 1)]);
        service.LogEvent("c", []);
        // Sends the event left over after the full batch, without waiting for the timer.
        await service.FlushAsync();
        await serve.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(2, service.BatchesSent);
        // Sorted, so the check does not depend on which of the two batches reached the listener
        // first.
        var names = bodies.SelectMany(b => JsonDocument.Parse(b).RootElement.EnumerateArray().Select(e => e.GetProperty("name").GetString())).Order();
        Assert.Equal(["a", "b", "c"], names);
    }

    [Fact]
    public async Task JsonLines_DropsTheBatchQuietly_WhenTheNetworkFails_AndKeepsTheFile()
    {
        int port = FreePort(); // nothing listens there
        using var service = new JsonLinesAnalytics(t.DataFolder, new AnalyticsSettings { Endpoint = $"http://127.0.0.1:{port}/", FlushIntervalSeconds = 3600 });

        service.LogEvent("a", []);
        await service.FlushAsync();
        // Nothing is left to send here: the failed batch was given up and not queued again, so the
        // count of dropped batches stays at 1.
        await service.FlushAsync();

        Assert.Equal(1, service.BatchesDropped);
        Assert.Equal(0, service.BatchesSent);
        // The line was written apart from the posting, so a lost batch costs nothing on disk.
        Assert.Single(File.ReadAllLines(service.FilePath));
    }

    /// <summary>
    /// HTTPS is accepted for any host, plain HTTP only for the loopback address; other schemes and
    /// texts that are no address are refused.
    /// </summary>
    [Theory]
    [InlineData("https://collect.example.org/events", true)]
    [InlineData("http://127.0.0.1:9/events", true)]
    [InlineData("http://collect.example.org/events", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void JsonLines_SendsOnlyOverHttps_OrPlainHttpToThisMachine(string endpoint, bool sends)
    {
        using var service = new JsonLinesAnalytics(t.DataFolder, new AnalyticsSettings { Endpoint = endpoint });

        // A refused address shows up as a null Endpoint and not as an exception. No event is
        // logged, so the test needs no network.
        Assert.Equal(sends, service.Endpoint is not null);
    }

    [Fact]
    public void ServiceSettings_ReadTheAnalyticsEndpointFromTheSettingsFile()
    {
        // The timeout is a text where a number belongs; it must not stop the other entries of the
        // section from loading.
        File.WriteAllText(Path.Combine(t.DataFolder, ServiceSettings.FileName),
            """{ "analytics": { "endpoint": "https://collect.example.org/e", "batchSize": 5, "timeoutSeconds": "soon" } }""");

        var settings = ServiceSettings.Load(t.DataFolder);

        Assert.Equal("https://collect.example.org/e", settings.Analytics.Endpoint);
        // This 5 comes from the file, while the equal timeout below is the default.
        Assert.Equal(5, settings.Analytics.BatchSize);
        Assert.Equal(5f, settings.Analytics.TimeoutSeconds); // the bad entry keeps its default
    }

    /// <summary>
    /// Port 0 asks the system to pick an unused port. The listener is stopped before returning, as
    /// otherwise the caller could not listen on that port, or would find something answering there.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
