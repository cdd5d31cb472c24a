using System.Numerics;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.CohortScreenLayout;

namespace Turfline.Game.UI;

/// <summary>
/// The tester's cohort screen: every cohort the build knows, the one playing now marked, the one picked for
/// the next start marked apart. Picking only records the choice; the cohort changes when the game starts again,
/// so a match is never switched half-way.
/// </summary>
public static class CohortScreen
{
    public const string PanelName = "CohortDebugMenu";
    public const string RowPrefix = "Cohort_";
    public const string ClearName = "ClearCohortButton";
    public const string CloseName = "CloseCohortButton";

    /// <summary>How the shipped cohort "" is written on its row.</summary>
    public const string ShippedLabel = "(shipped)";

    /// <summary>The row's name of <paramref name="cohort"/>, to find it by.</summary>
    public static string RowName(string cohort) => RowPrefix + (cohort.Length == 0 ? ShippedLabel : cohort);

    /// <param name="pick">Called with the chosen cohort, or none for "back to the normal cohort".</param>
    public static UIElement Build(UIElement root, IReadOnlyList<string> cohorts, string? running, string? next, Action<string?> pick, Action close)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(cohorts);
        var sheet = root.Add(new UIImage(PanelName) { color = L.Sheet });
        sheet.Stretch();
        var panel = sheet.Add(new UIImage("Panel") { color = L.PanelColor, cornerRadius = L.PanelRadius });
        panel.sizeDelta = L.PanelSize;

        var title = panel.Add(new UIText("Title") { text = "Cohort", fontSize = L.TitleFontSize, bold = true, color = L.Ink });
        Top(title, L.TitlePosition, L.TitleSize);
        var status = panel.Add(new UIText("Status") { text = Status(running, next), fontSize = L.StatusFontSize, color = L.StatusColor, wrap = true });
        Top(status, L.StatusPosition, L.StatusSize);

        var list = cohorts.ToList();
        // The cohort playing now may come from a file or the command line and be unknown to the build's tests.
        if (running != null && !list.Contains(running)) list.Add(running);
        int rows = (list.Count + L.Columns - 1) / L.Columns;
        float rowStepY = rows <= 1 ? L.RowStep.Y : MathF.Max(L.RowStep.Y, -(L.ListHeight - L.RowSize.Y) / (rows - 1));
        var rowSize = L.RowSize with { Y = MathF.Min(L.RowSize.Y, -rowStepY - 4f) };
        for (int i = 0; i < list.Count; i++)
        {
            string cohort = list[i];
            bool isRunning = cohort == running;
            var row = panel.Add(new UIButton(RowName(cohort))
            {
                color = isRunning ? L.CurrentRowColor : cohort == next ? L.NextRowColor : L.RowColor,
                cornerRadius = L.RowRadius,
            });
            Top(row, L.ListOrigin + new Vector2(i % L.Columns * L.RowStep.X, i / L.Columns * rowStepY), rowSize);
            string label = (cohort.Length == 0 ? ShippedLabel : cohort) + (isRunning ? "  (now)" : "") + (cohort == next && !isRunning ? "  (next)" : "");
            row.Add(new UIText("Label") { text = label, fontSize = L.RowFontSize, bold = isRunning, color = isRunning ? L.CurrentRowText : L.RowText }).Stretch();
            row.onClick.AddListener(() => pick(cohort));
        }

        var clear = FooterButton(panel, ClearName, "Clear", L.ClearPosition, L.ClearColor, L.Ink);
        clear.onClick.AddListener(() => pick(null));
        var closeButton = FooterButton(panel, CloseName, "Close", L.ClosePosition, L.CloseColor, L.CurrentRowText);
        closeButton.onClick.AddListener(() => close());
        return sheet;
    }

    private static string Status(string? running, string? next)
    {
        string now = "Playing: " + Show(running);
        return next is null ? now + ". A pick applies on the next start." : now + ". Next start: " + Show(next) + ".";
    }

    private static string Show(string? cohort) => cohort is null ? "none" : cohort.Length == 0 ? ShippedLabel : cohort;

    private static UIButton FooterButton(UIElement panel, string name, string text, Vector2 position, Platform.Rendering.Color color, Platform.Rendering.Color ink)
    {
        var b = panel.Add(new UIButton(name) { color = color, cornerRadius = L.RowRadius });
        b.anchorMin = b.anchorMax = b.pivot = new Vector2(0.5f, 0f);
        b.anchoredPosition = position;
        b.sizeDelta = L.FooterButtonSize;
        b.Add(new UIText("Label") { text = text, fontSize = L.FooterFontSize, bold = true, color = ink }).Stretch();
        return b;
    }

    private static void Top(UIElement e, Vector2 position, Vector2 size)
    {
        e.anchorMin = e.anchorMax = e.pivot = new Vector2(0.5f, 1f);
        e.anchoredPosition = position;
        e.sizeDelta = size;
    }
}
