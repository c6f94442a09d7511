/*
 * Turns game actions into named analytics events and hands them to whatever IAnalyticsService is
 * connected. Public event methods build a name and at most a few key/value pairs, usually through
 * one of three small private helpers, and these all end in Send, which drops or forwards the
 * event. Start decides once per component whether sending stays on: it needs Profile, reports the
 * first start, then applies the age limit to isActive and raises glassReady. AnalyticsService and
 * Profile therefore have to be connected before Start runs. Later changes to isActive take effect
 * with the next event, since Send reads it each time.
 */
using System.Runtime.InteropServices;
using GlimMora.Engine;
using GlimMora.Engine.Services;

namespace GlimMora.Outreach;

/// <summary>The game's one gateway to analytics: one method per reported action, each sending one fixed event, behind the age and editor gate.</summary>
public sealed class Glass : Behaviour
{
    /// <summary>Stored ages up to this one switch analytics off.</summary>
    public const int LastAgeWithoutAnalytics = 15;

    /// <summary>The one live gateway.</summary>
    public static Glass? instance;

    /// <summary>
    /// True when the game runs as if inside the engine's editor (the <c>--dev</c> option): nothing
    /// is ever sent and the first-start event stays pending.
    /// </summary>
    public bool insideEditor;

    /// <summary>Set at the end of start-up, in every case; the boot scene waits for it.</summary>
    public bool glassReady;

    /// <summary>Sending is allowed only while true. Authored true; start-up and the age panel switch it.</summary>
    public bool isActive = true;

    /// <summary>Where events go; without one every send is dropped.</summary>
    public IAnalyticsService? AnalyticsService { get; set; }

    /// <summary>The stored settings read at start-up and by the milestone events.</summary>
    public IAnalyticsProfile? Profile { get; set; }

    /// <summary>
    /// The static field is passed by reference so that the claim can write it; OnDestroy is the
    /// counterpart that gives it up.
    /// </summary>
    protected override void Awake() => Singleton.Claim(ref instance, this);

    /// <summary>
    /// Runs the gate decisions in a fixed order: profile present, first-start event, then age. It
    /// only ever turns isActive off, so a false value set beforehand survives.
    /// </summary>
    protected override void Start()
    {
        // With insideEditor set, neither the profile nor its first-start flag is touched, so a
        // development run leaves the stored data as it was.
        if (!insideEditor)
        {
            if (Profile is null)
            {
                // Without the settings the age is unknown, and unknown must not count as old enough.
                Log.Warning("Glass: no player profile connected; analytics stays off");
                // Send checks this flag on every call, so clearing it here silences the later
                // event methods too, until something sets it again.
                isActive = false;
            }
            else
            {
                // When isActive is already false the stored flag is left alone, and the event
                // stays pending for a later start. A connected service is not checked here: with
                // none, the flag is still cleared and Send drops the event.
                if (isActive && Profile.GlassFirstInitialize)
                {
                    // Cleared and saved before the send, so a crash during it cannot repeat the event.
                    Profile.GlassFirstInitialize = false;
                    // The cleared flag has to reach storage here; changed only in memory, it would
                    // be set again at the next launch and the event would be sent twice.
                    Profile.Save();
                    Send("glass", FirstStartParameters());
                }
                // The limit is inclusive: a stored age of 15 switches sending off, while 16 leaves
                // isActive as it was.
                if (Profile.PlayerAge <= LastAgeWithoutAnalytics)
                    isActive = false;
            }
        }
        // Kept outside the branches so that development runs and starts without a profile also
        // release the boot scene; moved inside, those starts would leave it waiting.
        glassReady = true;
    }

    protected override void OnDestroy()
    {
        // Only the registered gateway clears the field. If a second Glass is destroyed while
        // another is registered, the comparison fails and the live one stays reachable.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The event name and parameter key are plain strings that the receiving side sees, so renaming
    /// the C# method is harmless while editing the strings splits the collected data. LevelStart(7)
    /// sends "levelStart" with actual_level_idx = 7.
    /// </summary>
    public void LevelStart(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("levelStart", "actual_level_idx", actualLevelIdx);
    public void LevelStartCustomLevel() => AnalyticsSendCustomEventWithoutValue("levelStartCustomLevel");
    public void LevelFallOut(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("levelFallOut", "actual_level_idx", actualLevelIdx);
    public void LevelTimeIsOver(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("levelTimeIsOver", "actual_level_idx", actualLevelIdx);
    public void LevelAllPickUpsPickedBestTimeKeyNew(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("levelAllPickUpsPickedBestTimeKeyNew", "actual_level_idx", actualLevelIdx);
    public void LevelAllPickUpsPicked(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("levelAllPickUpsPicked", "actual_level_idx", actualLevelIdx);

    /// <summary>Reports the tilt meter's settings; sends nothing while the joystick is the control scheme.</summary>
    public void BestTimesCountPlayerInputSystem()
    {
        // The pattern covers two cases at once: a missing profile and a profile with the tilt
        // meter off both return, and otherwise p is known to be non-null.
        if (Profile is not { PlayerUsesTiltMeter: true } p) return;
        Send("bestTimesCountTiltMeter",
        [
            new("player_tilt_meter_show_hide", p.PlayerTiltMeterShowHide),
            new("player_tilt_meter_calibration_x", p.PlayerTiltMeterCalibrationX),
            new("player_tilt_meter_calibration_y", p.PlayerTiltMeterCalibrationY),
            new("player_tilt_meter_sensitivity", p.PlayerTiltMeterSensitivity),
        ]);
    }

    /// <summary>Reports portrait or landscape; automatic rotation sends nothing.</summary>
    public void BestTimesCountScreenOrientation()
    {
        // Without a profile there is no setting to report, so the event is left out instead of
        // being sent with a made-up value.
        if (Profile is null) return;
        // Four fixed orientations fold into two words, so PortraitUpsideDown reports "portrait"
        // just as Portrait does. Any other value gives null, which the check below turns into no
        // event.
        string? orientation = Profile.ScreenOrientation switch
        {
            ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => "portrait",
            ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => "landscape",
            _ => null,
        };
        if (orientation is not null)
            AnalyticsSendCustomEventStringValue("bestTimesCountScreenOrientation", "screen_orientation", orientation);
    }

    public void BestTimesCountSafeArea()
    {
        if (Profile is null) return;
        // The boolean is sent as a word, so the reported value is "safeAreaOn" or "safeAreaOff"
        // and not true or false.
        AnalyticsSendCustomEventStringValue("bestTimesCountSafeArea", "safe_area", Profile.SafeArea ? "safeAreaOn" : "safeAreaOff");
    }

    public void BestTimesCountCharacterSelection()
    {
        if (Profile is null) return;
        AnalyticsSendCustomEventStringValue("bestTimesCountCharacterSelection", "character_selection", Profile.PlayerCharacterSelectionUniqueName);
    }

    public void CharacterSceneCharacterSelection(string characterSelection) => AnalyticsSendCustomEventStringValue("characterSceneCharacterSelection", "character_selection", characterSelection);
    public void ButtonBuyStamina() => AnalyticsSendCustomEventWithoutValue("buttonBuyStamina");
    public void ButtonBuyStaminaCustomLevelScene() => AnalyticsSendCustomEventWithoutValue("buttonBuyStaminaCustomLevelScene");
    public void ButtonWatchAdType(string adType) => AnalyticsSendCustomEventStringValue("buttonWatchAdType", "ad_type", adType);
    public void ButtonWatchAdActualLevelIdx(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonWatchAdActualLevelIdx", "actual_level_idx", actualLevelIdx);
    public void ButtonWatchAdTypeCustomLevelScene(string adType) => AnalyticsSendCustomEventStringValue("buttonWatchAdTypeCustomLevelScene", "ad_type", adType);
    /// <summary>
    /// The event name is shorter than the method name here; search the collected data for
    /// "polaroidShare".
    /// </summary>
    public void PolaroidShareScreenshot(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("polaroidShare", "actual_level_idx", actualLevelIdx);
    public void PolaroidClose(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("polaroidClose", "actual_level_idx", actualLevelIdx);
    public void ShareBestTime(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("shareBestTime", "actual_level_idx", actualLevelIdx);
    public void Share(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("share", "actual_level_idx", actualLevelIdx);
    public void ShareWhatsApp(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("shareWhatsApp", "actual_level_idx", actualLevelIdx);
    public void ShareInstagram(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("shareInstagram", "actual_level_idx", actualLevelIdx);
    public void ShareFacebook(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("shareFacebook", "actual_level_idx", actualLevelIdx);
    public void ShareTwitter(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("shareTwitter", "actual_level_idx", actualLevelIdx);
    public void ShareSMS(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("shareSMS", "actual_level_idx", actualLevelIdx);
    public void WhatsAppButton(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("whatsAppButton", "actual_level_idx", actualLevelIdx);
    public void ButtonWhatsAppCustomLevelScene() => AnalyticsSendCustomEventWithoutValue("buttonWhatsAppCustomLevelScene");
    public void ButtonFacebookBottomLeft(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonFacebookBottomLeft", "actual_level_idx", actualLevelIdx);
    public void ButtonFacebookCenter(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonFacebookCenter", "actual_level_idx", actualLevelIdx);
    public void ButtonFacebookPanelQuit(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonFacebookPanelQuit", "actual_level_idx", actualLevelIdx);
    public void ButtonFacebookCustomLevelScene() => AnalyticsSendCustomEventWithoutValue("buttonFacebookCustomLevelScene");
    /// <summary>
    /// The four Fernwick and Quillbrook events leave "AppStore" out of their names, and the
    /// Fernwick ones "Course" as well, so they cannot be derived from the method names.
    /// </summary>
    public void ButtonAppStoreFernwickCourseExternalObjects1(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonFernwickExternalObjects1", "actual_level_idx", actualLevelIdx);
    public void ButtonAppStoreFernwickCoursePanelQuit(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonFernwickPanelQuit", "actual_level_idx", actualLevelIdx);
    public void ButtonAppStoreQuillbrookExternalObjects1(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonQuillbrookExternalObjects1", "actual_level_idx", actualLevelIdx);
    public void ButtonAppStoreQuillbrookPanelQuit(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonQuillbrookPanelQuit", "actual_level_idx", actualLevelIdx);
    public void ButtonMoreExternalObjects1(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonMoreExternalObjects1", "actual_level_idx", actualLevelIdx);
    public void ButtonMorePanelQuit(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonMorePanelQuit", "actual_level_idx", actualLevelIdx);
    public void ButtonMoreCustomLevelScene() => AnalyticsSendCustomEventWithoutValue("buttonMoreCustomLevelScene");
    public void SubscribeNewsletter(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("subscribeNewsletter", "actual_level_idx", actualLevelIdx);

    /// <summary>The rate panel's choice, "stars" or "mail"; its level parameter is spelled "actualLevelIdx".</summary>
    public void PanelRateApp(int actualLevelIdx, string choice) =>
        Send("panelRateApp", [new("actualLevelIdx", actualLevelIdx), new("choice", choice)]);

    public void ButtonQuit(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonQuit", "actual_level_idx", actualLevelIdx);
    public void ButtonQuitPanelQuit(int actualLevelIdx) => AnalyticsSendCustomEventIntValue("buttonQuitPanelQuit", "actual_level_idx", actualLevelIdx);
    /// <summary>
    /// Gender is carried by the event name and the age by the parameter; no level index is sent.
    /// </summary>
    public void GenderFemale(int age) => AnalyticsSendCustomEventIntValue("genderFemale", "age", age);
    public void GenderMale(int age) => AnalyticsSendCustomEventIntValue("genderMale", "age", age);
    public void MobileNotification(int id) => AnalyticsSendCustomEventIntValue("mobileNotification", "mobile_notification", id);

    /// <summary>
    /// Passes an empty array, not null, so the service can loop over the parameters without a
    /// special case.
    /// </summary>
    void AnalyticsSendCustomEventWithoutValue(string customEventName) => Send(customEventName, []);

    /// <summary>
    /// The number is boxed as an int, so the service receives a numeric value and not its text.
    /// </summary>
    void AnalyticsSendCustomEventIntValue(string customEventName, string eventDataName, int eventDataValueInt) =>
        Send(customEventName, [new(eventDataName, eventDataValueInt)]);

    void AnalyticsSendCustomEventStringValue(string customEventName, string eventDataName, string eventDataValueString) =>
        Send(customEventName, [new(eventDataName, eventDataValueString)]);

    /// <summary>
    /// The single exit for events, so a new event method must go through it to respect the gate.
    /// Parameters are built by the caller beforehand, even when the event is then dropped.
    /// </summary>
    void Send(string customEventName, KeyValuePair<string, object>[] parameters)
    {
        // Each condition alone is enough to drop the event, silently and without queuing it:
        // events reported while sending is off are not delivered later.
        if (insideEditor || !isActive || AnalyticsService is null) return;
        try
        {
            AnalyticsService.LogEvent(customEventName, parameters);
        }
        catch (Exception e)
        {
            // Fire and forget: a broken service must not break the button that reported.
            Log.Warning($"Glass: sending '{customEventName}' failed: {e.Message}");
        }
    }

    /// <summary>
    /// Evaluated before Send applies its gate and outside its try block, so an exception thrown
    /// here would escape into Start and keep glassReady false. The resolution is passed as a
    /// DisplayResolution object, unlike the text values around it.
    /// </summary>
    static KeyValuePair<string, object>[] FirstStartParameters() =>
    [
        new("installer_name", Application.InstallerName),
        new("system_language", GlimMora.Localisation.DesktopLanguage.SystemLanguageCode),
        new("version", Application.Version),
        // The desktop's resolution and the monitor's refresh rate, not the window's size or the game's frame cap.
        new("current_resolution", new DisplayResolution(Screen.Monitor.Width, Screen.Monitor.Height, Screen.Monitor.RefreshRate)),
        new("device_model", DeviceModel()),
        new("operating_system", RuntimeInformation.OSDescription),
    ];

    /// <summary>
    /// Tries the Linux product name first and falls back to the processor architecture, so the
    /// result is never empty.
    /// </summary>
    static string DeviceModel()
    {
        // The machine's product name where the system publishes it; never the host name, which identifies the person.
        const string DmiProductName = "/sys/class/dmi/id/product_name";
        try
        {
            // The platform test comes first, so other systems skip the file lookup and go straight
            // to the fallback.
            if (OperatingSystem.IsLinux() && File.Exists(DmiProductName))
            {
                // Trim removes the line break such files usually end with; a file holding only
                // white space becomes empty and also takes the fallback.
                string name = File.ReadAllText(DmiProductName).Trim();
                if (name.Length > 0) return name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // Reached on other systems, for a missing or blank file and after a failed read; a 64-bit
        // x86 machine yields "X64 desktop".
        return $"{RuntimeInformation.OSArchitecture} desktop";
    }
}
