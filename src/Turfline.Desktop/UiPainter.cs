using System.Numerics;
using Turfline.Game.UI.Icons;
using Turfline.Game.UI.Skins;
using Turfline.Platform.Logging;
using Turfline.Platform.UI;
using Rl = Raylib_cs;
using GameColor = Turfline.Platform.Rendering.Color;

namespace Turfline.Desktop;

/// <summary>Draws the interface's draw list in window pixels after the 3D pass: rectangles (rounded,
/// rotated, partly filled), sprites where a picture of that name ships with the game, and text.</summary>
internal sealed class UiPainter : IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int RadialSegments = 48;

    private readonly UISystem? _ui;
    private readonly FontSet _fonts;
    private readonly RenderStats _stats;
    private readonly UiModelPainter _models;
    private readonly List<UIDrawItem> _items = new();
    private readonly List<Vector2> _outline = new();
    private readonly UIShapeScratch _outlineScratch = new();
    private readonly Dictionary<string, Rl.Texture2D?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTime> _stamps = new(StringComparer.Ordinal);
    private readonly List<IconTriangle> _iconPart = new();
    private readonly string _spriteFolder = Path.Combine(AppContext.BaseDirectory, "data", "sprites");

    public UiPainter(UISystem? ui, FontSet fonts, RenderStats stats, ILog log)
    {
        _ui = ui;
        _fonts = fonts;
        _stats = stats;
        _models = new UiModelPainter(stats, log);
        if (_ui != null) _ui.textMeasurer = new Measurer(fonts);
    }

    public void Resize(int width, int height)
    {
        if (_ui != null) _ui.screenSize = new Vector2(width, height);
    }

    public bool IsOverUi(Vector2 point) => _ui?.IsPointOverUI(point) ?? false;

    public void Draw()
    {
        if (_ui is null) return;
        _ui.CollectDrawItems(_items);
        _models.BeginFrame();
        if (_items.Count == 0)
        {
            _models.EndFrame();
            return;
        }
        Rl.Rlgl.DisableBackfaceCulling(); // quads arrive in either winding once rotated or mirrored
        // The UI is laid in list order. Raylib gives each 2D draw a depth that restarts with every flush, and a
        // skin model flushes the batch, so a depth test would hide what follows it behind what came before.
        Rl.Rlgl.DisableDepthTest();
        int width = (int)_ui.screenSize.X, height = (int)_ui.screenSize.Y;
        foreach (var item in _items)
        {
            if (item.element is SkinModelView view) _models.Draw(view, item, width, height);
            else if (item.kind == UIDrawKind.Image) DrawImage(item);
            else DrawText(item);
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
        _models.EndFrame();
    }

    private void DrawImage(in UIDrawItem item)
    {
        if (IconBook.OfSprite(item.sprite) is { } icon)
        {
            DrawIcon(item, icon);
            return;
        }
        if (item.hasShadow) DrawShape(item, item.shadowOffset, item.shadowColor, null);
        var texture = item.sprite is null ? null : Sprite(item.sprite);
        DrawShape(item, Vector2.Zero, item.color, texture);
    }

    private void DrawShape(in UIDrawItem item, Vector2 offset, GameColor color, Rl.Texture2D? texture)
    {
        var c = SceneRenderer.ToRl(color);
        bool upright = MathF.Abs(item.rotation) < 0.01f;
        // A clipped item, or a rounded one partly filled, draws its exact visible outline.
        if (item.hasClip || (item.fillAmount < 1f && item.cornerRadius > 0.5f && item.fillMethod != UIFillMethod.Radial360))
        {
            if (!UIShape.Outline(item, _outline, _outlineScratch)) return;
            Rl.Rlgl.Begin(RlTriangles);
            Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int i = 1; i + 1 < _outline.Count; i++)
            {
                Vertex(_outline[0] + offset); Vertex(_outline[i] + offset); Vertex(_outline[i + 1] + offset);
            }
            Rl.Rlgl.End();
            _stats.AddTriangles(_outline.Count - 2);
            return;
        }
        if (item.fillAmount >= 1f && texture is { } tex)
        {
            var r = item.rect;
            Rl.Raylib.DrawTexturePro(tex, new Rl.Rectangle(0, 0, tex.Width, tex.Height),
                new Rl.Rectangle(item.center.X + offset.X, item.center.Y + offset.Y, r.width, r.height),
                new Vector2(r.width / 2f, r.height / 2f), item.rotation, c);
            _stats.AddTriangles(2);
            return;
        }
        if (item.fillAmount >= 1f && item.cornerRadius > 0.5f && upright)
        {
            var r = item.rect;
            float shortest = MathF.Max(1f, MathF.Min(r.width, r.height));
            float roundness = Math.Clamp(2f * item.cornerRadius / shortest, 0f, 1f);
            Rl.Raylib.DrawRectangleRounded(new Rl.Rectangle(r.x + offset.X, r.y + offset.Y, r.width, r.height), roundness, 6, c);
            _stats.AddTriangles(4 * 6 + 10);
            return;
        }
        var q = item.corners;
        float f = item.fillAmount;
        // The fans take the corner mapping as a delegate, which costs a closure: only their paths build one.
        if ((f >= 1f && item.cornerRadius > 0.5f) || (item.fillMethod == UIFillMethod.Radial360 && f < 1f))
        {
            DrawFan(item, q, offset, c);
            return;
        }
        Vector2 P(float u, float v) => Corner(q, offset, u, v);
        Rl.Rlgl.Begin(RlTriangles);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        int tris;
        switch (item.fillMethod)
        {
            case UIFillMethod.Horizontal:
                if (item.fillOrigin == 1) Quad(P(1 - f, 0), P(1, 0), P(1, 1), P(1 - f, 1));
                else Quad(P(0, 0), P(f, 0), P(f, 1), P(0, 1));
                tris = 2;
                break;
            default:
                // Vertical fills (and full radial ones): origin 0 grows from the bottom, 1 from the top.
                if (item.fillOrigin == 1 && item.fillMethod == UIFillMethod.Vertical) Quad(P(0, 0), P(1, 0), P(1, f), P(0, f));
                else Quad(P(0, 1 - f), P(1, 1 - f), P(1, 1), P(0, 1));
                tris = 2;
                break;
        }
        Rl.Rlgl.End();
        _stats.AddTriangles(tris);
    }

    private static Vector2 Corner(in UIDrawItem.Quad q, Vector2 offset, float u, float v) =>
        q.topLeft + (q.topRight - q.topLeft) * u + (q.bottomLeft - q.topLeft) * v + offset;

    /// <summary>A turned rounded panel (the spinning skin tile, the offer's burst) or a radial fill.</summary>
    private void DrawFan(in UIDrawItem item, UIDrawItem.Quad q, Vector2 offset, Rl.Color c)
    {
        Vector2 P(float u, float v) => Corner(q, offset, u, v);
        Rl.Rlgl.Begin(RlTriangles);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        int tris;
        if (item.fillAmount >= 1f)
        {
            tris = RoundedFan(P, Vector2.Distance(q.topLeft, q.topRight), Vector2.Distance(q.topLeft, q.bottomLeft), item.cornerRadius);
        }
        else
        {
            // A round image (the revive heart's dial) drains as a pie; a square one as a swept square.
            bool round = item.cornerRadius * 2f >= MathF.Min(item.rect.width, item.rect.height) - 0.5f;
            tris = RadialFan(P, item.fillAmount, item.fillOrigin, item.fillClockwise, round: round);
        }
        Rl.Rlgl.End();
        _stats.AddTriangles(tris);
    }

    /// <summary>An icon's triangles placed in the image's square, each in its piece's colour.</summary>
    private void DrawIcon(in UIDrawItem item, Icon icon)
    {
        var q = item.corners;
        var parts = icon.Parts;
        IReadOnlyList<IconTriangle> triangles = icon.Triangles;
        // A vertical fill drains the icon from the top (the revive offer's heart).
        if (item.fillMethod == UIFillMethod.Vertical && item.fillAmount < 1f)
        {
            IconMesh.FillFromBottom(icon.Triangles, item.fillAmount, _iconPart);
            triangles = _iconPart;
        }
        Rl.Rlgl.Begin(RlTriangles);
        int lastPart = -1;
        // Indexed: a foreach over the read-only list would box its enumerator for every icon drawn.
        for (int k = 0; k < triangles.Count; k++)
        {
            var t = triangles[k];
            if (t.Part != lastPart)
            {
                var c = SceneRenderer.ToRl(IconPalette.Of(parts[t.Part], item.color));
                Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                lastPart = t.Part;
            }
            Vertex(IconFrame.ToScreen(q, t.A));
            Vertex(IconFrame.ToScreen(q, t.B));
            Vertex(IconFrame.ToScreen(q, t.C));
        }
        Rl.Rlgl.End();
        _stats.AddTriangles(triangles.Count);
    }

    /// <summary>A sweep of <paramref name="fill"/> of a turn around the centre, clipped to the rectangle;
    /// origin 0 starts at the bottom, 1 right, 2 top, 3 left (in the unit square, v down).</summary>
    internal static int RadialFan(Func<float, float, Vector2> at, float fill, int origin, bool clockwise, Action<Vector2, Vector2, Vector2>? emit = null, bool round = false)
    {
        emit ??= static (a, b, c) => { Vertex(a); Vertex(b); Vertex(c); };
        // Directions in the unit square with v down: bottom (0, 1), right (1, 0), top (0, -1), left (-1, 0).
        float start = (origin & 3) switch { 0 => MathF.PI / 2f, 1 => 0f, 2 => -MathF.PI / 2f, _ => MathF.PI };
        float sweep = fill * MathF.Tau * (clockwise ? -1f : 1f); // v down: negative angles run clockwise on screen
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        var centre = at(0.5f, 0.5f);
        Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float t = round ? 0.5f : 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return at(0.5f + d.X * t, 0.5f + d.Y * t);
        }
        var prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(start + sweep * i / steps);
            emit(centre, prev, next);
            prev = next;
        }
        return steps;
    }

    public const int CornerSegments = 6;

    /// <summary>A rounded rectangle as a fan around its centre, in the unit square mapped by
    /// <paramref name="at"/>; the radius is in pixels of a <paramref name="width"/> × <paramref name="height"/> panel.</summary>
    internal static int RoundedFan(Func<float, float, Vector2> at, float width, float height, float radius, Action<Vector2, Vector2, Vector2>? emit = null)
    {
        emit ??= static (a, b, c) => { Vertex(a); Vertex(b); Vertex(c); };
        if (width <= 0f || height <= 0f) return 0;
        radius = MathF.Min(radius, MathF.Min(width, height) / 2f);
        float ru = radius / width, rv = radius / height;
        // Corner centres clockwise on screen (v down) from the top left, each with its quarter turn.
        Span<(float u, float v, float start)> corners = stackalloc (float, float, float)[]
        {
            (ru, rv, MathF.PI), (1f - ru, rv, 1.5f * MathF.PI), (1f - ru, 1f - rv, 0f), (ru, 1f - rv, 0.5f * MathF.PI),
        };
        var centre = at(0.5f, 0.5f);
        Vector2 first = default, prev = default;
        int tris = 0;
        bool started = false;
        foreach (var (cu, cv, start) in corners)
        {
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = start + 0.5f * MathF.PI * i / CornerSegments;
                var p = at(cu + MathF.Cos(a) * ru, cv + MathF.Sin(a) * rv);
                if (!started) { first = p; started = true; }
                else { emit(centre, prev, p); tris++; }
                prev = p;
            }
        }
        emit(centre, prev, first);
        return tris + 1;
    }

    private void DrawText(in UIDrawItem item)
    {
        if (string.IsNullOrEmpty(item.text) || item.fontSize < 1f) return;
        var extent = _fonts.Measure(item.text, item.fontSize);
        var r = item.rect;
        var anchor = Anchor(item.alignment);
        var pos = new Vector2(r.x + (r.width - extent.X) * anchor.X, r.y + (r.height - extent.Y) * anchor.Y);
        if (item.hasClip) BeginClip(item);
        if (item.hasShadow) _fonts.Draw(item.text, pos + item.shadowOffset, item.fontSize, SceneRenderer.ToRl(item.shadowColor));
        _fonts.Draw(item.text, pos, item.fontSize, SceneRenderer.ToRl(item.color),
            item.hasOutline ? SceneRenderer.ToRl(item.outlineColor) : null, item.outlineWidth);
        if (item.hasClip) Rl.Raylib.EndScissorMode();
    }

    /// <summary>Text is cut to its clip's rectangle less the part of the round ends that curves away.</summary>
    private static void BeginClip(in UIDrawItem item)
    {
        var c = item.clipCorners;
        float minX = MathF.Min(MathF.Min(c.topLeft.X, c.topRight.X), MathF.Min(c.bottomLeft.X, c.bottomRight.X));
        float maxX = MathF.Max(MathF.Max(c.topLeft.X, c.topRight.X), MathF.Max(c.bottomLeft.X, c.bottomRight.X));
        float minY = MathF.Min(MathF.Min(c.topLeft.Y, c.topRight.Y), MathF.Min(c.bottomLeft.Y, c.bottomRight.Y));
        float maxY = MathF.Max(MathF.Max(c.topLeft.Y, c.topRight.Y), MathF.Max(c.bottomLeft.Y, c.bottomRight.Y));
        float inset = item.clipRadius * 0.3f;
        int x = (int)MathF.Floor(minX + inset), y = (int)MathF.Floor(minY);
        Rl.Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(maxX - inset) - x), Math.Max(0, (int)MathF.Ceiling(maxY) - y));
    }

    private static Vector2 Anchor(UITextAnchor a) => a switch
    {
        UITextAnchor.UpperLeft => new(0, 0), UITextAnchor.UpperCenter => new(0.5f, 0), UITextAnchor.UpperRight => new(1, 0),
        UITextAnchor.MiddleLeft => new(0, 0.5f), UITextAnchor.MiddleCenter => new(0.5f, 0.5f), UITextAnchor.MiddleRight => new(1, 0.5f),
        UITextAnchor.LowerLeft => new(0, 1), UITextAnchor.LowerCenter => new(0.5f, 1), _ => new(1, 1),
    };

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Vertex(a); Vertex(b); Vertex(c);
        Vertex(a); Vertex(c); Vertex(d);
    }

    private static void Vertex(Vector2 p) => Rl.Rlgl.Vertex2f(p.X, p.Y);

    /// <summary>A picture shipped as data/sprites/NAME.png, loaded once; null (a plain rectangle) when none.</summary>
    private Rl.Texture2D? Sprite(string name)
    {
        // "file:" names a picture the game saved (the gallery's shapes, the end screen's view) rather than a
        // shipped sprite; one saved again under the same name is loaded afresh.
        const string filePrefix = "file:";
        bool saved = name.StartsWith(filePrefix, StringComparison.Ordinal);
        var file = saved ? name[filePrefix.Length..] : Path.Combine(_spriteFolder, name + ".png");
        var stamp = saved ? File.GetLastWriteTimeUtc(file) : default;
        if (_sprites.TryGetValue(name, out var known) && (!saved || _stamps.GetValueOrDefault(name) == stamp)) return known;
        if (known is { } stale) Rl.Raylib.UnloadTexture(stale);
        _stamps[name] = stamp;
        Rl.Texture2D? tex = null;
        if ((saved || name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0) && File.Exists(file))
        {
            var t = Rl.Raylib.LoadTexture(file);
            if (t.Id != 0)
            {
                Rl.Raylib.SetTextureFilter(t, Rl.TextureFilter.Bilinear);
                tex = t;
            }
        }
        _sprites[name] = tex;
        return tex;
    }

    public void Dispose()
    {
        _models.Dispose();
        foreach (var t in _sprites.Values)
            if (t is { } tex) Rl.Raylib.UnloadTexture(tex);
        _sprites.Clear();
        _stamps.Clear();
    }

    /// <summary>The UI's layout measures with the fonts it will be drawn with.</summary>
    private sealed class Measurer : ITextMeasurer
    {
        private readonly FontSet _fonts;
        public Measurer(FontSet fonts) { _fonts = fonts; }
        public Vector2 Measure(string text, float fontSize, UIFont font, bool bold) =>
            string.IsNullOrEmpty(text) || fontSize <= 0f ? Vector2.Zero : _fonts.Measure(text, fontSize);
    }
}
