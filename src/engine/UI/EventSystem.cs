namespace Tessor.Engine.UI;

using System.Numerics;

/// <summary>
/// Turns the engine's queued pointer input into handler calls on screen elements. Each change is
/// ray cast against the graphics of the live canvases, top-most first (higher sort order, then later
/// in the hierarchy, children over their parents); graphics without raycast target, and branches
/// under a canvas group that lets raycasts through, are skipped. The hit object, or its nearest
/// parent with the handler, receives the call; every enabled handler on that object is called.
/// <list type="bullet">
/// <item>A press goes to the hit's press handler. Its release goes to the release handler of the
/// object first hit, wherever the pointer is then, followed by a click when the release lands on the
/// object that would have taken a click at the press, and no drag began.</item>
/// <item>A drag begins once a press moves farther than <see cref="DragThresholdPixels"/> from where
/// it was pressed; the drag, its moves and its end (at the release, before the release call) go to
/// the drag handler found at the press.</item>
/// <item>Enter and exit follow the object under the pointer, pressed or not.</item>
/// </list>
/// Odd input (a release with no press, moves before any press, a second press before a release,
/// handlers destroyed mid-gesture) is absorbed: a second press ends the first one without a click.
/// Only the first live event system takes the input.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Beyond this many pointers at once, new ones reuse the slot of one that is up, or are ignored.</summary>
    private const int MaxPointers = 16;

    private static readonly Action<IPointerDownHandler, PointerEventData> down = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> up = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> click = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> drag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> enter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> exit = static (h, d) => h.OnPointerExit(d);

    [Serialized] internal float dragThreshold = 10f;

    private readonly List<PointerState> pointers = new(2);
    // The first pointer's state is made with the event system, so a level's first touch allocates nothing.
    private PointerState? firstPointer = new();

    /// <summary>The drag threshold in pixels of a 1080-pixel-wide screen; scaled to the display.</summary>
    public float DragThreshold
    {
        get => dragThreshold;
        set
        {
            if (float.IsFinite(value) && value >= 0f) dragThreshold = value;
        }
    }

    /// <summary>How far a press must move, in pixels of this display, before a drag begins.</summary>
    public float DragThresholdPixels
    {
        get
        {
            var display = Engine.Display;
            return Math.Max(1f, dragThreshold * Math.Min(display.Width, display.Height) / 1080f);
        }
    }

    /// <summary>The record of a pointer, or none if it has not been seen.</summary>
    public PointerEventData? GetPointerData(int pointerId = 0)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Data.PointerId == pointerId) return pointers[i].Data;
        return null;
    }

    /// <summary>True while the pointer is over a graphic that takes raycasts.</summary>
    public bool IsPointerOverGraphic(int pointerId = 0) => GetPointerData(pointerId)?.PointerCurrentRaycast.IsValid ?? false;

    /// <summary>The top-most graphic that takes the pointer at that screen point.</summary>
    public RaycastResult Raycast(Vector2 screen)
    {
        var canvases = CanvasRegistry.For(Engine).Sorted();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitInTree(canvases[i].Transform, screen, isRoot: true);
            if (hit is not null) return new RaycastResult(hit.SceneObject, hit, screen);
        }
        return new RaycastResult(null, null, screen);
    }

    protected internal override void Update()
    {
        var input = Engine.Pointer;
        while (IsActiveAndEnabled && input.TryTake(out var sample)) Process(sample);
    }

    protected internal override void OnDisable()
    {
        // Handlers in the middle of a gesture hear it end, so none is left waiting for a release.
        for (int i = 0; i < pointers.Count; i++)
        {
            var state = pointers[i];
            if (state.Data.IsPressed) Release(state, allowClick: false);
            SetHover(state, null);
        }
    }

    private void Process(PointerSample sample)
    {
        var state = StateFor(sample.PointerId);
        if (state is null) return;
        var data = state.Data;
        switch (sample.Phase)
        {
            case PointerPhase.Down:
                if (data.IsPressed) Release(state, allowClick: false);
                Press(state, sample.Position);
                break;
            case PointerPhase.Move:
                MoveTo(state, sample.Position);
                if (data.IsPressed) ContinueDrag(state);
                break;
            case PointerPhase.Up:
                MoveTo(state, sample.Position);
                if (data.IsPressed) Release(state, allowClick: true);
                break;
        }
    }

    private void Press(PointerState state, Vector2 position)
    {
        var data = state.Data;
        data.Delta = Vector2.Zero;
        data.Position = position;
        state.HasPosition = true;
        var hit = Raycast(position);
        data.PointerCurrentRaycast = hit;
        data.PointerPressRaycast = hit;
        data.PressPosition = position;
        SetHover(state, hit.HitObject);

        var obj = hit.HitObject;
        var downTarget = FindTarget<IPointerDownHandler>(obj);
        state.UpTarget = FindTarget<IPointerUpHandler>(obj);
        state.ClickTarget = FindTarget<IPointerClickHandler>(obj);
        data.PointerPress = downTarget ?? state.ClickTarget ?? state.UpTarget;
        data.PointerDrag = FindTarget<IDragHandler>(obj) ?? FindTarget<IBeginDragHandler>(obj);
        data.IsPressed = true;
        data.Dragging = false;
        Send(downTarget, data, down, "OnPointerDown");
    }

    private void MoveTo(PointerState state, Vector2 position)
    {
        var data = state.Data;
        data.Delta = state.HasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        state.HasPosition = true;
        var hit = Raycast(position);
        data.PointerCurrentRaycast = hit;
        SetHover(state, hit.HitObject);
    }

    private void ContinueDrag(PointerState state)
    {
        var data = state.Data;
        if (!data.Dragging && data.PointerDrag is not null)
        {
            float threshold = DragThresholdPixels;
            if (Vector2.DistanceSquared(data.Position, data.PressPosition) <= threshold * threshold) return;
            data.Dragging = true;
            Send(data.PointerDrag, data, beginDrag, "OnBeginDrag");
        }
        if (data.Dragging) Send(data.PointerDrag, data, drag, "OnDrag");
    }

    private void Release(PointerState state, bool allowClick)
    {
        var data = state.Data;
        bool wasDragging = data.Dragging;
        var upTarget = state.UpTarget;
        var clickTarget = state.ClickTarget;
        data.IsPressed = false;
        state.UpTarget = null;
        state.ClickTarget = null;
        if (wasDragging) Send(data.PointerDrag, data, endDrag, "OnEndDrag");
        data.Dragging = false;
        Send(upTarget, data, up, "OnPointerUp");
        if (allowClick && !wasDragging && clickTarget is not null
            && FindTarget<IPointerClickHandler>(data.PointerCurrentRaycast.HitObject) == clickTarget)
            Send(clickTarget, data, click, "OnPointerClick");
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    private void SetHover(PointerState state, SceneObject? hitObject)
    {
        var data = state.Data;
        var next = FindTarget<IPointerEnterHandler>(hitObject) ?? FindTarget<IPointerExitHandler>(hitObject);
        var current = data.PointerEnter;
        if (next == current) return;
        data.PointerEnter = next;
        Send(current, data, exit, "OnPointerExit");
        Send(next, data, enter, "OnPointerEnter");
    }

    private PointerState? StateFor(int pointerId)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Data.PointerId == pointerId) return pointers[i];
        if (pointers.Count < MaxPointers)
        {
            var created = firstPointer ?? new PointerState();
            firstPointer = null;
            created.Data.PointerId = pointerId;
            pointers.Add(created);
            return created;
        }
        for (int i = 0; i < pointers.Count; i++)
        {
            var idle = pointers[i];
            if (idle.Data.IsPressed) continue;
            SetHover(idle, null);
            idle.HasPosition = false;
            idle.Data.PointerId = pointerId;
            return idle;
        }
        return null;
    }

    private static Graphic? HitInTree(Transform node, Vector2 screen, bool isRoot)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return null;
        if (!isRoot && obj.GetComponent<Canvas>() is { } nested && !nested.IsActiveAndEnabled) return null;
        if (CanvasGroup.Live(node) is { BlocksRaycasts: false }) return null;
        // Later children draw over earlier ones and over their parent, so they are asked first.
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitInTree(node.GetChild(i), screen, isRoot: false);
            if (hit is not null) return hit;
        }
        return obj.GetComponent<Graphic>() is { } graphic && graphic.HitsScreenPoint(screen) ? graphic : null;
    }

    /// <summary>The object itself or its nearest parent with an enabled handler of that kind.</summary>
    private static SceneObject? FindTarget<T>(SceneObject? start) where T : class
    {
        for (var t = start.IsLive() ? start!.Transform : null; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            var components = obj.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && IsUsable(components[i])) return obj;
        }
        return null;
    }

    private void Send<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call, string moment) where T : class
    {
        if (!target.IsLive() || !target!.ActiveInHierarchy) return;
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not T handler || !IsUsable(component)) continue;
            try { call(handler, data); }
            catch (Exception e) when (Engine.HandleCallbackException(e, component, moment)) { }
        }
    }

    private static bool IsUsable(Component component) =>
        component.IsLive() && component.SceneObject.ActiveInHierarchy && component is not Behaviour { IsActiveAndEnabled: false };

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public SceneObject? UpTarget;
        public SceneObject? ClickTarget;
        public bool HasPosition;
    }
}
