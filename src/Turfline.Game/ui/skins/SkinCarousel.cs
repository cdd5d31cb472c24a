using System.Globalization;
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Progression.Skins;
using Turfline.Platform.Input;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.Skins.SkinMenuLayout;

namespace Turfline.Game.UI.Skins;

/// <summary>The skin menu's strip: every offered skin in a row of slots the user drags sideways (or steps through
/// with the arrow keys, the stick or the side buttons). The slot nearest the centre snaps there, grows and turns
/// its model; under it the menu offers Select for an owned skin, a price and Buy for one for sale, or the
/// achievement that unlocks it.</summary>
public sealed partial class SkinCarousel : Component
{
    // ---- the menu's parts (built by the scene) ----
    public UIElement? Menu;
    public UIElement? Strip;
    public UIElement? Content;
    public UIElement? Panel;
    public SkinList? SlotList;
    public UIText? AchievementDesc;
    public UIElement? SelectButton;
    public UIElement? Completion;
    public UIImage? CompletionBar;
    public UIImage? CompletionBarShadow;
    public UIElement? CompletionTrack;
    public UIText? CompletionValue;
    public UIText? CoinsCounter;
    public UIElement? CoinsCounterContainer;
    public UIText? SkinPrice;
    public UIElement? SkinPriceContainer;
    public UIText? SkinDisabledPrice;
    public UIElement? SkinDisabledPriceContainer;
    public UIImage? Spotlight;
    public UIText? SkinName;
    /// <summary>Says the centred skin is the one worn (it has no Select then).</summary>
    public UIElement? InUse;
    public SkinUI? Collection;
    /// <summary>The text for a skin only an achievement gives, while no achievement says how.</summary>
    public string NotForSaleText = "";

    private readonly List<SkinSlot> _items = new();
    private TweenBase? _tweenMove, _tweenScale, _tweenCompletionBar, _tweenCompletionBarShadow, _tweenPanel;
    private bool _inited;
    private bool _shown;
    private bool _initPending;
    private float _origHeight;
    private SkinSlot? _centred;
    private bool _dragging;
    private float _dragDistance;
    private Vector2 _lastPosition;
    private readonly CarouselInput _input = new(L.StickStep, L.StickRest);

    /// <summary>The strip is built and the current skin centred.</summary>
    public bool Inited => _inited;

    /// <summary>The slots in strip order.</summary>
    public IReadOnlyList<SkinSlot> Items => _items;

    /// <summary>The slot the menu is showing (the one centred, or being snapped there).</summary>
    public SkinSlot? Centred => _centred;

    /// <summary>How far the strip is moved, in reference pixels.</summary>
    public float StripX => Content?.anchoredPosition.X ?? 0f;

    // ---- opening and closing ----

    protected override void Awake()
    {
        _input.Close = Close;
        _input.Press = PressCentred;
        _input.Step = Step;
        _input.BeginDrag = OnBeginDrag;
        _input.Drag = OnDrag;
        _input.EndDrag = OnEndDrag;
    }

    protected override void Update()
    {
        bool visible = Menu?.activeInHierarchy == true;
        if (visible && !_shown) Opening();
        else if (!visible && _shown) Reset();
        if (!_shown) return;
        if (_initPending)
        {
            // The slots built on opening are laid out by now.
            _initPending = false;
            Init();
            return;
        }
        if (!_inited) return;
        ReadInput();
        _centred?.Model.Spin(Time.unscaledDeltaTime);
    }

    private void Opening()
    {
        _shown = true;
        CoinsCounterContainer?.SetActive(CoinsOn());
        if (Panel is { } panel)
        {
            _origHeight = panel.sizeDelta.Y;
            panel.sizeDelta = panel.sizeDelta with { Y = L.PanelClosedHeight };
            _tweenPanel?.Kill();
            _tweenPanel = Engine.Tweens.SizeDelta(panel, panel.sizeDelta with { Y = _origHeight }, L.OpenDuration);
        }
        SlotList?.Init(SlotOrder());
        _initPending = true;
    }

    private void Init()
    {
        if (UIManager.Instance is { } ui) ui.SkinNotif = false;
        _items.Clear();
        if (SlotList != null) _items.AddRange(SlotList.List);
        string current = CurrentSkinId();
        var plainColor = ColorManager.Instance is { } cm ? cm.GetColorForIndex(cm.PlayerColorIndex) : Color.white;
        var models = SkinModels.For(Engine);
        foreach (var slot in _items)
        {
            slot.Model.Show(slot.SkinId, models.Get(slot.SkinId));
            slot.Model.Tint = slot.SkinId == SkinCatalogue.PlainSkinId ? plainColor : Color.white;
            slot.Model.Locked = slot.SkinId != SkinCatalogue.PlainSkinId && !HasSkin(slot.SkinId);
            slot.Refresh(current);
        }
        SelectCurrentSkin();
        Snap();
        ScaleCenteredItem();
        ShowPurse();
        Collection?.Refresh(OwnedCount(), OfferedCount());
        _inited = true;
    }

    /// <summary>The worn skin goes to the centre at once.</summary>
    private void SelectCurrentSkin()
    {
        if (Content is null || GetItemBySkin(CurrentSkinId()) is not { } slot) return;
        _tweenMove?.Kill();
        Content.anchoredPosition = Content.anchoredPosition with { X = -slot.Root.anchoredPosition.X };
    }

    /// <summary>Select: the centred skin is worn when owned, then the menu closes either way.</summary>
    public void Select()
    {
        if (_centred is { } slot && (HasSkin(slot.SkinId) || GameManager.instance is { UnlockSkins: true })) UseSkin(slot.SkinId);
        Close();
    }

    /// <summary>Closes the menu without changing the worn skin (the back button, Escape).</summary>
    public void Close()
    {
        if (!_shown) return;
        foreach (var slot in _items) slot.Model.Show(null, null);
        _items.Clear();
        _inited = false;
        _centred = null;
        _dragging = false;
        _input.Cancel();
        if (Panel is not { } panel)
        {
            Hide();
            return;
        }
        float height = _origHeight;
        _tweenPanel?.Kill();
        _tweenPanel = Engine.Tweens.SizeDelta(panel, panel.sizeDelta with { Y = L.PanelClosedHeight }, L.CloseDuration).OnComplete(() =>
        {
            panel.sizeDelta = panel.sizeDelta with { Y = height };
            Hide();
        });
    }

    private void Hide()
    {
        UIManager.Instance?.HideSkin();
        SelectButton?.SetActive(false);
        Completion?.SetActive(false);
        SkinPriceContainer?.SetActive(false);
        SkinDisabledPriceContainer?.SetActive(false);
        InUse?.SetActive(false);
    }

    /// <summary>The menu was hidden from outside: start again from closed.</summary>
    private void Reset()
    {
        _shown = false;
        _inited = false;
        _initPending = false;
        _items.Clear();
        _centred = null;
        _dragging = false;
        _input.Cancel();
    }

    /// <summary>Back on the worn skin after an unlock popup closed over the menu.</summary>
    public void ReselectCurrentSkin()
    {
        if (!_inited) return;
        string current = CurrentSkinId();
        foreach (var slot in _items)
        {
            slot.Refresh(current);
            if (slot.SkinId != SkinCatalogue.PlainSkinId) slot.Model.Locked = !HasSkin(slot.SkinId);
        }
        SelectCurrentSkin();
        Snap();
        ScaleCenteredItem();
        ShowPurse();
        Collection?.Refresh(OwnedCount(), OfferedCount());
    }

    // ---- moving the strip ----

    private void ReadInput()
    {
        if (Engine.GetService<InputState>() is not { } input) return;
        // A popup over the menu takes the keys and the pointer.
        if (UIManager.Instance is { } screens && (screens.SkinUnlockPopUp is { IsShown: true } || screens.SkinHelpPopUp is { IsShown: true }))
        {
            _dragging = false;
            _input.Cancel();
            return;
        }
        _input.Read(input, Engine.GetService<UISystem>(), Strip);
    }

    /// <summary>Enter: Select on an owned skin, Buy on one the purse can pay.</summary>
    private void PressCentred()
    {
        if (SelectButton is { activeInHierarchy: true }) Select();
        else if (SkinPriceContainer is { activeInHierarchy: true }) PurchaseSkin();
    }

    public void OnBeginDrag(Vector2 screenPoint)
    {
        _dragging = true;
        _dragDistance = 0f;
        _lastPosition = screenPoint;
        _tweenMove?.Kill();
    }

    /// <summary>The strip follows the pointer across the window.</summary>
    public void OnDrag(Vector2 screenPoint)
    {
        if (!_dragging || Content is null) return;
        float dx = (screenPoint.X - _lastPosition.X) / CarouselInput.CanvasScale(Content);
        _lastPosition = screenPoint;
        _dragDistance += MathF.Abs(dx);
        Content.anchoredPosition += new Vector2(dx, 0f);
    }

    public void OnEndDrag(Vector2 screenPoint)
    {
        if (!_dragging) return;
        OnDrag(screenPoint);
        _dragging = false;
        // A tap on a side slot brings that slot to the centre; a tap on a locked centred one says how to get it.
        var tapped = _dragDistance < L.TapSlop ? SlotAt(screenPoint) : null;
        if (tapped != null && tapped != _centred) SnapTo(tapped);
        else
        {
            if (tapped != null && !HasSkin(tapped.SkinId)) ShowHelp(tapped.SkinId);
            Snap();
        }
        ScaleCenteredItem();
    }

    /// <summary>One slot left (-1) or right (+1) of the centred one.</summary>
    public void Step(int direction)
    {
        if (!_inited || _centred is null) return;
        int i = Math.Clamp(_items.IndexOf(_centred) + Math.Sign(direction), 0, _items.Count - 1);
        SnapTo(_items[i]);
        ScaleCenteredItem();
    }

    /// <summary>The slot object nearest the strip's centre; the first of equals wins.</summary>
    public SkinSlot? GetClosestFromCenter()
    {
        SkinSlot? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var slot in _items)
        {
            float d = MathF.Abs(slot.Root.anchoredPosition.X + StripX);
            if (d < bestDistance)
            {
                best = slot;
                bestDistance = d;
            }
        }
        return best;
    }

    public SkinSlot? GetItemBySkin(string skinId)
    {
        foreach (var slot in _items)
            if (slot.SkinId == skinId) return slot;
        return null;
    }

    private SkinSlot? SlotAt(Vector2 screenPoint)
    {
        var hit = Engine.GetService<UISystem>()?.Raycast(screenPoint);
        foreach (var slot in _items)
            if (hit != null && CarouselInput.Within(hit, slot.Root)) return slot;
        return null;
    }

    /// <summary>The slot nearest the centre glides there and the menu shows what it offers.</summary>
    private void Snap()
    {
        if (GetClosestFromCenter() is { } slot) SnapTo(slot);
    }

    private void SnapTo(SkinSlot slot)
    {
        if (Content is null) return;
        _centred = slot;
        _tweenMove?.Kill();
        _tweenMove = Engine.Tweens.AnchorPosX(Content, -slot.Root.anchoredPosition.X, L.SnapDuration).Ease(Ease.OutQuad);
        var entry = SkinCatalogue.Find(slot.SkinId);
        if (entry != null && Spotlight != null) Spotlight.color = entry.Look.ExplosionColor with { a = L.SpotlightAlpha };
        if (entry != null) foreach (var s in _items) s.Model.LightColor = s == slot ? entry.Look.ExplosionColor : SkinViewLook.DefaultLight;
        if (SkinName != null) SkinName.text = slot.SkinId;
        ShowAchievement(slot.SkinId);
        ShowButtons(slot.SkinId);
        foreach (var s in _items)
        {
            s.Model.SpinSpeed = 0f;
            s.Model.Yaw = L.StillYaw;
        }
        slot.Model.SpinSpeed = SkinViewLook.SpinSpeed;
    }

    /// <summary>Every slot small at once, the centred one grows.</summary>
    private void ScaleCenteredItem()
    {
        foreach (var s in _items) s.Root.SetScale(L.SideScale);
        _tweenScale?.Kill();
        if (_centred is { } slot) _tweenScale = Engine.Tweens.Scale(slot.Root, L.CentreScale, L.SnapDuration);
    }

    // ---- what the centred skin offers ----

    private void ShowAchievement(string id)
    {
        _tweenCompletionBar?.Kill();
        _tweenCompletionBarShadow?.Kill();
        if (AchievementFor(id) is { } a)
        {
            float fraction = Math.Clamp(a.Fraction, 0f, 1f);
            if (AchievementDesc != null) AchievementDesc.text = a.Text;
            if (CompletionValue != null) CompletionValue.text = a.Progress;
            CompletionTrack?.SetActive(true);
            if (CompletionBar != null) _tweenCompletionBar = Engine.Tweens.Fill(CompletionBar, fraction, L.SnapDuration);
            if (CompletionBarShadow != null) _tweenCompletionBarShadow = Engine.Tweens.Fill(CompletionBarShadow, fraction, L.SnapDuration);
            return;
        }
        // No achievement to follow: a skin not for sale says so, one for sale needs no words.
        if (AchievementDesc != null) AchievementDesc.text = PriceOf(id) > 0 && CoinsOn() ? "" : NotForSaleText;
        if (CompletionValue != null) CompletionValue.text = "";
        CompletionTrack?.SetActive(false);
    }

    private static string Number(float v) => MathF.Floor(v).ToString(CultureInfo.InvariantCulture);

    private void ShowButtons(string id)
    {
        bool owned = HasSkin(id);
        int price = PriceOf(id);
        if (CoinsOn() && price > 0)
        {
            if (Completion != null) Completion.anchoredPosition = Completion.anchoredPosition with { Y = L.CompletionYWithPrice };
            if (CompletionValue != null) CompletionValue.color = L.CompletionValueOnPrice;
            bool affordable = CanSpend(price);
            SelectButton?.SetActive(owned);
            Completion?.SetActive(!owned);
            SkinPriceContainer?.SetActive(!owned && affordable);
            SkinDisabledPriceContainer?.SetActive(!owned && !affordable);
            string text = price.ToString(CultureInfo.InvariantCulture);
            if (SkinPrice != null) SkinPrice.text = text;
            if (SkinDisabledPrice != null) SkinDisabledPrice.text = text;
        }
        else
        {
            if (Completion != null) Completion.anchoredPosition = Completion.anchoredPosition with { Y = L.CompletionY };
            if (CompletionValue != null) CompletionValue.color = L.CompletionValueColor;
            SkinPriceContainer?.SetActive(false);
            SkinDisabledPriceContainer?.SetActive(false);
            SelectButton?.SetActive(owned);
            Completion?.SetActive(!owned);
        }
        bool worn = id == CurrentSkinId();
        if (worn) SelectButton?.SetActive(false);
        InUse?.SetActive(worn);
    }

    /// <summary>Buy: the centred skin for its price, when the purse can pay it.</summary>
    public void PurchaseSkin()
    {
        if (_centred is not { } slot) return;
        int price = PriceOf(slot.SkinId);
        if (price <= 0 || !CanSpend(price)) return;
        Spend(price);
        UnlockSkin(slot.SkinId, "Purchase_" + price.ToString(CultureInfo.InvariantCulture), true);
        SkinPriceContainer?.SetActive(false);
        Completion?.SetActive(false);
        SelectButton?.SetActive(true);
        slot.Model.Locked = false;
        ShowPurse();
        Collection?.Refresh(OwnedCount(), OfferedCount());
    }

    private void ShowPurse()
    {
        if (CoinsCounter != null) CoinsCounter.text = Purse().ToString(CultureInfo.InvariantCulture);
        CoinsCounterContainer?.SetActive(CoinsOn());
    }

    /// <summary>Some skin not owned has a price the purse can pay (the skin button's badge).</summary>
    public bool CanPurchaseAnySkin()
    {
        foreach (var id in SlotOrder())
        {
            int price = PriceOf(id);
            if (!HasSkin(id) && price >= 1 && CanSpend(price)) return true;
        }
        return false;
    }
}
