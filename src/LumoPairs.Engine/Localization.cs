using System.Globalization;

namespace LumoPairs.Engine;

/// <summary>
/// Phrases by name from one tab-separated table (a column per language); the current language is applied at once
/// to every bound text and kept across starts in a small file of its own.
/// </summary>
public sealed class LocalizationService
{
    public static readonly string[] KnownLanguages =
        { "English", "ChineseSimplified", "ChineseTraditional", "Korean", "French", "Russian", "Japanese" };

    private readonly Dictionary<string, Dictionary<string, string>> _phrases = new(); // language -> name -> text
    private readonly string _choiceFile;
    private string _current = "English";

    public LocalizationService(string tablePath, string choiceFile)
    {
        _choiceFile = choiceFile;
        if (File.Exists(tablePath)) LoadTable(File.ReadAllText(tablePath));
        _current = ReadChoice() ?? FromCulture(CultureInfo.CurrentUICulture);
    }

    public event Action? LanguageChanged;

    public IReadOnlyCollection<string> Languages => _phrases.Count > 0 ? _phrases.Keys : KnownLanguages;

    /// <summary>The current language's name; setting it re-applies every bound text and remembers the choice.</summary>
    public string CurrentLanguage
    {
        get => _current;
        set
        {
            if (_current == value) return;
            _current = value;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_choiceFile)!);
                File.WriteAllText(_choiceFile, value);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>The phrase in the current language, else English, else its name.</summary>
    public string Get(string name)
    {
        if (_phrases.TryGetValue(_current, out var cur) && cur.TryGetValue(name, out var t) && t.Length > 0) return t;
        if (_phrases.TryGetValue("English", out var en) && en.TryGetValue(name, out var e) && e.Length > 0) return e;
        return name;
    }

    public bool Has(string name) => _phrases.Values.Any(d => d.ContainsKey(name));

    public IEnumerable<string> PhraseNames => _phrases.Values.SelectMany(d => d.Keys).Distinct();

    public string? GetExact(string language, string name) =>
        _phrases.TryGetValue(language, out var d) && d.TryGetValue(name, out var t) ? t : null;

    /// <summary>Reads a table: a header "name" then language names; one phrase a row; "\n" in a cell is a line break.</summary>
    public void LoadTable(string tsv)
    {
        _phrases.Clear();
        var lines = tsv.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0) return;
        var header = lines[0].Split('\t');
        for (int c = 1; c < header.Length; c++) _phrases[header[c].Trim()] = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            for (int c = 1; c < header.Length && c < cells.Length; c++)
                _phrases[header[c].Trim()][cells[0]] = cells[c].Replace("\\n", "\n", StringComparison.Ordinal);
        }
    }

    private string? ReadChoice()
    {
        try
        {
            if (!File.Exists(_choiceFile)) return null;
            var v = File.ReadAllText(_choiceFile).Trim();
            return v.Length > 0 && v.Length < 64 ? v : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static string FromCulture(CultureInfo c) => c.Name switch
    {
        var n when n.StartsWith("zh-Hant", StringComparison.Ordinal) || n is "zh-TW" or "zh-HK" or "zh-MO" => "ChineseTraditional",
        var n when n.StartsWith("zh", StringComparison.Ordinal) => "ChineseSimplified",
        var n when n.StartsWith("ko", StringComparison.Ordinal) => "Korean",
        var n when n.StartsWith("fr", StringComparison.Ordinal) => "French",
        var n when n.StartsWith("ru", StringComparison.Ordinal) => "Russian",
        var n when n.StartsWith("ja", StringComparison.Ordinal) => "Japanese",
        _ => "English",
    };
}

/// <summary>Keeps a text showing a phrase (optionally as a format) in the current language.</summary>
public sealed class LocalizedText : Behaviour
{
    public string Phrase { get; set; } = "";
    public object[] Args { get; set; } = Array.Empty<object>();
    private LocalizationService? _service;

    public void Set(string phrase, params object[] args) { Phrase = phrase; Args = args; Refresh(); }

    protected override void OnEnable()
    {
        _service = Engine.Localization;
        _service.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_service is not null) _service.LanguageChanged -= Refresh;
    }

    public void Refresh()
    {
        if (Phrase.Length == 0 || !IsActiveAndEnabled) return;
        var svc = _service ?? Engine.Localization;
        var text = svc.Get(Phrase);
        if (Args.Length > 0)
        {
            try { text = string.Format(CultureInfo.InvariantCulture, text, Args); }
            catch (FormatException) { }
        }
        foreach (var t in SceneObject.GetBehaviours<ITextTarget>()) t.Text = text;
    }
}
