using System.Text.Json;
using Turfline.Platform.Logging;

namespace Turfline.Platform.Localization;

/// <summary>
/// The localisation table. <see cref="Get"/> answers in the current language, falling back to
/// English, then to the term itself, so a missing translation shows something readable.
/// Tables are JSON objects of term → { language → text }:
/// <c>{"BEST": {"English": "BEST", "Chinese": "最佳"}}</c>.
/// </summary>
public sealed class Localization
{
    public const string English = "English";
    public const string Chinese = "Chinese";

    private readonly Dictionary<string, Dictionary<string, string>> _terms = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public Localization(ILog? log = null) { _log = log ?? new ConsoleLog(); }

    public string CurrentLanguage { get; private set; } = English;

    /// <summary>Raised after the language changes, so texts on screen can refresh.</summary>
    public event Action? LanguageChanged;

    public IReadOnlyCollection<string> Terms => _terms.Keys;

    public void SetLanguage(string language)
    {
        if (string.IsNullOrWhiteSpace(language) || language == CurrentLanguage) return;
        CurrentLanguage = language;
        LanguageChanged?.Invoke();
    }

    public string Get(string term)
    {
        if (string.IsNullOrEmpty(term)) return term ?? "";
        if (!_terms.TryGetValue(term, out var texts)) return term;
        if (texts.TryGetValue(CurrentLanguage, out var text) && text.Length > 0) return text;
        if (texts.TryGetValue(English, out text) && text.Length > 0) return text;
        return term;
    }

    /// <summary>Adds or replaces a term; a null or empty text leaves that language to the fallback.</summary>
    public void AddTerm(string term, string? english, string? chinese = null)
    {
        ArgumentNullException.ThrowIfNull(term);
        var texts = Texts(term);
        if (!string.IsNullOrEmpty(english)) texts[English] = english;
        if (!string.IsNullOrEmpty(chinese)) texts[Chinese] = chinese;
    }

    public void AddText(string term, string language, string text)
    {
        ArgumentNullException.ThrowIfNull(term);
        ArgumentNullException.ThrowIfNull(language);
        if (!string.IsNullOrEmpty(text)) Texts(term)[language] = text;
    }

    /// <summary>
    /// Merges a JSON table into this one. A table that is not JSON, or not an object, adds nothing;
    /// malformed entries are skipped and the rest kept. Either way one warning is logged.
    /// Returns the number of terms taken.
    /// </summary>
    public int Load(string json, string sourceName = "localisation table")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            _log.Warn($"The {sourceName} is not valid JSON ({ex.Message}); its texts are missing");
            return 0;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warn($"The {sourceName} should be an object of terms, found {doc.RootElement.ValueKind}; its texts are missing");
                return 0;
            }
            int taken = 0;
            var bad = new List<string>();
            foreach (var term in doc.RootElement.EnumerateObject())
            {
                if (term.Value.ValueKind != JsonValueKind.Object) { bad.Add(term.Name); continue; }
                bool any = false, faulty = false;
                foreach (var lang in term.Value.EnumerateObject())
                {
                    if (lang.Value.ValueKind != JsonValueKind.String) { faulty = true; continue; }
                    AddText(term.Name, lang.Name, lang.Value.GetString()!);
                    any = true;
                }
                if (faulty) bad.Add(term.Name);
                if (any) taken++;
            }
            if (bad.Count > 0)
                _log.Warn($"The {sourceName} has {bad.Count} malformed entr{(bad.Count == 1 ? "y" : "ies")} ({string.Join(", ", bad.Take(5))}{(bad.Count > 5 ? ", …" : "")}); they were skipped");
            return taken;
        }
    }

    private Dictionary<string, string> Texts(string term)
    {
        if (!_terms.TryGetValue(term, out var texts)) _terms[term] = texts = new Dictionary<string, string>(StringComparer.Ordinal);
        return texts;
    }
}
