/*
 * Builds the skin menu's element tree and creates the SkinCarousel component that drives it. The
 * carousel is made first, because the buttons are wired to its Close, Step, Select and
 * PurchaseSkin methods and the finished elements are handed to its properties as they are built.
 * SkinSlotTemplate is passed to the carousel's SkinList as the factory for one card, so no slots
 * are created here. Order in the tree matters: what is added later lies over what came before. The
 * menu and the parts of its lower panel that depend on the chosen skin start hidden, and texts
 * such as the price and name start as placeholders or empty.
 */
using System.Numerics;
using Turfline.Game.UI.Skins;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.Skins.SkinMenuLayout;
using P = Turfline.Game.UI.UIPalette;

namespace Turfline.Game.UI;

// The skin menu over the home screen: the strip of skins, what the centred one offers, the collection and the purse.
public static partial class UIScene
{
    private static void BuildSkinMenu(UICanvas canvas, UIManager.EditorReferences r, Engine engine, UIManager manager, Func<string, string> T)
    {
        var menu = Stretch(canvas.Add(new UIImage("SkinMenu") { color = L.Backdrop }));
        r.SkinMenu = menu;
        var carousel = engine.CreateObject(nameof(SkinCarousel)).AddComponent<SkinCarousel>();
        manager.SkinCarousel = carousel;
        carousel.Menu = menu;
        // The same term and English fallback are used for the skin popups, so change both together
        // or the menu and the popups will word it differently.
        carousel.NotForSaleText = Localized(engine, "SKIN_NOT_FOR_SALE", "Not for sale: an achievement unlocks it");

        // Top row: back, the title with the collection under it, the purse.
        var back = menu.Add(new UIButton("SkinBackButton") { color = P.Card, cornerRadius = L.BackButtonRadius });
        Place(back, new(0f, 1f), new(0f, 1f), L.BackButton);
        back.Add(new UIText("Label") { text = T("BACK"), fontSize = P.Text, bold = true, color = P.Ink, bestFit = true, maxSize = P.Text }).Stretch();
        back.onClick.AddListener(carousel.Close);
        var title = menu.Add(new UIText("SkinTitle") { text = T("SKINS"), fontSize = L.TitleSize, bold = true, color = P.HudText, outline = true, outlineColor = P.HudOutline });
        Place(title, new(0.5f, 1f), new(0.5f, 1f), L.Title);
        var count = menu.Add(new UIText("SkinCollectionText") { text = "0 / 0", fontSize = L.CollectionTextSize, bold = true, color = P.HudText });
        Place(count, new(0.5f, 1f), new(0.5f, 1f), L.CollectionText);
        var track = menu.Add(new UIImage("SkinCollectionTrack") { color = L.CollectionTrackColor, cornerRadius = L.CollectionTrackRadius, raycastTarget = false });
        Place(track, new(0.5f, 1f), new(0.5f, 1f), L.CollectionTrack);
        // Fill makes the bar a horizontal one that grows from one end, so progress is shown by its
        // fill amount and its rectangle stays stretched over the track. The count and the bar go
        // to SkinUI as a pair.
        var bar = Fill(track.Add(new UIImage("SkinCollectionBar")), P.Accent, L.CollectionTrackRadius);
        bar.Stretch();
        carousel.Collection = new SkinUI(count, bar);
        var coins = menu.Add(new UIImage("SkinCoins") { color = P.Card, cornerRadius = L.CoinsRadius, raycastTarget = false });
        Place(coins, new(1f, 1f), new(1f, 1f), L.Coins);
        var coinIcon = coins.Add(new UIImage("Icon") { color = P.Coin, cornerRadius = L.CoinIconRadius, raycastTarget = false });
        Place(coinIcon, new(0f, 0.5f), new(0f, 0.5f), L.CoinIcon);
        var coinText = coins.Add(new UIText("Amount") { text = "0", fontSize = P.Text, bold = true, color = P.Ink, alignment = UITextAnchor.MiddleRight });
        coinText.Stretch();
        coinText.offsetMin = L.CoinsTextMin;
        coinText.offsetMax = L.CoinsTextMax;
        carousel.CoinsCounter = coinText;
        carousel.CoinsCounterContainer = coins;

        // The light behind the centred skin, then the strip across the whole window.
        var spot = menu.Add(new UIImage("SkinSpotLight") { cornerRadius = L.Spotlight.Size.X / 2f, raycastTarget = false, color = P.Stage });
        Place(spot, new(0.5f, 0.5f), new(0.5f, 0.5f), L.Spotlight);
        carousel.Spotlight = spot;
        // A fully transparent image, not a bare element. Unlike the decorations, its raycastTarget
        // is not turned off.
        var strip = menu.Add(new UIImage("SkinStrip") { color = Platform.Rendering.Color.clear });
        // The anchors span the parent's full width at mid height, so the sizeDelta x of 0 means no
        // wider or narrower than the menu, whatever the window's shape. Place cannot do this, as
        // it sets both anchors to the same point.
        strip.anchorMin = new Vector2(0f, 0.5f);
        strip.anchorMax = new Vector2(1f, 0.5f);
        strip.pivot = new Vector2(0.5f, 0.5f);
        strip.anchoredPosition = new Vector2(0f, L.StripY);
        strip.sizeDelta = new Vector2(0f, L.StripHeight);
        var content = strip.Add(new UIElement("Content"));
        // A point of zero size at the strip's centre. Slots are positioned relative to it, so
        // moving this one element shifts the whole row.
        Place(content, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        carousel.Strip = strip;
        carousel.Content = content;
        carousel.SlotList = new SkinList(content, SkinSlotTemplate);
        // Added after the strip so that the arrows lie over it and are not covered by passing
        // cards.
        StepButton(menu, "SkinStepLeft", "<", new(0f, 0.5f), L.StepLeft, () => carousel.Step(-1));
        StepButton(menu, "SkinStepRight", ">", new(1f, 0.5f), L.StepRight, () => carousel.Step(1));
        var name = menu.Add(new UIText("SkinName") { text = "", fontSize = L.SkinNameSize, bold = true, color = P.HudText, outline = true, outlineColor = P.HudOutline });
        Place(name, new(0.5f, 0.5f), new(0.5f, 0.5f), L.SkinName);
        carousel.SkinName = name;

        // The panel under the strip: Select, the price, or the achievement's progress.
        var panel = menu.Add(new UIImage("SkinPanel") { color = P.Card, cornerRadius = L.PanelRadius, raycastTarget = false, shadow = true, shadowColor = P.CardShadow, shadowDistance = PopupLayout.CardShadow });
        Place(panel, new(0.5f, 0f), new(0.5f, 0f), L.Panel);
        carousel.Panel = panel;
        var select = BottomButton(panel, "SkinSelectButton", T("SELECT"), L.SelectButton, carousel.Select);
        carousel.SelectButton = select;
        // Takes the Select button's slot, so the two would overlap if both were active.
        var inUse = panel.Add(new UIText("SkinInUse") { text = T("IN_USE"), fontSize = P.Text, bold = true, color = L.InUseText });
        Place(inUse, new(0.5f, 0f), new(0.5f, 0f), L.SelectButton);
        carousel.InUse = inUse;

        var buy = panel.Add(new UIButton("SkinBuyButton") { color = P.Play, cornerRadius = PopupLayout.ButtonRadius });
        Place(buy, new(0.5f, 0f), new(0.5f, 0f), L.PriceButton);
        buy.onClick.AddListener(carousel.PurchaseSkin);
        carousel.SkinPrice = PriceLabel(buy, P.Ink);
        carousel.SkinPriceContainer = buy;
        // Shares the buy button's slot and shape but is a plain image with no listener, so
        // pressing it cannot start a purchase. Only one of the two should be active at a time.
        var disabled = panel.Add(new UIImage("SkinDisabledPrice") { color = L.PriceDisabled, cornerRadius = PopupLayout.ButtonRadius });
        Place(disabled, new(0.5f, 0f), new(0.5f, 0f), L.PriceButton);
        carousel.SkinDisabledPrice = PriceLabel(disabled, L.PriceDisabledText);
        carousel.SkinDisabledPriceContainer = disabled;

        var completion = panel.Add(new UIElement("SkinCompletion"));
        Place(completion, new(0.5f, 0f), new(0.5f, 0f), new(0f, L.CompletionY), L.CompletionSize);
        var desc = completion.Add(new UIText("AchievementDesc") { text = "", fontSize = L.AchievementDescSize, color = P.Ink, wrap = true, bestFit = true, maxSize = L.AchievementDescSize });
        // Only the slot's size is used here and for the track below; the position is zeroed
        // because the parent block already carries the height, through CompletionY.
        Place(desc, new(0.5f, 1f), new(0.5f, 1f), L.AchievementDesc with { Position = new(0f, 0f) });
        var cTrack = completion.Add(new UIImage("CompletionTrack") { color = P.Track, cornerRadius = L.CompletionTrackRadius, raycastTarget = false });
        Place(cTrack, new(0.5f, 0f), new(0.5f, 0f), L.CompletionTrack with { Position = new(0f, 0f) });
        // Two bars share the track: the shadow first, then the bright one, whose lower edge is
        // raised so that the shadow shows beneath it. They are separate images, so a new fill
        // amount has to be set on both or they drift apart.
        var cShadow = Fill(cTrack.Add(new UIImage("CompletionBarShadow")), P.AccentShadow, L.CompletionTrackRadius);
        cShadow.Stretch();
        var cBar = Fill(cTrack.Add(new UIImage("CompletionBar")), P.Accent, L.CompletionTrackRadius);
        cBar.Stretch();
        cBar.offsetMin = new Vector2(0f, L.CompletionBarLift);
        var cValue = cTrack.Add(new UIText("CompletionValue") { text = "", fontSize = L.CompletionValueSize, bold = true, color = L.CompletionValueColor });
        cValue.Stretch();
        carousel.Completion = completion;
        carousel.CompletionTrack = cTrack;
        carousel.CompletionBar = cBar;
        carousel.CompletionBarShadow = cShadow;
        carousel.CompletionValue = cValue;
        carousel.AchievementDesc = desc;

        // Which of these appears depends on the centred skin, so they all start off. The panel
        // behind them stays active and is hidden only through the menu.
        foreach (var part in new UIElement[] { select, inUse, buy, disabled, completion }) part.SetActive(false);
        menu.SetActive(false);
    }

    /// <summary>One skin's card in the strip, laid at its place from the strip's centre.</summary>
    private static SkinSlot SkinSlotTemplate(UIElement content, string skinId, int level)
    {
        var root = content.Add(new UIElement("Slot " + skinId));
        Place(root, new(0.5f, 0.5f), new(0.5f, 0.5f), new((level - 1) * L.SlotSpacing, 0f), L.SlotSize);
        var card = root.Add(new UIImage("Card") { color = L.SlotCard, cornerRadius = L.SlotRadius });
        card.Stretch();
        var model = root.Add(new SkinModelView("Model"));
        Place(model, new(0.5f, 0.5f), new(0.5f, 0.5f), L.SlotModel);
        var tick = root.Add(new UIImage("Tick") { color = L.Tick, cornerRadius = L.SlotTickRadius, raycastTarget = false });
        // Anchored to the slot's top right corner but pivoted on its own centre, so the slot's
        // position offsets the middle of the badge from that corner.
        Place(tick, new(1f, 1f), new(0.5f, 0.5f), L.SlotTick);
        // The mark scales with the badge: a tick 40 high gets a font size of 28.
        tick.Add(new UIText("Mark") { text = "✓", fontSize = L.SlotTick.Size.Y * 0.7f, bold = true, color = P.HudText }).Stretch();
        tick.SetActive(false);
        return new SkinSlot(skinId, level, root, model, tick);
    }

    /// <summary>
    /// The anchor serves as the pivot too, so the offset runs from the window's edge to the
    /// button's matching edge. On the right side, an inward offset is therefore negative.
    /// </summary>
    private static void StepButton(UIElement menu, string name, string label, Vector2 anchor, UISlot slot, Action onClick)
    {
        var b = menu.Add(new UIButton(name) { color = P.Card, cornerRadius = L.StepRadius });
        Place(b, anchor, anchor, slot);
        b.Add(new UIText("Label") { text = label, fontSize = L.StepTextSize, bold = true, color = P.Ink }).Stretch();
        b.onClick.AddListener(onClick);
    }

    /// <summary>A coin and the price beside it.</summary>
    private static UIText PriceLabel(UIElement button, Platform.Rendering.Color textColor)
    {
        var coin = button.Add(new UIImage("Coin") { color = P.Coin, cornerRadius = L.PriceCoin.Size.X / 2f, raycastTarget = false });
        Place(coin, new(0f, 0.5f), new(0f, 0.5f), L.PriceCoin);
        var text = button.Add(new UIText("Price") { text = "", fontSize = L.PriceTextSize, bold = true, color = textColor });
        Place(text, new(0.5f, 0.5f), new(0.5f, 0.5f), L.PriceText);
        return text;
    }
}
