namespace Turfline.Game.UI.Icons;

/// <summary>A named icon: its pieces, and the triangles they paint (worked out once, on first use).</summary>
public sealed class Icon
{
    private readonly Lazy<IconTriangle[]> _triangles;

    public Icon(string key, IReadOnlyList<IconPart> parts)
    {
        Key = key;
        Parts = parts;
        _triangles = new Lazy<IconTriangle[]>(() => IconMesh.Build(Parts));
    }

    public string Key { get; }
    public IReadOnlyList<IconPart> Parts { get; }
    public IReadOnlyList<IconTriangle> Triangles => _triangles.Value;
}
