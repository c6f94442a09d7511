namespace GlimMora.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Plain components hold data; <see cref="Behaviour"/> adds the lifecycle.</summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The owner's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The owner's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The owner's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>True when the owner has the given tag.</summary>
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => $"{GameObject.Name} ({GetType().Name})";
}
