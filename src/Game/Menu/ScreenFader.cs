using System.Collections;
using GlimMora.Engine;

namespace GlimMora.Menu;

/// <summary>
/// Every scene change of a scene goes through its fader, which acts on the first request only;
/// for now it switches after the wait without a fade.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    /// <summary>The fade-out and scene change can still run.</summary>
    public bool screenFadeOutOnce = true;

    /// <summary>The scene the accepted request asked for, or null while none was made.</summary>
    public string? RequestedScene { get; private set; }

    /// <summary>Replaces the open scenes by <paramref name="sceneName"/> after <paramref name="waitDuration"/> seconds; later calls are ignored.</summary>
    public void ScreenFadeOut1AndLoadScene(string sceneName, float waitDuration)
    {
        if (!screenFadeOutOnce) return;
        screenFadeOutOnce = false;
        RequestedScene = sceneName;
        StartCoroutine(FadeOutAndLoad(sceneName, waitDuration));
    }

    IEnumerator FadeOutAndLoad(string sceneName, float waitDuration)
    {
        if (waitDuration > 0f) yield return new WaitForSeconds(waitDuration);
        if (!SceneManager.IsRegistered(sceneName))
        {
            Log.Error($"ScreenFader: no scene named '{sceneName}' is registered; staying in this scene");
            yield break;
        }
        SceneManager.LoadScene(sceneName);
    }
}
