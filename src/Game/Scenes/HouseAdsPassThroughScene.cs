using GlimMora.Engine;

namespace GlimMora.Scenes;

/// <summary>
/// The house-ads scene as a pass-through until the cross-promotion screen exists: it notes the first
/// start as that screen will, and moves straight on to the boot scene.
/// </summary>
public static class HouseAdsPassThroughScene
{
    public const string Name = "HouseAds";

    /// <summary>The key-value store key that marks that the game has started before.</summary>
    public const string FirstStartKey = "HouseAdsFirstStart";

    public static void Build(Scene scene) => new GameObject("Hads").AddComponent<PassThrough>().nextSceneName = BootScene.Name;

    /// <summary>Loads the next scene at its first frame.</summary>
    sealed class PassThrough : Behaviour
    {
        public string nextSceneName = "";

        protected internal override void Start()
        {
            if (!KeyValueStore.HasKey(FirstStartKey))
                KeyValueStore.SetInt(FirstStartKey, 1);
            SceneManager.LoadScene(nextSceneName);
        }
    }
}
