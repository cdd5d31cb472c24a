/*
 * Creates the view component first, then the UI elements it works on, and stores them in
 * view.references: the button goes under slot, the two popups and a message box under popupParent.
 * The locked and unlocked faces lie over each other inside the button, and Build leaves the locked
 * one active for RefreshUI to swap later. The view's Start works through these references, so
 * Build has to finish before Start runs.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using P = Turfline.Game.UI.UIPalette;

namespace Turfline.Game.UI;

/// <summary>Builds the game-mode button into its home slot, and its unlock and information popups.</summary>
public static class GameModeLayout
{
    public const string UnlockPopupName = "DeathMatchUnlockPopup";
    public const string InfoPopupName = "DeathMatchInfoPopup";
    public const string PopupCloseName = "Close";
    public const string UnlockTitle = "Death Match unlocked!";
    public const string InfoText = "Last player standing wins.\nEverybody levels up every 10 seconds.";

    public static GameModeButtonView Build(Engine engine, UIElement slot, UIElement popupParent)
    {
        // Checked before anything is created, so a null argument leaves no half-built button
        // behind.
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(popupParent);
        var view = engine.CreateObject(nameof(GameModeButtonView)).AddComponent<GameModeButtonView>();
        var r = view.references;

        var root = slot.Add(new UIElement("GameModeButtonRoot"));
        root.Stretch();
        r.Root = root;
        var button = root.Add(new UIButton(GameModeButtonView.ButtonName) { color = P.Card, cornerRadius = 40f, shadow = true, shadowColor = P.CardShadow, shadowDistance = new Vector2(0f, -8f) });
        button.Stretch();
        r.Button = button;

        // The colour holds the tint at 0.25, while the element's own alpha starts at 0 and is the
        // one ApplyModeColors fades. The images laid over the button have raycastTarget off so
        // that they do not take its clicks.
        var skulls = button.Add(new UIImage("SkullBackgrounds") { color = GameModeButtonView.BattleRoyaleBar with { a = 0.25f }, cornerRadius = 40f, raycastTarget = false });
        skulls.Stretch();
        skulls.alpha = 0f;
        r.SkullBackgrounds = skulls;

        var locked = button.Add(new UIElement("Locked"));
        locked.Stretch();
        r.LockedState = locked;
        var track = locked.Add(new UIImage("ProgressTrack") { color = P.Track, cornerRadius = 10f, raycastTarget = false });
        // Placed by its centre: 22 above the bottom edge with a height of 20 covers 12 to 32.
        Place(track, new(0.5f, 0f), new(0f, 22f), new(110f, 20f));
        r.ProgressFill = track.Add(new UIImage("ProgressFill") { color = GameModeButtonView.BattleRoyaleBar, cornerRadius = 10f, raycastTarget = false, fillAmount = 0f });
        r.ProgressFill.Stretch();
        r.ProgressText = locked.Add(Label("ProgressText", "0/50", 30f, P.Ink));
        Place(r.ProgressText, new(0.5f, 0.5f), new(0f, 6f), new(130f, 44f));
        var lockLabel = locked.Add(Label("LockedLabel", GameModeButtonView.DeathMatchLabel, 20f, P.InkSoft));
        Place(lockLabel, new(0.5f, 1f), new(0f, -22f), new(130f, 30f));

        var unlocked = button.Add(new UIElement("Unlocked"));
        unlocked.Stretch();
        r.UnlockedState = unlocked;
        r.Skull = unlocked.Add(new UIImage("Skull") { color = GameModeButtonView.SkullUnselected, cornerRadius = 26f, raycastTarget = false });
        Place(r.Skull, new(0.5f, 0.5f), new(0f, 14f), new(52f, 52f));
        var switcher = unlocked.Add(new UIImage("Switcher") { color = P.Track, cornerRadius = 14f, raycastTarget = false });
        Place(switcher, new(0.5f, 0f), new(0f, 24f), new(76f, 28f));
        r.SwitcherKnob = switcher.Add(new UIImage("Knob") { color = Color.white, cornerRadius = 12f, raycastTarget = false });
        // -22 is the off position, and RefreshUI slides the knob between it and 22. Its outer edge
        // then reaches 22 + 13 = 35 from the centre, inside the switcher's half width of 38.
        Place(r.SwitcherKnob, new(0.5f, 0.5f), new(-22f, 0f), new(26f, 24f));
        var label = unlocked.Add(Label("ModeLabel", GameModeButtonView.DeathMatchLabel, 20f, P.Ink));
        Place(label, new(0.5f, 1f), new(0f, -18f), new(130f, 30f));
        unlocked.SetActive(false);

        var logo = root.Add(new UIText("ModeLogo") { text = GameModeButtonView.DeathMatchLabel, fontSize = 28f, bold = true, color = GameModeButtonView.BattleRoyaleBar, outline = true, outlineColor = P.HudOutline });
        // The negative offset from the bottom edge hangs the logo under the slot, from 8 to 48
        // below it.
        Place(logo, new(0.5f, 0f), new(0f, -28f), new(220f, 40f));
        logo.alpha = 0f;
        r.ModeLogo = logo;

        var particle = root.Add(new UIImage("UnlockedParticle") { color = P.Play, cornerRadius = 12f, raycastTarget = false });
        Place(particle, new(1f, 1f), new(-6f, -6f), new(24f, 24f));
        // The active flag doubles as state: OnBattleRoyaleUnlocked turns it on, and a click reads
        // it to decide whether to open the information popup.
        particle.SetActive(false);
        r.UnlockedParticle = particle;

        // One text serves both popups, which differ only in name and title.
        string info = UIScene.Localized(engine, "DEATH_MATCH_INFO", InfoText);
        r.UnlockPopup = Popup(popupParent, UnlockPopupName, UIScene.Localized(engine, "DEATH_MATCH_UNLOCKED", UnlockTitle), info);
        r.InfoPopup = Popup(popupParent, InfoPopupName, GameModeButtonView.DeathMatchLabel, info);

        // Holds the hint that a click on the locked button brings up through ShowMessage, and
        // starts inactive.
        var message = popupParent.Add(new UIImage("GameModeMessage") { color = P.Ink with { a = 0.85f }, cornerRadius = 30f, raycastTarget = false });
        Place(message, new(0.5f, 0.5f), new(0f, 0f), new(640f, 150f));
        var messageText = message.Add(Label("Text", "", 38f, Color.white));
        messageText.Stretch();
        message.SetActive(false);
        r.InformationMessage = new InformationMessageView(message, messageText, engine.Tweens);
        return view;
    }

    /// <summary>
    /// Builds a dimmed modal layer over the whole parent with a card in it, then hands the layer
    /// and the close button to BaseCallbackPopup, through which the view opens it.
    /// </summary>
    private static BaseCallbackPopup Popup(UIElement parent, string name, string title, string body)
    {
        var dim = parent.Add(new UIImage(name) { color = P.Dim, modal = true });
        dim.Stretch();
        var card = dim.Add(new UIImage("Card") { color = P.Card, cornerRadius = 40f, shadow = true, shadowColor = P.CardShadow, shadowDistance = new Vector2(0f, -14f) });
        Place(card, new(0.5f, 0.5f), Vector2.Zero, new(760f, 520f));
        var t = card.Add(Label("Title", title, 56f, GameModeButtonView.BattleRoyaleBar));
        Place(t, new(0.5f, 1f), new(0f, -70f), new(700f, 80f));
        var b = card.Add(Label("Body", body, 36f, P.Ink));
        b.wrap = true;
        // On the 520 high card the title ends 110 below the top and the body starts at 160; the
        // body ends 180 above the bottom and the button's top is at 130. Both gaps are 50, so a
        // taller body eats into them.
        Place(b, new(0.5f, 0.5f), new(0f, 10f), new(660f, 180f));
        // The popup's name goes into the button's, as in DeathMatchUnlockPopupClose, which keeps
        // the names of the two close buttons distinct.
        var close = card.Add(new UIButton(name + PopupCloseName) { color = P.Play, cornerRadius = 40f });
        Place(close, new(0.5f, 0f), new(0f, 80f), new(300f, 100f));
        close.Add(Label("Label", "OK", 44f, P.Ink)).Stretch();
        return new BaseCallbackPopup(dim, close);
    }

    /// <summary>
    /// Sets no position or size, so the caller has to follow with Place or Stretch.
    /// </summary>
    private static UIText Label(string name, string text, float size, Color color) =>
        new(name) { text = text, fontSize = size, bold = true, color = color };

    /// <summary>
    /// Pins both anchors to one point, so sizeDelta is the full size and does not grow with the
    /// parent. With the pivot in the middle, position is the offset from that point to the
    /// element's centre.
    /// </summary>
    private static void Place(UIElement e, Vector2 anchor, Vector2 position, Vector2 size)
    {
        e.anchorMin = e.anchorMax = anchor;
        e.pivot = new Vector2(0.5f, 0.5f);
        e.anchoredPosition = position;
        e.sizeDelta = size;
    }
}
