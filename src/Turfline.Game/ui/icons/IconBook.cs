namespace Turfline.Game.UI.Icons;

/// <summary>
/// Every icon of the game by key. An image shows an icon through its sprite name, <see cref="Sprite"/> of the
/// key; the window draws that name's triangles, scaled to the image, so icons stay sharp at any size.
/// The book is fixed data, the same for every engine.
/// </summary>
public static class IconBook
{
    public const string Prefix = "icon:";

    private static readonly Dictionary<string, Icon> Icons = MenuIcons.All().Concat(BadgeIcons.All()).Concat(BonusBadges.All())
        .ToDictionary(i => i.Key, StringComparer.Ordinal);

    // Sprite names are looked up every frame for every image: by the key's span, without cutting a string.
    private static readonly Dictionary<string, Icon>.AlternateLookup<ReadOnlySpan<char>> IconsBySpan =
        Icons.GetAlternateLookup<ReadOnlySpan<char>>();

    public static IEnumerable<string> Keys => Icons.Keys;

    /// <summary>The sprite name that shows the icon <paramref name="key"/>.</summary>
    public static string Sprite(string key) => Prefix + key;

    public static bool IsIcon(string? sprite) => sprite != null && sprite.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The icon a sprite name shows; null for other sprite names and unknown keys.</summary>
    public static Icon? OfSprite(string? sprite) =>
        IsIcon(sprite) && IconsBySpan.TryGetValue(sprite.AsSpan(Prefix.Length), out var icon) ? icon : null;

    public static Icon? Get(string key) => Icons.TryGetValue(key, out var icon) ? icon : null;
}
