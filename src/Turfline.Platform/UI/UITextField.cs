using System.Numerics;
using System.Text;
using Turfline.Platform.Rendering;

namespace Turfline.Platform.UI;

/// <summary>
/// A one-line text input. A click focuses it; while focused, typed characters are appended, Backspace
/// removes the last one and Enter ends the edit. Ending the edit (Enter, a press elsewhere, the field
/// going inactive) raises <see cref="onEndEdit"/> once with the text. The shown text and placeholder
/// are child texts ("Text", "Placeholder") that screens may restyle.
/// </summary>
public class UITextField : UISelectable
{
    private string _text = "";
    private int _limit;

    public UITextField(string name = "TextField") : base(name)
    {
        sizeDelta = new Vector2(400f, 80f);
        placeholder = Add(new UIText("Placeholder") { alignment = UITextAnchor.MiddleLeft, color = new Color(0.5f, 0.5f, 0.5f) });
        placeholder.Stretch();
        placeholder.offsetMin = new Vector2(16f, 8f);
        placeholder.offsetMax = new Vector2(-16f, -8f);
        textComponent = Add(new UIText("Text") { alignment = UITextAnchor.MiddleLeft, color = Color.black });
        textComponent.Stretch();
        textComponent.offsetMin = new Vector2(16f, 8f);
        textComponent.offsetMax = new Vector2(-16f, -8f);
        Sync();
    }

    public UIText textComponent { get; }
    public UIText placeholder { get; }

    /// <summary>Setting the text from code truncates it to the limit and raises no event.</summary>
    public string text
    {
        get => _text;
        set { _text = Limit(value ?? ""); Sync(); }
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _limit;
        set { _limit = Math.Max(0, value); _text = Limit(_text); Sync(); }
    }

    public bool isFocused { get; internal set; }

    public Color caretColor { get; set; } = Color.black;
    /// <summary>Reference pixels.</summary>
    public float caretWidth { get; set; } = 3f;
    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>Raised on every change made by typing.</summary>
    public UIEvent<string> onValueChanged { get; } = new();

    public UIEvent<string> onEndEdit { get; } = new();

    /// <summary>Takes the keyboard (ending any other field's edit). False when the field is not usable.</summary>
    public bool Focus()
    {
        if (!IsUsable) return false;
        if (system is { } sys) sys.SetFocus(this);
        else isFocused = true;
        return true;
    }

    /// <summary>Ends the edit if focused, raising <see cref="onEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!isFocused) return;
        if (system is { } sys && sys.focusedField == this) sys.SetFocus(null);
        else FinishEdit(system);
    }

    /// <summary>Feeds typed characters: '\b' deletes, '\r' or '\n' ends the edit, other control characters are
    /// ignored, and characters past the limit are dropped. Nothing happens unless the field is focused.</summary>
    public void Type(string typed)
    {
        if (!isFocused || string.IsNullOrEmpty(typed)) return;
        var before = _text;
        StringBuilder? sb = null;
        for (int i = 0; i < typed.Length; i++)
        {
            char ch = typed[i];
            if (ch == '\r' || ch == '\n')
            {
                Commit(before, sb);
                EndEdit();
                return;
            }
            sb ??= new StringBuilder(_text);
            if (ch == '\b')
            {
                // A character outside the basic plane goes as a whole, both of its halves.
                if (sb.Length > 0) sb.Length -= sb.Length > 1 && char.IsSurrogatePair(sb[^2], sb[^1]) ? 2 : 1;
                continue;
            }
            if (char.IsControl(ch)) continue;
            if (char.IsHighSurrogate(ch) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                if (_limit == 0 || sb.Length + 2 <= _limit) sb.Append(ch).Append(typed[i + 1]);
                i++;
                continue;
            }
            if (_limit > 0 && sb.Length >= _limit) continue;
            sb.Append(ch);
        }
        Commit(before, sb);
    }

    public void Backspace() => Type("\b");

    public void Submit() => Type("\n");

    private void Commit(string before, StringBuilder? sb)
    {
        if (sb is null) return;
        var after = sb.ToString();
        if (after == before) return;
        _text = after;
        Sync();
        onValueChanged.Invoke(_text, system is { } s ? s.ReportError : null);
    }

    internal void FinishEdit(UISystem? sys)
    {
        if (!isFocused) return;
        isFocused = false;
        onEndEdit.Invoke(_text, sys is null ? null : sys.ReportError);
    }

    internal override void OnPointerDown(UISystem sys) => sys.SetFocus(this);

    protected override void OnDestroyed(UISystem? sys)
    {
        if (sys?.focusedField == this) sys.SetFocus(null);
        isFocused = false;
    }

    /// <summary>Cut to the limit, never between the two halves of one character.</summary>
    private string Limit(string s)
    {
        if (_limit == 0 || s.Length <= _limit) return s;
        int n = _limit;
        if (char.IsHighSurrogate(s[n - 1]) && char.IsLowSurrogate(s[n])) n--;
        return s[..n];
    }

    private void Sync()
    {
        textComponent.text = _text;
        placeholder.SetActive(_text.Length == 0);
    }

    internal override void AppendOverlayItems(List<UIDrawItem> items, in UIDrawContext ctx)
    {
        if (!isFocused || !textComponent.activeSelf) return;
        if (caretBlinkRate > 0f && ctx.system.time * caretBlinkRate % 1f >= 0.5f) return;
        var c = caretColor with { a = caretColor.a * ctx.alpha * textComponent.alpha };
        if (c.a <= 0f) return;

        // The caret follows the end of the last line of the laid-out text.
        textComponent.ResolveLayout(out var world, out var rect);
        var min = textComponent.LocalMin(rect);
        var (laid, size) = textComponent.GetLayout(ctx.system.textMeasurer);
        var font = textComponent.resolvedFont;
        int lastBreak = laid.LastIndexOf('\n');
        float lastWidth = ctx.system.textMeasurer.Measure(lastBreak < 0 ? laid : laid[(lastBreak + 1)..], size, font, textComponent.bold).X;
        int lines = 1;
        foreach (var ch in laid) if (ch == '\n') lines++;
        float lineHeight = size * HeadlessTextMeasurer.LineHeight;
        float blockHeight = lines * lineHeight;
        int h = (int)textComponent.alignment % 3, v = (int)textComponent.alignment / 3;
        float x = h switch { 0 => min.X + lastWidth, 1 => min.X + (rect.X + lastWidth) * 0.5f, _ => min.X + rect.X };
        float blockTop = v switch { 0 => min.Y + rect.Y, 1 => min.Y + (rect.Y + blockHeight) * 0.5f, _ => min.Y + blockHeight };
        float lastLineBottom = blockTop - blockHeight;
        var caretCtx = new UIDrawContext(world, min, rect, ctx.alpha, ctx.system);
        var item = caretCtx.NewItem(UIDrawKind.Image, this, new Vector2(x, lastLineBottom), new Vector2(caretWidth, lineHeight));
        item.color = c;
        item.fillAmount = 1f;
        item.fillClockwise = true;
        items.Add(item);
    }
}
