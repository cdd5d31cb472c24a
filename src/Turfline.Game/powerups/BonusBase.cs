using Turfline.Game.Players;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Powerups;

/// <summary>One power-up kind: what it is called, how long it runs, what it drops on the field and how it
/// shows, and the three hooks that do its work. One shared definition per kind; every running copy points at it.</summary>
public class BonusBase
{
    /// <summary>Display title; also the key of the configured duration.</summary>
    public string TitleName = "";
    /// <summary>Seconds it runs; the configured grants overwrite it for the rest of the run.</summary>
    public float Duration = 30f;
    /// <summary>The pickup dropped on the field for this kind; its name is the pool key.</summary>
    public BonusPrefab? Prefab;
    /// <summary>Relative chance in the random choice.</summary>
    public int Weight = 1;
    /// <summary>Sprite key of the kind's icon, set on a <c>UIImage.sprite</c> to show it.</summary>
    public string? Icon;
    public Color backgroundColor = Color.white;
    public Color highlightImage = Color.white;

    /// <summary>The definition's own name, by which the drop list removes a kind.</summary>
    public string name = "";

    public virtual void OnStartEffect(Player p) { }

    public virtual void OnEndEffect(Player p) { }

    public virtual void OnCancelEffect(Player p) { }

    public override string ToString() => name.Length > 0 ? name : TitleName;
}
