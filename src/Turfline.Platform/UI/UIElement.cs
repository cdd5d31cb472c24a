using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>
/// A rectangle of the UI tree. Layout follows the usual rect-transform rules, in reference pixels with
/// y pointing up: the anchors are fractions of the parent's rectangle ((0, 0) its bottom-left corner),
/// the pivot a fraction of the element's own rectangle, and <see cref="anchoredPosition"/> the pivot's
/// offset from the anchor point. Scale and rotation (degrees, counter-clockwise) turn about the pivot.
/// Screen results are in pixels with y pointing down. Later children draw on top of earlier ones.
/// Every element also acts as an opacity group: <see cref="alpha"/> multiplies down the tree,
/// <see cref="interactable"/> false disables the selectables below, <see cref="blocksRaycasts"/> false
/// lets the pointer pass through the whole subtree.
/// </summary>
public class UIElement
{
    private readonly List<UIElement> _children = new();
    private bool _activeSelf = true;
    private float _alpha = 1f;

    public UIElement(string name = "Element") { this.name = name; }

    public string name { get; set; }
    public UIElement? parent { get; private set; }
    public IReadOnlyList<UIElement> children => _children;
    public int childCount => _children.Count;
    public UIElement GetChild(int index) => _children[index];

    /// <summary>True once <see cref="Destroy"/> removed the element (or one of its ancestors).</summary>
    public bool IsDestroyed { get; private set; }

    // ---- layout ----

    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    /// <summary>The size beyond the span of the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);
    public Vector2 localScale { get; set; } = Vector2.One;
    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float localRotation { get; set; }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    public void SetScale(float uniform) => localScale = new Vector2(uniform);

    /// <summary>Anchors at the parent's corners with no offsets: the element covers its parent.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(inset);
        offsetMax = new Vector2(-inset);
    }

    // ---- activity and groups ----

    public bool activeSelf => _activeSelf;

    public void SetActive(bool value) => _activeSelf = value;

    /// <summary>Active itself and under active ancestors.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.parent)
                if (!e._activeSelf || e.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>Opacity of this element and everything under it, 0 to 1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _alpha;
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>An open modal (a popup and its dimmed backdrop) draws above, and is hit before, everything that
    /// is not inside it, whatever canvas or sibling order the rest has.</summary>
    public bool modal
    {
        get => _modal;
        set
        {
            if (_modal == value) return;
            _modal = value;
            CountModals(this, value ? 1 : -1);
        }
    }

    private bool _modal;

    /// <summary>Elements marked modal in this subtree, this one included: the pointer looks for open modals on
    /// every move, and most of a screen's subtrees have none to look through.</summary>
    internal int ModalsInTree { get; private set; }

    private static void CountModals(UIElement? from, int delta)
    {
        if (delta == 0) return;
        for (var e = from; e != null; e = e.parent) e.ModalsInTree += delta;
    }

    /// <summary>Everything under this element is cut to its rectangle with corners of <see cref="clipRadius"/>
    /// (reference pixels): a bar's fill and text never spill past its round ends.</summary>
    public bool clipChildren { get; set; }

    public float clipRadius { get; set; }

    /// <summary>The product of the alphas from the canvas down to this element.</summary>
    public float groupAlpha
    {
        get
        {
            float a = 1f;
            for (var e = this; e != null; e = e.parent) a *= e._alpha;
            return a;
        }
    }

    public bool interactableInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.parent)
                if (!e.interactable) return false;
            return true;
        }
    }

    public bool blocksRaycastsInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.parent)
                if (!e.blocksRaycasts) return false;
            return true;
        }
    }

    // ---- tree ----

    /// <summary>The canvas at the root of this element's tree, if any.</summary>
    public UICanvas? canvas
    {
        get
        {
            var e = this;
            while (e.parent != null) e = e.parent;
            return e as UICanvas;
        }
    }

    public UISystem? system => canvas?.system;

    /// <summary>Adds <paramref name="child"/> as the last child and returns it, for building trees inline.</summary>
    public T Add<T>(T child) where T : UIElement
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves the element under <paramref name="newParent"/> (null detaches it) at
    /// <paramref name="index"/> (-1: last). Refused for canvases, destroyed elements and cycles.</summary>
    public bool SetParent(UIElement? newParent, int index = -1)
    {
        if (IsDestroyed || this is UICanvas) return false;
        if (newParent != null)
        {
            if (newParent.IsDestroyed) return false;
            for (var e = newParent; e != null; e = e.parent)
                if (e == this) return false;
        }
        if (parent != null)
        {
            parent._children.Remove(this);
            CountModals(parent, -ModalsInTree);
        }
        parent = newParent;
        if (newParent != null)
        {
            if (index < 0 || index > newParent._children.Count) newParent._children.Add(this);
            else newParent._children.Insert(index, this);
            CountModals(newParent, ModalsInTree);
        }
        return true;
    }

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent is not { } p) return;
        p._children.Remove(this);
        p._children.Insert(Math.Clamp(index, 0, p._children.Count), this);
    }

    /// <summary>Draws last among its siblings, so on top of them.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Removes the element and its subtree for good; tweens that target them stop.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var sys = system;
        if (parent != null)
        {
            parent._children.Remove(this);
            CountModals(parent, -ModalsInTree);
        }
        parent = null;
        MarkDestroyed(sys);
        if (this is UICanvas c) sys?.RemoveCanvas(c);
    }

    private void MarkDestroyed(UISystem? sys)
    {
        IsDestroyed = true;
        OnDestroyed(sys);
        foreach (var c in _children) c.MarkDestroyed(sys);
    }

    protected virtual void OnDestroyed(UISystem? sys) { }

    /// <summary>The descendant at a '/'-separated path of names below this element, inactive ones included.</summary>
    public UIElement? Find(string path)
    {
        UIElement? cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            UIElement? next = null;
            foreach (var c in cur._children)
                if (c.name == part) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur == this ? null : cur;
    }

    public T? Find<T>(string path) where T : UIElement => Find(path) as T;

    /// <summary>The first descendant named <paramref name="elementName"/>, depth first in tree order.</summary>
    public UIElement? FindDeep(string elementName) => FindDeep<UIElement>(elementName);

    public T? FindDeep<T>(string elementName) where T : UIElement
    {
        foreach (var c in _children)
        {
            if (c.name == elementName && c is T t) return t;
            if (c.FindDeep<T>(elementName) is { } found) return found;
        }
        return null;
    }

    /// <summary>Names from the canvas down, for messages.</summary>
    public string GetPath() => parent is null ? name : parent.GetPath() + "/" + name;

    // ---- geometry ----

    /// <summary>The computed rectangle size in reference pixels (anchors' span plus <see cref="sizeDelta"/>).</summary>
    public Vector2 GetRectSize()
    {
        ResolveLayout(out _, out var size);
        return size;
    }

    /// <summary>The screen-space corners (pixels, y down): top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        ResolveLayout(out var world, out var size);
        Corners(world, LocalMin(size), size, corners);
    }

    /// <summary>The bounding rectangle on screen in pixels, y down (the exact rectangle when not rotated).</summary>
    public UIRect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        return Bounds(c);
    }

    /// <summary>True when <paramref name="screenPoint"/> lies on the element's (possibly turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        ResolveLayout(out var world, out var size);
        return Contains(world, LocalMin(size), size, screenPoint);
    }

    /// <summary>Turns a screen point into this element's local space (reference pixels, y up, origin at the pivot).</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        ResolveLayout(out var world, out _);
        if (!Matrix3x2.Invert(world, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    internal void ResolveLayout(out Matrix3x2 world, out Vector2 size)
    {
        if (parent is null)
        {
            RootLayout(out world, out size);
            return;
        }
        parent.ResolveLayout(out var parentWorld, out var parentSize);
        LocalLayout(parent.LocalMin(parentSize), parentSize, out var local, out size);
        world = local * parentWorld;
    }

    /// <summary>A detached element lays out against an empty rectangle at the origin.</summary>
    internal virtual void RootLayout(out Matrix3x2 world, out Vector2 size) =>
        LocalLayout(Vector2.Zero, Vector2.Zero, out world, out size);

    /// <summary>Lower-left corner of the rectangle in local space (the origin is the pivot).</summary>
    internal virtual Vector2 LocalMin(Vector2 size) => -size * pivot;

    internal void LocalLayout(Vector2 parentMin, Vector2 parentSize, out Matrix3x2 local, out Vector2 size)
    {
        var aMin = parentMin + anchorMin * parentSize;
        var aMax = parentMin + anchorMax * parentSize;
        size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        local = Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f)) *
                Matrix3x2.CreateTranslation(pivotPos);
    }

    internal static void Corners(in Matrix3x2 world, Vector2 min, Vector2 size, Span<Vector2> c)
    {
        var max = min + size;
        c[0] = Vector2.Transform(new Vector2(min.X, max.Y), world);
        c[1] = Vector2.Transform(max, world);
        c[2] = Vector2.Transform(new Vector2(max.X, min.Y), world);
        c[3] = Vector2.Transform(min, world);
    }

    internal static bool Contains(in Matrix3x2 world, Vector2 min, Vector2 size, Vector2 screenPoint)
    {
        // A zero scale makes the rectangle a line or a point: nothing to hit.
        if (!Matrix3x2.Invert(world, out var inv) || !float.IsFinite(inv.M11)) return false;
        var p = Vector2.Transform(screenPoint, inv) - min;
        return p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y;
    }

    internal static UIRect Bounds(ReadOnlySpan<Vector2> c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return UIRect.FromMinMax(min, max);
    }

    // ---- hooks for the element types ----

    /// <summary>Whether a raycast may stop on this element itself.</summary>
    protected internal virtual bool IsRaycastTarget => false;

    /// <summary>Adds what the element itself draws (before its children).</summary>
    internal virtual void AppendDrawItems(List<UIDrawItem> items, in UIDrawContext ctx) { }

    /// <summary>Adds what draws over the element's children (a caret).</summary>
    internal virtual void AppendOverlayItems(List<UIDrawItem> items, in UIDrawContext ctx) { }

    public override string ToString() => $"{GetType().Name} '{GetPath()}'";
}
