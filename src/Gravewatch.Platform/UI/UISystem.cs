using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// The UI's engine service. Each frame, in the input phase, it lays out every canvas, routes the mouse and each
/// touch to the topmost element under it (canvases by sort order, then draw order: later siblings on top) and
/// sends enter/exit, down, up, click, drag and scroll events to the handlers on that element or its nearest
/// parents; moves the keyboard/gamepad selection; and fades the widgets' tints. In the UI drawing phase it
/// draws the canvases. It answers <see cref="PointerRouting.IsOverInteractableUI"/> for the on-screen controls.
/// The back key (Esc) is left to the game.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    /// <summary>The running UI system (added on first use).</summary>
    public static UISystem Instance => Engine.GetOrAddSystem<UISystem>();

    /// <summary>
    /// A button or toggle was worked by the player (pointer, Enter or the pad), after its own handlers ran; scenes hang
    /// their click sound on it.
    /// </summary>
    public event Action<Selectable>? Activated;

    internal static void RaiseActivated(Selectable s)
    {
        var ui = Engine.GetSystem<UISystem>();
        if (ui?.Activated == null) return;
        try { ui.Activated(s); }
        catch (Exception e) { Engine.Report(s, "Activated", e); }
    }

    public int Order => -100;

    /// <summary>Pointer movement (screen pixels at the reference scale) before a press turns into a drag.</summary>
    public float DragThreshold = 10f;
    /// <summary>Keyboard and gamepad navigation switch (it also rests while the cursor is locked for mouse look).</summary>
    public bool KeyboardNavigation = true;

    // A laid-out UI object, in draw order.
    internal struct Node
    {
        public SceneObject Obj;
        public Matrix3x2 ToScreen;
        public Rect Local;
        public float Alpha;
        public Rect Clip;
        public bool HasClip, Blocks, Target, CanvasInput, HideGraphic;
        public int Canvas;
    }

    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sortedCanvases = new();
    readonly List<Selectable> selectables = new();
    readonly List<ScrollRect> scrolls = new();
    readonly List<VerticalLayout> layouts = new();
    readonly List<Node> nodes = new();
    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<int> pointerScratch = new();
    readonly List<SceneObject> chainScratch = new();
    readonly List<Selectable> navScratch = new();
    int registrations;
    bool treeDirty = true;
    int treeFrame = -1;
    int simulatedPointer = -2;
    bool mouseWasDown;
    Selectable? selected;
    bool focusVisible;
    SceneObject? lastClicked;

    public UISystem() => PointerRouting.IsOverInteractableUI = IsOverInteractable;

    // ---- registration (components call these) ----

    internal void Register(Canvas c) { if (!canvases.Contains(c)) { c.registration = ++registrations; canvases.Add(c); treeDirty = true; } }
    internal void Unregister(Canvas c) { canvases.Remove(c); treeDirty = true; }
    internal void Register(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }
    internal void Unregister(Selectable s) { selectables.Remove(s); if (selected == s) selected = null; }
    internal void Register(ScrollRect s) { if (!scrolls.Contains(s)) scrolls.Add(s); }
    internal void Unregister(ScrollRect s) => scrolls.Remove(s);
    internal void Register(VerticalLayout l) { if (!layouts.Contains(l)) layouts.Add(l); }
    internal void Unregister(VerticalLayout l) => layouts.Remove(l);

    // ---- selection ----

    /// <summary>The element keyboard and gamepad input act on (null for none).</summary>
    public Selectable? Selected
    {
        get => selected;
        set { selected = value; focusVisible = value != null; }
    }

    /// <summary>True while the selection was last moved by keys or a gamepad (the focus outline shows then).</summary>
    public bool FocusVisible => focusVisible && selected != null;

    // ---- the frame ----

    void IEngineSystem.PollInput()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < scrolls.Count; i++) scrolls[i].Tick(dt);
        BuildTree();
        ProcessMouse();
        ProcessTouches();
        ProcessKeyboard(dt);
        if (selected != null && (selected.IsDestroyed || !selected.IsInteractable())) selected = null;
        for (int i = 0; i < selectables.Count; i++) selectables[i].Tick(dt);
    }

    void IEngineSystem.RenderUI()
    {
        if (!Engine.IsGraphical) return;
        BuildTree();
        Shapes.Trim();
        UIPainter.Begin();
        int canvasIndex = -1;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Canvas != canvasIndex)
            {
                if (canvasIndex >= 0) DrawFocus(canvasIndex);
                canvasIndex = n.Canvas;
            }
            if (n.Alpha <= 0.002f || n.HideGraphic) continue;
            if (n.HasClip && n.Clip.IsEmpty) continue;
            UIPainter.SetClip(n.HasClip ? n.Clip : null);
            var comps = n.Obj.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Graphic g && g.Enabled && !g.IsDestroyed)
                {
                    var ctx = new UIDrawContext(n.ToScreen, n.Local, n.Alpha);
                    try { g.Draw(ctx); }
                    catch (Exception e) { UIPainter.EndText(); Engine.Report(g, "Draw", e); }
                }
        }
        if (canvasIndex >= 0) DrawFocus(canvasIndex);
        UIPainter.End();
        Gui.Color = Color.White;
    }

    void DrawFocus(int canvasIndex)
    {
        if (!FocusVisible) return;
        int i = IndexOfNode(selected!.SceneObject);
        if (i < 0 || nodes[i].Canvas != canvasIndex) return;
        var n = nodes[i];
        UIPainter.SetClip(n.HasClip ? n.Clip : null);
        UIPainter.SetMatrix(n.ToScreen);
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.UnscaledTime * 6f);
        UIPainter.SetColor(UITheme.Focus with { A = pulse });
        var img = n.Obj.GetComponent<Image>();
        var r = n.Local.Inset(-5f);
        // An invisible hit area (a settings row) has its label right at its edge: give the outline room beside it.
        if (img != null && img.Color.A <= 0f) r = new Rect(r.X - 9f, r.Y, r.Width + 18f, r.Height);
        float radius = 10f;
        if (img != null && img.Sprite == null) radius = MathF.Min(img.CornerRadius + 5f, MathF.Min(r.Width, r.Height) * 0.5f);
        UIPainter.RoundedOutline(r, radius, 3f, 0f);
    }

    void IEngineSystem.Reset()
    {
        canvases.Clear(); sortedCanvases.Clear(); selectables.Clear(); scrolls.Clear(); layouts.Clear();
        nodes.Clear(); pointers.Clear();
        selected = null; lastClicked = null;
        if (PointerRouting.IsOverInteractableUI == IsOverInteractable) PointerRouting.IsOverInteractableUI = null;
    }

    // ---- layout tree ----

    /// <summary>Lays out every canvas now (layout groups, then rectangles) and rebuilds the draw and hit order.</summary>
    internal void BuildTree()
    {
        for (int i = 0; i < layouts.Count; i++) layouts[i].Apply();
        for (int i = 0; i < scrolls.Count; i++) scrolls[i].Apply();
        sortedCanvases.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.IsRoot) sortedCanvases.Add(c);
        }
        sortedCanvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.registration.CompareTo(b.registration));
        nodes.Clear();
        for (int i = 0; i < sortedCanvases.Count; i++)
        {
            var c = sortedCanvases[i];
            var st = new WalkState { Alpha = 1f, Blocks = true, CanvasInput = c.InputEnabled, Canvas = i };
            WalkCanvas(c.SceneObject, c.CanvasToScreen, c.CanvasRect, st);
        }
        treeDirty = false;
        treeFrame = Time.FrameCount;
    }

    struct WalkState
    {
        public float Alpha;
        public bool Blocks, CanvasInput, HasClip;
        public Rect Clip;
        public int Canvas;
    }

    void WalkCanvas(SceneObject o, in Matrix3x2 m, Rect r, WalkState st)
    {
        // The canvas object itself is a node too (it may carry a background image).
        AddNode(o, m, r, ref st);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, m, r, st);
    }

    void Walk(SceneObject o, in Matrix3x2 parentM, Rect parentRect, WalkState st)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        Matrix3x2 m; Rect r;
        var rt = o.GetComponent<UIRect>();
        if (rt != null) { r = rt.Compute(parentRect, out var toParent); m = toParent * parentM; }
        else { m = parentM; r = parentRect; }
        AddNode(o, m, r, ref st);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, m, r, st);
    }

    void AddNode(SceneObject o, in Matrix3x2 m, Rect r, ref WalkState st)
    {
        bool target = false, mask = false, hideGraphic = false;
        var comps = o.Components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case CanvasGroup g:
                    st.Alpha *= Math.Clamp(g.Alpha, 0f, 1f);
                    st.Blocks &= g.BlocksRaycasts;
                    break;
                case Mask mk:
                    mask = true;
                    hideGraphic = !mk.ShowGraphic;
                    break;
                case Graphic gr:
                    if (gr.Enabled && gr.RaycastTarget) target = true;
                    break;
            }
            // Pointer handlers catch pointers too, except widgets switched off (a progress-bar slider).
            if (c is IPointerHandler && !(c is Selectable sel && !sel.Interactable)) target = true;
        }
        nodes.Add(new Node
        {
            Obj = o, ToScreen = m, Local = r, Alpha = st.Alpha, Clip = st.Clip, HasClip = st.HasClip, Blocks = st.Blocks,
            Target = target, CanvasInput = st.CanvasInput, Canvas = st.Canvas, HideGraphic = hideGraphic,
        });
        if (mask)
        {
            var screen = r.Transformed(m);
            st.Clip = st.HasClip ? st.Clip.Intersect(screen) : screen;
            st.HasClip = true;
        }
    }

    void EnsureTree()
    {
        if (treeDirty || treeFrame != Time.FrameCount) BuildTree();
    }

    int IndexOfNode(SceneObject o)
    {
        for (int i = 0; i < nodes.Count; i++) if (nodes[i].Obj == o) return i;
        return -1;
    }

    // ---- hit testing ----

    /// <summary>The topmost UI object under a screen point that catches pointers, or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        EnsureTree();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Target || !n.Blocks || !n.CanvasInput) continue;
            if (n.HasClip && !n.Clip.Contains(screen)) continue;
            if (!Matrix3x2.Invert(n.ToScreen, out var inv)) continue;
            if (n.Local.Contains(Vector2.Transform(screen, inv))) return n.Obj;
        }
        return null;
    }

    /// <summary>Is the topmost UI element at this point one that takes pointer input and is interactable?</summary>
    public bool IsOverInteractable(Vector2 screen)
    {
        var hit = Raycast(screen);
        if (hit == null) return false;
        var handler = FindHandler<IPointerHandler>(hit);
        if (handler == null) return false;
        var s = handler.GetComponent<Selectable>();
        return s == null || s.IsInteractable();
    }

    /// <summary>The nearest object from <paramref name="start"/> upward with a live component of type T.</summary>
    static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is T && comps[k].IsActiveAndEnabled) return o;
            if (o.GetComponent<Canvas>() is { } c && c.IsRoot) break;
        }
        return null;
    }

    /// <summary>The nearest drag handler upward, passing over widgets that cannot be used (a list keeps its drag).</summary>
    static SceneObject? FindDragHandler(SceneObject? start)
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is IDragHandler && comps[k].IsActiveAndEnabled && !(comps[k] is Selectable s && !s.IsInteractable())) return o;
            if (o.GetComponent<Canvas>() is { } c && c.IsRoot) break;
        }
        return null;
    }

    // ---- pointer routing ----

    void ProcessMouse()
    {
        var p = Pointer(-1);
        // While the cursor is locked for mouse look the mouse is the game's, not the UI's.
        bool down = Input.GetMouseButton(MouseButton.Left) && !Input.CursorLocked;
        if (Input.CursorLocked && !mouseWasDown) { if (p.entered.Count > 0) UpdateHover(p, null); return; }
        ProcessPointer(p, Input.MousePosition, down, mouseWasDown, hoverable: !Input.CursorLocked);
        mouseWasDown = down;
        if (Input.MouseWheel != 0f && !Input.CursorLocked)
        {
            var hit = Raycast(Input.MousePosition);
            var h = FindHandler<IScrollHandler>(hit);
            if (h != null)
            {
                p.ScrollDelta = Input.MouseWheel;
                Send<IScrollHandler>(h, p, static (x, e) => x.OnScroll(e));
                p.ScrollDelta = 0f;
            }
        }
    }

    void ProcessTouches()
    {
        var touches = Input.Touches;
        bool mouseDown = Input.GetMouseButton(MouseButton.Left) || mouseWasDown;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // raylib reports the held mouse as touch 0 at the mouse position; that press is the mouse's.
            if (mouseDown && Vector2.DistanceSquared(t.Position, Input.MousePosition) < 2.25f) continue;
            var p = Pointer(t.Id);
            bool down = t.Phase != TouchPhase.Ended;
            ProcessPointer(p, t.Position, down, p.IsPressed, hoverable: false);
            if (!down) pointers.Remove(t.Id);
        }
    }

    PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var p)) { p = new PointerEventData { PointerId = id }; pointers[id] = p; }
        return p;
    }

    void ProcessPointer(PointerEventData p, Vector2 pos, bool down, bool wasDown, bool hoverable)
    {
        p.Delta = pos - p.Position;
        p.Position = pos;
        var hit = Raycast(pos);
        p.Hovered = hit;
        if (hoverable || down) UpdateHover(p, hit);
        if (down && !wasDown) PressDown(p, hit);
        else if (down) Move(p);
        else if (wasDown) Release(p, hit);
        if (!hoverable && !down) UpdateHover(p, null);
    }

    void UpdateHover(PointerEventData p, SceneObject? hit)
    {
        // Exit the objects no longer under the pointer (deepest first), then enter the new ones.
        chainScratch.Clear();
        for (var o = hit; o != null; o = o.Parent) chainScratch.Add(o);
        for (int i = 0; i < p.entered.Count; i++)
        {
            var o = p.entered[i];
            if (chainScratch.Contains(o)) continue;
            if (!o.IsDestroyed) Send<IPointerExitHandler>(o, p, static (x, e) => x.OnPointerExit(e));
            p.entered.RemoveAt(i--);
        }
        for (int i = chainScratch.Count - 1; i >= 0; i--)
        {
            var o = chainScratch[i];
            if (p.entered.Contains(o)) continue;
            p.entered.Add(o);
            Send<IPointerEnterHandler>(o, p, static (x, e) => x.OnPointerEnter(e));
        }
    }

    void PressDown(PointerEventData p, SceneObject? hit)
    {
        p.IsPressed = true;
        p.IsDragging = false;
        p.eligibleForClick = true;
        p.PressPosition = p.Position;
        var downHandler = FindHandler<IPointerDownHandler>(hit);
        p.clickTarget = FindHandler<IPointerClickHandler>(hit);
        p.dragTarget = FindDragHandler(hit);
        p.PressTarget = downHandler ?? p.clickTarget;
        if (downHandler != null) Send<IPointerDownHandler>(downHandler, p, static (x, e) => x.OnPointerDown(e));
        // A press selects what it lands on (without the keyboard focus outline), or clears the selection.
        var sel = hit == null ? null : FindHandler<Selectable>(hit)?.GetComponent<Selectable>();
        if (hit != null) { selected = sel != null && sel.IsInteractable() ? sel : null; focusVisible = false; }
    }

    void Move(PointerEventData p)
    {
        if (p.dragTarget == null) return;
        if (!p.IsDragging)
        {
            float threshold = DragThreshold * Canvas.ScaleFor(Screen.Width, Screen.Height);
            if (Vector2.Distance(p.Position, p.PressPosition) < threshold) return;
            p.IsDragging = true;
            Send<IBeginDragHandler>(p.dragTarget, p, static (x, e) => x.OnBeginDrag(e));
            // Dragging something else than what was pressed (a list under a button) cancels the press.
            if (p.PressTarget != null && p.PressTarget != p.dragTarget)
            {
                Send<IPointerUpHandler>(p.PressTarget, p, static (x, e) => x.OnPointerUp(e));
                p.PressTarget = null;
                p.eligibleForClick = false;
            }
        }
        if (p.Delta != Vector2.Zero) Send<IDragHandler>(p.dragTarget, p, static (x, e) => x.OnDrag(e));
    }

    void Release(PointerEventData p, SceneObject? hit)
    {
        if (p.PressTarget != null) Send<IPointerUpHandler>(p.PressTarget, p, static (x, e) => x.OnPointerUp(e));
        if (p.eligibleForClick && p.clickTarget != null && FindHandler<IPointerClickHandler>(hit) == p.clickTarget)
        {
            lastClicked = p.clickTarget;
            Send<IPointerClickHandler>(p.clickTarget, p, static (x, e) => x.OnPointerClick(e));
        }
        if (p.IsDragging && p.dragTarget != null) Send<IEndDragHandler>(p.dragTarget, p, static (x, e) => x.OnEndDrag(e));
        p.IsPressed = false;
        p.IsDragging = false;
        p.PressTarget = null;
        p.clickTarget = p.dragTarget = null;
        p.eligibleForClick = false;
    }

    /// <summary>Sends an event to every live handler of type T on the object. A throwing handler is logged once.</summary>
    void Send<T>(SceneObject o, PointerEventData p, Action<T, PointerEventData> call) where T : class
    {
        var comps = o.Components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h, p); }
            catch (Exception e) { Engine.Report(c, typeof(T).Name, e); }
        }
        treeDirty = true; // a handler may have changed the UI
    }

    // ---- keyboard and gamepad ----

    readonly float[] holdTime = new float[4];
    readonly float[] repeatAt = new float[4];

    bool Repeating(int dir, bool held, float dt)
    {
        if (!held) { holdTime[dir] = 0f; return false; }
        bool first = holdTime[dir] == 0f;
        holdTime[dir] += MathF.Max(dt, 1e-4f);
        if (first) { repeatAt[dir] = 0.4f; return true; }
        if (holdTime[dir] >= repeatAt[dir]) { repeatAt[dir] += 0.09f; return true; }
        return false;
    }

    void ProcessKeyboard(float dt)
    {
        if (!KeyboardNavigation || Input.CursorLocked) return;
        float sx = Input.GetPadAxis(GamepadAxis.LeftX), sy = Input.GetPadAxis(GamepadAxis.LeftY);
        bool up = Repeating(0, Input.GetKey(Key.Up) || Input.GetPadButton(GamepadButton.DpadUp) || sy > 0.6f, dt);
        bool down = Repeating(1, Input.GetKey(Key.Down) || Input.GetPadButton(GamepadButton.DpadDown) || sy < -0.6f, dt);
        bool left = Repeating(2, Input.GetKey(Key.Left) || Input.GetPadButton(GamepadButton.DpadLeft) || sx < -0.6f, dt);
        bool right = Repeating(3, Input.GetKey(Key.Right) || Input.GetPadButton(GamepadButton.DpadRight) || sx > 0.6f, dt);
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        bool submit = (Input.GetKeyDown(Key.Enter) && !alt) || Input.GetPadButtonDown(GamepadButton.A);
        bool tab = Input.GetKeyDown(Key.Tab);
        int dx = (right ? 1 : 0) - (left ? 1 : 0), dy = (down ? 1 : 0) - (up ? 1 : 0);
        if (!submit && !tab && dx == 0 && dy == 0) return;

        if (selected != null && (selected.IsDestroyed || !selected.IsInteractable())) selected = null;
        NavigationCandidates(navScratch);
        // Keys act only on what the player can reach: not on a button a dialog covers or a canvas without input.
        bool reachable = selected != null && navScratch.Contains(selected);
        if (submit)
        {
            if (reachable)
            {
                var s = selected!;
                try { s.OnSubmit(); } catch (Exception e) { Engine.Report(s, "OnSubmit", e); }
                treeDirty = true;
            }
            return;
        }
        if (reachable && focusVisible && (dx != 0 || dy != 0) && selected!.OnMove(dx, dy)) return;
        if (navScratch.Count == 0) return;
        if (selected == null || !navScratch.Contains(selected) || !focusVisible)
        {
            if (selected == null || !navScratch.Contains(selected)) selected = FirstInReadingOrder(navScratch);
            focusVisible = true;
            return;
        }
        Selectable? next;
        if (tab)
        {
            bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            next = NextInReadingOrder(navScratch, selected, back ? -1 : 1);
        }
        else next = Neighbour(navScratch, selected, dx, dy) ?? NeighbourInList(selected, new Vector2(dx, dy));
        if (next != null)
        {
            selected = next;
            if (ScrollListOf(next) is { } list) { list.ScrollIntoView(next.GetComponent<UIRect>()!); treeDirty = true; }
        }
        focusVisible = true;
    }

    readonly List<Selectable> listScratch = new();

    /// <summary>
    /// Where a move goes among the reachable <paramref name="list"/>: the selection's own answer when it has one in the
    /// list, otherwise the spatial neighbour.
    /// </summary>
    internal static Selectable? Neighbour(List<Selectable> list, Selectable current, int dx, int dy)
    {
        if (current.NavigateTo != null)
        {
            Selectable? to = null;
            try { to = current.NavigateTo(dx, dy); }
            catch (Exception e) { Engine.Report(current, "NavigateTo", e); }
            if (to != null && to != current && list.Contains(to)) return to;
        }
        return FindNeighbour(list, current, new Vector2(dx, dy));
    }

    /// <summary>The scroll list whose content holds <paramref name="s"/>, if any.</summary>
    ScrollRect? ScrollListOf(Selectable s)
    {
        for (int i = 0; i < scrolls.Count; i++)
        {
            var sr = scrolls[i];
            if (sr.IsActiveAndEnabled && sr.Holds(s.SceneObject) && s.GetComponent<UIRect>() != null) return sr;
        }
        return null;
    }

    /// <summary>
    /// A neighbour inside the scroll list the current selection sits in, counting the rows scrolled out of sight (the
    /// pointer cannot reach them, but keys and the pad walk on down the list and it scrolls after them).
    /// </summary>
    Selectable? NeighbourInList(Selectable current, Vector2 dir)
    {
        var list = ScrollListOf(current);
        if (list == null) return null;
        listScratch.Clear();
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s != current && s.Navigable && s.IsInteractable() && list.Holds(s.SceneObject)) listScratch.Add(s);
        }
        listScratch.Add(current);
        return FindNeighbour(listScratch, current, dir);
    }

    /// <summary>
    /// The selectables keys can reach: interactable, navigable, on the topmost canvas with input that has any,
    /// and not covered by something else at their centre (so a dialog's buttons hide the ones behind it).
    /// </summary>
    internal void NavigationCandidates(List<Selectable> result)
    {
        result.Clear();
        EnsureTree();
        int bestCanvas = -1;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!s.Navigable || !s.IsInteractable()) continue;
            int ni = IndexOfNode(s.SceneObject);
            if (ni < 0 || !nodes[ni].CanvasInput) continue;
            var centre = Vector2.Transform(nodes[ni].Local.Center, nodes[ni].ToScreen);
            var hit = Raycast(centre);
            if (hit == null || FindHandler<Selectable>(hit) != s.SceneObject) continue;
            int canvas = nodes[ni].Canvas;
            if (canvas > bestCanvas) { bestCanvas = canvas; result.Clear(); }
            if (canvas == bestCanvas) result.Add(s);
        }
    }

    static Vector2 CentreOf(Selectable s) => s.GetComponent<UIRect>()?.ScreenCenter ?? Vector2.Zero;

    static int ReadingCompare(Selectable a, Selectable b)
    {
        var pa = CentreOf(a); var pb = CentreOf(b);
        // Rows within a few pixels count as one row.
        if (MathF.Abs(pa.Y - pb.Y) > 8f) return pa.Y.CompareTo(pb.Y);
        return pa.X.CompareTo(pb.X);
    }

    static Selectable FirstInReadingOrder(List<Selectable> list)
    {
        var best = list[0];
        for (int i = 1; i < list.Count; i++) if (ReadingCompare(list[i], best) < 0) best = list[i];
        return best;
    }

    static Selectable? NextInReadingOrder(List<Selectable> list, Selectable current, int step)
    {
        list.Sort(ReadingCompare);
        int i = list.IndexOf(current);
        if (i < 0) return list.Count > 0 ? list[0] : null;
        return list[((i + step) % list.Count + list.Count) % list.Count];
    }

    /// <summary>
    /// The spatial neighbour in a direction: among the candidates ahead of the current one, the nearest, where
    /// sideways distance counts double (so the button straight below wins over a nearer one diagonally).
    /// </summary>
    internal static Selectable? FindNeighbour(List<Selectable> list, Selectable current, Vector2 dir)
    {
        dir = Vector2.Normalize(dir);
        var from = CentreOf(current);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s == current) continue;
            var v = CentreOf(s) - from;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float side = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    // ---- helpers for scene tests ----

    /// <summary>
    /// Presses and releases a simulated pointer at the centre of <paramref name="obj"/> through the normal routing,
    /// so a covered, blocked or non-interactable element does not fire. True when the click reached the element's
    /// own click handler (the object or its nearest handling parent) and that handler was interactable.
    /// </summary>
    public static bool Click(SceneObject obj)
    {
        var ui = Instance;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        UILayout.Resolve(obj, out var m, out var r);
        var centre = Vector2.Transform(r.Center, m);
        ui.treeDirty = true;
        var p = new PointerEventData { PointerId = ui.simulatedPointer--, Position = centre };
        // Looked up before the press: a button may hide itself (or its panel) when clicked.
        var own = FindHandler<IPointerClickHandler>(obj);
        bool usable = own?.GetComponent<Selectable>() is not { } sel || sel.IsInteractable();
        ui.lastClicked = null;
        ui.ProcessPointer(p, centre, down: true, wasDown: false, hoverable: false);
        ui.ProcessPointer(p, centre, down: false, wasDown: true, hoverable: false);
        return own != null && ui.lastClicked == own && usable;
    }

    /// <summary>Clicks the object at a path ("Canvas/Panel/Buy"); throws when there is no such object.</summary>
    public static bool ClickPath(string path) => Click(Find(path));

    /// <summary>The text shown by the label at a path (the object's own Text, or the first one below it).</summary>
    public static string UIText(string path)
    {
        var o = Find(path);
        var t = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true);
        return t?.Value ?? throw new InvalidOperationException($"'{path}' has no text");
    }

    /// <summary>Whether the object at a path is active and would draw (not faded out by its groups).</summary>
    public static bool IsShown(string path)
    {
        var o = Find(path);
        if (!o.ActiveInHierarchy) return false;
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { } g && g.Alpha <= 0.002f) return false;
        return true;
    }

    static SceneObject Find(string path)
        => SceneObject.FindIncludingInactive(path) ?? throw new KeyNotFoundException($"no UI object at '{path}'");

    /// <summary>Drags a simulated pointer from one screen point to another in <paramref name="steps"/> moves.</summary>
    public static void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        var ui = Instance;
        ui.treeDirty = true;
        var p = new PointerEventData { PointerId = ui.simulatedPointer--, Position = from };
        ui.ProcessPointer(p, from, true, false, false);
        for (int i = 1; i <= steps; i++) ui.ProcessPointer(p, Vector2.Lerp(from, to, i / (float)steps), true, true, false);
        ui.ProcessPointer(p, to, false, true, false);
    }
}
