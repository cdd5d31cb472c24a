using System.Globalization;
using Turfline.Game.Progression.Maps;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.Maps.MapsLayout;

namespace Turfline.Game.UI.Maps;

/// <summary>One level of the older campaign in the level list: its icon or best picture, the best bar, crowns
/// once it is fully covered, and what opens it while it is locked.</summary>
public sealed class LevelListSlot
{
    public sealed class EditorReferences
    {
        public UIButton? Button;
        public UIImage? Icon;
        public UIImage? IconBest;
        public BestBar Best = new();
        public UIText? TextUnlock;
        public UIText? TextUnlockUnknow;
        public UIElement? Crowns;
    }

    public LevelListSlot(UIElement root, EditorReferences references, MapDatas level, int index)
    {
        Root = root;
        this.references = references;
        Level = level;
        Index = index;
    }

    public UIElement Root { get; }
    public EditorReferences references;
    public MapDatas Level;
    public int Index;

    /// <summary>"Cover {X}% of the previous map to unlock", with {X} the goal.</summary>
    public string UnlockFormat { get; set; } = "Cover {X}% of the previous map to unlock";

    public CultureInfo Culture { get; set; } = CultureInfo.CurrentCulture;

    private static MapsManager? Campaign => MapsManager.Instance;

    public void SetData()
    {
        if (references.Icon != null) references.Icon.sprite = Level.m_LevelIcon;
        UpdateData();
    }

    /// <summary>Plays this level: it becomes the campaign's current map and the match starts on it.</summary>
    public void SelectLevel() => MapListSlot.PlayMap(Index, static ui => ui.HideLevelList());

    public void UpdateData()
    {
        var r = references;
        var campaign = Campaign;
        r.IconBest?.SetActive(false);
        float best = campaign?.GetBestForLevel(Index) ?? 0f;
        if (Level.m_Unlocked)
        {
            SetLook(1f, true);
            r.Best.Show(true);
            r.TextUnlock?.SetActive(false);
            r.TextUnlockUnknow?.SetActive(false);
            if (best > 0f && campaign?.GetMapSprite(Index) is { } sprite && sprite.StartsWith(UIManager.FileSpritePrefix, StringComparison.Ordinal) && r.IconBest != null)
            {
                r.IconBest.sprite = sprite;
                r.IconBest.SetActive(true);
            }
            if (campaign != null) r.Best.Paint(campaign.GetBestColorForLevel(Index), campaign.GetBestColorShadowForLevel(Index));
            r.Crowns?.SetActive(best >= 100f);
            r.Best.PlaceLimit(campaign != null && LastUnlocked(campaign) == Index, Level.m_UnlockValue);
        }
        else
        {
            r.Crowns?.SetActive(false);
            SetLook(L.LockedIconAlpha, false);
            r.Best.Show(false);
            // Only the next level to open says what opens it; those further on stay a mystery.
            bool far = campaign != null && Index > LastUnlocked(campaign) + 1;
            r.TextUnlockUnknow?.SetActive(far);
            r.TextUnlock?.SetActive(!far);
            if (r.TextUnlock != null) r.TextUnlock.text = UnlockFormat.Replace("{X}", Level.m_UnlockValue.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        r.Best.SetText(BestBar.ShareText(best, Culture));
        r.Best.SetFraction(best / 100f);
    }

    private void SetLook(float alpha, bool interactable)
    {
        if (references.Icon != null) references.Icon.alpha = alpha;
        if (references.Button != null) references.Button.interactable = interactable;
    }

    /// <summary>The last level open: the highest of the list that is unlocked.</summary>
    private static int LastUnlocked(MapsManager campaign)
    {
        var levels = campaign.GetLevelList();
        int last = 0;
        for (int i = 0; i < levels.Count; i++) if (levels[i].m_Unlocked) last = i;
        return last;
    }
}
