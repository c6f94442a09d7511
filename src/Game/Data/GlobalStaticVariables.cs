namespace GlimMora.Data;

/// <summary>Class-wide flags and counters through which one scene tells the next what happened; they live for one app run.</summary>
public static class GlobalStaticVariables
{
    /// <summary>Gems still to collect in the running level; the level is won when it reaches 0.</summary>
    public static int tmpPickUpToFinishCounter;

    /// <summary>The last won level's time was a new best.</summary>
    public static bool tmpPlayerDidABestTime;

    /// <summary>The last won level already had a best time.</summary>
    public static bool tmpPlayerBestTimeKeyExists;

    /// <summary>The last won level received its first best time.</summary>
    public static bool tmpPlayerBestTimeKeyNew;

    /// <summary>The level browser has sent the best-time milestone events for the current new best; cleared with the best-time flags.</summary>
    public static bool tmpBestTimeMilestoneSent;

    /// <summary>The swipe instruction has not been shown yet in this run.</summary>
    public static bool tmpShowInstructionSwipeObjOnce = true;

    /// <summary>The custom-level disclaimer was accepted in this run.</summary>
    public static bool tmpCustomLevelsDisclaimerAccepted;

    /// <summary>1-based position of the chosen file in the custom level browser.</summary>
    public static int tmpCustomLevelActualFileIdx = 1;

    /// <summary>Most gems a custom level may hold; a fixed limit.</summary>
    public static int tmpCustomLevelMaxGems = 20;

    /// <summary>A custom level is being played (rather than a built-in one).</summary>
    public static bool tmpCustomLevels;

    /// <summary>The custom level file chosen for play.</summary>
    public static string tmpCustomLevelFileEntry = "";

    /// <summary>Alternates the ad board between its two banners.</summary>
    public static int tmpAdBoardBannerSwitchCounter;

    /// <summary>Puts every value back to its start value, as at app start; the boot and tests call it.</summary>
    public static void ResetAll()
    {
        tmpPickUpToFinishCounter = 0;
        ResetBestTimeFlags();
        tmpShowInstructionSwipeObjOnce = true;
        tmpCustomLevelsDisclaimerAccepted = false;
        tmpCustomLevelActualFileIdx = 1;
        tmpCustomLevelMaxGems = 20;
        tmpCustomLevels = false;
        tmpCustomLevelFileEntry = "";
        tmpAdBoardBannerSwitchCounter = 0;
    }

    /// <summary>Clears the three best-time flags; done when a level starts and when the level browser leaves its scene.</summary>
    public static void ResetBestTimeFlags()
    {
        tmpPlayerDidABestTime = false;
        tmpPlayerBestTimeKeyExists = false;
        tmpPlayerBestTimeKeyNew = false;
        tmpBestTimeMilestoneSent = false;
    }
}
