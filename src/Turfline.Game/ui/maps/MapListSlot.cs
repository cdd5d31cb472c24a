using System.Collections;
using System.Globalization;
using Turfline.Game.Progression.Maps;
using Turfline.Platform.Scene;
using Rendering = Turfline.Platform.Rendering;
using Turfline.Platform.Tasks;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.Maps.MapsLayout;

namespace Turfline.Game.UI.Maps;

/// <summary>One image map in the carousel: its icon (or the picture of its best result), the best bar, the goal
/// marker, the lock, and the two celebrations it plays (completed, unlocked).</summary>
public sealed class MapListSlot
{
    public sealed class EditorReferences
    {
        public UIImage? Icon;
        public UIImage? IconBest;
        public BestBar Best = new();
        public UIElement? Lock;
        /// <summary>The copy of the map that colours in when it is completed.</summary>
        public UIImage? MapImage;
    }

    public MapListSlot(UIElement root, EditorReferences references, ImageMapsDatas level, int index)
    {
        Root = root;
        this.references = references;
        Level = level;
        Index = index;
    }

    public UIElement Root { get; }
    public EditorReferences references;
    public ImageMapsDatas Level;
    public int Index;

    public SlotAnimator? SpriteAnimator, LockAnimator, LightsAnimatorA, LightsAnimatorB, MapImageAnimator;
    /// <summary>What runs once the celebration under way has ended.</summary>
    public Action? AnimCallBack;

    /// <summary>The component the celebration checks run on (the carousel).</summary>
    public Component? Host;

    /// <summary>Decimals follow the player's own notation.</summary>
    public CultureInfo Culture { get; set; } = CultureInfo.CurrentCulture;

    private TaskHandle? _check;

    private static MapsManager? Campaign => MapsManager.Instance;

    public bool Unlocked => Level.m_MapData.m_Unlocked;

    public void SetData()
    {
        if (references.Icon != null) references.Icon.sprite = Level.m_MapData.m_LevelIcon;
        if (references.MapImage != null) references.MapImage.sprite = Level.m_Icon;
        Level.m_Completed = Campaign?.CheckMapCompleted(Index) == true;
    }

    public void UpdateData()
    {
        var r = references;
        var campaign = Campaign;
        bool completed = Level.m_Completed;
        r.IconBest?.SetActive(false);
        r.Icon?.SetActive(!completed);
        MapImageAnimator?.Root?.SetActive(completed);
        float best = Level.m_Type switch
        {
            ImageMapsDatas.MapType.FILL => campaign?.GetBestForLevel(Index) ?? 0f,
            ImageMapsDatas.MapType.DEATHMATCH => campaign?.GetBestKillsForLevel(Index) ?? 0f,
            _ => 0f,
        };
        var data = Level.m_MapData;
        if (data.m_Unlocked)
        {
            if (r.Icon != null) r.Icon.alpha = 1f;
            r.Best.Show(true);
            ResetLock(false);
            if (best > 0f && Picture() is { } picture && r.IconBest != null)
            {
                r.IconBest.sprite = picture;
                r.IconBest.SetActive(!completed);
                r.Icon?.SetActive(false);
            }
            if (campaign != null) r.Best.Paint(campaign.GetBestColorForLevel(Index), campaign.GetBestColorShadowForLevel(Index));
            if (r.MapImage != null && completed) r.MapImage.color = CompletedColor();
            r.Best.PlaceLimit(campaign?.LastUnlockLevel() == Index, data.m_UnlockValue);
        }
        else
        {
            if (r.Icon != null) r.Icon.alpha = L.LockedIconAlpha;
            r.Best.Show(false);
            ResetLock(true);
        }
        switch (Level.m_Type)
        {
            case ImageMapsDatas.MapType.DEATHMATCH:
                r.Best.SetText(BestBar.KillsText(best, data.m_UnlockValue));
                r.Best.SetFraction(Level.m_KillsRequired > 0 ? MathF.Min(best, Level.m_KillsRequired) / Level.m_KillsRequired : 0f);
                break;
            case ImageMapsDatas.MapType.FILL:
                r.Best.SetText(BestBar.ShareText(best, Culture));
                r.Best.SetFraction(Level.m_FillRequired > 0f ? MathF.Min(best, Level.m_FillRequired) / Level.m_FillRequired : 0f);
                break;
        }
    }

    /// <summary>Plays this map: it becomes the campaign's current map and the match starts on it.</summary>
    public void SelectLevel() => PlayMap(Index, static ui => ui.HideMapList());

    /// <summary>The map becomes the current one, its list closes and the match starts on it.</summary>
    internal static void PlayMap(int index, Action<UIManager> closeList)
    {
        Campaign?.SetCurrentLevel(index);
        if (UIManager.Instance is { } ui) closeList(ui);
        Match.GameManager.instance?.PlayInMap();
    }

    /// <summary>The colour the completed map wears: its best result's, or the accent when none was kept.</summary>
    public Rendering.Color CompletedColor()
    {
        var c = Campaign?.GetBestColorForLevel(Index) ?? Rendering.Color.white;
        return c == Rendering.Color.white ? L.CompletedFallback : c;
    }

    public void Unlock() => Level.m_MapData.m_Unlocked = true;

    /// <summary>The map colours in under light rays; once it rests it is marked completed and
    /// <paramref name="callback"/> runs.</summary>
    public void PlayCompleteAnim(Action? callback)
    {
        UpdateData();
        references.Icon?.SetActive(false);
        references.IconBest?.SetActive(false);
        AnimCallBack = callback;
        BehindNeighbours();
        MapImageAnimator?.Root?.SetActive(true);
        LightsAnimatorB?.Play(Celebrations.LightRays);
        MapImageAnimator?.Play(Celebrations.MapColor);
        StartCheck(() => MapImageAnimator?.IsIdle != false, () => Level.m_Completed = true);
    }

    /// <summary>The lock opens under light rays and the map swells; once the lock rests the map is unlocked and
    /// <paramref name="callback"/> runs.</summary>
    public void PlayUnlockAnim(Action? callback)
    {
        BehindNeighbours();
        LockAnimator?.Play(Celebrations.Unlock);
        LightsAnimatorA?.Play(Celebrations.LightRays);
        SpriteAnimator?.Play(Celebrations.MapScale);
        AnimCallBack = callback;
        StartCheck(() => LockAnimator?.IsIdle != false, Unlock);
    }

    /// <summary>A celebration is under way.</summary>
    public bool Celebrating => _check is { IsRunning: true };

    private void StartCheck(Func<bool> rested, Action done)
    {
        _check?.Stop();
        if (Host is null)
        {
            // Nothing to wait on: finish at once.
            Finish(done);
            return;
        }
        _check = Host.StartCoroutine(Check(rested, done));
    }

    private IEnumerator Check(Func<bool> rested, Action done)
    {
        yield return new WaitForSeconds(L.CheckFirst);
        while (!rested()) yield return new WaitForSeconds(L.CheckEvery);
        _check = null;
        Finish(done);
    }

    private void Finish(Action done)
    {
        done();
        UpdateData();
        var callback = AnimCallBack;
        AnimCallBack = null;
        callback?.Invoke();
    }

    /// <summary>The light spreads under the cards beside this one rather than over some of them.</summary>
    private void BehindNeighbours() => Root.SetAsFirstSibling();

    private void ResetLock(bool shown)
    {
        if (references.Lock is not { } lockIcon) return;
        lockIcon.SetActive(shown);
        lockIcon.alpha = 1f;
        lockIcon.SetScale(1f);
        lockIcon.localRotation = 0f;
    }

    /// <summary>The picture saved of the best result, when there is one.</summary>
    private string? Picture() =>
        Campaign?.GetMapSprite(Index) is { } sprite && sprite.StartsWith(UIManager.FileSpritePrefix, StringComparison.Ordinal) ? sprite : null;
}
