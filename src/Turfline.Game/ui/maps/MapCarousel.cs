using System.Globalization;
using System.Numerics;
using Turfline.Platform.Input;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Tweens;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.Maps.MapsLayout;

namespace Turfline.Game.UI.Maps;

/// <summary>The image maps in a row the user drags sideways (or steps through with the arrow keys, the stick or
/// the side buttons). The centred map is selected: Play for an unlocked map with its goal under it, Unlock with a
/// rewarded video for the next one to open. It also plays the campaign's celebrations after a match.</summary>
public sealed partial class MapCarousel : Component
{
    // ---- the screen's parts (built by the scene) ----
    public UIElement? Menu;
    public UIElement? Strip;
    public UIElement? Content;
    public UIElement? _playButton;
    public UIImage? _playButtonSprite;
    public string? _playSprite;
    public string? _unlockSprite;
    public UIElement? _playButtonPlayText;
    public UIElement? _playButtonUnlockText;
    public UIElement? _descriptionText;
    public UIText? _conditionText;
    /// <summary>The condition lines, {X} being the goal.</summary>
    public string FillFormat = "Cover {X}% of the map";
    public string KillFormat = "Make {X} kills";

    /// <summary>Every map's slot in catalogue order, built with the lists.</summary>
    public readonly List<MapListSlot> Slots = new();

    private readonly List<MapListSlot> _items = new();
    private readonly CarouselInput _input = new(L.StickStep, L.StickRest);
    private TweenBase? _tweenMove, _tweenScale;
    private bool _inited;
    private bool _shown;
    private bool _initPending;
    private MapListSlot? _currentMap;
    private Vector2 _lastPosition;
    private float _dragDistance;
    private float _shownFor;

    public bool Inited => _inited;

    public IReadOnlyList<MapListSlot> Items => _items;

    /// <summary>The selected slot (centred, or gliding there).</summary>
    public MapListSlot? CurrentMap => _currentMap;

    /// <summary>How far the strip is moved, in reference pixels.</summary>
    public float StripX => Content?.anchoredPosition.X ?? 0f;

    /// <summary>A celebration is playing; the strip takes no input meanwhile.</summary>
    public bool Celebrating
    {
        get
        {
            foreach (var s in _items) if (s.Celebrating) return true;
            return false;
        }
    }

    protected override void Awake()
    {
        _input.Close = () => UIManager.Instance?.HideMapList();
        _input.Press = OnButtonClick;
        _input.Step = Step;
        _input.BeginDrag = OnBeginDrag;
        _input.Drag = OnDrag;
        _input.EndDrag = OnEndDrag;
    }

    protected override void Update()
    {
        bool visible = Menu?.activeInHierarchy == true;
        if (visible && !_shown)
        {
            // The slots refreshed on opening are laid out by the next frame.
            _shown = true;
            _initPending = true;
            return;
        }
        if (!visible && _shown) Reset();
        if (!_shown) return;
        if (_initPending)
        {
            Init();
            return;
        }
        if (!_inited || Celebrating) return;
        AutoplayPress();
        if (Engine.GetService<InputState>() is not { } input) return;
        _input.Read(input, Engine.GetService<UISystem>(), Strip);
    }

    /// <summary>An unattended run plays on: after a moment on the list it closes it and presses home's Play, as a
    /// player would, which plays the last unlocked map in the campaign's mode.</summary>
    private void AutoplayPress()
    {
        _shownFor += Time.unscaledDeltaTime;
        if (_shownFor < UIManager.AutoplayHomeSeconds || Engine.GetService<GameOptions>()?.Autoplay != true) return;
        _shownFor = 0f;
        if (UIManager.Instance is not { } ui) return;
        ui.HideMapList();
        ui.OnPlayButton();
    }

    private void Reset()
    {
        _shown = false;
        _inited = false;
        _initPending = false;
        _shownFor = 0f;
        _input.Cancel();
        foreach (var s in _items) s.AnimCallBack = null;
        _items.Clear();
        _currentMap = null;
    }

    /// <summary>Builds the item list from the slots shown, then centres the last unlocked map.</summary>
    public void Init()
    {
        _shown = true;
        _initPending = false;
        _items.Clear();
        foreach (var slot in Slots)
        {
            if (!slot.Root.activeInHierarchy && Menu?.activeInHierarchy == true) continue;
            slot.Host = this;
            _items.Add(slot);
        }
        _inited = true;
        SnapToCurrentMap();
    }

    // ---- centring ----

    /// <summary>The slot nearest the centre glides there and is selected.</summary>
    public void Snap()
    {
        MapListSlot? best = null;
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
        if (best != null) SnapTo(best);
    }

    /// <summary>Centres the last unlocked map.</summary>
    public void SnapToCurrentMap()
    {
        if (!_inited) return;
        SnapToMap(LastUnlockLevel());
    }

    public void SnapToMap(int index)
    {
        if (!_inited || index < 0 || index >= _items.Count) return;
        SnapTo(_items[index]);
    }

    private void SnapTo(MapListSlot slot)
    {
        if (Content is null) return;
        _tweenMove?.Kill();
        _tweenMove = Engine.Tweens.AnchorPosX(Content, -slot.Root.anchoredPosition.X, L.SnapDuration).Ease(Ease.OutQuad);
        SelectMap(slot);
        ScaleCenteredItem();
    }

    /// <summary>Every slot small at once, the centred one grows.</summary>
    public void ScaleCenteredItem()
    {
        foreach (var s in _items) s.Root.SetScale(L.SideScale);
        _tweenScale?.Kill();
        if (_currentMap is { } slot) _tweenScale = Engine.Tweens.Scale(slot.Root, L.CentreScale, L.SnapDuration);
    }

    /// <summary>One slot left (-1) or right (+1) of the selected one.</summary>
    public void Step(int direction)
    {
        if (!_inited || _currentMap is null || Celebrating) return;
        int i = Math.Clamp(_items.IndexOf(_currentMap) + Math.Sign(direction), 0, _items.Count - 1);
        SnapTo(_items[i]);
    }

    public int GetMapListSlotIndexFromOrder(int order)
    {
        if (!_inited) Init();
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Level.m_MapData.m_Order == order) return i;
        return -1;
    }

    // ---- dragging ----

    public void OnBeginDrag(Vector2 screenPoint)
    {
        _dragDistance = 0f;
        _lastPosition = screenPoint;
        _tweenMove?.Kill();
    }

    /// <summary>The strip follows the pointer across the window.</summary>
    public void OnDrag(Vector2 screenPoint)
    {
        if (Content is null) return;
        float dx = (screenPoint.X - _lastPosition.X) / CarouselInput.CanvasScale(Content);
        _lastPosition = screenPoint;
        _dragDistance += MathF.Abs(dx);
        Content.anchoredPosition += new Vector2(dx, 0f);
    }

    /// <summary>A tap on a side slot brings it to the centre; a drag snaps the nearest one.</summary>
    public void OnEndDrag(Vector2 screenPoint)
    {
        OnDrag(screenPoint);
        if (_dragDistance < L.TapSlop && SlotAt(screenPoint) is { } tapped && tapped != _currentMap) SnapTo(tapped);
        else Snap();
    }

    private MapListSlot? SlotAt(Vector2 screenPoint)
    {
        var hit = Engine.GetService<UISystem>()?.Raycast(screenPoint);
        if (hit is null) return null;
        foreach (var slot in _items)
            if (CarouselInput.Within(hit, slot.Root)) return slot;
        return null;
    }

    // ---- the selected map ----

    public void SelectMap(MapListSlot map)
    {
        _currentMap = map;
        int last = LastUnlockLevel();
        if (map.Index > last)
        {
            int at = _items.IndexOf(map);
            if (at <= 0) return;
            _conditionText?.SetActive(false);
            if (_items[at - 1].Index > last)
            {
                HideButtons();
                _descriptionText?.SetActive(false);
                return;
            }
            // The next map to open.
            ShowButton(unlock: true);
            _descriptionText?.SetActive(true);
            return;
        }
        ShowButton(unlock: false);
        _descriptionText?.SetActive(false);
        if (_conditionText != null)
        {
            _conditionText.text = ConditionText(map);
            _conditionText.SetActive(true);
        }
    }

    /// <summary>What the map asks: its share to cover or its kills to make.</summary>
    public string ConditionText(MapListSlot map) => map.Level.m_Type switch
    {
        Progression.Maps.ImageMapsDatas.MapType.DEATHMATCH => Format(KillFormat, map.Level.m_KillsRequired),
        _ => Format(FillFormat, map.Level.m_FillRequired),
    };

    private static string Format(string format, float value) =>
        format.Replace("{X}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private void ShowButton(bool unlock)
    {
        _playButton?.SetActive(true);
        _playButtonPlayText?.SetActive(!unlock);
        _playButtonUnlockText?.SetActive(unlock);
        if (_playButtonSprite != null)
        {
            _playButtonSprite.sprite = unlock ? _unlockSprite : _playSprite;
            _playButtonSprite.SetActive(_playButtonSprite.sprite != null);
        }
    }

    /// <summary>Play on an unlocked map; on the next one to open, a rewarded video that unlocks it.</summary>
    public void OnButtonClick()
    {
        if (_currentMap is not { } map || Celebrating || _playButton is { activeSelf: false }) return;
        if (map.Unlocked)
        {
            map.SelectLevel();
            return;
        }
        if (IsRewardedVideoAvailable()) ShowRewardedVideo(Unlock);
    }

    /// <summary>A watched video opens the next map with its celebration; a skipped one opens nothing.</summary>
    public void Unlock(bool _RVCompleted)
    {
        if (!_RVCompleted) return;
        UnlockNextImageMap();
        SnapToCurrentMap();
        HideButtons();
        _currentMap?.PlayUnlockAnim(UnlockAnimCallback);
    }

    // ---- celebrations ----

    /// <summary>After a match that completed map <paramref name="_completedMapIndex"/> (the selected map when
    /// negative): it colours in, then, when that result opened the next map, the next map's lock opens.</summary>
    public void OnMapComplete(int _completedMapIndex)
    {
        Engine.Log.Info("completing map " + Key(_completedMapIndex) + " list size " + Key(_items.Count));
        if (!_inited) Init();
        var slot = _completedMapIndex >= 0 && _completedMapIndex < _items.Count ? _items[_completedMapIndex] : _currentMap;
        if (slot is null) return;
        SnapToMap(_items.IndexOf(slot));
        HideButtons();
        int last = LastUnlockLevel();
        Engine.Log.Info("completed map index " + Key(slot.Index) + " last unlocked index " + Key(last));
        // Only a map this result opened still shows its lock; one opened before needs no second celebration.
        bool opened = last == slot.Index + 1 && last < _items.Count && _items[last].references.Lock is { activeSelf: true };
        slot.PlayCompleteAnim(opened ? UnlockAnim : () => SelectMap(slot));
    }

    /// <summary>The last unlocked map is centred and its lock opens.</summary>
    public void UnlockAnim()
    {
        if (!_inited) Init();
        SnapToCurrentMap();
        HideButtons();
        _currentMap?.PlayUnlockAnim(UnlockAnimCallback);
    }

    /// <summary>The map just opened becomes the campaign's current one, and its button comes back.</summary>
    public void UnlockAnimCallback()
    {
        if (_currentMap is not { } map) return;
        SetCurrentLevel(map.Index);
        SelectMap(map);
    }

    /// <summary>While a celebration plays the screen offers nothing to press or read under the strip.</summary>
    private void HideButtons()
    {
        _playButton?.SetActive(false);
        _conditionText?.SetActive(false);
        _descriptionText?.SetActive(false);
    }

    private static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);
}
