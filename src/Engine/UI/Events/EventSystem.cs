using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>
/// Turns the pointers into interface events once per frame, after the late updates and the layout:
/// each touch (the mouse's left button is touch 0) gives pointer down on the topmost raycast target
/// under it, drag once it has moved <see cref="DragThreshold"/> pixels, pointer up to the object
/// that took the press and a click when it is released over that same object. Targets come from
/// overlay canvases by sorting order, then from world-space canvases; within a canvas later
/// siblings and children are on top. An event goes to the nearest object, from the hit one up
/// through its parents, with an enabled handler for it: a graphic without one lets the event
/// bubble. The mouse also sends enter and exit as it moves, for highlights.
/// </summary>
public static class EventSystem
{
    sealed class PointerState
    {
        public required PointerEventData Data;
    }

    static readonly Dictionary<int, PointerState> Pointers = new();
    static readonly List<RaycastResult> HitBuffer = new();
    static readonly List<GameObject> Hovered = new();
    static readonly List<GameObject> HoverScratch = new();
    static readonly HashSet<int> SeenPointers = new();
    static readonly List<int> VanishedPointers = new();
    static PointerEventData? hoverData;

    /// <summary>When false no pointer events are sent (pointers already down are released quietly).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Pixels a pointer must move from where it went down before dragging begins.</summary>
    public static float DragThreshold { get; set; } = 3f;

    /// <summary>The last object pressed that takes selection (an input field), or null.</summary>
    public static GameObject? CurrentSelected { get; private set; }

    /// <summary>True while a handler is running; work that must not happen inside one (font atlas rebuilds) waits.</summary>
    public static bool IsDeliveringEvent { get; private set; }

    /// <summary>Events sent so far (counting only); the layout runs again after a frame's events only when some were sent.</summary>
    internal static int Deliveries { get; private set; }

    /// <summary>True when pointer <paramref name="pointerId"/> (or any pointer, for -1) is down on or over an interface target.</summary>
    public static bool IsPointerOverUi(int pointerId = -1)
    {
        foreach (var (id, state) in Pointers)
            if ((pointerId < 0 || id == pointerId) && state.Data.PointerCurrentRaycast is not null) return true;
        return pointerId <= 0 && Hovered.Count > 0;
    }

    /// <summary>Every raycast target under a screen point (pixels from the lower-left), topmost first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var list = new List<RaycastResult>();
        UiSystem.Raycast(screenPoint, list);
        return list;
    }

    /// <summary>The nearest object from <paramref name="start"/> up whose enabled components include a <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Sends an event to the nearest handler from <paramref name="start"/> up; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    /// <summary>Sends an event to every enabled <typeparamref name="T"/> component of one object.</summary>
    public static bool Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!target.ActiveInHierarchy) return false;
        Deliveries++;
        bool any = false;
        var components = target.Components;
        var snapshot = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && IsLive(components[i])) snapshot.Add(handler);
        bool outer = IsDeliveringEvent;
        IsDeliveringEvent = true;
        try
        {
            foreach (var h in snapshot)
            {
                any = true;
                try { call(h, data); }
                catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} on '{target.Transform.GetPath()}'"); }
            }
        }
        finally
        {
            IsDeliveringEvent = outer;
        }
        return any;
    }

    /// <summary>Makes <paramref name="selected"/> the selected object, telling the old one it lost selection.</summary>
    public static void SetSelected(GameObject? selected, PointerEventData? data = null)
    {
        if (selected == CurrentSelected) return;
        var previous = CurrentSelected;
        CurrentSelected = selected;
        data ??= new PointerEventData();
        if (previous is not null && !previous.IsDestroyed) Execute<IDeselectHandler>(previous, data, static (h, d) => h.OnDeselect(d));
        if (selected is not null) Execute<ISelectHandler>(selected, data, static (h, d) => h.OnSelect(d));
    }

    /// <summary>Runs the frame's pointer events; called by <see cref="UiSystem"/> after the layout.</summary>
    internal static void Process()
    {
        if (CurrentSelected is { } sel && (sel.IsDestroyed || !sel.ActiveInHierarchy)) CurrentSelected = null;
        if (!Enabled)
        {
            Pointers.Clear();
            return;
        }
        // Kept between frames and walked by index, so a frame of pointer work makes no garbage.
        SeenPointers.Clear();
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            SeenPointers.Add(touch.FingerId);
            var pos = UiSystem.ScreenFromInput(touch.Position);
            Pointers.TryGetValue(touch.FingerId, out var state);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (state is not null) Release(state, state.Data.Position);
                    Press(touch.FingerId, pos);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (state is null) Press(touch.FingerId, pos);
                    else Move(state, pos);
                    break;
                default:
                    if (state is not null)
                    {
                        Move(state, pos);
                        Release(state, pos);
                    }
                    break;
            }
        }
        // A pointer that vanished without an end (focus loss) is released where it was last seen.
        VanishedPointers.Clear();
        foreach (var id in Pointers.Keys)
            if (!SeenPointers.Contains(id)) VanishedPointers.Add(id);
        foreach (var id in VanishedPointers)
            if (Pointers.TryGetValue(id, out var vanished)) Release(vanished, vanished.Data.Position);
        UpdateHover(UiSystem.ScreenFromInput(Input.MousePosition));
    }

    internal static void Reset()
    {
        Pointers.Clear();
        Hovered.Clear();
        hoverData = null;
        CurrentSelected = null;
        Enabled = true;
        DragThreshold = 3f;
        IsDeliveringEvent = false;
    }

    static RaycastResult? TopHit(Vector2 pos)
    {
        HitBuffer.Clear();
        UiSystem.Raycast(pos, HitBuffer);
        // Whatever lies outside the layer in front gets nothing, as if it were not there.
        for (int i = 0; i < HitBuffer.Count; i++)
            if (ModalStack.PointerReaches(HitBuffer[i].GameObject)) return HitBuffer[i];
        return null;
    }

    static void Press(int id, Vector2 pos)
    {
        var hit = TopHit(pos);
        var data = new PointerEventData
        {
            PointerId = id,
            Position = pos,
            PressPosition = pos,
            PointerCurrentRaycast = hit,
            PointerPressRaycast = hit,
            EligibleForClick = true,
            PressTime = Time.UnscaledTime,
        };
        var state = new PointerState { Data = data };
        Pointers[id] = state;
        var raw = hit?.GameObject;
        data.RawPointerPress = raw;
        var selectable = GetEventHandler<ISelectHandler>(raw);
        SetSelected(selectable, data);
        var press = ExecuteHierarchy<IPointerDownHandler>(raw, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = press ?? GetEventHandler<IPointerClickHandler>(raw);
        data.PointerDrag = GetEventHandler<IDragHandler>(raw);
    }

    static void Move(PointerState state, Vector2 pos)
    {
        var data = state.Data;
        data.Delta = pos - data.Position;
        data.Position = pos;
        data.PointerCurrentRaycast = TopHit(pos);
        if (data.PointerDrag is not { } drag) return;
        if (!data.Dragging && Vector2.Distance(pos, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Dragging && data.Delta != Vector2.Zero)
            Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
    }

    static void Release(PointerState state, Vector2 pos)
    {
        var data = state.Data;
        Pointers.Remove(data.PointerId);
        data.Position = pos;
        var hit = data.PointerCurrentRaycast;
        if (data.PointerPress is { } press)
        {
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            var clickTarget = GetEventHandler<IPointerClickHandler>(hit?.GameObject);
            if (data.EligibleForClick && clickTarget == press)
                Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging && data.PointerDrag is { } drag)
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    static void UpdateHover(Vector2 pos)
    {
        hoverData ??= new PointerEventData { PointerId = -1 };
        hoverData.Delta = pos - hoverData.Position;
        hoverData.Position = pos;
        var hit = TopHit(pos);
        hoverData.PointerCurrentRaycast = hit;
        HoverScratch.Clear();
        for (var t = hit?.GameObject.Transform; t is not null; t = t.Parent) HoverScratch.Add(t.GameObject);
        foreach (var old in Hovered)
            if (!HoverScratch.Contains(old) && !old.IsDestroyed)
                Execute<IPointerExitHandler>(old, hoverData, static (h, d) => h.OnPointerExit(d));
        foreach (var now in HoverScratch)
            if (!Hovered.Contains(now))
                Execute<IPointerEnterHandler>(now, hoverData, static (h, d) => h.OnPointerEnter(d));
        Hovered.Clear();
        Hovered.AddRange(HoverScratch);
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsLive(components[i])) return true;
        return false;
    }

    static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
