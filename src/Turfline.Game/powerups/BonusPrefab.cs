using Turfline.Platform.Scene;

namespace Turfline.Game.Powerups;

/// <summary>A pickup template: the pool key and the factory that builds one pickup under a parent. Our
/// templates are made in code, so a template is a name and a builder.</summary>
public sealed class BonusPrefab
{
    public BonusPrefab(string name, Func<Transform?, VisualBonusItem> build)
    {
        this.name = name;
        Build = build;
    }

    public string name { get; }
    public Func<Transform?, VisualBonusItem> Build { get; }
}
