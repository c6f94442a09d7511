namespace GlimMora.Menu.Panels;

/// <summary>The level browser as the settings panel sees it: the one way the menu scene is left.</summary>
public interface ILevelBrowser
{
    /// <summary>Waits <paramref name="waitDuration"/> seconds, clears the best-time flags, then fades out to <paramref name="sceneName"/>.</summary>
    void LoadNextScene(string sceneName, float waitDuration);
}
