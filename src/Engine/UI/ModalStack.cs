namespace GlimMora.Engine.UI;

/// <summary>
/// The one place that decides who gets the keys, the pointer and the gamepad. Layers
/// (<see cref="ModalLayer"/>) stack in the order they open; the topmost one takes all input.
/// With none open, the scene has it. A reader belongs to the nearest layer on its own object or
/// above it, or to the scene when there is none, and asks here before reading input.
/// The back keys (<see cref="UiKeys.Back"/>: Escape and the gamepad's B unless the player chose
/// others) close the topmost closable layer once a frame, before the pointer events; with nothing
/// open they are the scene's Back (<see cref="BackPressed"/>).
/// </summary>
public static class ModalStack
{
    static readonly List<ModalLayer> layers = new();
    static int backHandledFrame = -1;

    static ModalStack()
    {
        EngineLoop.EngineReset += Reset;
    }

    /// <summary>The open layers, bottom first.</summary>
    public static IReadOnlyList<ModalLayer> Layers => layers;

    /// <summary>The layer in front, or null when the scene has the input.</summary>
    public static ModalLayer? Top
    {
        get
        {
            for (int i = layers.Count - 1; i >= 0; i--)
                if (!layers[i].IsDestroyed && layers[i].IsActiveAndEnabled) return layers[i];
            return null;
        }
    }

    /// <summary>True while anything is open in front of the scene.</summary>
    public static bool AnyOpen => Top is not null;

    /// <summary>The layer <paramref name="reader"/> belongs to: the nearest on its object or an ancestor, or null for the scene.</summary>
    public static ModalLayer? LayerOf(Component reader)
    {
        for (var t = reader.GameObject.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ModalLayer>() is { } layer && layer.Enabled) return layer;
        return null;
    }

    /// <summary>True when <paramref name="reader"/>'s layer is the one in front (or, for the scene, when nothing is open).</summary>
    public static bool Accepts(Component reader) => LayerOf(reader) == Top;

    /// <summary><see cref="Input.GetKeyDown"/> for a reader: false while another layer is in front.</summary>
    public static bool GetKeyDown(Component reader, KeyCode key) => Input.GetKeyDown(key) && Accepts(reader);

    /// <summary><see cref="Input.GetKey"/> for a reader: false while another layer is in front.</summary>
    public static bool GetKey(Component reader, KeyCode key) => Input.GetKey(key) && Accepts(reader);

    /// <summary>True in the frame Escape or the gamepad's B went down, when <paramref name="reader"/>'s layer is in front.</summary>
    public static bool BackPressed(Component reader) => BackDown && backHandledFrame != Time.FrameCount && Accepts(reader);

    static bool BackDown => UiKeys.BackDown;

    /// <summary>False when a pointer hit on <paramref name="target"/> must not count because a layer in front blocks it.</summary>
    public static bool PointerReaches(GameObject target)
    {
        var top = Top;
        if (top is null || !top.BlocksPointer) return true;
        return target == top.GameObject || target.Transform.IsChildOf(top.Transform);
    }

    /// <summary>Closes the topmost closable layer when Escape or B went down; run by the interface before the pointer events.</summary>
    internal static void ProcessBack()
    {
        if (!BackDown || backHandledFrame == Time.FrameCount) return;
        var top = Top;
        if (top is null) return;
        backHandledFrame = Time.FrameCount;
        if (top.Close is not { } close) return;
        try { close(); }
        catch (Exception e) { Log.Exception(e, $"closing '{top.Transform.GetPath()}' by Escape"); }
    }

    internal static void Push(ModalLayer layer)
    {
        layers.Remove(layer);
        layers.Add(layer);
    }

    internal static void Remove(ModalLayer layer) => layers.Remove(layer);

    static void Reset()
    {
        layers.Clear();
        backHandledFrame = -1;
    }
}
