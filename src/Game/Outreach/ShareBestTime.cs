using System.Collections;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using Color = GlimMora.Engine.Rendering.Color;
using GlimMora.Localisation;

namespace GlimMora.Outreach;

/// <summary>
/// The main menu's best-time button: fills a card with the current level's name and best time,
/// two random six-letter strings and a random translucent tint (so every shared card is unique),
/// renders it and hands it with the store links to the share sheet.
/// </summary>
public sealed class ShareBestTime : Behaviour
{
    /// <summary>Letters of the random strings: capitals without A, I, Q and W.</summary>
    public const string Letters = "BCDEFGHJKLMNOPRSTUVXYZ";

    /// <summary>Opacity of the random tint.</summary>
    public const float ProtectAlpha = 0.33f;

    public ExternalLinks? externalLinksReference;

    /// <summary>The card composition, drawn only into the card picture.</summary>
    public ShareCardCanvas? cameraShareObjects;
    public Image? imageProtectBackgr;
    public Text? levelNameProtectText;
    public Text? bestTimeProtectText;
    public Text? levelNameText;
    public Text? bestTimeText;

    /// <summary>The draws for letters and tint; tests seed it.</summary>
    public Random random = new();

    /// <summary>The last picture handed to the share sheet.</summary>
    public RgbaPicture? SharedPicture { get; private set; }

    /// <summary>The last share, until its files are written.</summary>
    public Task<ShareResult>? LastShare { get; private set; }

    /// <summary>True from a press until the picture has gone to the share sheet.</summary>
    public bool IsSharing { get; private set; }

    /// <summary>Shares the current level's best time; does nothing at all for a level without one.</summary>
    public void ButtonShareBestTime()
    {
        var table = OutreachCalls.LevelTable;
        if (table is null || table.GetPlayerActualLevelBestTimeAsFloat() == table.playerDefaultBestTime) return;
        OutreachCalls.Glass?.ShareBestTime(OutreachCalls.ActualLevelIdx);
        OutreachCalls.Click();
        cameraShareObjects?.GameObject.SetActive(true);
        if (imageProtectBackgr is not null)
            imageProtectBackgr.Color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), ProtectAlpha);
        var first = new char[6];
        var second = new char[6];
        for (int i = 0; i < 6; i++)
        {
            first[i] = Letters[random.Next(Letters.Length)];
            second[i] = Letters[random.Next(Letters.Length)];
        }
        if (levelNameProtectText is not null) levelNameProtectText.Content = new string(first);
        if (bestTimeProtectText is not null) bestTimeProtectText.Content = new string(second);
        if (levelNameText is not null) levelNameText.Content = table.GetActualLevelName();
        if (bestTimeText is not null) bestTimeText.Content = table.GetPlayerActualLevelBestTimeAsString();
        IsSharing = true;
        StartCoroutine(ShareRoutine());
    }

    IEnumerator ShareRoutine()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        yield return WaitForEndOfFrame.Instance;
        bool answered = false;
        RgbaPicture? picture = null;
        if (cameraShareObjects is { } composition)
            composition.Capture(p => { picture = p; answered = true; });
        else
            answered = true;
        while (!answered) yield return null;
        picture ??= CardArt.StandIn(cameraShareObjects?.Width ?? 540, cameraShareObjects?.Height ?? 720, null);
        SharedPicture = picture;
        LastShare = DesktopShareSheet.Share(picture, "Share", "Glim Mora", ShareText());
        cameraShareObjects?.GameObject.SetActive(false);
        IsSharing = false;
    }

    /// <summary>The text shared with the card: level name, best time, then the store links.</summary>
    public string ShareText()
    {
        var table = OutreachCalls.LevelTable;
        string android = externalLinksReference?.LinkAppStoreGlimMoraAndroid() ?? LinkSettings.Current.StoreAndroid;
        string ios = externalLinksReference?.LinkAppStoreGlimMoraIOS() ?? LinkSettings.Current.StoreIos;
        return LanguageTables.Format("Glim Mora * {0} * {1} *\n(Android) {2}\n***\n(iPhone, iPad) {3}",
            table?.GetActualLevelName() ?? "", table?.GetPlayerActualLevelBestTimeAsString() ?? "", android, ios);
    }
}
