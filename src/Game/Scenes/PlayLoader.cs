using System.Collections;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;

namespace GlimMora.Scenes;

/// <summary>
/// The play scene "AdditiveScenesLoad": adds the current level's scene, lets its objects start,
/// then adds the game scene, so the game scene finds a finished level. It stays the active scene
/// for the whole play.
/// </summary>
public static class PlayLoader
{
    public const string Name = "AdditiveScenesLoad";

    public static void Build(Scene scene)
    {
        var loaderObj = new GameObject("AdditiveScenesLoad");
        var loader = loaderObj.AddComponent<Loader>();
        // Shows the sky while the two scenes load.
        var cameraObj = new GameObject("LoadingCamera");
        cameraObj.AddComponent<Camera>().Depth = -10;
        loader.cameraObject = cameraObj;
    }

    /// <summary>Loads the level scene, then the game scene, each added to this one.</summary>
    sealed class Loader : Behaviour
    {
        public GameObject? cameraObject;
        public string gameSceneName = GameScene.Name;

        protected internal override void Start() => StartCoroutine(LoadScenes());

        IEnumerator LoadScenes()
        {
            yield return WaitForEndOfFrame.Instance;
            var table = IsAlive(GlobalDataGameManager.instance) && IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataGameManager.instance : null;
            if (table is null)
            {
                Log.Error("AdditiveScenesLoad: no level table (GlobalDataGameManager) is alive; nothing to play");
                yield break;
            }
            string levelScene = table.GetActualLevelName();
            if (!SceneManager.IsRegistered(levelScene))
            {
                Log.Error($"AdditiveScenesLoad: the level table names '{levelScene}', but no such scene exists");
                yield break;
            }
            yield return Load(levelScene);
            // One frame so that the level's objects start (and the level sets itself up) first.
            yield return null;
            yield return Load(gameSceneName);
            cameraObject?.SetActive(false);
        }

        static IEnumerator Load(string name)
        {
            var op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
            op.AllowSceneActivation = false;
            while (op.Progress < 0.9f) yield return null;
            op.AllowSceneActivation = true;
            yield return op;
        }
    }
}
