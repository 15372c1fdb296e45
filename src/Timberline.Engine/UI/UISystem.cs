using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.UI;

/// <summary>
/// One host's UI: lays out every canvas, hands pointer events to the topmost element under the pointer
/// (frame step 3, right after input is read, while an <see cref="UI.EventSystem"/> is live) and prepares
/// the draw list after the late updates (step 7) for the backend.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly EngineHost _host;
    private readonly List<UIDrawItem> _draw = new();
    private readonly List<int> _hits = new();
    private readonly List<Canvas> _roots = new();
    private int _frame;
    private int _visits;
    private float _lastClickTime = -10f;

    private UISystem(EngineHost host) { _host = host; }

    /// <summary>The host's UI system, made on first use; canvases and event systems register with it when enabled.</summary>
    public static UISystem Of(EngineHost host) => host.Service(static h => new UISystem(h));

    /// <summary>The enabled canvases, root and nested, in no particular order; the canvases add and remove themselves.</summary>
    public LiveSet<Canvas> Canvases { get; } = new();
    /// <summary>The enabled event systems; only the first created (<see cref="EventSystem"/>) dispatches.</summary>
    public LiveSet<EventSystem> EventSystems { get; } = new();

    /// <summary>The first live event system in creation order, or null.</summary>
    public EventSystem? EventSystem
    {
        get
        {
            EventSystem? best = null;
            foreach (EventSystem e in EventSystems)
                if (best is null || e.CreationOrder < best.CreationOrder) best = e;
            return best;
        }
    }

    /// <summary>The pointer's state as the last dispatch left it.</summary>
    public PointerEventData PointerState { get; } = new();

    /// <summary>The graphics as of the last layout, bottom first: the backend draws this list after step 7's layout.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _draw;

    void IEngineSystem.AfterInput(EngineHost host)
    {
        Layout();
        if (EventSystem is { } es) Dispatch(es);
        else PointerState.pointerCurrentRaycast = null;
    }

    void IEngineSystem.AfterLateUpdate(EngineHost host) => Layout();

    // ---- layout ----------------------------------------------------------------------------

    /// <summary>Lays out every root canvas for the current window size and rebuilds the draw list. The host runs
    /// it in frame steps 3 and 7; call it to read a layout in between (after moving an element, say).</summary>
    public void Layout()
    {
        _frame++;
        _draw.Clear();
        _hits.Clear();
        Vector2 screen = _host.Input.Current.ScreenSize;
        if (screen.X < 1 || screen.Y < 1) return;
        _roots.Clear();
        foreach (Canvas c in Canvases)
            if (c.isRootCanvas) _roots.Add(c);
        _roots.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.CreationOrder.CompareTo(b.CreationOrder));
        foreach (Canvas canvas in _roots)
        {
            float scale = canvas.ScaleFor(screen);
            canvas.currentScale = scale;
            Vector2 size = screen / scale;
            // Canvas space has its origin at the lower-left corner and +Y up; the window has +Y down.
            var canvasToScreen = new Matrix3x2(scale, 0f, 0f, -scale, 0f, screen.Y);
            var rootRect = new Engine.Rendering.Rect(-size * 0.5f, size);
            Matrix3x2 rootToScreen = Matrix3x2.CreateTranslation(size * 0.5f) * canvasToScreen;
            Visit(canvas.gameObject, rootRect, rootToScreen, true, 1f, true, scale);
        }
        if (_host.Profiler is { } p) { p.Count("count: ui visits", _visits); p.Count("count: ui draws", _draw.Count); p.Count("count: ui roots", _roots.Count); }
        _visits = 0;
    }

    private void Visit(GameObject go, Engine.Rendering.Rect parentRect, Matrix3x2 parentToScreen, bool isRoot, float alpha, bool blocks, float scale)
    {
        _visits++;
        if (!go.activeInHierarchy) return;
        // One pass over the components instead of a lookup each: the walk visits every element of
        // every canvas twice a frame.
        List<Component> comps = go.ComponentList;
        Canvas? canvas = null;
        CanvasGroup? group = null;
        RectTransform? rt = null;
        bool hasGraphic = false, hasSelectable = false;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt ??= r; break;
                case Graphic: hasGraphic = true; break;
                case Selectable: hasSelectable = true; break;
                case Canvas cv: canvas ??= cv; break;
                case CanvasGroup g: group ??= g; break;
            }
        }
        if (!isRoot && canvas is { enabled: false }) return;
        if (group is not null)
        {
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            blocks &= group.blocksRaycasts;
        }

        Engine.Rendering.Rect rect;
        Matrix3x2 toScreen;
        if (isRoot)
        {
            rect = parentRect;
            toScreen = parentToScreen;
        }
        else if (rt is not null)
        {
            Vector2 aMin = parentRect.min + parentRect.size * rt.anchorMin;
            Vector2 aMax = parentRect.min + parentRect.size * rt.anchorMax;
            Vector2 size = aMax - aMin + rt.sizeDelta;
            Vector2 pivotPos = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition;
            rect = new Engine.Rendering.Rect(-size * rt.pivot, size);
            Transform t = go.transform;
            Vector3 s = t.localScale;
            Quaternion q = t.localRotation;
            Matrix3x2 local;
            if (q == Quaternion.Identity)
            {
                // Most elements are neither turned nor scaled: spare them the angle and two products.
                local = s.X == 1f && s.Y == 1f
                    ? Matrix3x2.CreateTranslation(pivotPos)
                    : Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateTranslation(pivotPos);
            }
            else
            {
                float angle = Angles.ToEuler(q).Z * MathF.PI / 180f;
                local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPos);
            }
            toScreen = local * parentToScreen;
        }
        else
        {
            // A plain object inside a canvas groups its children without a rectangle of its own.
            rect = parentRect;
            toScreen = parentToScreen;
        }
        if (rt is not null)
        {
            rt.rect = rect;
            rt.localToScreen = toScreen;
            rt.layoutFrame = _frame;
        }

        if (hasSelectable)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable sel && sel.isActiveAndEnabled) sel.ApplyVisualState();
        }
        for (int i = 0; hasGraphic && i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            Engine.Rendering.Color c = g.color * g.tint;
            c.a *= alpha;
            g.drawColor = c;
            _draw.Add(new UIDrawItem(g, rect, toScreen, c, scale));
            if (g.raycastTarget && blocks) _hits.Add(_draw.Count - 1);
        }

        List<Transform> children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, rect, toScreen, false, alpha, blocks, scale);
    }

    /// <summary>The topmost graphic's object under a window pixel, as last laid out; null when none.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            UIDrawItem item = _draw[_hits[i]];
            if (!Matrix3x2.Invert(item.LocalToScreen, out Matrix3x2 inv)) continue;
            if (item.LocalRect.Contains(Vector2.Transform(screenPoint, inv))) return item.Graphic.gameObject;
        }
        return null;
    }

    // ---- pointer events --------------------------------------------------------------------

    private void Dispatch(EventSystem es)
    {
        var input = _host.Input;
        PointerEventData e = PointerState;
        Vector2 pos = input.Current.PointerPosition;
        e.delta = pos - e.position;
        e.position = pos;
        e.button = 0;
        e.ResetUsed();
        GameObject? hit = Raycast(pos);
        e.pointerCurrentRaycast = hit;
        EnterExit(hit);

        bool down = input.GetMouseButtonDown(0), held = input.GetMouseButton(0), up = input.GetMouseButtonUp(0);
        if (down)
        {
            e.pressPosition = pos;
            e.eligibleForClick = true;
            e.dragging = false;
            e.useDragThreshold = true;
            e.rawPointerPress = hit;
            GameObject? press = ExecuteHierarchy<IPointerDownHandler>(hit, static (h, d) => h.OnPointerDown(d));
            press ??= HandlerOf<IPointerClickHandler>(hit);
            e.pointerPress = press;
            es.currentSelectedGameObject = press;
            e.pointerDrag = HandlerOf<IDragHandler>(hit);
            if (e.pointerDrag is not null) Execute<IInitializePotentialDragHandler>(e.pointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
        }
        else if (held && e.pointerDrag is not null && Alive(e.pointerDrag))
        {
            if (!e.dragging && (!e.useDragThreshold || (pos - e.pressPosition).Length() >= es.pixelDragThreshold) && e.delta != Vector2.Zero)
            {
                Execute<IBeginDragHandler>(e.pointerDrag, static (h, d) => h.OnBeginDrag(d));
                e.dragging = true;
            }
            if (e.dragging)
            {
                // A drag that is not the pressed control's own cancels its press and click.
                if (e.pointerPress is not null && !ReferenceEquals(e.pointerPress, e.pointerDrag))
                {
                    Execute<IPointerUpHandler>(e.pointerPress, static (h, d) => h.OnPointerUp(d));
                    e.eligibleForClick = false;
                    e.pointerPress = null;
                }
                if (e.delta != Vector2.Zero) Execute<IDragHandler>(e.pointerDrag, static (h, d) => h.OnDrag(d));
            }
        }

        if (up)
        {
            GameObject? press = e.pointerPress;
            if (press is not null) Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            GameObject? clickHandler = HandlerOf<IPointerClickHandler>(hit);
            if (press is not null && e.eligibleForClick && ReferenceEquals(press, clickHandler))
            {
                float now = (float)_host.TimeState.UnscaledTime;
                e.clickCount = now - _lastClickTime < 0.3f ? e.clickCount + 1 : 1;
                e.clickTime = now;
                _lastClickTime = now;
                Execute<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
            }
            if (e.pointerDrag is not null && e.dragging) Execute<IEndDragHandler>(e.pointerDrag, static (h, d) => h.OnEndDrag(d));
            e.pointerPress = null;
            e.rawPointerPress = null;
            e.pointerDrag = null;
            e.dragging = false;
            e.eligibleForClick = false;
        }
    }

    private void EnterExit(GameObject? target)
    {
        PointerEventData e = PointerState;
        if (ReferenceEquals(e.pointerEnter, target)) return;
        List<GameObject> oldChain = Chain(e.pointerEnter), newChain = Chain(target);
        foreach (GameObject o in oldChain)
        {
            if (newChain.Contains(o)) break;
            Execute<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d));
        }
        e.pointerEnter = target;
        foreach (GameObject o in newChain)
        {
            if (oldChain.Contains(o)) break;
            Execute<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static List<GameObject> Chain(GameObject? go)
    {
        var list = new List<GameObject>();
        if (go is null || go.IsDestroyed) return list;
        for (Transform? t = go.transform; t is not null; t = t.parent) list.Add(t.gameObject);
        return list;
    }

    private static bool Alive(GameObject go) => !go.IsDestroyed && go.activeInHierarchy;

    private static bool IsLiveHandler(object handler) => handler is not Behaviour b || b.isActiveAndEnabled;

    /// <summary>The nearest object from <paramref name="start"/> up that has a live handler of type T.</summary>
    private static GameObject? HandlerOf<T>(GameObject? start) where T : class
    {
        for (Transform? t = start?.transform; t is not null; t = t.parent)
        {
            GameObject go = t.gameObject;
            if (!Alive(go)) continue;
            foreach (Component c in go.ComponentList)
                if (c is T && !c.IsDestroyed && IsLiveHandler(c)) return go;
        }
        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T, PointerEventData> call) where T : class
    {
        GameObject? go = HandlerOf<T>(start);
        if (go is not null) Execute(go, call);
        return go;
    }

    /// <summary>Hands the event to every live handler of type T on the object, each guarded.</summary>
    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (!Alive(go)) return;
        foreach (Component c in go.ComponentList.ToArray())
        {
            if (c is not T handler || c.IsDestroyed || !IsLiveHandler(c)) continue;
            try { call(handler, PointerState); }
            catch (Exception ex) { _host.Log.Exception(ex, $"{c.GetType().Name}.{typeof(T).Name[1..^7]} on '{go.name}'"); }
        }
    }
}
