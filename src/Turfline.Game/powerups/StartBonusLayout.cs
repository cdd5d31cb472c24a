/*
 * Builds the starting power-up screen as a tree of UI elements and hands each variant's tree to a
 * StartBonusView, which runs it afterwards. Build resolves the texts once, then BuildVariant makes
 * a hidden root with its title, card row and decline button, and BuildCard makes one card and
 * returns the group of references the view keeps. Only the fixed look is set here: icons, names,
 * plate colours and prices stay blank until the view fills them on Show. Place turns a slot into
 * anchors, pivot, position and size for the elements that are not simply stretched over their
 * parent.
 */
using System.Numerics;
using Turfline.Game.UI;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using P = Turfline.Game.UI.UIPalette;

namespace Turfline.Game.Powerups;

/// <summary>
/// The starting power-up screen's variants and every position, size and colour of them, in reference pixels of
/// the safe square: a dimmed backdrop, a title, a row of offer cards and "no thanks" under them. Each card shows
/// its power-ups' icons on a plate in the kind's colours, the last one's name and its price button.
/// </summary>
public static class StartBonusLayout
{
    public const string ViewName = "StartBonusView";
    /// <summary>
    /// This name repeats in each variant and the offer names restart at 0 in each, so a search by
    /// name is only unambiguous below one variant's root.
    /// </summary>
    public const string NoThanksButtonName = "StartBonusNoThanks";
    public const string OfferButtonName = "StartBonusOffer";

    /// <summary>The variants by <see cref="Config.PowerupsConfig.StartScreenVariation"/>: each lists its cards by
    /// their number of icons (one free, two for an interstitial, three for a rewarded video with the defaults).</summary>
    public static readonly IReadOnlyList<Variant> Variants =
    [
        new(new[] { 1, 2, 3 }, NoFreePowerups: false, OnlyInterstitial: false),
        new(new[] { 2, 3 }, NoFreePowerups: true, OnlyInterstitial: false),
        new(new[] { 1, 2 }, NoFreePowerups: false, OnlyInterstitial: true),
    ];

    /// <summary>
    /// The length of Icons sets the number of cards and each entry the icon slots of one card. The
    /// view draws that many power-ups, except that a three-icon card is offered every kind. The
    /// price is not stored here: the view compares the size of the offer with the configuration.
    /// The two flags are only copied to the view and leave out no card.
    /// </summary>
    public sealed record Variant(int[] Icons, bool NoFreePowerups, bool OnlyInterstitial);

    /// <summary>The price button's face, its shade and its text.</summary>
    public sealed record PriceLook(Color Face, Color Shadow, Color Text);

    /// <summary>
    /// SetButtonVisuals picks among these three looks by how many power-ups a button offers. This
    /// one also serves when the count matches none of the configured prices.
    /// </summary>
    public static readonly PriceLook Free = new(P.Play, P.PlayShadow, P.Ink);
    public static readonly PriceLook Interstitial = new(P.Accent, P.AccentShadow, Color.white);
    public static readonly PriceLook Rewarded = new(Color.FromHex(0x2DBE6C), Color.FromHex(0x1E8A4C), Color.white);

    // ---- the screen ----
    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.12f, 0.82f);
    public static readonly UISlot Title = new(0f, 360f, 960f, 100f);
    public const float TitleSize = 72f;
    public static readonly UISlot Subtitle = new(0f, 285f, 900f, 50f);
    public const float SubtitleSize = 34f;
    /// <summary>
    /// Shared by the subtitle and the skip hint, so a change here shows in both.
    /// </summary>
    public static readonly Color SubtitleColor = new(1f, 1f, 1f, 0.75f);
    public static readonly UISlot NoThanks = new(0f, -352f, 340f, 84f);
    public static readonly Color NoThanksFace = new(1f, 1f, 1f, 0.16f);
    public const float NoThanksTextSize = 36f;
    public static readonly UISlot SkipHint = new(0f, -418f, 700f, 40f);
    public const float SkipHintSize = 28f;

    // ---- a card ----
    public static readonly Vector2 CardSize = new(310f, 490f);
    public const float CardGap = 36f;
    /// <summary>
    /// With a height of 490, a centre at -20 makes the cards run from 225 down to -265. That leaves
    /// 35 units under the subtitle, which ends at 260, and 45 above the "no thanks" button, which
    /// starts at -310.
    /// </summary>
    public const float CardY = -20f;
    public const float CardRadius = 36f;
    public static readonly Vector2 CardShadow = new(0f, -12f);
    public static readonly Color CardFace = Color.white;
    /// <summary>The coloured plate the icons sit on, held down from the card's top edge.</summary>
    public static readonly UISlot Plate = new(0f, -16f, 278f, 250f);
    public const float PlateRadius = 28f;
    public const float HighlightSide = 200f;
    /// <summary>
    /// Only a starting colour: the view replaces it with the highlight of the last power-up in the
    /// offer.
    /// </summary>
    public static readonly Color HighlightStart = new(1f, 1f, 1f, 0.5f);
    /// <summary>Icon centres and side on the plate, by the number of icons.</summary>
    public static readonly Vector2[][] IconCentres =
    [
        [],
        [new(0f, 0f)],
        [new(-52f, 10f), new(52f, -10f)],
        [new(-70f, -28f), new(70f, -28f), new(0f, 40f)],
    ];
    /// <summary>
    /// Read with the same index as IconCentres, so both need the same number of entries. The side
    /// shrinks as icons are added to keep them on the plate: three icons reach 70 + 52 = 122 from
    /// its centre, inside its half width of 139.
    /// </summary>
    public static readonly float[] IconSide = [0f, 160f, 124f, 104f];
    /// <summary>The "x2" badge in the plate's top right corner.</summary>
    public static readonly UISlot CountBadge = new(-12f, -12f, 84f, 54f);
    public static readonly Color CountBadgeFace = new(0.1f, 0.1f, 0.2f, 0.55f);
    public const float CountTextSize = 34f;
    /// <summary>The name under the plate, from the card's top edge.</summary>
    public static readonly UISlot Name = new(0f, -286f, 280f, 60f);
    /// <summary>
    /// The name slot ends 346 below the card's top and the price button starts at 490 - 128 = 362,
    /// so 16 units separate them. Enlarging either eats into that gap.
    /// </summary>
    public const float NameSize = 40f;
    /// <summary>The price button, held up from the card's bottom edge.</summary>
    public static readonly UISlot PriceButton = new(0f, 28f, 260f, 100f);
    public const float PriceRadius = 50f;
    public static readonly Vector2 PriceShadow = new(0f, -8f);
    public const float PriceTextSize = 40f;
    public static readonly Vector2 PriceTextInset = new(18f, 8f);

    // ---- loading indicator over the price button ----
    public static readonly Color LoadingFace = Color.FromHex(0xD5D8E2);
    /// <summary>
    /// Spinner and text share the button's width of 260: the spinner covers -104 to -52 and the
    /// text -47 to 103, which leaves the pair roughly centred.
    /// </summary>
    public static readonly UISlot Spinner = new(-78f, 0f, 52f, 52f);
    public const float SpinnerHole = 32f;
    /// <summary>
    /// Share of the full circle that is drawn: 0.72 of 360 is about 259 degrees. The gap is what
    /// makes the turning visible.
    /// </summary>
    public const float SpinnerArc = 0.72f;
    public static readonly UISlot LoadingText = new(28f, 0f, 150f, 50f);
    public const float LoadingTextSize = 30f;

    /// <summary>Builds every variant, hidden, into <paramref name="parent"/> (over the home screen), with its view.</summary>
    public static List<StartBonusView> Build(Engine engine, UIElement parent)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(parent);
        var texts = new Texts(
            UIScene.Localized(engine, "START_POWERUP", "Start with a power-up!"),
            UIScene.Localized(engine, "START_POWERUP_HINT", "It runs from the start of your next match"),
            UIScene.Localized(engine, "NO_THANKS", "No thanks"),
            UIScene.Localized(engine, "START_POWERUP_SKIP", "Press Space to play without"),
            UIScene.Localized(engine, "LOADING", "Loading"),
            UIScene.Localized(engine, "FREE", "FREE"),
            UIScene.Localized(engine, "WATCH_AD", "WATCH AD"),
            UIScene.Localized(engine, "WATCH_VIDEO", "WATCH VIDEO"));
        var views = new List<StartBonusView>(Variants.Count);
        // Views are added in the order of Variants, so an index into one list fits the other.
        for (int v = 0; v < Variants.Count; v++) views.Add(BuildVariant(engine, parent, v, Variants[v], texts));
        return views;
    }

    /// <summary>
    /// All eight are strings, so the compiler does not notice two swapped arguments; the order must
    /// match the call in Build.
    /// </summary>
    private sealed record Texts(string Title, string Subtitle, string NoThanks, string Skip, string Loading, string Free, string Ad, string Video);

    private static StartBonusView BuildVariant(Engine engine, UIElement parent, int index, Variant variant, Texts t)
    {
        var root = parent.Add(new UIImage(ViewName + index) { color = Backdrop, modal = true });
        root.Stretch();
        var view = engine.CreateObject(ViewName + index).AddComponent<StartBonusView>();
        // The view fades this one element and switches its input, so whatever belongs to the
        // screen has to sit below it.
        view._canvas = root;
        view.NoFreePowerups = variant.NoFreePowerups;
        view.OnlyInterstitial = variant.OnlyInterstitial;
        // The labels are copied onto the buttons when the view fills them, so they must be set
        // before Show.
        view.FreeLabel = t.Free;
        view.InterstitialLabel = t.Ad;
        view.RewardedLabel = t.Video;

        var title = root.Add(new UIText("Title") { text = t.Title, fontSize = TitleSize, bold = true, color = Color.white, outline = true, outlineColor = P.HudOutline, bestFit = true, maxSize = TitleSize, minSize = 30f });
        Place(title, new(0.5f, 0.5f), Title);
        var subtitle = root.Add(new UIText("Subtitle") { text = t.Subtitle, fontSize = SubtitleSize, color = SubtitleColor, bestFit = true, maxSize = SubtitleSize, minSize = 18f });
        Place(subtitle, new(0.5f, 0.5f), Subtitle);

        int n = variant.Icons.Length;
        for (int i = 0; i < n; i++)
        {
            // Centres the row on x = 0 for any number of cards. The step is 310 + 36 = 346, so
            // three cards stand at -346, 0 and 346, and two at -173 and 173.
            float x = (i - (n - 1) / 2f) * (CardSize.X + CardGap);
            view._PowerUpButtons.Add(BuildCard(root, i, variant.Icons[i], new Vector2(x, CardY), t.Loading));
        }

        var no = root.Add(new UIButton(NoThanksButtonName) { color = NoThanksFace, cornerRadius = NoThanks.Size.Y / 2f, disabledColor = Color.white });
        Place(no, new(0.5f, 0.5f), NoThanks);
        no.Add(new UIText("Label") { text = t.NoThanks, fontSize = NoThanksTextSize, bold = true, color = Color.white, bestFit = true, maxSize = NoThanksTextSize, minSize = 16f }).Stretch();
        view.NoThanksButton = no;
        var hint = root.Add(new UIText("SkipHint") { text = t.Skip, fontSize = SkipHintSize, color = SubtitleColor, bestFit = true, maxSize = SkipHintSize, minSize = 14f });
        Place(hint, new(0.5f, 0.5f), SkipHint);
        // Has to come after _canvas and NoThanksButton are assigned. Bind does its work only once:
        // run earlier, it would skip the missing parts, leaving the screen visible and "no thanks"
        // without its listener, and the later calls would not make up for it.
        view.Bind();
        return view;
    }

    private static StartBonusView.PowerUpGroup BuildCard(UIElement root, int index, int icons, Vector2 centre, string loadingText)
    {
        var g = new StartBonusView.PowerUpGroup();
        var card = root.Add(new UIImage("Card" + index) { color = CardFace, cornerRadius = CardRadius, shadow = true, shadowColor = P.CardShadow, shadowDistance = CardShadow });
        Place(card, new(0.5f, 0.5f), new UISlot(centre, CardSize));

        var plate = card.Add(new UIImage("Plate") { cornerRadius = PlateRadius, raycastTarget = false });
        Place(plate, new(0.5f, 1f), Plate, new(0.5f, 1f));
        g._backgroundImage = plate;
        var glow = plate.Add(new UIImage("Highlight") { color = HighlightStart, cornerRadius = HighlightSide / 2f, raycastTarget = false });
        Place(glow, new(0.5f, 0.5f), new UISlot(0f, 0f, HighlightSide, HighlightSide));
        g._highlightImage = glow;
        // The length of this array is what the view reads as the number of power-ups to draw, so
        // it must equal the card's icon count even where a slot were left empty.
        g._iconImage = new UIImage?[icons];
        // A count above the table falls back to its last row. Four icons would take the side of
        // 104 and the three listed centres, with the fourth in the middle of the plate.
        int k = Math.Clamp(icons, 0, IconCentres.Length - 1);
        for (int i = 0; i < icons; i++)
        {
            var at = i < IconCentres[k].Length ? IconCentres[k][i] : Vector2.Zero;
            var icon = plate.Add(new UIImage("Icon" + i) { raycastTarget = false, preserveAspect = true });
            Place(icon, new(0.5f, 0.5f), new UISlot(at, new Vector2(IconSide[k])));
            g._iconImage[i] = icon;
        }
        var badge = plate.Add(new UIImage("Count") { color = CountBadgeFace, cornerRadius = CountBadge.Size.Y / 2f, raycastTarget = false });
        Place(badge, new(1f, 1f), CountBadge, new(1f, 1f));
        g._countText = badge.Add(new UIText("CountText") { fontSize = CountTextSize, bold = true, color = Color.white });
        g._countText.Stretch();
        g._countBadge = badge;

        var name = card.Add(new UIText("Name") { fontSize = NameSize, bold = true, color = P.Ink, bestFit = true, maxSize = NameSize, minSize = 20f });
        Place(name, new(0.5f, 1f), Name, new(0.5f, 1f));
        g._powerUpName = name;

        var button = card.Add(new UIButton(OfferButtonName + index) { cornerRadius = PriceRadius, shadow = true, shadowDistance = PriceShadow, disabledColor = Color.white });
        Place(button, new(0.5f, 0f), PriceButton, new(0.5f, 0f));
        g._button = button;
        var price = button.Add(new UIText("Price") { fontSize = PriceTextSize, bold = true, bestFit = true, maxSize = PriceTextSize, minSize = 18f });
        price.Stretch();
        // Pulls the stretched text in from the button's edges: 260 by 100 less 18 and 8 on either
        // side leaves 224 by 84 for the price to fit into.
        price.offsetMin = PriceTextInset;
        price.offsetMax = -PriceTextInset;
        g._priceText = price;

        // Covers the whole price button, yet the image is no raycast target, so it does not keep
        // the pointer from the button. The click handler of an interstitial offer therefore checks
        // availability itself.
        var loading = button.Add(new UIImage("Loading") { color = LoadingFace, cornerRadius = PriceRadius, raycastTarget = false });
        loading.Stretch();
        // An empty holder for the arc and the hole. The view rotates only this element, so the
        // loading text beside it stays upright, and its centred pivot makes it turn on the spot.
        var spinner = loading.Add(new UIElement("Spinner"));
        Place(spinner, new(0.5f, 0.5f), Spinner);
        var arc = spinner.Add(new UIImage("Arc") { color = P.InkSoft, cornerRadius = Spinner.Size.X / 2f, raycastTarget = false, fillMethod = UIFillMethod.Radial360, fillAmount = SpinnerArc });
        arc.Stretch();
        // A disc in the overlay's own colour over the arc's middle turns the pie into a ring, (52
        // - 32) / 2 = 10 units thick. It has to keep the colour of LoadingFace.
        var hole = spinner.Add(new UIImage("Hole") { color = LoadingFace, cornerRadius = SpinnerHole / 2f, raycastTarget = false });
        Place(hole, new(0.5f, 0.5f), new UISlot(0f, 0f, SpinnerHole, SpinnerHole));
        var label = loading.Add(new UIText("LoadingText") { text = loadingText, fontSize = LoadingTextSize, bold = true, color = P.InkSoft, bestFit = true, maxSize = LoadingTextSize, minSize = 14f });
        Place(label, new(0.5f, 0.5f), LoadingText);
        // Starts hidden; the view's Update shows it while the advertisement that pays for this
        // offer is not ready.
        loading.SetActive(false);
        g._loadingImage = loading;
        g._spinner = spinner;
        return g;
    }

    /// <summary>
    /// Both anchors meet in one point, so the slot's size is the element's real size and its
    /// position the offset from anchor to pivot. Elements held to an edge pass a pivot equal to the
    /// anchor: the price button's y of 28 then puts its bottom edge 28 above the card's. Without a
    /// pivot the slot describes the centre.
    /// </summary>
    private static void Place(UIElement e, Vector2 anchor, UISlot slot, Vector2? pivot = null)
    {
        e.anchorMin = e.anchorMax = anchor;
        e.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        e.anchoredPosition = slot.Position;
        e.sizeDelta = slot.Size;
    }
}
