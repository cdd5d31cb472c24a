/*
 * Builds the home screen's element tree in code and hands over the parts that change later.
 * BuildHome works through the title, the name row, the skin stage, the play button and the two
 * side columns, then calls the builders of the settings bar, the skin menu and the maps screen.
 * Parts are passed on in two ways: through the shared EditorReferences object r, and through a few
 * members set directly on manager. Siblings draw in the order they are added, so the sequence of
 * Add calls is also the back-to-front order. OptionButton and RoundButton make only the shared
 * button shapes: BuildHome attaches the round buttons' click handlers, while the option buttons go
 * to SettingsBar.
 */
using System.Numerics;
using Turfline.Game.UI.Icons;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.HomeLayout;
using P = Turfline.Game.UI.UIPalette;

namespace Turfline.Game.UI;

// The home screen.
public static partial class UIScene
{
    /// <summary>
    /// Returns nothing: the result is read from r and manager, so r.PlayButtonImages and
    /// manager.HomeSkinParts must already exist as lists. T turns a key such as PLAY into words at
    /// build time, so a later change of language does not reach these labels by itself.
    /// </summary>
    private static void BuildHome(UICanvas canvas, UIManager.EditorReferences r, Engine engine, UIManager manager, Func<string, string> T)
    {
        var home = Stretch(canvas.Add(new UIElement("Home")));
        r.Home = home;
        // Sits beside home on the canvas, not inside it, so hiding home leaves it alone, and being
        // added second it draws over home. It covers the whole canvas, hence blocksRaycasts off:
        // otherwise it would take the presses meant for the buttons below.
        r.OverCrossPromo = Stretch(canvas.Add(new UIElement("OverCrossPromo") { blocksRaycasts = false }));

        // Title.
        var logoBg = home.Add(new UIImage("LogoBackground") { color = P.Card, cornerRadius = L.LogoBackgroundRadius, raycastTarget = false, shadow = true });
        logoBg.shadowColor = P.CardShadow;
        logoBg.shadowDistance = L.LogoBackgroundShadow;
        Place(logoBg, new(0.5f, 1f), new(0.5f, 1f), L.LogoBackground);
        r.LogoBackground = logoBg;
        var logo = home.Add(new UIText("Logo") { text = "TURFLINE", fontSize = L.LogoFontSize, bold = true, color = P.Accent, outline = true, outlineColor = P.AccentShadow, outlineWidth = L.LogoOutlineWidth });
        Place(logo, new(0.5f, 1f), new(0.5f, 0.5f), L.Logo);
        logo.SetScale(L.LogoScale);
        r.Logo = logo;

        // Name and best score side by side under the title; on a tall window the row sits lower, clear of
        // the cross-promotion card in the top-left corner.
        var field = home.Add(new UITextField("NameField") { color = P.Card, cornerRadius = P.Radius, characterLimit = 14, shadow = true });
        field.shadowColor = P.CardShadow;
        field.shadowDistance = L.CardShadow;
        // The field and the best-score box share one anchor and have opposite pivots: x = 1 makes
        // the field extend left from its position, x = 0 makes the box extend right. Keep both
        // anchors the same, or the two drift apart as the window changes size.
        Place(field, new(0.5f, L.NameRowAnchor), new(1f, 1f), L.NameField);
        field.textComponent.fontSize = P.Text;
        field.textComponent.bold = true;
        field.textComponent.color = P.Ink;
        field.placeholder.text = T("PLAYER");
        field.placeholder.fontSize = P.Text;
        field.caretColor = P.Accent;
        // SetPlayerName hears each change while the player types, EndEditPlayerName hears the end
        // of the edit, so work that should happen once per name belongs in the second.
        field.onValueChanged.AddListener(manager.SetPlayerName);
        field.onEndEdit.AddListener(manager.EndEditPlayerName);
        r.NameField = field;

        var bestBox = home.Add(new UIImage("BestScoreBox") { color = P.Card, cornerRadius = P.Radius, raycastTarget = false, shadow = true });
        bestBox.shadowColor = P.CardShadow;
        bestBox.shadowDistance = L.CardShadow;
        Place(bestBox, new(0.5f, L.NameRowAnchor), new(0f, 1f), L.BestScoreBox);
        r.BestScoreBox = bestBox;
        var bestLabel = bestBox.Add(new UIText("BestLabel") { text = T("BEST"), fontSize = L.BestLabelSize, bold = true, color = P.InkSoft, alignment = UITextAnchor.UpperLeft });
        Place(bestLabel, new(0f, 1f), new(0f, 1f), L.BestLabel);
        var bestTrack = bestBox.Add(new UIImage("BestTrack") { color = P.Track, cornerRadius = L.BestTrackRadius, raycastTarget = false });
        Place(bestTrack, new(0f, 0f), new(0f, 0f), L.BestTrack);
        // The track cuts the bars to its own round ends, so they need no matching shape of their
        // own. clipRadius has to follow cornerRadius, or the bars would show past the curve or
        // stop short of it.
        bestTrack.clipChildren = true;
        bestTrack.clipRadius = L.BestTrackRadius;
        r.BestBarShadow = Fill(bestTrack.Add(new UIImage("BestBarShadow")), P.AccentShadow);
        r.BestBarShadow.Stretch();
        r.BestBar = Fill(bestTrack.Add(new UIImage("BestBar")), P.Accent);
        r.BestBar.Stretch();
        // Raising only the bottom edge leaves the darker bar behind visible as a strip BestBarLift
        // high. The two bars are separate images, so a new share has to be given to both or the
        // strip no longer matches.
        r.BestBar.offsetMin = new Vector2(0f, L.BestBarLift);
        var bestText = bestBox.Add(new UIText("BestScoreText") { text = "0.00%", fontSize = L.BestScoreTextSize, bold = true, color = P.Ink, alignment = UITextAnchor.UpperRight });
        Place(bestText, new(1f, 1f), new(1f, 1f), L.BestScoreText);
        r.BestScoreText = bestText;

        // The worn skin's model turns on a pale stage under a spot of coloured light, its shade on the stage
        // below it staying put while it turns.
        var stage = home.Add(new UIImage("SkinStage") { cornerRadius = L.SkinStageRadius, raycastTarget = false, color = P.Stage });
        Place(stage, new(0.5f, 0.5f), new(0.5f, 0.5f), L.SkinStage);
        // Half the slot's width as radius makes a circle as long as the slot is square.
        var spot = home.Add(new UIImage("HomeSpotLight") { cornerRadius = L.HomeSpotlight.Size.X / 2f, raycastTarget = false, color = P.Accent });
        Place(spot, new(0.5f, 0.5f), new(0.5f, 0.5f), L.HomeSpotlight);
        manager.HomeSpotlight = spot;
        // Called between the light and the model's shade so that the zone's slab draws over the
        // light and behind the skin model.
        BuildHomePreviewZone(home, r, engine);
        var previewShadow = home.Add(new UIImage("SkinPreviewShadow") { cornerRadius = L.SkinPreviewShadow.Size.Y / 2f, raycastTarget = false, color = L.SkinGroundShadow });
        Place(previewShadow, new(0.5f, 0.5f), new(0.5f, 0.5f), L.SkinPreviewShadow);
        r.SkinPreviewShadow = previewShadow;
        var preview = home.Add(new Skins.SkinModelView("SkinPreview") { SpinSpeed = UIManager.SkinPreviewSpin });
        Place(preview, new(0.5f, 0.5f), new(0.5f, 0.5f), L.SkinPreview);
        r.SkinPreview = preview;
        manager.HomeSkin = preview;
        // Groups the pieces of the skin stage for the manager. The preview zone stays out because
        // it is switched on and off by itself; a new piece of the stage has to be added here to be
        // treated with the rest.
        manager.HomeSkinParts.AddRange(new UIElement[] { stage, spot, previewShadow, preview });

        // Play, at the bottom centre.
        var bottom = home.Add(new UIElement("BottomElements"));
        Place(bottom, new(0.5f, 0f), new(0.5f, 0f), L.BottomElements);
        r.BottomElements = bottom;
        var playShadow = bottom.Add(new UIImage("PlayButtonShadow") { color = P.PlayShadow, cornerRadius = L.PlayRadius, raycastTarget = false });
        Place(playShadow, new(0.5f, 0f), new(0.5f, 0f), new(0f, L.PlayShadowY), new(L.PlayWidth, L.PlayHeight));
        var play = bottom.Add(new UIButton("PlayButton") { color = P.Play, cornerRadius = L.PlayRadius });
        // Same size and radius as the shadow image and a different y only, so the shadow shows
        // below the button by PlayY minus PlayShadowY: with 20 and 8, say, by 12 units. A change
        // of size has to go to both.
        Place(play, new(0.5f, 0f), new(0.5f, 0f), new(0f, L.PlayY), new(L.PlayWidth, L.PlayHeight));
        var playText = play.Add(new UIText("Label") { text = T("PLAY"), fontSize = L.PlayTextSize, bold = true, color = P.Ink });
        playText.Stretch();
        play.onClick.AddListener(manager.OnPlayButton);
        r.PlayButton = play;
        r.PlayButtonShadow = playShadow;
        // The shadow is a sibling of the button, not a child, so it has to be listed by itself to
        // be handled with it. The hint joins the same list below.
        r.PlayButtonImages.AddRange(new UIGraphic[] { play, playShadow, playText });
        var hint = bottom.Add(new UIText("PlayHint") { text = T("PLAY_HINT"), fontSize = L.PlayHintSize, color = P.HudText, outline = true, outlineColor = P.HudOutline });
        Place(hint, new(0.5f, 0f), new(0.5f, 0f), L.PlayHint);
        r.PlayButtonImages.Add(hint);

        // Left column: game mode, maps and gallery.
        var left = home.Add(new UIElement("LeftElements"));
        Place(left, new(0f, 0.5f), new(0f, 0.5f), L.LeftElements);
        r.LeftElements = left;
        // Both references name the same element: moving or hiding the column through one also does
        // so through the other.
        r.ImageMapLeftElements = left;
        // Only a placed, empty holder; the mode button itself is not made here.
        var mode = left.Add(new UIElement("ModeButtonSlot"));
        Place(mode, new(0.5f, 1f), new(0.5f, 1f), L.ModeButtonSlot);
        r.ModeButtonSlot = mode;
        // The click handler below reads the feature when the button is pressed, not when the
        // screen is built, so a later switch takes effect without rebuilding. With no GameManager
        // instance the comparison is false and the level list opens.
        var maps = RoundButton(left, "MapsButton", T("MAPS"), L.MapsButton, IconKeys.Map);
        r.MapsButton = maps;
        r.MapsButtonIcon = maps.FindDeep<UIImage>("Icon");
        r.MapsButtonBarShadow = Fill(maps.Add(new UIImage("MapsButtonBarShadow")), P.AccentShadow);
        Place(r.MapsButtonBarShadow, new(0.5f, 0f), new(0.5f, 0f), L.MapsButtonBarShadow);
        r.MapsButtonBar = Fill(maps.Add(new UIImage("MapsButtonBar")), P.Accent);
        Place(r.MapsButtonBar, new(0.5f, 0f), new(0.5f, 0f), L.MapsButtonBar);
        // The image maps are the campaign while their feature is on, the older levels otherwise.
        maps.onClick.AddListener(() => { if (Match.GameManager.instance?.ImageMaps == true) manager.ShowMapList(false); else manager.ShowLevelList(); });
        // Added before the gallery button so that it lies behind it. As a sibling it does not
        // vanish with the button, which is why r holds both.
        var galleryShadow = left.Add(new UIImage("PokedexButtonShadow") { color = P.CardShadow, cornerRadius = L.RoundButtonRadius, raycastTarget = false });
        Place(galleryShadow, new(0.5f, 1f), new(0.5f, 1f), L.PokedexButtonShadow);
        r.PokedexButtonShadow = galleryShadow;
        var gallery = RoundButton(left, "PokedexButton", T("GALLERY"), L.PokedexButton, IconKeys.Picture);
        gallery.onClick.AddListener(manager.ShowPokedex);
        r.PokedexButton = gallery;

        // Right column: coins and skins.
        var right = home.Add(new UIElement("RightElements"));
        Place(right, new(1f, 0.5f), new(1f, 0.5f), L.RightElements);
        r.RightElements = right;
        var coins = right.Add(new UIImage("CoinsCounter") { color = P.Card, cornerRadius = L.CoinsCounterRadius, raycastTarget = false });
        Place(coins, new(0.5f, 1f), new(0.5f, 1f), L.CoinsCounter);
        var coinIcon = coins.Add(new UIImage("Icon") { sprite = IconBook.Sprite(IconKeys.Coin), raycastTarget = false });
        Place(coinIcon, new(0f, 0.5f), new(0f, 0.5f), L.CoinIcon);
        var coinText = coins.Add(new UIText("Amount") { text = "0", fontSize = P.Text, bold = true, color = P.Ink, alignment = UITextAnchor.MiddleRight });
        coinText.Stretch();
        // The text first fills the whole counter, then the offsets pull its edges in, which keeps
        // the right-aligned amount inside the card and leaves room for the coin icon.
        coinText.offsetMin = L.CoinsTextMin;
        coinText.offsetMax = L.CoinsTextMax;
        r.CoinsCounterRoot = coins;
        r.CoinsCounter = coinText;
        var skin = RoundButton(right, "SkinButton", T("SKINS"), L.SkinButton, IconKeys.Shirt);
        skin.onClick.AddListener(manager.ShowSkins);
        r.SkinButton = skin;
        // The button's icon is the worn skin's model, still.
        if (skin.FindDeep<UIImage>("Icon") is { } plainIcon) plainIcon.SetActive(false);
        var skinIcon = skin.Add(new Skins.SkinModelView("SkinIcon") { Yaw = Skins.SkinMenuLayout.StillYaw });
        Place(skinIcon, new(0.5f, 0.5f), new(0.5f, 0.5f), L.SkinButtonIcon);
        manager.SkinButtonIcon = skinIcon;
        // Added after the skin model so the dot lies on top of it. It has its own active state:
        // showing the skin button does not light the dot.
        var dot = skin.Add(new UIImage("Notif") { color = P.Notif, cornerRadius = L.SkinButtonNotifRadius, raycastTarget = false });
        Place(dot, new(1f, 1f), new(0.5f, 0.5f), L.SkinButtonNotif);
        dot.SetActive(false);
        r.SkinButtonNotif = dot;
        // The coin counter and the skin button start hidden, and code elsewhere has to switch each
        // on; their references in r stay valid meanwhile.
        coins.SetActive(false);
        skin.SetActive(false);

        r.SettingsBar = BuildSettingsBar(home, engine);
        r.VictoryFX = home.Add(new UIElement("VictoryFX"));
        r.VictoryFX.SetActive(false);
        // These two run last, when r already holds the home screen's parts and those parts are in
        // place, so whatever they add to the same parents draws on top.
        BuildSkinMenu(canvas, r, engine, manager, T);
        manager.MapsScreen = Maps.MapsScene.Build(home, r, engine, manager);
    }

    /// <summary>
    /// Makes the zone twice: as a flat slab in the UI, and as an engine object whose PreviewZone
    /// component holds the slab and its two coloured images. Both start switched off.
    /// </summary>
    private static void BuildHomePreviewZone(UIElement home, UIManager.EditorReferences r, Engine engine)
    {
        var root = home.Add(new UIElement("HomePreviewZone") { blocksRaycasts = false });
        Place(root, new(0.5f, 0.5f), new(0.5f, 0.5f), new(L.HomePreviewZonePosition.X, L.HomePreviewZonePosition.Y), L.HomePreviewZoneSize);
        float radius = L.HomePreviewZoneSize.Y / 2f;
        var shade = root.Add(new UIImage("Shadow") { cornerRadius = radius, raycastTarget = false, color = P.AccentShadow });
        // The shade has the face's size and sits HomePreviewZoneDepth lower, so only a strip of
        // that height shows beneath the face and gives the slab its thickness.
        Place(shade, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -L.HomePreviewZoneDepth), L.HomePreviewZoneSize);
        var face = root.Add(new UIImage("Face") { cornerRadius = radius, raycastTarget = false, color = P.Accent });
        Place(face, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, L.HomePreviewZoneSize);
        // The tile wears the same colour as the zone: a pale frame keeps its edge readable on it.
        var frame = root.Add(new UIImage("TileFrame") { cornerRadius = L.HomePreviewTileFrameRadius, raycastTarget = false, color = P.Stage });
        Place(frame, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, L.HomePreviewTileFrameSize);
        root.SetActive(false);

        var go = engine.CreateObject("HomePreviewZone");
        // The same constant places the UI slab and this object, so a move of the zone is made in
        // one place and keeps the two together.
        go.transform.localPosition = L.HomePreviewZonePosition;
        var zone = go.AddComponent<Turfline.Game.Territory.PreviewZone>();
        zone.Slab = root;
        zone.SlabFace = face;
        zone.SlabShadow = shade;
        go.SetActive(false);
        // r gets the engine object, not the slab; the slab is reached through the component.
        r.HomePreviewZone = go;
    }

    private static SettingsBar BuildSettingsBar(UIElement home, Engine engine)
    {
        // The options hang under the gear and drop into view as the bar slides down.
        var holder = home.Add(new UIElement("Settings"));
        Place(holder, new(1f, 1f), new(1f, 1f), L.Settings);
        var bar = holder.Add(new UIElement("Bar"));
        // Hung by its top edge from the bottom centre of the holder, starting at the closed
        // height. SettingsBar slides it from there, so the starting value has to stay the one
        // SettingsBar treats as closed.
        Place(bar, new(0.5f, 0f), new(0.5f, 1f), new(0f, SettingsBar.ClosedBarY), L.SettingsBarSize);
        var vibration = OptionButton(bar, "VibrationButton", L.VibrationButtonY);
        var on = vibration.Add(new UIImage("VibrationOn") { sprite = IconBook.Sprite(IconKeys.Vibration), color = L.VibrationOn, raycastTarget = false });
        Place(on, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, L.VibrationIconSize);
        // Lies exactly over the on icon, and both are built visible. SettingsBar receives the
        // pair, so which one shows is decided there.
        var off = vibration.Add(new UIImage("VibrationOff") { sprite = IconBook.Sprite(IconKeys.VibrationOff), color = L.VibrationOff, raycastTarget = false });
        Place(off, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, L.VibrationIconSize);
        var policy = OptionButton(bar, "PolicyButton", L.PolicyButtonY);
        // Replaces the position OptionButton has just given, so to move this button change
        // PolicyButtonAt.
        policy.anchoredPosition = L.PolicyButtonAt;
        var policyImage = policy.Add(new UIImage("PolicyImage") { sprite = IconBook.Sprite(IconKeys.Policy), color = L.OptionIcon, raycastTarget = false });
        Place(policyImage, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, L.PolicyImageSize);
        var gear = holder.Add(new UIButton("SettingsButton") { color = P.Card, cornerRadius = L.GearRadius });
        // The gear fills the holder, so its press area is the holder's size, and being added after
        // the bar it covers the bar where they overlap.
        gear.Stretch();
        var gearImage = gear.Add(new UIImage("SettingImage") { sprite = IconBook.Sprite(IconKeys.Gear), color = P.Ink, raycastTarget = false });
        Place(gearImage, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, L.GearImageSize);
        var references = new SettingsBar.References
        {
            Bar = bar,
            SettingImage = gearImage,
            SettingsButton = gear,
            PolicyImage = policyImage,
            PolicyButton = policy,
            VibrationOnImage = on,
            VibrationOffImage = off,
            VibrationButton = vibration,
        };
        // Has to run before the constructor below, so that whatever it puts into references is
        // there when SettingsBar receives them.
        BuildSoundOptions(bar, references);
        // GetService is passed as a function, not called: the audio service is looked up when
        // SettingsBar asks for it and need not exist yet.
        return new SettingsBar(references, engine.Tweens, engine.GetService<Audio.GameAudio>);
    }

    /// <summary>
    /// Anchored to the bar's top edge with the pivot in the button's middle, so y is the height of
    /// its centre relative to that edge: -60 puts the centre 60 units below it.
    /// </summary>
    private static UIButton OptionButton(UIElement bar, string name, float y)
    {
        var b = bar.Add(new UIButton(name) { color = P.Option, cornerRadius = L.OptionButtonRadius });
        Place(b, new(0.5f, 1f), new(0.5f, 0.5f), new(0f, y), L.OptionButtonSize);
        return b;
    }

    /// <summary>
    /// Makes a card with icon and label, hung from the parent's top centre at pos; the caller adds
    /// the click handler. The child name Icon is part of the contract, since BuildHome finds the
    /// icon by it to keep or hide it.
    /// </summary>
    private static UIButton RoundButton(UIElement parent, string name, string label, Vector2 pos, string icon)
    {
        var b = parent.Add(new UIButton(name) { color = P.Card, cornerRadius = L.RoundButtonRadius });
        Place(b, new(0.5f, 1f), new(0.5f, 1f), pos, L.RoundButtonSize);
        var image = b.Add(new UIImage("Icon") { sprite = IconBook.Sprite(icon), color = P.Accent, raycastTarget = false, preserveAspect = true });
        Place(image, new(0.5f, 0.5f), new(0.5f, 0.5f), L.RoundButtonIcon);
        // bestFit lets a long translation shrink to the label's slot, while maxSize stops a short
        // one from growing past the usual size.
        var text = b.Add(new UIText("Label") { text = label, fontSize = L.RoundButtonLabelSize, bold = true, color = P.Ink, bestFit = true, maxSize = L.RoundButtonLabelSize });
        Place(text, new(0.5f, 0f), new(0.5f, 0f), L.RoundButtonLabel);
        return b;
    }
}
