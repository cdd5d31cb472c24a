using System.Numerics;
using System.Text;
using Turfline.Platform.Rendering;

namespace Turfline.Platform.UI;

/// <summary>
/// A text label. Sizes are reference pixels. With <see cref="wrap"/> long lines break at spaces (and
/// between CJK characters) to fit the width; with <see cref="bestFit"/> the largest whole size between
/// <see cref="minSize"/> and <see cref="maxSize"/> that fits the rectangle is used. Both are worked out
/// here with the system's text measurer, so the host draws exactly the lines it is given.
/// </summary>
public class UIText : UIGraphic
{
    private string _text = "";
    private float _fontSize = 36f;

    // Last layout, reused while nothing that affects it changes (no per-frame strings).
    private string? _cacheText;
    private Vector2 _cacheRect;
    private float _cacheSize;
    private int _cacheSettings = -1;
    private ITextMeasurer? _cacheMeasurer;
    private string _laidText = "";
    private float _laidSize;
    private bool _hasCjk;

    public UIText(string name = "Text") : base(name) { raycastTarget = false; }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) && value > 0f ? value : _fontSize;
    }

    public UITextAnchor alignment { get; set; } = UITextAnchor.MiddleCenter;
    public bool bold { get; set; }
    public UIFont font { get; set; } = UIFont.Auto;
    public bool wrap { get; set; }
    public bool bestFit { get; set; }
    public float minSize { get; set; } = 10f;
    public float maxSize { get; set; } = 72f;

    public bool outline { get; set; }
    public Color outlineColor { get; set; } = Color.black;
    /// <summary>Outline thickness in reference pixels.</summary>
    public float outlineWidth { get; set; } = 2f;

    /// <summary>The font the host should use for the current text.</summary>
    public UIFont resolvedFont
    {
        get
        {
            if (font != UIFont.Auto) return font;
            foreach (var ch in _text)
                if (IsCjk(ch)) return UIFont.Cjk;
            return UIFont.Latin;
        }
    }

    public static bool IsCjk(char ch) =>
        (ch >= '\u2E80' && ch <= '\u9FFF') || (ch >= '\uAC00' && ch <= '\uD7AF') ||
        (ch >= '\uF900' && ch <= '\uFAFF') || (ch >= '\uFF00' && ch <= '\uFFEF');

    /// <summary>The text as it will be drawn (with line breaks from wrapping) and its size in reference pixels.</summary>
    public (string text, float fontSize) GetLayout(ITextMeasurer? measurer = null)
    {
        Layout(measurer ?? system?.textMeasurer ?? HeadlessTextMeasurer.Instance, GetRectSize());
        return (_laidText, _laidSize);
    }

    /// <summary>The size in reference pixels the drawn text takes.</summary>
    public Vector2 GetPreferredSize(ITextMeasurer? measurer = null)
    {
        var m = measurer ?? system?.textMeasurer ?? HeadlessTextMeasurer.Instance;
        var (t, s) = GetLayout(m);
        return m.Measure(t, s, resolvedFont, bold);
    }

    private void Layout(ITextMeasurer measurer, Vector2 rect)
    {
        int settings = (wrap ? 1 : 0) | (bestFit ? 2 : 0) | (bold ? 4 : 0) | ((int)font << 3) |
                       (HashCode.Combine(minSize, maxSize) << 5);
        if (ReferenceEquals(_cacheText, _text) && _cacheRect == rect && _cacheSize == _fontSize &&
            _cacheSettings == settings && ReferenceEquals(_cacheMeasurer, measurer))
            return;
        _cacheText = _text; _cacheRect = rect; _cacheSize = _fontSize; _cacheSettings = settings; _cacheMeasurer = measurer;

        var f = resolvedFont;
        _hasCjk = f == UIFont.Cjk;
        float size = _fontSize;
        if (bestFit)
        {
            int lo = (int)MathF.Ceiling(MathF.Max(1f, minSize)), hi = (int)MathF.Floor(MathF.Max(lo, maxSize));
            size = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                var m = measurer.Measure(wrap ? WrapLines(measurer, _text, mid, rect.X, f, bold) : _text, mid, f, bold);
                if (m.X <= rect.X + 0.01f && m.Y <= rect.Y + 0.01f) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        _laidSize = size;
        _laidText = wrap ? WrapLines(measurer, _text, size, rect.X, f, bold) : _text;
    }

    /// <summary>Greedy line breaking: at spaces, or anywhere next to a CJK character, or inside a word
    /// that alone is wider than the line.</summary>
    internal static string WrapLines(ITextMeasurer m, string text, float size, float width, UIFont font, bool bold)
    {
        if (text.Length == 0 || width <= 0f || m.Measure(text, size, font, bold).X <= width) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            var line = new StringBuilder();
            int i = 0;
            while (i < paragraph.Length)
            {
                // Next token: a run of non-space Latin characters, a single CJK character, or spaces.
                int j = i;
                if (paragraph[i] == ' ') while (j < paragraph.Length && paragraph[j] == ' ') j++;
                else if (IsCjk(paragraph[i])) j = i + 1;
                else while (j < paragraph.Length && paragraph[j] != ' ' && !IsCjk(paragraph[j])) j++;
                var token = paragraph[i..j];
                i = j;
                var candidate = line.ToString() + token;
                if (m.Measure(candidate, size, font, bold).X <= width || line.Length == 0)
                {
                    if (line.Length == 0 && token[0] != ' ' && m.Measure(token, size, font, bold).X > width)
                    {
                        // A word wider than the line: cut it character by character.
                        foreach (var ch in token)
                        {
                            if (line.Length > 0 && m.Measure(line.ToString() + ch, size, font, bold).X > width)
                            {
                                sb.Append(line).Append('\n');
                                line.Clear();
                            }
                            line.Append(ch);
                        }
                        continue;
                    }
                    if (line.Length == 0 && token[0] == ' ') continue; // no leading spaces on a wrapped line
                    line.Append(token);
                    continue;
                }
                sb.Append(line.ToString().TrimEnd()).Append('\n');
                line.Clear();
                if (token[0] != ' ') { i -= token.Length; }
            }
            sb.Append(line.ToString().TrimEnd());
        }
        return sb.ToString();
    }

    internal override void AppendDrawItems(List<UIDrawItem> items, in UIDrawContext ctx)
    {
        if (_text.Length == 0) return;
        var c = DrawColor(ctx.alpha);
        if (c.a <= 0f) return;
        Layout(ctx.system.textMeasurer, ctx.localSize);
        var item = ctx.NewItem(UIDrawKind.Text, this);
        item.color = c;
        item.text = _laidText;
        item.fontSize = _laidSize * item.scale;
        item.alignment = alignment;
        item.bold = bold;
        item.font = _hasCjk ? UIFont.Cjk : UIFont.Latin;
        if (outline)
        {
            item.hasOutline = true;
            item.outlineColor = outlineColor with { a = outlineColor.a * ctx.alpha };
            item.outlineWidth = outlineWidth * item.scale;
        }
        ApplyShadow(ref item, ctx);
        items.Add(item);
    }
}
