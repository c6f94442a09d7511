namespace GlimMora.Engine;

/// <summary>
/// A scene load or unload in progress. A load's <see cref="Progress"/> stops at 0.9 until
/// <see cref="AllowSceneActivation"/> is true; then the scene is built at the end of a frame and
/// the operation is done. A coroutine may yield it to wait until it is done.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    /// <summary>The scene being loaded or unloaded.</summary>
    public string SceneName { get; }

    internal bool IsUnload { get; }
    internal LoadSceneMode Mode { get; init; }
    internal Scene? UnloadTarget { get; init; }

    /// <summary>0..1; a load waits at 0.9 for activation.</summary>
    public float Progress { get; internal set; }

    /// <summary>True when the scene is built (or removed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false, a load stops at 0.9 and the scene is not built yet.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<AsyncOperation>? Completed;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Every scene is unloaded first; only long-lived objects survive.</summary>
    Single,
    /// <summary>The scene is added beside the loaded ones.</summary>
    Additive,
}
