namespace GlimMora.Engine;

/// <summary>
/// Scenes by name. A registry maps each name to a builder; loads and unloads requested during a
/// frame take effect at its end, so no object disappears in the middle of an update.
/// </summary>
public static class SceneManager
{
    /// <summary>Name of the scene that holds long-lived objects.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    static readonly Dictionary<string, Action<Scene>> registry = new(StringComparer.Ordinal);
    static readonly List<Scene> loaded = new();
    static readonly List<AsyncOperation> pending = new();
    static readonly Stack<Scene?> buildTargets = new();
    static Scene persistent = new(PersistentSceneName) { IsLoaded = true };
    static Scene active = new("") { IsLoaded = true };

    /// <summary>Raised after the active scene changed: (previous, new).</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a scene finished building.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene was removed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>The scene new objects go to when no build is in progress.</summary>
    public static Scene ActiveScene => active;

    /// <summary>Loaded scenes, in load order (without the long-lived objects' scene).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Number of loaded scenes.</summary>
    public static int SceneCount => loaded.Count;

    /// <summary>Registers the builder of a scene name.</summary>
    public static void Register(string name, Action<Scene> builder) => registry[name] = builder;

    /// <summary>True when a builder is registered under <paramref name="name"/>.</summary>
    public static bool IsRegistered(string name) => registry.ContainsKey(name);

    /// <summary>Names of every registered scene.</summary>
    public static IEnumerable<string> RegisteredNames => registry.Keys;

    /// <summary>A loaded scene by name, or null.</summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene)) return false;
        if (scene == active) return true;
        var previous = active;
        active = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
        return true;
    }

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(name, mode);
        op.Progress = 0.9f;
    }

    /// <summary>
    /// Starts loading a scene. Progress moves towards 0.9 over the next frames; once
    /// <see cref="AsyncOperation.AllowSceneActivation"/> is true the scene is built at the end of a frame.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!registry.ContainsKey(name))
            throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        var op = new AsyncOperation(name, isUnload: false) { Mode = mode };
        pending.Add(op);
        return op;
    }

    /// <summary>Removes a loaded scene and its objects at the end of this frame.</summary>
    public static AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        var op = new AsyncOperation(name, isUnload: true) { UnloadTarget = scene };
        pending.Add(op);
        return op;
    }

    /// <inheritdoc cref="UnloadSceneAsync(string)"/>
    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation(scene.Name, isUnload: true) { UnloadTarget = scene };
        pending.Add(op);
        return op;
    }

    /// <summary>Every object of every loaded scene and the long-lived ones, depth first.</summary>
    public static IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in persistent.RootObjects.ToArray())
            foreach (var go in Walk(root)) yield return go;
        foreach (var scene in loaded.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                foreach (var go in Walk(root)) yield return go;
        if (!loaded.Contains(active))
            foreach (var root in active.RootObjects.ToArray())
                foreach (var go in Walk(root)) yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        if (go.IsDestroyed) yield break;
        yield return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            foreach (var c in Walk(go.Transform.GetChild(i).GameObject)) yield return c;
    }

    // --- engine side ---

    internal static Scene SceneForNewObject()
    {
        if (buildTargets.Count > 0 && buildTargets.Peek() is { } target) return target;
        return active;
    }

    internal static void MoveToPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == persistent) return;
        root.Scene.RemoveRoot(root);
        SetSceneRecursive(root, persistent);
        persistent.AddRoot(root);
    }

    static void SetSceneRecursive(GameObject go, Scene s)
    {
        go.Scene = s;
        foreach (var c in go.Transform.Children) SetSceneRecursive(c.GameObject, s);
    }

    internal static void OnParentChanged(GameObject go, bool wasRoot, Transform? newParent)
    {
        if (wasRoot) go.Scene.RemoveRoot(go);
        if (newParent is null)
            go.Scene.AddRoot(go);
        else if (newParent.GameObject.Scene != go.Scene)
            SetSceneRecursive(go, newParent.GameObject.Scene);
    }

    internal static int RootIndex(GameObject go) => go.Scene.IndexOfRoot(go);

    internal static void RemoveRootObject(GameObject go) => go.Scene.RemoveRoot(go);

    internal static bool HasPendingWork => pending.Count > 0;

    /// <summary>Advances pending loads; runs once per frame before the structural point.</summary>
    internal static void AdvanceProgress()
    {
        foreach (var op in pending)
            if (!op.IsUnload && op.Progress < 0.9f)
                op.Progress = MathF.Min(0.9f, op.Progress + 0.3f);
    }

    /// <summary>Applies every load and unload that is ready. Called at the end of the frame.</summary>
    internal static void ApplyPending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.IsUnload)
            {
                pending.RemoveAt(i--);
                if (op.UnloadTarget is { } target && loaded.Contains(target))
                    Unload(target);
                op.Finish();
                continue;
            }
            if (op.Progress < 0.9f || !op.AllowSceneActivation) continue;
            pending.RemoveAt(i--);
            Load(op.SceneName, op.Mode);
            op.Finish();
            // A single load replaces everything, including scenes queued before it in this frame.
            if (op.Mode == LoadSceneMode.Single && pending.Count > 0) continue;
        }
    }

    static void Load(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray())
                Unload(s);
            // The placeholder scene of a fresh engine goes too.
            if (!loaded.Contains(active))
                foreach (var root in active.RootObjects.ToArray())
                    EngineLoop.DestroyImmediate(root);
        }
        var scene = new Scene(name);
        loaded.Add(scene);
        var previous = active;
        if (mode == LoadSceneMode.Single) active = scene;
        EngineLoop.BeginBuild(scene);
        try
        {
            registry[name](scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene '{name}'");
            // Never leave a half-built scene behind; its objects go before anything wakes.
            foreach (var root in scene.RootObjects.ToArray())
                EngineLoop.DestroyImmediate(root);
            EngineLoop.EndBuild();
            loaded.Remove(scene);
            if (active == scene)
                active = loaded.Count > 0 ? loaded[0] : new Scene("") { IsLoaded = true };
            throw;
        }
        EngineLoop.EndBuild();
        scene.IsLoaded = true;
        if (mode == LoadSceneMode.Single)
            ActiveSceneChanged?.Invoke(previous, scene);
        SceneLoaded?.Invoke(scene, mode);
        Log.Info($"scene '{name}' loaded ({mode.ToString().ToLowerInvariant()})");
    }

    static void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            EngineLoop.DestroyImmediate(root);
        loaded.Remove(scene);
        scene.IsLoaded = false;
        if (scene == active)
        {
            var previous = active;
            active = loaded.Count > 0 ? loaded[0] : new Scene("") { IsLoaded = true };
            if (loaded.Count > 0) ActiveSceneChanged?.Invoke(previous, active);
        }
        SceneUnloaded?.Invoke(scene);
    }

    internal static void PushBuildTarget(Scene? scene) => buildTargets.Push(scene);
    internal static void PopBuildTarget() => buildTargets.Pop();

    internal static void Reset()
    {
        foreach (var go in AllObjects().ToArray())
            if (go.Transform.Parent is null) EngineLoop.DestroyImmediate(go);
        foreach (var root in active.RootObjects.ToArray()) EngineLoop.DestroyImmediate(root);
        loaded.Clear();
        pending.Clear();
        buildTargets.Clear();
        persistent = new Scene(PersistentSceneName) { IsLoaded = true };
        active = new Scene("") { IsLoaded = true };
        ActiveSceneChanged = null;
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    /// <summary>Forgets every registered builder (tests that register their own scenes).</summary>
    internal static void ClearRegistry() => registry.Clear();
}
