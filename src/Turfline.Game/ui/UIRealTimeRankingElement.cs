using System.Globalization;
using Turfline.Platform.Rendering;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>One row of the live ranking: a bar in the player's colours that slides out with its share.</summary>
public sealed class UIRealTimeRankingElement
{
    public const float MinContentX = -15f;
    public const float MaxContentX = -40f;

    public UIRealTimeRankingElement(UIElement root, UIElement contentTransform, UIText scoreText, UIImage backgroundImage)
    {
        this.root = root;
        this.contentTransform = contentTransform;
        this.scoreText = scoreText;
        this.backgroundImage = backgroundImage;
    }

    public UIElement root { get; }
    /// <summary>The moving part.</summary>
    public UIElement contentTransform { get; }
    public UIText scoreText { get; }
    public UIImage backgroundImage { get; }

    public bool IsDisplayed => root.activeSelf;

    /// <param name="offset">0 for a player far behind the leader, 1 for the leader; clamped.</param>
    private float _shownPercent = float.NaN;
    private int _shownPosition = -1;
    private string? _shownName;

    public void Set(float percent, string name, int position, float offset)
    {
        // The ranking is set again on every share change of any player, and with a full field the unrounded
        // share moves every frame: the text is formatted on the stack and replaced only when what it shows changes.
        if (percent != _shownPercent || position != _shownPosition || !string.Equals(name, _shownName, StringComparison.Ordinal))
        {
            Span<char> buffer = stackalloc char[128];
            if (buffer.TryWrite(CultureInfo.InvariantCulture, $"{position}- {percent:F2}% {name}", out int written))
            {
                if (!buffer[..written].SequenceEqual(scoreText.text)) scoreText.text = new string(buffer[..written]);
            }
            else scoreText.text = string.Create(CultureInfo.InvariantCulture, $"{position}- {percent:F2}% {name}");
            _shownPercent = percent;
            _shownPosition = position;
            _shownName = name;
        }
        float x = float.Lerp(MinContentX, MaxContentX, Math.Clamp(offset, 0f, 1f));
        contentTransform.anchoredPosition = contentTransform.anchoredPosition with { X = x };
    }

    public void SetBarColor(Color main, Color shadow, Color score)
    {
        scoreText.color = score;
        backgroundImage.color = main;
        backgroundImage.shadowColor = shadow;
    }

    public void SetDisplay(bool on) => root.SetActive(on);
}
