using System.Numerics;
using Turfline.Game.UI.Icons;
using Turfline.Platform.Logging;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace KorvelPackages.Tech;

/// <summary>
/// Keeps one edge marker per registered target and, every frame, puts each marker on the margin
/// rectangle in the direction of its target, turned to point at it and faded and shrunk with distance.
/// Targets inside the view, or farther than <see cref="m_ShowDistance"/>, have their marker hidden.
/// </summary>
public sealed class ScreenMarkersManager : SingletonMB<ScreenMarkersManager>
{
    public const string RemoveWarningStart = "Trying to remove the marker for";
    public const string RemoveWarningEnd = "but no marker was found";

    private readonly List<ScreenMarker> m_Markers = new();
    private ScreenMarker? m_Marker;
    private Vector2 m_ScreenSize;
    private UIRect m_MarginRect;
    private bool _laidOut;

    /// <summary>The element the markers are created under: it must cover the whole canvas.</summary>
    public UIElement? MarkerRoot;
    public Camera? m_Cam;
    /// <summary>Makes a marker for a target (the template); the default is the game's tinted arrow.</summary>
    public Func<ScreenMarker>? MarkerTemplate;
    public List<Margin> m_Margins = new();
    /// <summary>HUD parts the markers keep clear of: a marker that would land on one slides along the margin
    /// rectangle to the nearest free place.</summary>
    public List<UIElement> m_Avoid = new();
    public float m_ShowDistance = 100f;
    public float m_ShowDuration = 0.3f;
    public float m_FadeDistance = 20f;
    public bool m_UseAlphaFade = true;
    public float m_MinAlphaValue = 0.3f;
    public bool m_UseScaleFade = true;
    public float m_MinScaleValue = 0.2f;
    public float m_ScreenMinMovePercent = 0.025f;

    public IReadOnlyList<ScreenMarker> Markers => m_Markers;
    public UIRect MarginRect => m_MarginRect;
    public Vector2 ScreenSize => m_ScreenSize;

    protected override void Start()
    {
        m_Cam ??= Camera.Main(Engine);
        Layout();
    }

    public void AddTarget(GameObject target)
    {
        var marker = MarkerTemplate?.Invoke() ?? DefaultMarker();
        marker.Owner = this;
        MarkerRoot?.Add(marker);
        marker.Init(target);
        m_Markers.Add(marker);
    }

    public void RemoveTarget(GameObject target)
    {
        int i = m_Markers.FindIndex(m => ReferenceEquals(m.Target, target));
        if (i < 0)
        {
            Engine.Log.Warn($"{RemoveWarningStart} {target.name} {RemoveWarningEnd}");
            return;
        }
        var marker = m_Markers[i];
        m_Markers.RemoveAt(i);
        marker.StopFade();
        marker.Destroy();
    }

    /// <summary>The margin rectangle from the screen size and the margins (redone when the window changes size).</summary>
    private void Layout()
    {
        float canvasScale = MarkerRoot?.canvas?.scaleFactor ?? 1f;
        m_ScreenSize = CurrentScreenSize();
        float left = 0f, top = 0f, right = 0f, bottom = 0f;
        foreach (var m in m_Margins)
        {
            float v = m.GetValue(canvasScale, m_ScreenSize.X, m_ScreenSize.Y);
            switch (m.m_MarginSide)
            {
                case MarginSide.LEFT: left += v; break;
                case MarginSide.TOP: top += v; break;
                case MarginSide.RIGHT: right += v; break;
                default: bottom += v; break;
            }
        }
        var size = m_ScreenSize - new Vector2(left, bottom) - new Vector2(right, top);
        m_MarginRect = new UIRect(left, bottom, size.X, size.Y);
        _laidOut = true;
    }

    private Vector2 CurrentScreenSize()
    {
        if (m_Cam is { pixelWidth: > 0, pixelHeight: > 0 } c) return new Vector2(c.pixelWidth, c.pixelHeight);
        return MarkerRoot?.canvas?.screenSize ?? new Vector2(1280f, 720f);
    }

    protected override void Update()
    {
        if (m_Cam is null || m_Cam.IsDestroyed) m_Cam = Camera.Main(Engine);
        if (m_Cam is null) return;
        if (!_laidOut || CurrentScreenSize() != m_ScreenSize) Layout();
        var rect = m_MarginRect;
        float scale = MarkerRoot?.canvas?.scaleFactor ?? 1f;
        var camPos = m_Cam.transform.position;
        var forward = m_Cam.transform.forward;
        float dt = Time.deltaTime;
        _hudRectsRead = false;

        foreach (var marker in m_Markers)
        {
            m_Marker = marker;
            if (marker.Target is not { IsDestroyed: false } target) continue;

            var worldPos = target.transform.position;
            var dir = worldPos - camPos;
            float facing = dir.LengthSquared() > 0f ? Vector3.Dot(forward, Vector3.Normalize(dir)) : 1f;
            var sp = m_Cam.WorldToScreenPoint(worldPos);
            // Our screen points run down from the top; the markers work bottom-up.
            var screen = new Vector2(sp.X, m_ScreenSize.Y - sp.Y);
            if (facing < 0f) screen = new Vector2(rect.width - screen.X, 0f);
            var centre = m_ScreenSize * 0.5f;
            var pointing = screen - centre;
            pointing = pointing.LengthSquared() > 0f ? Vector2.Normalize(pointing) : -Vector2.UnitY;
            // Distance across the arena: the camera's own depth is no measure of how far a rival is.
            float distance = new Vector2(dir.X, dir.Y).Length();

            if ((facing < 0f || !Contains(rect, screen)) && distance < m_ShowDistance)
            {
                marker.Show(m_ShowDuration);
                // Where the line from the screen's centre to the target leaves the rectangle, then off the HUD.
                var edge = KeepClear(MarkerPlacement.OnBorder(rect, centre, pointing), rect, MarkerRadius(marker, scale));
                if (!marker.Placed)
                {
                    // A new marker starts on its edge point rather than flying in from the corner.
                    marker.ScreenPosition = edge;
                    marker.Placed = true;
                    marker.localRotation = Facing(marker.ScreenPosition, screen, pointing);
                }
                else if (Vector2.Distance(marker.ScreenPosition, edge) > rect.width * m_ScreenMinMovePercent || MarkerPlacement.Blocked(marker.ScreenPosition, _blocked))
                {
                    marker.ScreenPosition = Vector2.Lerp(marker.ScreenPosition, edge, Math.Clamp(dt * 10f, 0f, 1f));
                    marker.localRotation = Facing(marker.ScreenPosition, screen, pointing);
                }
                float t = Math.Clamp((distance - m_FadeDistance) / (m_ShowDistance - m_FadeDistance), 0f, 1f);
                if (m_UseAlphaFade && marker.Image is { } image)
                    image.color = image.color with { a = 1f + (m_MinAlphaValue - 1f) * t };
                if (m_UseScaleFade) marker.localScale = new Vector2(1f + (m_MinScaleValue - 1f) * t);
            }
            else
            {
                marker.Hide(m_ShowDuration);
            }
            marker.anchoredPosition = marker.ScreenPosition / scale;
        }
        m_Marker = null;
    }

    /// <summary>The turn that points the marker's tip from where it sits at the target (behind the camera,
    /// the direction from the centre).</summary>
    private static float Facing(Vector2 from, Vector2 target, Vector2 fallback)
    {
        var d = target - from;
        return SignedAngle(-Vector2.UnitY, d.LengthSquared() > 1f ? Vector2.Normalize(d) : fallback);
    }

    private static float MarkerRadius(ScreenMarker marker, float canvasScale) =>
        MathF.Max(marker.sizeDelta.X, marker.sizeDelta.Y) * 0.5f * canvasScale * MathF.Max(marker.localScale.X, marker.localScale.Y);

    private readonly List<UIRect> _blocked = new();

    // The HUD parts to avoid, in bottom-up pixels, read once an update: markers do not move them, and laying each
    // out again for every one of a full field's markers was most of the update's cost.
    private readonly List<UIRect> _hudRects = new();
    private bool _hudRectsRead;

    /// <summary>The border point moved off the HUD parts to avoid (bottom-up pixels, grown by the marker's radius).</summary>
    private Vector2 KeepClear(Vector2 point, UIRect border, float radius)
    {
        if (!_hudRectsRead)
        {
            _hudRectsRead = true;
            _hudRects.Clear();
            foreach (var e in m_Avoid)
            {
                if (e.IsDestroyed || !e.activeInHierarchy || e.groupAlpha <= 0f) continue;
                var r = e.GetScreenRect();
                _hudRects.Add(new UIRect(r.x, m_ScreenSize.Y - r.yMax, r.width, r.height));
            }
        }
        _blocked.Clear();
        foreach (var r in _hudRects)
            _blocked.Add(new UIRect(r.x - radius, r.y - radius, r.width + 2f * radius, r.height + 2f * radius));
        return MarkerPlacement.Slide(point, border, _blocked);
    }

    /// <summary>Lower and left edges in, upper and right edges out.</summary>
    public static bool Contains(UIRect r, Vector2 p) => p.X >= r.x && p.X < r.x + r.width && p.Y >= r.y && p.Y < r.y + r.height;

    /// <summary>Degrees, counter-clockwise, turning <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * (180f / MathF.PI);

    /// <summary>An arrow in the target's colour whose point (its down side) faces the target.</summary>
    private static LumoraScreenMarker DefaultMarker()
    {
        var marker = new LumoraScreenMarker("ScreenMarker")
        {
            anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = new Vector2(0.5f, 0.5f),
            sizeDelta = new Vector2(56f, 56f), blocksRaycasts = false,
        };
        var arrow = marker.Add(new UIImage("Arrow") { sprite = IconBook.Sprite(IconKeys.MarkerArrow), raycastTarget = false });
        arrow.Stretch();
        return marker;
    }
}
