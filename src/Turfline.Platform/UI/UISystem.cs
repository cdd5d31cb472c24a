using System.Numerics;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Platform.UI;

/// <summary>
/// The engine's UI service: the canvases (drawn by ascending <see cref="UICanvas.sortOrder"/>, ties in
/// the order they were added), the screen size the host sets each frame, text measurement, hit-testing,
/// the keyboard focus and the draw list. Pure data: nothing here draws.
/// </summary>
public sealed class UISystem
{
    private readonly List<UICanvas> _canvases = new();
    private readonly Dictionary<UICanvas, int> _addOrder = new();
    private int _nextOrder;
    private bool _orderDirty;
    private Vector2 _screenSize;

    public UISystem(ILog? log = null) { this.log = log; }

    /// <summary>Installs a UI system and its event system as engine services.</summary>
    public static UISystem Install(Engine engine)
    {
        var ui = new UISystem(engine.Log);
        engine.AddService(ui);
        var events = new UIEventSystem(ui);
        engine.AddService(events);
        ui.events = events;
        return ui;
    }

    public ILog? log { get; set; }

    /// <summary>The event system installed with it, if any.</summary>
    public UIEventSystem? events { get; private set; }

    /// <summary>Window size in pixels, set by the host every frame. Until it is set (or when it is empty)
    /// each canvas uses its reference resolution, so headless runs lay out at scale 1.</summary>
    public Vector2 screenSize
    {
        get => _screenSize;
        set => _screenSize = float.IsFinite(value.X) && float.IsFinite(value.Y) ? Vector2.Max(value, Vector2.Zero) : _screenSize;
    }

    public ITextMeasurer textMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>Unscaled seconds, for the caret blink (kept by the event system).</summary>
    public float time { get; set; }

    public IReadOnlyList<UICanvas> canvases
    {
        get { SortCanvases(); return _canvases; }
    }

    public UITextField? focusedField { get; private set; }

    /// <summary>Fires for every button click, before the button's own listeners (the game's click sound).</summary>
    public UIEvent buttonClicked { get; } = new();

    // ---- canvases ----

    public UICanvas CreateCanvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortOrder = 0)
    {
        var scaler = new CanvasScaler { referenceResolution = referenceResolution, matchWidthOrHeight = matchWidthOrHeight };
        var c = new UICanvas(name, scaler) { sortOrder = sortOrder };
        AddCanvas(c);
        return c;
    }

    public void AddCanvas(UICanvas canvas)
    {
        if (canvas.IsDestroyed || _canvases.Contains(canvas)) return;
        canvas.system?.RemoveCanvas(canvas);
        canvas.system = this;
        _canvases.Add(canvas);
        _addOrder[canvas] = _nextOrder++;
        _orderDirty = true;
    }

    public void RemoveCanvas(UICanvas canvas)
    {
        if (!_canvases.Remove(canvas)) return;
        _addOrder.Remove(canvas);
        if (focusedField?.canvas == canvas || focusedField?.IsDestroyed == true) SetFocus(null);
        if (!canvas.IsDestroyed) canvas.system = null;
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    private void SortCanvases()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is a handful long.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private int Compare(UICanvas a, UICanvas b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : _addOrder[a].CompareTo(_addOrder[b]);

    // ---- look-up ----

    /// <summary>The element at a path below any canvas ("Home/PlayButton"); a path may also start with the canvas name.</summary>
    public UIElement? Find(string path)
    {
        foreach (var c in canvases)
            if (c.Find(path) is { } e) return e;
        foreach (var c in canvases)
        {
            if (!path.StartsWith(c.name + "/", StringComparison.Ordinal)) continue;
            if (c.Find(path[(c.name.Length + 1)..]) is { } e) return e;
        }
        return null;
    }

    public T? Find<T>(string path) where T : UIElement => Find(path) as T;

    /// <summary>The first element with this name under any canvas, in draw order.</summary>
    public UIElement? FindDeep(string name) => FindDeep<UIElement>(name);

    public T? FindDeep<T>(string name) where T : UIElement
    {
        foreach (var c in canvases)
            if (c.FindDeep<T>(name) is { } e) return e;
        return null;
    }

    // ---- hit-testing ----

    /// <summary>The top-most active element under <paramref name="screenPoint"/> (pixels, y down) that takes
    /// raycasts, skipping subtrees whose group does not block raycasts; null when the point is over no UI.</summary>
    public UIElement? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        // Open modals first, the last drawn (the top-most) first.
        _pending.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (HasOpenModal(_canvases[i], true)) CollectModals(_canvases[i], Matrix3x2.Identity, default, default, 1f, true);
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var m = _pending[i];
            var hit = Hit(m.element, m.parentWorld, m.parentMin, m.parentSize, screenPoint, false, self: true);
            if (hit != null) { _pending.Clear(); return hit; }
        }
        _pending.Clear();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = Hit(_canvases[i], Matrix3x2.Identity, default, default, screenPoint, true);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool IsPointOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>The selectable that handles a hit: the element itself or its nearest selectable ancestor.</summary>
    public static UISelectable? SelectableOf(UIElement? hit)
    {
        for (var e = hit; e != null; e = e.parent)
            if (e is UISelectable s) return s;
        return null;
    }

    /// <summary>The hit under <paramref name="e"/>; modals below it are left to the modal pass unless
    /// <paramref name="self"/> names <paramref name="e"/> as the modal being tested.</summary>
    private static UIElement? Hit(UIElement e, in Matrix3x2 parentWorld, Vector2 parentMin, Vector2 parentSize, Vector2 point, bool root, bool self = false)
    {
        if (!e.activeSelf || !e.blocksRaycasts || (e.modal && !root && !self)) return null;
        Layout(e, parentWorld, parentMin, parentSize, root, out var world, out var size);
        var min = e.LocalMin(size);
        var kids = e.children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var h = Hit(kids[i], world, min, size, point, false);
            if (h != null) return h;
        }
        return e.IsRaycastTarget && UIElement.Contains(world, min, size, point) ? e : null;
    }

    // ---- scripted input ----

    /// <summary>Clicks <paramref name="element"/> as a pointer would at its centre: a button fires
    /// <see cref="UIButton.onClick"/>, a text field takes the focus. Refused (false) when it is inactive,
    /// not interactable, or something above it takes the pointer there.</summary>
    public bool Click(UIElement? element)
    {
        if (element is not UISelectable sel || !sel.IsUsable || sel.system != this) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        sel.GetScreenCorners(c);
        var centre = (c[0] + c[2]) * 0.5f;
        if (SelectableOf(Raycast(centre)) != sel) return false;
        sel.OnPointerDown(this);
        if (sel.IsUsable) sel.OnPointerClick(this);
        return true;
    }

    /// <summary>Clicks the first button or field with this name (see <see cref="Click"/>).</summary>
    public bool ClickByName(string name) => Click(FindDeep<UISelectable>(name));

    /// <summary>Focuses <paramref name="field"/>, types <paramref name="typed"/> into it and, with
    /// <paramref name="submit"/>, presses Enter. False when the field cannot take the focus.</summary>
    public bool TypeInto(UITextField? field, string typed, bool submit = false)
    {
        if (field is null || !field.Focus()) return false;
        field.Type(typed);
        if (submit) field.Submit();
        return true;
    }

    public bool TypeInto(string fieldName, string typed, bool submit = false) =>
        TypeInto(FindDeep<UITextField>(fieldName), typed, submit);

    /// <summary>Moves the keyboard focus; the field losing it ends its edit.</summary>
    public void SetFocus(UITextField? field)
    {
        if (field == focusedField) return;
        var old = focusedField;
        focusedField = field;
        old?.FinishEdit(this);
        if (field != null && focusedField == field) field.isFocused = true;
    }

    internal void ReportError(Exception ex) => (log ?? new ConsoleLog()).Error($"UI listener failed: {ex}");

    // ---- drawing ----

    /// <summary>Fills <paramref name="items"/> (cleared first) with what to draw, back to front: canvases by
    /// sort order, then each tree parent before children, and open modals last of all (in that same order),
    /// so nothing outside a modal draws over it. Inactive and fully transparent elements are left out.</summary>
    public void CollectDrawItems(List<UIDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        _pending.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            Draw(_canvases[i], Matrix3x2.Identity, default, default, 1f, items, true, false, default);
        // A modal inside a modal joins the list as its parent is drawn, so it lands above it.
        for (int i = 0; i < _pending.Count; i++)
        {
            var m = _pending[i];
            Draw(m.element, m.parentWorld, m.parentMin, m.parentSize, m.parentAlpha, items, false, true, m.clip);
        }
        _pending.Clear();
    }

    private void Draw(UIElement e, in Matrix3x2 parentWorld, Vector2 parentMin, Vector2 parentSize, float parentAlpha, List<UIDrawItem> items, bool root, bool self, in Clip clip)
    {
        if (!e.activeSelf) return;
        float a = parentAlpha * e.alpha;
        if (a <= 0f) return;
        if (e.modal && !root && !self)
        {
            _pending.Add(new PendingModal(e, parentWorld, parentMin, parentSize, parentAlpha, clip));
            return;
        }
        Layout(e, parentWorld, parentMin, parentSize, root, out var world, out var size);
        var ctx = new UIDrawContext(world, e.LocalMin(size), size, a, this, clip.on, clip.corners, clip.radius);
        e.AppendDrawItems(items, ctx);
        // A clipping element cuts its children to itself (a clip inside a clip takes the inner one).
        var inner = e.clipChildren ? new Clip(true, ctx.Corners(), e.clipRadius * ctx.Scale) : clip;
        var kids = e.children;
        for (int i = 0; i < kids.Count; i++) Draw(kids[i], world, ctx.localMin, size, a, items, false, false, inner);
        e.AppendOverlayItems(items, ctx);
    }

    /// <summary>An open modal somewhere under <paramref name="e"/>. Most frames have none, and finding that out
    /// without laying out every element spares the pointer's raycast most of its cost (a full field puts a
    /// marker per rival on the screen).</summary>
    private static bool HasOpenModal(UIElement e, bool root)
    {
        if (!e.activeSelf || e.ModalsInTree == 0) return false;
        // One that lets the pointer through catches nothing (a hidden panel is kept like that, faded out), and
        // collecting lays out the whole canvas.
        if (e.modal && !root && e.blocksRaycasts) return true;
        var kids = e.children;
        for (int i = 0; i < kids.Count; i++)
            if (HasOpenModal(kids[i], false)) return true;
        return false;
    }

    /// <summary>Records the open modals under <paramref name="e"/> in draw order, with where their parents sit.</summary>
    private void CollectModals(UIElement e, in Matrix3x2 parentWorld, Vector2 parentMin, Vector2 parentSize, float parentAlpha, bool root)
    {
        if (!e.activeSelf || e.ModalsInTree == 0) return;
        if (e.modal && !root && e.blocksRaycasts) _pending.Add(new PendingModal(e, parentWorld, parentMin, parentSize, parentAlpha, default));
        Layout(e, parentWorld, parentMin, parentSize, root, out var world, out var size);
        var min = e.LocalMin(size);
        var kids = e.children;
        for (int i = 0; i < kids.Count; i++) CollectModals(kids[i], world, min, size, parentAlpha * e.alpha, false);
    }

    private static void Layout(UIElement e, in Matrix3x2 parentWorld, Vector2 parentMin, Vector2 parentSize, bool root, out Matrix3x2 world, out Vector2 size)
    {
        if (root) { e.RootLayout(out world, out size); return; }
        e.LocalLayout(parentMin, parentSize, out var local, out size);
        world = local * parentWorld;
    }

    private readonly List<PendingModal> _pending = new();

    private readonly record struct PendingModal(UIElement element, Matrix3x2 parentWorld, Vector2 parentMin, Vector2 parentSize, float parentAlpha, Clip clip);

    private readonly record struct Clip(bool on, UIDrawItem.Quad corners, float radius);
}
