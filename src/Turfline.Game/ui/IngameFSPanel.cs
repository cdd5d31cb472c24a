/*
 * Builds and runs a panel over the whole canvas that has two faces: thanks, with a heart and a
 * touch prompt, or an offer, with a power-up's icon, name and use button. Build creates the
 * elements hidden and hands them to the component, then Show picks the face and restarts the clock
 * that Update reads. Both click handlers close through UIManager.HideInGameFSPanel instead of
 * calling Hide themselves. With Autoplay on, Update calls the same handlers once the panel has
 * stood long enough.
 */
using System.Numerics;
using Turfline.Game.Powerups;
using Turfline.Game.Services;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.IngameFSLayout;
using P = Turfline.Game.UI.UIPalette;

namespace Turfline.Game.UI;

/// <summary>
/// The thank-you panel after an in-game interstitial. Touching it anywhere resumes the game; with rewards on it
/// offers the power-up the notice announced, taken with its use button.
/// </summary>
public sealed class IngameFSPanel : Component
{
    public UIButton? Panel;
    public UIElement? QuitPanel;
    public UIImage? BonusImage;
    public UIButton? UseButton;
    public UIText? BonusName;
    public UIElement? TapTextObject;

    private BonusBase? _bonus;
    /// <summary>
    /// Seconds since the last Show, in unscaled time; only the autoplay touch in Update reads it.
    /// </summary>
    private float _shownFor;

    /// <summary>The power-up offered, or none.</summary>
    public BonusBase? Bonus => _bonus;

    public bool IsShowing => Panel is { activeSelf: true };

    /// <summary>Shows the panel; a power-up index of 0 or more offers that power-up, below 0 only thanks.</summary>
    public void Show(int bonusIndex)
    {
        if (Panel is null) return;
        // An offer needs an index of 0 or more and a manager with at least one power-up. Index -1
        // gives plain thanks, and so does index 2 while the list is empty.
        _bonus = bonusIndex >= 0 && BonusManager.Instance is { ExistingBonuses.Count: > 0 } manager ? manager.GetBonus(bonusIndex) : null;
        bool offer = _bonus != null;
        // The two faces exclude each other, so each element is set on every call and nothing is
        // left over from the previous one. Hiding the × does not lock the offer: ClickedPanel
        // still closes it without taking the power-up.
        QuitPanel?.SetActive(!offer);
        TapTextObject?.SetActive(!offer);
        UseButton?.SetActive(offer);
        BonusImage?.SetActive(offer);
        if (offer && BonusImage is { } icon)
        {
            icon.sprite = _bonus!.Icon;
            // A power-up without an icon shows as a plain patch of its background colour; white
            // otherwise, so a colour left by an earlier offer does not tint the icon.
            icon.color = _bonus.Icon is null ? _bonus.backgroundColor : Platform.Rendering.Color.white;
        }
        // The name is never hidden, only emptied, so plain thanks must clear the text of an
        // earlier offer.
        if (BonusName is { } name) name.text = _bonus?.TitleName ?? "";
        _shownFor = 0f;
        // Moved to the end again on each show, because elements may have joined the canvas since
        // Build.
        Panel.SetAsLastSibling();
        Panel.SetActive(true);
    }

    public void Hide()
    {
        Panel?.SetActive(false);
        _bonus = null;
    }

    /// <summary>The use button: the offered power-up starts on the human, then the game resumes.</summary>
    public void ClickedUseButton()
    {
        // A click that arrives while the panel is hidden must neither count nor start a power-up.
        if (!IsShowing) return;
        // Counts each use click on a showing panel, before it is known whether the power-up can
        // start.
        GateManager.Record.IncrementCounter();
        // The power-up starts only for a living human. If any part is missing the click still
        // closes the panel, so play is not held up.
        if (_bonus is { } bonus && BonusManager.Instance is { } manager &&
            Match.ZoneManager.instance?.GetPlayerByID(Match.ZoneManager.HumanID) is { IsDead: false } human)
            manager.TriggerBonus(bonus, human);
        UIManager.Instance?.HideInGameFSPanel();
    }

    public void ClickedPanel()
    {
        if (!IsShowing) return;
        UIManager.Instance?.HideInGameFSPanel();
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        // Unscaled, so the wait also runs out while the time scale is 0.
        _shownFor += Time.unscaledDeltaTime;
        // An unattended run takes what is offered, as a player would, and plays on.
        if (_shownFor < L.AutoplayTouchSeconds || Engine.GetService<GameOptions>()?.Autoplay != true) return;
        // The use button is active only on the offer face, so its state tells which touch to
        // imitate.
        if (UseButton is { activeSelf: true }) ClickedUseButton();
        else ClickedPanel();
    }

    /// <summary>The panel, hidden, on top of <paramref name="canvas"/>.</summary>
    public static IngameFSPanel Build(Engine engine, UIElement canvas)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(canvas);
        var view = engine.CreateObject(nameof(IngameFSPanel)).AddComponent<IngameFSPanel>();
        var panel = canvas.Add(new UIButton(L.PanelName) { color = L.Backdrop });
        // The same white for each state keeps the full-screen backdrop from changing colour when
        // it is hovered or pressed.
        panel.normalColor = panel.highlightedColor = panel.pressedColor = Platform.Rendering.Color.white;
        panel.Stretch();
        panel.onClick.AddListener(view.ClickedPanel);

        // Not a target of its own: a touch on the card is a touch on the panel.
        var card = panel.Add(new UIImage("Card") { color = P.Card, cornerRadius = PopupLayout.CardRadius, shadow = true, shadowColor = P.CardShadow, shadowDistance = PopupLayout.CardShadow, raycastTarget = false });
        card.sizeDelta = L.Card;
        var title = card.Add(new UIText("Title") { text = UIScene.Localized(engine, "THANK_YOU", "Thank you!"), fontSize = L.TitleSize, bold = true, color = P.Ink, bestFit = true, maxSize = L.TitleSize });
        Place(title, new(0.5f, 1f), new(0.5f, 1f), L.Title);

        var quit = card.Add(new UIText("QuitPanel") { text = "×", fontSize = L.QuitSize, bold = true, color = P.InkSoft });
        Place(quit, new(1f, 1f), new(1f, 1f), L.Quit);
        var heart = card.Add(new UIText("Heart") { text = "♥", fontSize = L.Heart.Size.Y, color = L.HeartColor });
        Place(heart, new(0.5f, 0.5f), new(0.5f, 0.5f), L.Heart);
        heart.raycastTarget = false;
        var tap = card.Add(new UIText("TapText") { text = UIScene.Localized(engine, "TOUCH_TO_CONTINUE", "Touch to continue"), fontSize = L.TapTextSize, color = P.InkSoft, bestFit = true, maxSize = L.TapTextSize });
        Place(tap, new(0.5f, 0f), new(0.5f, 0f), L.TapText);
        // One parent for the prompt and the heart, so a single SetActive in Show switches both. It
        // stretches over the card, so anchors and offsets chosen against the card still fit after
        // the move.
        var tapGroup = new UIElement("TapTextObject") { blocksRaycasts = false };
        tapGroup.Stretch();
        card.Add(tapGroup);
        tap.SetParent(tapGroup);
        heart.SetParent(tapGroup);

        var icon = card.Add(new UIImage("BonusImage") { cornerRadius = L.BonusImageRadius, raycastTarget = false, preserveAspect = true });
        Place(icon, new(0.5f, 0.5f), new(0.5f, 0.5f), L.BonusImage);
        var name = card.Add(new UIText("BonusName") { fontSize = L.BonusNameSize, bold = true, color = P.InkSoft });
        Place(name, new(0.5f, 0f), new(0.5f, 0f), L.BonusName);
        var use = card.Add(new UIButton(L.UseButtonName) { color = P.Play, cornerRadius = PopupLayout.ButtonRadius, shadow = true, shadowColor = P.PlayShadow, shadowDistance = new Vector2(0f, -8f) });
        Place(use, new(0.5f, 0f), new(0.5f, 0f), L.UseButton);
        use.Add(new UIText("Label") { text = UIScene.Localized(engine, "FREE", "FREE"), fontSize = L.UseTextSize, bold = true, color = P.Ink }).Stretch();
        use.onClick.AddListener(view.ClickedUseButton);

        view.Panel = panel;
        view.QuitPanel = quit;
        view.TapTextObject = tapGroup;
        view.BonusImage = icon;
        view.BonusName = name;
        view.UseButton = use;
        // Starts on the thanks face and hidden; Show sets these states again before the panel
        // appears.
        use.SetActive(false);
        icon.SetActive(false);
        panel.SetActive(false);
        return view;
    }

    /// <summary>
    /// With both anchors on one point, sizeDelta is the element's real size. With anchor and pivot
    /// both at (0.5, 1), a slot at y = -40 puts the top edge 40 units below the parent's top.
    /// </summary>
    private static void Place(UIElement e, Vector2 anchor, Vector2 pivot, UISlot slot)
    {
        e.anchorMin = e.anchorMax = anchor;
        e.pivot = pivot;
        e.anchoredPosition = slot.Position;
        e.sizeDelta = slot.Size;
    }
}
