/*
 * Builds the maps UI in two stages. Build makes the screen and carousel components, lays out two
 * hidden panels under home, one for image maps and one for levels, and hands the elements to those
 * components and to the UI references. It also stores two closures on the screen;
 * MapsScreen.BuildLists calls them later, once per catalogue entry, to make the cards through
 * MapSlot and LevelSlot. Both kinds of card share BestBarParts for the result bar, and map cards
 * get their celebration clips here, which run only when a SlotAnimator plays them.
 */
using System.Globalization;
using System.Numerics;
using Turfline.Game.Progression.Maps;
using Turfline.Game.UI.Icons;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.Maps.MapsLayout;
using P = Turfline.Game.UI.UIPalette;

namespace Turfline.Game.UI.Maps;

/// <summary>Builds the maps screen: the image-map carousel panel and the level list panel over home, and the
/// templates their slots are made from.</summary>
public static class MapsScene
{
    /// <summary>
    /// Everything is wired before the screen is returned, and both panels start inactive, so
    /// nothing appears until a panel is activated through the references filled in here. The
    /// panels' back buttons call the manager's hide methods rather than deactivating the panel
    /// themselves.
    /// </summary>
    public static MapsScreen Build(UIElement home, UIManager.EditorReferences r, Engine engine, UIManager manager)
    {
        string T(string term, string english) => UIScene.Localized(engine, term, english);
        var screen = engine.CreateObject(nameof(MapsScreen)).AddComponent<MapsScreen>();
        var carousel = engine.CreateObject(nameof(MapCarousel)).AddComponent<MapCarousel>();
        screen.Carousel = carousel;
        // The carousel's own default goes in as the English wording and the localized result
        // replaces it, so a change to the default in MapCarousel also changes the text passed
        // here.
        carousel.FillFormat = T("FILL_X", carousel.FillFormat);
        carousel.KillFormat = T("KILL_X", carousel.KillFormat);

        // ---- the image maps ----
        var menu = Panel(home, "MapList", T("MAPS", "MAPS"), T("BACK", "BACK"), manager.HideMapList);
        r.MapList = menu;
        carousel.Menu = menu;
        var strip = menu.Add(new UIImage("MapStrip") { color = Platform.Rendering.Color.clear });
        // The anchors span the parent's full width, so the zero X in sizeDelta makes the strip
        // exactly as wide as the panel at any window shape; only the height is fixed.
        strip.anchorMin = new Vector2(0f, 0.5f);
        strip.anchorMax = new Vector2(1f, 0.5f);
        strip.pivot = new Vector2(0.5f, 0.5f);
        strip.anchoredPosition = new Vector2(0f, L.StripY);
        strip.sizeDelta = new Vector2(0f, L.StripHeight);
        // A zero-size origin at the strip's centre. Slots are placed relative to it, so moving
        // this one element carries the whole row.
        var content = strip.Add(new UIElement("Content"));
        UIScene.Place(content, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        carousel.Strip = strip;
        carousel.Content = content;
        StepButton(menu, "MapStepLeft", "<", new(0f, 0.5f), L.StepLeft, () => carousel.Step(-1));
        StepButton(menu, "MapStepRight", ">", new(1f, 0.5f), L.StepRight, () => carousel.Step(1));

        // The condition and description lines have the same rectangle, so they would overlap if
        // both were active; both start hidden.
        var condition = menu.Add(new UIText("MapCondition") { text = "", fontSize = L.ConditionTextSize, bold = true, color = P.HudText, outline = true, outlineColor = P.HudOutline, bestFit = true, maxSize = L.ConditionTextSize });
        UIScene.Place(condition, new(0.5f, 0.5f), new(0.5f, 0.5f), L.ConditionText);
        carousel._conditionText = condition;
        var description = menu.Add(new UIText("MapDescription") { text = T("MAP_UNLOCK_DESC", "Watch a video to open this map"), fontSize = L.DescriptionTextSize, color = P.HudText, bestFit = true, maxSize = L.DescriptionTextSize });
        UIScene.Place(description, new(0.5f, 0.5f), new(0.5f, 0.5f), L.DescriptionText);
        carousel._descriptionText = description;

        // One button serves both playing and unlocking: it carries two labels and one icon, and
        // the carousel receives them all to switch between. Nothing here hides either label, and
        // the icon has no sprite yet.
        var play = menu.Add(new UIButton("MapPlayButton") { color = P.Play, cornerRadius = L.PlayButtonRadius, shadow = true, shadowColor = P.PlayShadow, shadowDistance = L.SlotCardShadowDistance });
        UIScene.Place(play, new(0.5f, 0f), new(0.5f, 0f), L.PlayButton);
        play.onClick.AddListener(carousel.OnButtonClick);
        var playIcon = play.Add(new UIImage("Icon") { color = Platform.Rendering.Color.white, raycastTarget = false, preserveAspect = true });
        UIScene.Place(playIcon, new(0f, 0.5f), new(0f, 0.5f), L.PlayButtonIcon);
        var playText = play.Add(new UIText("PlayText") { text = T("PLAY", "PLAY"), fontSize = L.PlayButtonTextSize, bold = true, color = P.Ink });
        playText.Stretch();
        var unlockText = play.Add(new UIText("UnlockText") { text = T("MAP_UNLOCK", "UNLOCK"), fontSize = L.PlayButtonTextSize, bold = true, color = P.Ink, bestFit = true, maxSize = L.PlayButtonTextSize });
        // Unlike the play label, which fills the button, this one sits in a narrower box shifted
        // 30 to the right to make way for the icon on the left, and shrinks to fit long
        // translations.
        UIScene.Place(unlockText, new(0.5f, 0.5f), new(0.5f, 0.5f), L.PlayButtonText);
        carousel._playButton = play;
        carousel._playButtonSprite = playIcon;
        carousel._unlockSprite = IconBook.Sprite(IconKeys.Video);
        carousel._playButtonPlayText = playText;
        carousel._playButtonUnlockText = unlockText;
        // These are switched off one by one as well as through the menu, so opening the menu does
        // not reveal them; each has to be activated on its own.
        foreach (var e in new UIElement[] { condition, description, play }) e.SetActive(false);
        menu.SetActive(false);

        // ---- the older levels ----
        var levels = Panel(home, "LevelList", T("LEVELS", "LEVELS"), T("BACK", "BACK"), manager.HideLevelList);
        r.LevelList = levels;
        var grid = levels.Add(new UIElement("LevelGrid"));
        UIScene.Place(grid, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, L.LevelGridY), Vector2.Zero);
        screen.LevelPanel = levels;
        screen.LevelGrid = grid;
        levels.SetActive(false);

        // Resolved once and shared by all level slots, so slots built later keep the language that
        // was current here. The {X} mark must survive translation, as it is where the percentage
        // goes.
        string unlockFormat = T("LEVEL_UNLOCK_X", "Cover {X}% of the previous map to unlock");
        // Both templates must be set before BuildLists runs: it marks itself built first and skips
        // a list whose template is null, so a call made too early would leave that list empty for
        // good.
        screen.MapSlotTemplate = (parent, map, index, owner) => MapSlot(engine, parent, map, index, owner);
        screen.LevelSlotTemplate = (parent, level, index, count) => LevelSlot(parent, level, index, count, unlockFormat);
        return screen;
    }

    /// <summary>A full-window panel over home (it goes when home goes), with its title and a back button.</summary>
    private static UIImage Panel(UIElement home, string name, string title, string back, Action close)
    {
        // Being modal and stretched, the panel covers the whole of home while it is open.
        var panel = home.Add(new UIImage(name) { color = L.Backdrop, modal = true });
        panel.Stretch();
        var backButton = panel.Add(new UIButton(name + "Back") { color = P.Card, cornerRadius = L.BackButtonRadius });
        UIScene.Place(backButton, new(0f, 1f), new(0f, 1f), L.BackButton);
        backButton.Add(new UIText("Label") { text = back, fontSize = P.Text, bold = true, color = P.Ink, bestFit = true, maxSize = P.Text }).Stretch();
        backButton.onClick.AddListener(close);
        var heading = panel.Add(new UIText(name + "Title") { text = title, fontSize = L.TitleSize, bold = true, color = P.HudText, outline = true, outlineColor = P.HudOutline });
        UIScene.Place(heading, new(0.5f, 1f), new(0.5f, 1f), L.Title);
        return panel;
    }

    /// <summary>
    /// The anchor doubles as the pivot, so the slot's offset is measured from the button's own
    /// edge: the right button's X of -60 leaves its right side 60 inside the panel's right edge.
    /// </summary>
    private static void StepButton(UIElement menu, string name, string label, Vector2 anchor, UISlot slot, Action onClick)
    {
        var b = menu.Add(new UIButton(name) { color = P.Card, cornerRadius = L.StepRadius });
        UIScene.Place(b, anchor, anchor, slot);
        b.Add(new UIText("Label") { text = label, fontSize = L.StepTextSize, bold = true, color = P.Ink }).Stretch();
        b.onClick.AddListener(onClick);
    }

    /// <summary>One image map's card in the strip, at its place from the strip's centre.</summary>
    private static MapListSlot MapSlot(Engine engine, UIElement content, ImageMapsDatas map, int index, MapCarousel owner)
    {
        var tweens = engine.Tweens;
        var root = content.Add(new UIElement("MapSlot " + Number(index)));
        // Map 0 sits on the centre and each next one 420 further right, so index 3 is at 1260.
        // With cards 380 wide, that leaves a gap of 40 at full scale.
        UIScene.Place(root, new(0.5f, 0.5f), new(0.5f, 0.5f), new(index * L.SlotSpacing, 0f), L.SlotSize);
        // The light bursts out from behind the card.
        var raysB = Rays(root, "LightsB", L.RaysB);
        // Both fans are added before the card because later siblings draw on top; adding them
        // after it would put the light over the card.
        var raysA = Rays(root, "LightsA", L.RaysA);
        var card = root.Add(new UIImage("Card") { color = L.SlotCard, cornerRadius = L.SlotRadius, shadow = true, shadowColor = L.SlotCardShadow, shadowDistance = L.SlotCardShadowDistance });
        card.Stretch();
        var number = root.Add(new UIText("Number") { text = Number(index + 1), fontSize = L.SlotNumberSize, bold = true, color = P.InkSoft, alignment = UITextAnchor.UpperLeft });
        UIScene.Place(number, new(0f, 1f), new(0f, 1f), L.SlotNumber);
        // Deathmatch maps get the skull; every other map type gets the map icon.
        var goal = root.Add(new UIImage("Goal") { sprite = IconBook.Sprite(map.m_Type == ImageMapsDatas.MapType.DEATHMATCH ? IconKeys.Skull : IconKeys.Map), color = P.InkSoft, raycastTarget = false, preserveAspect = true });
        UIScene.Place(goal, new(1f, 1f), new(1f, 1f), L.SlotGoalIcon);

        // Groups the three picture layers so that the swell clip can scale them as one. The lock
        // stays outside, since it has its own clip and must draw over the pictures.
        var art = root.Add(new UIElement("Art"));
        UIScene.Place(art, new(0.5f, 0.5f), new(0.5f, 0.5f), L.SlotIcon);
        var mapImage = art.Add(new UIImage("MapImage") { color = L.MapImageBase, raycastTarget = false, preserveAspect = true });
        mapImage.Stretch();
        var icon = art.Add(new UIImage("Icon") { color = L.IconTint, raycastTarget = false, preserveAspect = true });
        icon.Stretch();
        var iconBest = art.Add(new UIImage("IconBest") { color = Platform.Rendering.Color.white, raycastTarget = false, preserveAspect = true, cornerRadius = L.SlotRadius });
        iconBest.Stretch();
        var lockIcon = root.Add(new UIImage("Lock") { sprite = IconBook.Sprite(IconKeys.Lock), color = L.LockTint, raycastTarget = false, preserveAspect = true });
        UIScene.Place(lockIcon, new(0.5f, 0.5f), new(0.5f, 0.5f), L.SlotLock);

        var references = new MapListSlot.EditorReferences { Icon = icon, IconBest = iconBest, Lock = lockIcon, MapImage = mapImage };
        // Fills the Best part of the references in place, so it comes before the slot is
        // constructed from them.
        BestBarParts(root, references.Best, L.BestBar, L.BestText, L.BestTextSize);
        var slot = new MapListSlot(root, references, map, index) { Host = owner };
        // The lambdas run at each Play, not here. Each animator drives one root and holds one
        // running clip, so parts that must move at the same time need separate animators.
        slot.SpriteAnimator = new SlotAnimator(tweens, art).Clip(Celebrations.MapScale, t => Celebrations.Swell(t, art));
        slot.LockAnimator = new SlotAnimator(tweens, lockIcon).Clip(Celebrations.Unlock, t => Celebrations.OpenLock(t, lockIcon));
        // HideWhenIdle shows the fan when its clip starts and hides it again on completion or
        // Stop, which matches the inactive state Rays leaves it in.
        slot.LightsAnimatorA = new SlotAnimator(tweens, raysA) { HideWhenIdle = true }.Clip(Celebrations.LightRays, t => Celebrations.Rays(t, raysA));
        slot.LightsAnimatorB = new SlotAnimator(tweens, raysB) { HideWhenIdle = true }.Clip(Celebrations.LightRays, t => Celebrations.Rays(t, raysB));
        // The colour is asked for when the clip is played, so it reflects the result at that
        // moment rather than at building time.
        slot.MapImageAnimator = new SlotAnimator(tweens, mapImage).Clip(Celebrations.MapColor, t => Celebrations.ColorIn(t, art, mapImage, slot.CompletedColor()));
        mapImage.SetActive(false);
        // Returned without its data: BuildLists calls SetData on map slots, whereas LevelSlot does
        // so itself.
        return slot;
    }

    /// <summary>A fan of soft light rays round the slot's centre, hidden until a celebration.</summary>
    private static UIElement Rays(UIElement root, string name, Platform.Rendering.Color color)
    {
        var rays = root.Add(new UIElement(name) { blocksRaycasts = false });
        // The fan's origin is the middle of the picture, 55 above the card's centre, not the
        // card's centre itself.
        UIScene.Place(rays, new(0.5f, 0.5f), new(0.5f, 0.5f), L.SlotIcon.Position, Vector2.Zero);
        for (int k = 0; k < L.RayCount; k++)
        {
            var ray = rays.Add(new UIImage("Ray") { color = color, cornerRadius = L.RaySize.X / 2f, raycastTarget = false });
            // The pivot is the middle of the ray's bottom end, placed on the fan's origin, so
            // rotation swings the ray outwards like a clock hand instead of spinning it about its
            // own middle.
            UIScene.Place(ray, new(0.5f, 0.5f), new(0.5f, 0f), Vector2.Zero, L.RaySize);
            // Spreads the rays evenly over a full turn: with 12 rays they are 30 degrees apart, so
            // ray 3 stands at 90.
            ray.localRotation = k * 360f / L.RayCount;
        }
        rays.SetActive(false);
        return rays;
    }

    /// <summary>The best result's bar (track, shadow, fill, goal marker) and text at the bottom of a card.</summary>
    private static void BestBarParts(UIElement root, BestBar best, UISlot bar, UISlot text, float textSize)
    {
        var track = root.Add(new UIImage("BestBarContainer") { color = P.Track, cornerRadius = L.BarRadius, raycastTarget = false });
        UIScene.Place(track, new(0.5f, 0f), new(0.5f, 0f), bar);
        // Shadow and fill are children of the track, so clipping trims them to its rounded ends at
        // any fill amount.
        track.clipChildren = true;
        track.clipRadius = L.BarRadius;
        var shadow = UIScene.Fill(track.Add(new UIImage("BestBarShadow")), P.AccentShadow);
        shadow.Stretch();
        var fill = UIScene.Fill(track.Add(new UIImage("BestBarFill")), P.Accent);
        fill.Stretch();
        // Raises the fill's lower edge by 5 so the shadow, added first and therefore beneath,
        // shows as a rim under it. On the 26 high map bar the fill is 21 high.
        fill.offsetMin = new Vector2(0f, L.BarLift);
        // The marker belongs to the card and not the track because it is 44 high and the track
        // would clip it. Its pivot is its centre, so its Y is the bar's bottom plus half its
        // height: 78 + 13 = 91 on a map card, 64 + 11 = 75 on a level card.
        var limit = root.Add(new UIImage("Limit") { color = L.LimitColor, cornerRadius = L.LimitSize.X / 2f, raycastTarget = false });
        // The marker is placed along the bar from the bar's centre.
        UIScene.Place(limit, new(0.5f, 0f), new(0.5f, 0.5f), new(0f, bar.Position.Y + bar.Size.Y / 2f), L.LimitSize);
        var label = root.Add(new UIText("BestText") { text = "", fontSize = textSize, bold = true, color = P.Ink });
        UIScene.Place(label, new(0.5f, 0f), new(0.5f, 0f), text);
        best.Container = track;
        best.Fill = fill;
        best.Shadow = shadow;
        best.Text = label;
        best.Limit = limit;
        limit.SetActive(false);
    }

    /// <summary>One level's card in the grid: a button that plays it.</summary>
    private static LevelListSlot LevelSlot(UIElement grid, MapDatas level, int index, int count, string unlockFormat)
    {
        // Division rounded up: 12 levels in 5 columns give (12 + 4) / 5 = 3 rows.
        int rows = Math.Max(1, (count + L.LevelColumns - 1) / L.LevelColumns);
        int col = index % L.LevelColumns, row = index / L.LevelColumns;
        // The last row may be short, and its real length is needed to centre it: with 12 levels,
        // row 2 holds min(5, 12 - 10) = 2 cards.
        int inRow = Math.Min(L.LevelColumns, count - row * L.LevelColumns);
        // Centres each row and the whole block on the grid's origin. Y points up, hence the minus
        // sign that puts row 0 on top. With 12 levels, index 10 is column 0 of 2 in row 2 of 3,
        // giving X = -0.5 * 360 = -180 and Y = -1 * 410 = -410.
        var at = new Vector2((col - (inRow - 1) / 2f) * L.LevelCell.X, -(row - (rows - 1) / 2f) * L.LevelCell.Y);
        // The button itself is clear: a locked level's card stays solid, only its picture fades.
        var root = grid.Add(new UIButton("LevelSlot " + Number(index)) { color = Platform.Rendering.Color.clear, cornerRadius = L.SlotRadius });
        UIScene.Place(root, new(0.5f, 0.5f), new(0.5f, 0.5f), at, L.LevelSlotSize);
        // Scaling shrinks the 340 by 380 card to 306 by 342 without changing the cell pitch,
        // leaving gaps of 54 and 68 between cards.
        root.SetScale(L.LevelScale);
        // The card ignores raycasts so that the clear button beneath it stays the target for
        // clicks.
        var card = root.Add(new UIImage("Card") { color = L.SlotCard, cornerRadius = L.SlotRadius, raycastTarget = false, shadow = true, shadowColor = L.SlotCardShadow, shadowDistance = L.SlotCardShadowDistance });
        card.Stretch();
        var number = root.Add(new UIText("Number") { text = Number(index + 1), fontSize = L.SlotNumberSize, bold = true, color = P.InkSoft, alignment = UITextAnchor.UpperLeft });
        UIScene.Place(number, new(0f, 1f), new(0f, 1f), L.LevelNumber);
        var crowns = root.Add(new UIImage("Crowns") { sprite = IconBook.Sprite(IconKeys.Crown), raycastTarget = false, preserveAspect = true });
        UIScene.Place(crowns, new(1f, 1f), new(1f, 1f), L.LevelCrowns);
        var icon = root.Add(new UIImage("Icon") { color = L.LevelIconTint, raycastTarget = false, preserveAspect = true });
        UIScene.Place(icon, new(0.5f, 0.5f), new(0.5f, 0.5f), L.LevelIcon);
        var iconBest = root.Add(new UIImage("IconBest") { color = Platform.Rendering.Color.white, raycastTarget = false, preserveAspect = true });
        UIScene.Place(iconBest, new(0.5f, 0.5f), new(0.5f, 0.5f), L.LevelIcon);
        var unlock = root.Add(new UIText("TextUnlock") { text = "", fontSize = L.LevelUnlockTextSize, color = P.Ink, wrap = true, bestFit = true, maxSize = L.LevelUnlockTextSize });
        UIScene.Place(unlock, new(0.5f, 0f), new(0.5f, 0f), L.LevelUnlockText);
        // Takes the same rectangle as the unlock text, so only one of the two can be readable at a
        // time.
        var unknown = root.Add(new UIText("TextUnlockUnknow") { text = "?", fontSize = L.TitleSize, bold = true, color = P.InkSoft });
        UIScene.Place(unknown, new(0.5f, 0f), new(0.5f, 0f), L.LevelUnlockText);
        var references = new LevelListSlot.EditorReferences { Button = root, Icon = icon, IconBest = iconBest, TextUnlock = unlock, TextUnlockUnknow = unknown, Crowns = crowns };
        BestBarParts(root, references.Best, L.LevelBar, L.LevelBestText, L.LevelBestTextSize);
        var slot = new LevelListSlot(root, references, level, index) { UnlockFormat = unlockFormat };
        root.onClick.AddListener(slot.SelectLevel);
        // Comes last, once the bar parts, the references and UnlockFormat are all in place.
        slot.SetData();
        return slot;
    }

    /// <summary>
    /// The invariant culture keeps element names and card numbers the same whatever the system's
    /// regional settings.
    /// </summary>
    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
}
