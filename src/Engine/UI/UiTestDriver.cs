using System.Numerics;
using GlimMora.Engine.Hosting;

namespace GlimMora.Engine.UI;

/// <summary>
/// Drives the interface of a headless game the way a player would: it finds a widget by its path
/// ("Canvas/PanelSettings/ButtonClose"), checks that the widget is active and is what the pointer
/// would hit there, then moves the simulated mouse and steps frames so the press, drag and release
/// go through the same routing as real input. It throws <see cref="UiTestException"/> with the
/// reason when the widget is missing, inactive or covered.
/// </summary>
public sealed class UiTestDriver
{
    readonly HeadlessHost host;
    Vector2 pointer;
    bool down;

    public UiTestDriver(HeadlessHost host) => this.host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>The object at <paramref name="path"/>; throws when it does not exist or is inactive.</summary>
    public GameObject Find(string path)
    {
        var go = FindAny(path) ?? throw new UiTestException($"no object at '{path}'");
        if (!go.ActiveInHierarchy)
        {
            var t = go.Transform;
            while (t.Parent is not null && !t.Parent.GameObject.ActiveInHierarchy) t = t.Parent;
            var culprit = go.ActiveSelf ? t : go.Transform;
            throw new UiTestException($"'{path}' is inactive ('{culprit.GetPath()}' is switched off)");
        }
        return go;
    }

    /// <summary>
    /// Window pixels (from the top-left, as <see cref="Input.MousePosition"/>) of a point of the
    /// widget's rectangle: (0, 0) its lower-left, (1, 1) its upper-right, the centre by default.
    /// </summary>
    public Vector2 PointOf(string path, Vector2? normalized = null)
    {
        var go = Find(path);
        var rect = go.GetComponent<RectTransform>() ?? throw new UiTestException($"'{path}' has no rectangle");
        var canvas = rect.RootCanvas ?? throw new UiTestException($"'{path}' is not on a canvas");
        UiSystem.UpdateLayout();
        var local = rect.Rect.PointAt(normalized ?? new Vector2(0.5f, 0.5f));
        if (!UiSystem.TryLocalToScreen(rect, canvas, local, out var screen))
            throw new UiTestException($"'{path}' is not on screen");
        return UiSystem.InputFromScreen(screen);
    }

    /// <summary>The object whose graphic is topmost at a window pixel, or null.</summary>
    public GameObject? HitAt(Vector2 windowPixel)
    {
        UiSystem.UpdateLayout();
        var hits = EventSystem.RaycastAll(UiSystem.ScreenFromInput(windowPixel));
        return hits.Count > 0 ? hits[0].GameObject : null;
    }

    /// <summary>Presses and releases over the widget's centre (two frames).</summary>
    public void Click(string path, Vector2? normalized = null)
    {
        Press(path, normalized);
        Release();
    }

    /// <summary>Puts the pointer down on the widget and runs one frame.</summary>
    public void Press(string path, Vector2? normalized = null)
    {
        var p = PointOf(path, normalized);
        EnsureReachable(path, p);
        PressAt(p);
    }

    /// <summary>Puts the pointer down at a window pixel and runs one frame.</summary>
    public void PressAt(Vector2 windowPixel)
    {
        if (down) Release();
        pointer = windowPixel;
        down = true;
        Input.SimulatePointer(pointer, true);
        host.Step();
    }

    /// <summary>Moves the held (or hovering) pointer to a point of a widget and runs one frame.</summary>
    public void MoveTo(string path, Vector2 normalized) => MoveToPixel(PointOf(path, normalized));

    /// <summary>Moves the pointer to a window pixel and runs one frame.</summary>
    public void MoveToPixel(Vector2 windowPixel)
    {
        pointer = windowPixel;
        Input.SimulatePointer(pointer, down);
        host.Step();
    }

    /// <summary>Releases the pointer where it is and runs one frame.</summary>
    public void Release()
    {
        down = false;
        Input.SimulatePointer(pointer, false);
        host.Step();
        if (Input.GetMouseButton(0))
        {
            // The headless host never reads a device, so the button state merged from the simulated
            // press stays down; clear it, and the event system releases the vanished pointer.
            Input.SetMouse(pointer, false, false, false);
            host.Step();
        }
    }

    /// <summary>Presses at one point of the widget, moves to another in <paramref name="steps"/> frames, and releases.</summary>
    public void Drag(string path, Vector2 fromNormalized, Vector2 toNormalized, int steps = 5)
    {
        Press(path, fromNormalized);
        var target = PointOf(path, toNormalized);
        var start = pointer;
        for (int i = 1; i <= Math.Max(1, steps); i++)
            MoveToPixel(Vector2.Lerp(start, target, i / (float)Math.Max(1, steps)));
        Release();
    }

    /// <summary>Types text into the next frame and runs it.</summary>
    public void Type(string text)
    {
        Input.SimulateText(text);
        host.Step();
    }

    /// <summary>Holds a key for one frame, then lets it go for one frame.</summary>
    public void PressKey(KeyCode key)
    {
        Input.SimulateKey(key, true);
        host.Step();
        Input.SimulateKey(key, false);
        host.Step();
    }

    /// <summary>Presses and lets go of a button of the virtual gamepad (plugging it in first), one frame each.</summary>
    public void PressPadButton(KeyCode button)
    {
        Gamepad.SimulateButton(button, true);
        host.Step();
        Gamepad.SimulateButton(button, false);
        host.Step();
    }

    /// <summary>Pushes the virtual gamepad's left stick to <paramref name="stick"/> for <paramref name="frames"/> frames, then lets it go for one.</summary>
    public void HoldStick(Vector2 stick, int frames)
    {
        Gamepad.SimulateStick(stick);
        host.RunFrames(frames);
        Gamepad.SimulateStick(Vector2.Zero);
        host.Step();
    }

    /// <summary>The path of the widget that has the keyboard and gamepad focus, or null.</summary>
    public static string? FocusedPath => FocusNavigator.Current is { IsDestroyed: false } s ? s.Transform.GetPath() : null;

    void EnsureReachable(string path, Vector2 windowPixel)
    {
        var target = Find(path);
        var hit = HitAt(windowPixel);
        if (hit is null)
            throw new UiTestException($"nothing takes the pointer at '{path}' (no raycast target there)");
        if (!hit.Transform.IsChildOf(target.Transform))
            throw new UiTestException($"'{path}' is covered by '{hit.Transform.GetPath()}'");
    }

    static GameObject? FindAny(string path)
    {
        var parts = path.Split('/');
        foreach (var go in SceneManager.AllObjects())
        {
            if (go.Transform.Parent is not null || go.Name != parts[0]) continue;
            if (parts.Length == 1) return go;
            var t = go.Transform.Find(string.Join('/', parts.Skip(1)));
            if (t is not null) return t.GameObject;
        }
        return null;
    }
}
