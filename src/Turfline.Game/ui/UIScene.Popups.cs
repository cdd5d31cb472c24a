/*
 * Assembles the popups as element trees: a dimmed panel stretched over the canvas, a card on it,
 * then texts, pictures and buttons placed from layout slots. Each popup is built once and starts
 * hidden; the handles for using it later go into the UIManager references, onto the manager, or
 * into the PauseMenu component. Clicks run from a button's onClick to the manager or to the object
 * that drives the popup. BuildGallery ends by calling BuildSkinPopups, and the revive card must
 * exist before ReviveOfferView.Build takes it. Labels are looked up while building, and nothing
 * here looks them up again after a language change.
 */
using System.Numerics;
using Turfline.Game.UI.Skins;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.PopupLayout;
using P = Turfline.Game.UI.UIPalette;

namespace Turfline.Game.UI;

// The popups: map unlock, the revive card, the pause, the gallery and the skin popups.
public static partial class UIScene
{
    /// <summary>
    /// OK is wired to manager.HideMapUnlock during building, so the manager must already exist. The
    /// icon gets only a colour and rounded corners here; a sprite can be set later through
    /// r.MapUnlockIcon.
    /// </summary>
    private static void BuildMapUnlock(UICanvas canvas, UIManager.EditorReferences r, UIManager manager, Func<string, string> T)
    {
        var panel = Stretch(canvas.Add(new UIImage("MapUnlockPanel") { color = P.Dim, modal = true }));
        var popup = panel.Add(Card("MapUnlockPopup", L.MapUnlockCard));
        var title = popup.Add(new UIText("Title") { text = T("NEW_MAP"), fontSize = P.BigText, bold = true, color = P.Ink, bestFit = true, maxSize = P.BigText });
        Place(title, new(0.5f, 1f), new(0.5f, 1f), L.MapUnlockTitle);
        var icon = popup.Add(new UIImage("Icon") { color = L.MapUnlockIconColor, cornerRadius = L.MapUnlockIconRadius, raycastTarget = false, preserveAspect = true });
        Place(icon, new(0.5f, 0.5f), new(0.5f, 0.5f), L.MapUnlockIcon);
        var ok = BottomButton(popup, "MapUnlockButton", T("OK"), L.MapUnlockButton, manager.HideMapUnlock);
        panel.SetActive(false);
        r.MapUnlockPanel = panel;
        r.MapUnlockPopup = popup;
        r.MapUnlockIcon = icon;
        r.MapUnlockButton = ok;
    }

    /// <summary>
    /// Build must call this before ReviveOfferView.Build, which is passed r.RVPopup with the null
    /// warning suppressed and would otherwise receive null.
    /// </summary>
    private static void BuildRevive(UICanvas canvas, UIManager.EditorReferences r)
    {
        // The offer's content (heart, count-down, buttons) belongs to the revive feature, which fills the popup.
        var panel = Stretch(canvas.Add(new UIImage("RVPanel") { color = P.Dim, modal = true }));
        r.RVPopup = panel.Add(Card("RVPopup", L.ReviveCard));
        panel.SetActive(false);
        r.RVPanel = panel;
    }

    /// <summary>
    /// These names are public so that code elsewhere can find the pause elements by the same
    /// constants. BuildPause puts none of them into the UIManager references.
    /// </summary>
    public const string PausePanelName = "PausePanel";
    public const string PauseResumeButtonName = "PauseResumeButton";
    public const string PauseHomeButtonName = "PauseHomeButton";

    /// <summary>
    /// The empty-gallery block is not stored in the references either, so this name is the handle
    /// it leaves for finding it in the tree.
    /// </summary>
    public const string GalleryEmptyName = "GalleryEmpty";

    /// <summary>
    /// Build ignores the returned menu; the component lives on through the engine object created
    /// for it, which is why no reference to it is kept there.
    /// </summary>
    private static PauseMenu BuildPause(Engine engine, UICanvas canvas, Func<string, string> T)
    {
        var menu = engine.CreateObject(nameof(PauseMenu)).AddComponent<PauseMenu>();
        var panel = Stretch(canvas.Add(new UIImage(PausePanelName) { color = P.Dim, modal = true }));
        var card = panel.Add(Card("PauseCard", L.PauseCard));
        var title = card.Add(new UIText("Title") { text = T("PAUSED"), fontSize = P.BigText, bold = true, color = P.Ink });
        Place(title, new(0.5f, 1f), new(0.5f, 1f), L.PauseTitle);
        var resume = card.Add(new UIButton(PauseResumeButtonName) { color = P.Play, cornerRadius = L.ButtonRadius });
        Place(resume, new(0.5f, 0f), new(0.5f, 0f), L.PauseResumeButton);
        resume.Add(new UIText("Label") { text = T("RESUME"), fontSize = P.Text, bold = true, color = P.Ink }).Stretch();
        var home = card.Add(new UIButton(PauseHomeButtonName) { color = P.Track, cornerRadius = L.ButtonRadius });
        Place(home, new(0.5f, 0f), new(0.5f, 0f), L.PauseHomeButton);
        home.Add(new UIText("Label") { text = T("HOME"), fontSize = P.Text, bold = true, color = P.Ink }).Stretch();
        // Only the two verbs go through T. The key names are fixed text, so a change to the pause
        // menu's keys has to be repeated here by hand.
        var hint = card.Add(new UIText("Hint") { text = T("RESUME") + ": Esc · Enter · Start     " + T("HOME") + ": H · B", fontSize = L.PauseHintSize, color = P.InkSoft });
        Place(hint, new(0.5f, 0f), new(0.5f, 0f), L.PauseHint);
        panel.SetActive(false);
        menu.Panel = panel;
        menu.ResumeButton = resume;
        menu.HomeButton = home;
        // Bind comes after the panel and both buttons are assigned, so that it has them when it
        // runs. Keep any new reference above this call.
        menu.Bind();
        return menu;
    }

    private static void BuildGallery(UICanvas canvas, UIManager.EditorReferences r, UIManager manager, Func<string, string> T)
    {
        var panel = Stretch(canvas.Add(new UIImage("PokedexPanel") { color = P.Dim, modal = true }));
        var card = panel.Add(Card("Card", L.GalleryCard));
        var title = card.Add(new UIText("Title") { text = T("GALLERY"), fontSize = P.BigText, bold = true, color = P.Ink });
        Place(title, new(0.5f, 1f), new(0.5f, 1f), L.GalleryTitle);
        var content = card.Add(new UIElement("PokedexContent"));
        content.Stretch();
        // The offsets are set after Stretch so that they have the last word on the edges: the grid
        // area fills the card except for the margins that leave room for the title and the close
        // button.
        content.offsetMin = L.GalleryContentMin;
        content.offsetMax = L.GalleryContentMax;
        // Shown instead of the grid until a first shape is kept.
        var empty = card.Add(new UIElement(GalleryEmptyName));
        Place(empty, new(0.5f, 0.5f), new(0.5f, 0.5f), L.GalleryEmpty);
        var emptyTitle = empty.Add(new UIText("Title") { text = T("GALLERY_EMPTY"), fontSize = P.Text, bold = true, color = P.Ink, alignment = UITextAnchor.MiddleCenter });
        Place(emptyTitle, new(0.5f, 1f), new(0.5f, 1f), L.GalleryEmptyTitle);
        var emptyHint = empty.Add(new UIText("Hint") { text = T("GALLERY_EMPTY_HINT"), fontSize = L.GalleryEmptyHintSize, color = P.InkSoft, bestFit = true, maxSize = L.GalleryEmptyHintSize, alignment = UITextAnchor.MiddleCenter });
        Place(emptyHint, new(0.5f, 0f), new(0.5f, 0f), L.GalleryEmptyHint);
        // Hidden at first like the panel, but separately: activating the panel does not bring this
        // block up, so whoever fills the gallery must switch it according to whether there are
        // entries.
        empty.SetActive(false);
        var close = BottomButton(card, "PokedexCloseButton", T("CLOSE"), L.GalleryCloseButton, manager.HidePokedex);
        panel.SetActive(false);
        r.PokedexPanel = panel;
        r.PokedexContent = content;
        r.PokedexCloseButton = close;
        // The skin popups come after the home overlays (the skin menu among them), so they lie over them.
        BuildSkinPopups(canvas, manager, T);
    }

    /// <summary>Adds the next picture to the gallery grid, left to right and top to bottom.</summary>
    public static UIImage AddGalleryEntry(UIElement content, string? sprite)
    {
        // Read before the new entry is added, so the first picture gets 0. The count doubles as
        // the grid position, so content should hold nothing but entries: one extra child would
        // push the next picture a cell further.
        int i = content.childCount;
        // A null sprite still takes its cell, drawn as a plain tile in the track colour. Entries
        // ignore the pointer.
        var entry = content.Add(new UIImage("Entry" + i) { sprite = sprite, color = sprite is null ? P.Track : L.GalleryPicture, cornerRadius = L.GalleryEntryRadius, preserveAspect = true, raycastTarget = false });
        entry.pivot = new Vector2(0.5f, 0.5f);
        // The cell's centre is measured from the content's top left corner, with y negative going
        // down. The remainder gives the column and the whole-number quotient the row: with 3
        // columns, i = 4 gives column 1, row 1, so the centre lies at (1.5, -1.5) cells. Taking
        // the gap off the size, not the step, leaves half a gap on each side of a picture.
        Place(entry, new(0f, 1f), new(0.5f, 0.5f),
            new((i % L.GalleryColumns + 0.5f) * L.GalleryCell, -(i / L.GalleryColumns + 0.5f) * L.GalleryCell), new(L.GalleryCell - L.GalleryGap, L.GalleryCell - L.GalleryGap));
        return entry;
    }

    /// <summary>A popup's button, held up from the card's bottom edge.</summary>
    private static UIButton BottomButton(UIElement card, string name, string label, UISlot slot, Action onClick)
    {
        var button = card.Add(new UIButton(name) { color = P.Play, cornerRadius = L.ButtonRadius });
        Place(button, new(0.5f, 0f), new(0.5f, 0f), slot);
        button.Add(new UIText("Label") { text = label, fontSize = P.Text, bold = true, color = P.Ink }).Stretch();
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Sets the size but no anchor or position, so a card added without further placing keeps the
    /// element's default ones.
    /// </summary>
    private static UIImage Card(string name, Vector2 size)
    {
        var c = new UIImage(name) { color = P.Card, cornerRadius = L.CardRadius, shadow = true, shadowColor = P.CardShadow, shadowDistance = L.CardShadow };
        c.sizeDelta = size;
        return c;
    }

    private static void BuildSkinPopups(UICanvas canvas, UIManager manager, Func<string, string> T)
    {
        var engine = manager.Engine;
        // Unlike T, which falls back to the key, this falls back to readable English: with no
        // localization service, T("CLOSE") shows "CLOSE" while Text("SKIN_UNLOCKED", "New skin!")
        // shows "New skin!".
        string Text(string term, string english) => Localized(engine, term, english);
        string notForSale = Text("SKIN_NOT_FOR_SALE", "Not for sale: an achievement unlocks it");
        // Builds the unlock and help popups from one pattern; they differ only in name and close
        // label. Both inner cards are called "PopUp", so only the panel's name, and the close
        // button's derived from it (such as "SkinHelpPopUpClose"), tell them apart.
        BasicPopUp SkinPopup(string name, string closeLabel)
        {
            var panel = Stretch(canvas.Add(new UIImage(name) { color = P.Dim }));
            var card = panel.Add(Card("PopUp", L.SkinPopupCard));
            // Opaque: the menu's texts would show through behind the model.
            card.color = card.color with { a = 1f };
            var title = card.Add(new UIText("Title") { text = "", fontSize = P.BigText, bold = true, color = P.Ink, bestFit = true, maxSize = P.BigText });
            Place(title, new(0.5f, 1f), new(0.5f, 1f), L.SkinPopupTitle);
            var model = card.Add(new SkinModelView("Model"));
            Place(model, new(0.5f, 0.5f), new(0.5f, 0.5f), L.SkinPopupModel);
            var desc = card.Add(new UIText("Description") { text = "", fontSize = L.SkinPopupDescriptionSize, bold = true, color = P.InkSoft, wrap = true, bestFit = true, maxSize = L.SkinPopupDescriptionSize });
            Place(desc, new(0.5f, 0f), new(0.5f, 0f), L.SkinPopupDescription);
            // BottomButton requires an action, so it gets an empty one. The button itself is
            // passed to BasicPopUp, and a click runs nothing from this builder.
            var close = BottomButton(card, name + "Close", closeLabel, L.SkinPopupButton, static () => { });
            panel.SetActive(false);
            return new BasicPopUp(engine, panel, card, model, title, desc, close)
            {
                UnlockTitle = Text("SKIN_UNLOCKED", "New skin!"),
                HelpTitle = Text("SKIN_HOW_TO_GET", "How to get it"),
                NotForSaleText = notForSale,
                PriceText = Text("SKIN_PRICE_X", "For sale: {X} coins"),
            };
        }
        manager.SkinUnlockPopUp = SkinPopup("SkinUnlockPopUp", T("OK"));
        manager.SkinHelpPopUp = SkinPopup("SkinHelpPopUp", T("CLOSE"));

        // The banner hangs from the top edge, above it until it slides down.
        var banner = canvas.Add(Card("SkinUnlockNotification", L.SkinBannerSize));
        // Set by hand because Place would also overwrite the size that Card has just given. With
        // the pivot on the top edge, a y of 0 would put the banner flush with the top of the
        // canvas.
        banner.anchorMin = banner.anchorMax = new Vector2(0.5f, 1f);
        banner.pivot = new Vector2(0.5f, 1f);
        banner.anchoredPosition = new Vector2(L.SkinBannerStart.X, L.SkinBannerStart.Y);
        banner.raycastTarget = false;
        var icon = banner.Add(new SkinModelView("Icon"));
        Place(icon, new(0f, 0.5f), new(0f, 0.5f), L.SkinBannerIcon);
        var bannerTitle = banner.Add(new UIText("Title") { text = Text("SKIN_UNLOCKED", "New skin!"), fontSize = L.SkinBannerTitleSize, bold = true, color = P.Ink, alignment = UITextAnchor.MiddleLeft });
        Place(bannerTitle, new(0f, 1f), new(0f, 1f), L.SkinBannerTitle);
        var bannerText = banner.Add(new UIText("Description") { text = "", fontSize = L.SkinBannerDescriptionSize, color = P.InkSoft, alignment = UITextAnchor.MiddleLeft, wrap = true, bestFit = true, maxSize = L.SkinBannerDescriptionSize });
        Place(bannerText, new(0f, 0f), new(0f, 0f), L.SkinBannerDescription);
        banner.SetActive(false);
        manager.SkinUnlockNotification = new BasicUnlockNotification(engine, banner, icon, bannerText, manager.SkinAchievementText);

        // A level reached.
        var levelPanel = Stretch(canvas.Add(new UIImage("LevelUpPopup") { color = P.Dim }));
        var levelCard = levelPanel.Add(Card("PopUp", L.LevelUpCard));
        var level = levelCard.Add(new UIText("Level") { text = "", fontSize = P.BigText, bold = true, color = P.Ink });
        Place(level, new(0.5f, 1f), new(0.5f, 1f), L.LevelUpTitle);
        var levelIcon = levelCard.Add(new SkinModelView("Icon"));
        Place(levelIcon, new(0.5f, 0.5f), new(0.5f, 0.5f), L.LevelUpIcon);
        levelPanel.SetActive(false);
        // A table without the level text still reads well.
        var levelUp = new LevelUpPopup(engine, levelPanel, level, levelIcon) { LevelText = Text("_LEVLE_UP_LVL_TXT", "Level {X}") };
        BottomButton(levelCard, "LevelUpEquip", T("EQUIP"), L.LevelUpEquip, levelUp.Equip);
        BottomButton(levelCard, "LevelUpClose", T("CLOSE"), L.LevelUpClose, levelUp.Dismiss);
        // Running the popup's own dismissal once makes it start in the state that its Close button
        // leaves behind.
        levelUp.Dismiss();
        manager.LevelUpPopup = levelUp;

        // Added last, when the manager passed to it already holds both skin popups, the banner and
        // the level popup.
        engine.CreateObject(nameof(SkinUnlockHandler)).AddComponent(new SkinUnlockHandler(manager));
    }
}
