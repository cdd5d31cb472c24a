using Turfline.Platform.Input;

namespace Turfline.Desktop.Replay;

/// <summary>The keys' names as the README's controls and input files write them ("Space", "Right", "W",
/// "Escape", "F11", "0" …): one table, read both ways.</summary>
internal static class KeyNames
{
    private static readonly string[] Names = BuildNames();
    private static readonly Dictionary<string, Key> ByName = BuildLookup();

    /// <summary>Every key that has a name (all but <see cref="Key.None"/>).</summary>
    public static IEnumerable<Key> All => Enum.GetValues<Key>().Where(k => k != Key.None);

    public static string Name(Key key) => (uint)key < (uint)Names.Length && key != Key.None ? Names[(int)key] : "";

    /// <summary>Reads a key's name, ignoring case; "Esc" is taken for Escape, as the controls table calls it.</summary>
    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);

    private static string[] BuildNames()
    {
        var names = new string[(int)Key.GamepadB + 1];
        foreach (var key in Enum.GetValues<Key>())
        {
            names[(int)key] = key switch
            {
                Key.None => "",
                >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
                _ => key.ToString(),
            };
        }
        return names;
    }

    private static Dictionary<string, Key> BuildLookup()
    {
        var lookup = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in All) lookup.Add(Names[(int)key], key);
        lookup.Add("Esc", Key.Escape);
        return lookup;
    }
}
