using System.Numerics;

namespace Turfline.Platform.UI;

/// <summary>
/// A font-free approximation so headless runs and tests still lay text out: 0.55 em per Latin
/// character, 1 em per CJK character, lines 1.2 em apart; bold is 5 % wider.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public const float LatinAdvance = 0.55f;
    public const float CjkAdvance = 1f;
    public const float LineHeight = 1.2f;

    public Vector2 Measure(string text, float fontSize, UIFont font, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return Vector2.Zero;
        float widest = 0f, line = 0f;
        int lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = MathF.Max(widest, line); line = 0f; lines++; continue; }
            line += UIText.IsCjk(ch) ? CjkAdvance : LatinAdvance;
        }
        widest = MathF.Max(widest, line);
        float w = widest * fontSize * (bold ? 1.05f : 1f);
        return new Vector2(w, lines * LineHeight * fontSize);
    }
}
