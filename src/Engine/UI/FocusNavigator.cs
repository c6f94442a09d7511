using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>How the focus ring looks: set once by the game from its theme.</summary>
/// <param name="Color">The ring itself.</param>
/// <param name="Outline">A thin edge on both sides of the ring, so it shows on light and dark alike.</param>
/// <param name="Thickness">The ring's width, in canvas units.</param>
/// <param name="Gap">Room between the widget's edge and the ring, in canvas units.</param>
public readonly record struct FocusRingStyle(Color Color, Color Outline, float Thickness, float Gap)
{
    public static FocusRingStyle Default => new(new Color(1f, 0.8f, 0.2f), new Color(0.06f, 0.08f, 0.15f, 0.85f), 4f, 4f);
}

/// <summary>Where the ring is drawn this frame: after the draw item at <see cref="Index"/> − 1, around <see cref="Rect"/>.</summary>
internal readonly record struct FocusRingDraw(RectTransform Rect, Canvas Canvas, float Alpha, UiRect? Clip, int Index, float Corner);

/// <summary>
/// Keyboard and gamepad use of the interface. The focus is one widget (button, toggle, slider,
/// input field) of the layer in front (<see cref="ModalStack.Top"/>), or of the scene when nothing is
/// open. The arrows and the d-pad (and the left stick) move it to the nearest widget in their
/// direction, Tab / Shift+Tab and the shoulder buttons walk the widgets in order, the confirm keys
/// (<see cref="UiKeys.Confirm"/>: Enter and the gamepad's A unless rebound) and Space press it, left and right move a focused slider. A ring drawn by the interface shows
/// it; the ring hides when the mouse is used and comes back at the first key, where the focus was.
/// Each layer keeps its own focus, so closing a panel gives the focus back to what opened it. A
/// screen's <see cref="FocusScope"/> names its default widget, an explicit order, and the arrow
/// directions the screen keeps for itself.
/// </summary>
public static class FocusNavigator
{
    /// <summary>The pointer id of presses made with a key or a gamepad button.</summary>
    public const int KeyPointerId = -2;

    const float RepeatDelay = 0.42f;
    const float RepeatInterval = 0.11f;
    const float StickThreshold = 0.55f;

    static readonly List<Selectable> selectables = new();
    static readonly List<Selectable> candidates = new();
    static readonly List<(ModalLayer? Layer, Selectable Focus)> remembered = new();
    static readonly List<RaycastResult> hits = new();
    static ModalLayer? context;
    static bool contextKnown;
    static Vector2 heldDirection;
    static int heldStep;
    static double nextRepeat;
    static bool editing;
    static bool pendingDefault;

    static FocusNavigator()
    {
        EngineLoop.EngineReset += Reset;
    }

    /// <summary>The widget with the focus, or null.</summary>
    public static Selectable? Current { get; private set; }

    /// <summary>True while the ring shows (keys or the gamepad were used last).</summary>
    public static bool RingVisible { get; private set; }

    /// <summary>The ring's look (kept across runs: it is the game's, not the run's).</summary>
    public static FocusRingStyle Style { get; set; } = FocusRingStyle.Default;

    /// <summary>Widgets pressed with a key or button so far (counting only).</summary>
    public static int KeyPresses { get; private set; }

    /// <summary>Where the ring goes in this frame's draw list, or null.</summary>
    internal static FocusRingDraw? RingDraw { get; set; }

    /// <summary>The object the ring is drawn around this frame, or null when none is shown.</summary>
    internal static GameObject? RingTarget => RingVisible && Current is { IsDestroyed: false } c && IsLive(c, context) ? c.GameObject : null;

    /// <summary>Gives <paramref name="selectable"/> the focus (and shows the ring when <paramref name="showRing"/>).</summary>
    public static void Focus(Selectable? selectable, bool showRing = true)
    {
        Current = selectable;
        if (showRing && selectable is not null) RingVisible = true;
    }

    /// <summary>The widgets that can take the focus now, in reading order (for tests and tools).</summary>
    public static IReadOnlyList<Selectable> Candidates()
    {
        var list = new List<Selectable>();
        Gather(ModalStack.Top, list);
        SortReadingOrder(list);
        return list;
    }

    internal static void Register(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal static void Unregister(Selectable s) => selectables.Remove(s);

    /// <summary>Runs the frame's keys and buttons; called by <see cref="UiSystem"/> after Back and before the pointer. True when the focus moved or a widget was pressed.</summary>
    internal static bool Process()
    {
        var before = Current;
        bool visibleBefore = RingVisible;
        int pressesBefore = KeyPresses;
        if (Input.PointerUsed) RingVisible = false;
        SwitchContext(ModalStack.Top);
        // Typing belongs to the field until it lets go, and the key that ended it does nothing more.
        bool typing = EventSystem.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };
        // A key capture (the controls panel's "press a key") took this frame's keys.
        if (UiKeys.Consumed)
        {
            heldDirection = Vector2.Zero;
            return false;
        }
        if (typing || editing)
        {
            editing = typing;
            heldDirection = Vector2.Zero;
            return false;
        }
        var scope = FocusScope.For(context);
        // A widget that went with its scene: the next screen's default takes over.
        if (Current is { IsDestroyed: true })
        {
            Current = null;
            pendingDefault = true;
        }
        // A panel that just opened (or a screen with a default) gets the focus as soon as it can take it: panels may fade in first.
        if (pendingDefault && Current is null && RingVisible && (context is not null || scope?.First is not null))
        {
            Current = DefaultOf(scope);
            if (Current is not null) pendingDefault = false;
        }
        var axes = scope?.SceneAxes ?? FocusAxes.None;
        ReadRepeating(axes, out var direction, out int step);
        if (direction != Vector2.Zero || step != 0) Navigate(scope, axes, direction, step);
        if (SubmitDown()) Submit(scope);
        return Current != before || RingVisible != visibleBefore || KeyPresses != pressesBefore;
    }

    static void SwitchContext(ModalLayer? top)
    {
        if (contextKnown && top == context) return;
        if (contextKnown && Current is not null) Remember(context, Current);
        contextKnown = true;
        context = top;
        Current = Recall(top);
        pendingDefault = Current is null;
        heldDirection = Vector2.Zero;
        heldStep = 0;
    }

    static void Navigate(FocusScope? scope, FocusAxes axes, Vector2 direction, int step)
    {
        var current = Current is { } c && IsLive(c, context) ? c : null;
        if (!RingVisible)
        {
            // The first key shows where the focus is (or starts) rather than moving it.
            RingVisible = true;
            Current = current ?? DefaultOf(scope);
            if (Current is not null) return;
        }
        if (current is null)
        {
            Current = DefaultOf(scope);
            return;
        }
        if (direction.X != 0f && current is Slider slider && slider.IsHorizontal)
        {
            slider.StepByKey(MathF.Sign(direction.X));
            KeyPresses++;
            return;
        }
        Gather(context, candidates);
        if (candidates.Count == 0) return;
        if (step != 0)
        {
            Current = Walk(scope, current, step, wrap: true) ?? current;
            return;
        }
        // With left and right kept by the screen, up and down walk the widgets in order (and the other way round).
        bool linear = direction.Y != 0f ? (axes & FocusAxes.Horizontal) != 0 : (axes & FocusAxes.Vertical) != 0;
        Current = linear
            ? Walk(scope, current, direction.Y != 0f ? (direction.Y > 0f ? -1 : 1) : (direction.X > 0f ? 1 : -1), wrap: false) ?? current
            : Nearest(current, direction) ?? current;
    }

    static void Submit(FocusScope? scope)
    {
        Selectable? target;
        if (RingVisible) target = Current is { } c && IsLive(c, context) ? c : null;
        else if (scope?.First is { } first && IsLive(first, context))
        {
            target = first;
            RingVisible = true;
        }
        else
        {
            RingVisible = true;
            Current = Current is { } c && IsLive(c, context) ? c : DefaultOf(scope);
            return;
        }
        if (target is null)
        {
            Current = DefaultOf(scope);
            return;
        }
        if (!IsReachable(target)) return;
        Current = target;
        Press(target);
    }

    /// <summary>Presses a widget as a click does: down, up and click on its object, so every handler there runs as for the pointer.</summary>
    static void Press(Selectable target)
    {
        KeyPresses++;
        switch (target)
        {
            case Slider:
                return;
            case InputField field:
                field.ActivateInputField();
                editing = true;
                return;
        }
        var go = target.GameObject;
        var centre = ScreenRect(target) is { } r ? r.Center : Vector2.Zero;
        var data = new PointerEventData
        {
            PointerId = KeyPointerId,
            Position = centre,
            PressPosition = centre,
            RawPointerPress = go,
            PointerPress = go,
            EligibleForClick = true,
            PressTime = Time.UnscaledTime,
        };
        EventSystem.Execute<IPointerDownHandler>(go, data, static (h, d) => h.OnPointerDown(d));
        EventSystem.Execute<IPointerUpHandler>(go, data, static (h, d) => h.OnPointerUp(d));
        EventSystem.Execute<IPointerClickHandler>(go, data, static (h, d) => h.OnPointerClick(d));
        if (!go.IsDestroyed) EventSystem.Execute<IPointerExitHandler>(go, data, static (h, d) => h.OnPointerExit(d));
    }

    /// <summary>The player's confirm keys (Enter and A unless rebound), and Space, as on any desktop button.</summary>
    static bool SubmitDown() => UiKeys.ConfirmDown || (!UiKeys.Consumed && Input.GetKeyDown(KeyCode.Space));

    static float Held(KeyCode key, KeyCode pad) => Input.GetKey(key) || Input.GetKey(pad) ? 1f : 0f;

    /// <summary>The frame's direction and step, once at the press and again while held, after a pause, at a steady rate.</summary>
    static void ReadRepeating(FocusAxes axes, out Vector2 direction, out int step)
    {
        var held = Vector2.Zero;
        if ((axes & FocusAxes.Horizontal) == 0)
            held.X = Held(KeyCode.RightArrow, KeyCode.GamepadDpadRight) - Held(KeyCode.LeftArrow, KeyCode.GamepadDpadLeft);
        if ((axes & FocusAxes.Vertical) == 0)
            held.Y = Held(KeyCode.UpArrow, KeyCode.GamepadDpadUp) - Held(KeyCode.DownArrow, KeyCode.GamepadDpadDown);
        // The stick counts in its stronger direction only, past a firm push.
        var stick = Gamepad.LeftStick;
        if (held == Vector2.Zero && stick.LengthSquared() >= StickThreshold * StickThreshold)
        {
            var s = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
            if (((axes & FocusAxes.Horizontal) == 0 || s.X == 0f) && ((axes & FocusAxes.Vertical) == 0 || s.Y == 0f)) held = s;
        }
        // Diagonals go the way of the stronger axis; with two keys, vertical wins.
        if (held.X != 0f && held.Y != 0f) held.X = 0f;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        int heldSteps = Input.GetKey(KeyCode.Tab) ? (shift ? -1 : 1)
            : Input.GetKey(KeyCode.JoystickButton5) ? 1
            : Input.GetKey(KeyCode.JoystickButton4) ? -1 : 0;
        direction = Vector2.Zero;
        step = 0;
        double now = Time.UnscaledTime;
        if (held != heldDirection || heldSteps != heldStep)
        {
            heldDirection = held;
            heldStep = heldSteps;
            nextRepeat = now + RepeatDelay;
            direction = held;
            step = heldSteps;
            return;
        }
        if ((held == Vector2.Zero && heldSteps == 0) || now < nextRepeat) return;
        nextRepeat = now + RepeatInterval;
        direction = held;
        step = heldSteps;
    }

    /// <summary>The screen's default widget: its scope's first, else the first of its order, else the first in reading order.</summary>
    static Selectable? DefaultOf(FocusScope? scope)
    {
        if (scope?.First is { } first && IsLive(first, context) && IsReachable(first)) return first;
        if (scope?.Order is { } order)
            foreach (var s in order)
                if (s is not null && IsLive(s, context) && IsReachable(s)) return s;
        Gather(context, candidates);
        SortReadingOrder(candidates);
        return candidates.Count > 0 ? candidates[0] : null;
    }

    /// <summary>The widget <paramref name="step"/> places after <paramref name="from"/> in the scope's order or in reading order.</summary>
    static Selectable? Walk(FocusScope? scope, Selectable from, int step, bool wrap)
    {
        if (scope?.Order is { Count: > 0 } order)
        {
            candidates.Clear();
            foreach (var s in order)
                if (s is not null && IsLive(s, context) && IsReachable(s)) candidates.Add(s);
        }
        else
        {
            SortReadingOrder(candidates);
        }
        if (candidates.Count == 0) return null;
        int at = candidates.IndexOf(from);
        if (at < 0) return candidates[step > 0 ? 0 : candidates.Count - 1];
        int next = at + step;
        if (wrap) next = ((next % candidates.Count) + candidates.Count) % candidates.Count;
        return next >= 0 && next < candidates.Count ? candidates[next] : null;
    }

    /// <summary>
    /// The candidate nearest in <paramref name="direction"/>: its centre must lie ahead of the current
    /// widget's, and within 60° of the direction unless the two overlap across it. The gap between the
    /// facing edges counts fully, the centres' distance ahead half, the distance aside (zero where they
    /// overlap) twice, so the next row or column wins over a nearer widget off to the side.
    /// </summary>
    static Selectable? Nearest(Selectable from, Vector2 direction)
    {
        if (ScreenRect(from) is not { } a) return null;
        bool horizontal = direction.X != 0f;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from || ScreenRect(c) is not { } b) continue;
            var d = b.Center - a.Center;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float aside = horizontal
                ? MathF.Max(0f, MathF.Max(b.Y - a.YMax, a.Y - b.YMax))
                : MathF.Max(0f, MathF.Max(b.X - a.XMax, a.X - b.XMax));
            float offCentre = horizontal ? MathF.Abs(d.Y) : MathF.Abs(d.X);
            if (aside > 0f && offCentre > 1.75f * ahead) continue;
            float gap = horizontal
                ? MathF.Max(0f, direction.X > 0f ? b.X - a.XMax : a.X - b.XMax)
                : MathF.Max(0f, direction.Y > 0f ? b.Y - a.YMax : a.Y - b.YMax);
            float score = gap + 0.5f * ahead + 2f * aside + 0.1f * offCentre;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Top to bottom by rows (widgets whose centres lie within one another's height share a row), left to right in a row.</summary>
    static void SortReadingOrder(List<Selectable> list)
    {
        list.Sort(static (x, y) =>
        {
            var a = ScreenRect(x) ?? default;
            var b = ScreenRect(y) ?? default;
            bool sameRow = (a.Center.Y >= b.Y && a.Center.Y <= b.YMax) || (b.Center.Y >= a.Y && b.Center.Y <= a.YMax);
            if (!sameRow) return b.Center.Y.CompareTo(a.Center.Y);
            int byX = a.Center.X.CompareTo(b.Center.X);
            return byX != 0 ? byX : b.Center.Y.CompareTo(a.Center.Y);
        });
    }

    static void Gather(ModalLayer? layer, List<Selectable> into)
    {
        into.Clear();
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (IsLive(s, layer) && IsReachable(s)) into.Add(s);
        }
    }

    /// <summary>Alive, shown, focusable, interactable and on <paramref name="layer"/> (the scene for null).</summary>
    static bool IsLive(Selectable s, ModalLayer? layer) =>
        !s.IsDestroyed && s.IsActiveAndEnabled && s.Focusable && s.IsInteractable() && ModalStack.LayerOf(s) == layer;

    /// <summary>On screen and what the pointer would hit at its centre (not covered by a fade, a mask or another panel).</summary>
    static bool IsReachable(Selectable s)
    {
        if (ScreenRect(s) is not { } r || r.Width < 1f || r.Height < 1f) return false;
        var c = r.Center;
        if (c.X < 0f || c.Y < 0f || c.X > Screen.Width || c.Y > Screen.Height) return false;
        hits.Clear();
        UiSystem.Raycast(c, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var go = hits[i].GameObject;
            if (!ModalStack.PointerReaches(go)) continue;
            return go == s.GameObject || go.Transform.IsChildOf(s.Transform);
        }
        return false;
    }

    /// <summary>The widget's rectangle in screen pixels from the lower-left, or null when it has none on a canvas.</summary>
    internal static UiRect? ScreenRect(Selectable s)
    {
        if (s.GameObject.GetComponent<RectTransform>() is not { } rect || rect.RootCanvas is not { } canvas) return null;
        var r = UiSystem.ScreenBounds(rect, canvas);
        return r.Width > 0f || r.Height > 0f ? r : null;
    }

    static void Remember(ModalLayer? layer, Selectable focus)
    {
        for (int i = remembered.Count - 1; i >= 0; i--)
        {
            var (l, f) = remembered[i];
            if (l == layer || f.IsDestroyed || (l is not null && l.IsDestroyed)) remembered.RemoveAt(i);
        }
        remembered.Add((layer, focus));
    }

    static Selectable? Recall(ModalLayer? layer)
    {
        foreach (var (l, f) in remembered)
            if (l == layer && IsLive(f, layer)) return f;
        return null;
    }

    static void Reset()
    {
        selectables.Clear();
        candidates.Clear();
        remembered.Clear();
        hits.Clear();
        Current = null;
        RingVisible = false;
        RingDraw = null;
        context = null;
        contextKnown = false;
        heldDirection = Vector2.Zero;
        heldStep = 0;
        editing = false;
        pendingDefault = false;
        KeyPresses = 0;
    }
}
