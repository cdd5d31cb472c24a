#:property PublishAot=false
// Generates src/Turfline.Game/data/names.json: the bot nicknames, Latin and Chinese.
// Run once from the repo root:  dotnet run tools/GenerateNames.cs
// The seed is fixed so a re-run gives the same file; change it only to get a new set on purpose.
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

const int LatinCount = 1182;
const int ChineseCount = 424;
const int MaxLatinLength = 22;

var rng = new SplitMix(20240611);

// Latin names: two or three syllables, each an onset, a vowel group and an optional coda.
string[] onsets = ["b", "br", "c", "ch", "d", "dr", "f", "g", "gr", "h", "j", "k", "kr", "l", "m", "n", "p", "pr", "r", "s", "sh", "st", "t", "tr", "v", "w", "y", "z", ""];
string[] vowels = ["a", "a", "e", "e", "i", "i", "o", "o", "u", "ai", "ia", "io", "ou", "y", "ee"];
string[] codas = ["", "", "", "", "n", "l", "r", "s", "x", "th", "nd", "rk", "m", "t"];
string[] endings = ["", "", "", "", "", "a", "o", "y", "ie", "ette", "ino", "is", "us", "an", "el"];

var latin = new List<string>();
var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
while (latin.Count < LatinCount)
{
    var sb = new StringBuilder();
    int syllables = 2 + (rng.Next(4) == 0 ? 1 : 0);
    for (int s = 0; s < syllables; s++)
    {
        sb.Append(Pick(onsets)).Append(Pick(vowels));
        if (s == syllables - 1 || rng.Next(4) == 0) sb.Append(Pick(codas));
    }
    sb.Append(Pick(endings));
    if (sb.Length > 10) continue; // long made-up names read badly above a player
    var name = char.ToUpperInvariant(sb[0]) + sb.ToString(1, sb.Length - 1);
    // A few players put digits after their name; keep some of that flavour.
    if (rng.Next(9) == 0) name += rng.Next(10, 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
    if (name.Length < 3 || name.Length > MaxLatinLength || !seen.Add(name)) continue;
    latin.Add(name);
}

// Chinese names: two to four characters from a set of friendly, common characters.
const string chars =
    "小大老阿金银星月云风雨雪山海江河天明光华龙虎凤鹤鹰熊猫兔鱼豆米糖果花叶竹松梅兰春夏秋冬东南西北" +
    "红蓝绿白黑紫青彩乐喜欢笑甜美静安平宁康福禄寿吉祥如意飞跑跳闪快慢勇敢强胜王侠客仙灵梦影火冰雷电";
var chinese = new List<string>();
var seenZh = new HashSet<string>(StringComparer.Ordinal);
while (chinese.Count < ChineseCount)
{
    int len = 2 + rng.Next(3);
    var sb = new StringBuilder();
    for (int i = 0; i < len; i++) sb.Append(chars[rng.Next(chars.Length)]);
    var name = sb.ToString();
    if (seenZh.Add(name)) chinese.Add(name);
}

var root = Directory.GetCurrentDirectory();
var path = Path.Combine(root, "src", "Turfline.Game", "data", "names.json");
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
var json = JsonSerializer.Serialize(
    new Dictionary<string, string> { ["LIST_NAME"] = string.Join(',', latin), ["LIST_NAME_CHINESE"] = string.Join(',', chinese) },
    new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
File.WriteAllText(path, json + "\n", new UTF8Encoding(false));
Console.WriteLine($"{latin.Count} Latin and {chinese.Count} Chinese names written to {path}");

string Pick(string[] from) => from[rng.Next(from.Length)];

/// <summary>Small seeded generator of our own, so the output never depends on the runtime's Random.</summary>
sealed class SplitMix(ulong seed)
{
    private ulong _state = seed;

    public int Next(int max) => (int)(NextULong() % (ulong)max);

    public int Next(int min, int max) => min + Next(max - min);

    private ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
