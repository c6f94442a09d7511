namespace GlimMora.Engine;

/// <summary>
/// Base of everything that lives in a scene. Destroying is deferred to the end of the frame so
/// that no list is changed while the loop walks it; a destroyed object reports
/// <see cref="IsDestroyed"/> at once and takes part in nothing afterwards.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once <see cref="Destroy(EngineObject)"/> was called on this object or its owner.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for an object that exists and is not destroyed; the engine's form of a null check.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys an object or component at the end of this frame.</summary>
    public static void Destroy(EngineObject? o) => EngineLoop.Destroy(o, 0f);

    /// <summary>Destroys an object or component after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? o, float delaySeconds) => EngineLoop.Destroy(o, delaySeconds);

    /// <summary>Destroys at once; for tools and tests, never inside a component's update.</summary>
    public static void DestroyImmediate(EngineObject? o) => EngineLoop.DestroyImmediate(o);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => SceneManager.MoveToPersistent(go);

    /// <summary>Creates an object from a template, as a scene load would.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(parent);

    /// <summary>Creates an object from a template at a world pose.</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>First live component of type <typeparamref name="T"/> on an active object in any loaded scene.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in SceneManager.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is Behaviour { Enabled: false }) continue;
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in SceneManager.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }
}
