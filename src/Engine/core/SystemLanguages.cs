namespace TouchRange.Engine;

/// <summary>Reads the machine's language from a POSIX locale name ("pt_BR.UTF-8", "zh_TW", "de").</summary>
public static class SystemLanguages
{
    static readonly Dictionary<string, SystemLanguage> s_byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = SystemLanguage.Arabic, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew, ["hi"] = SystemLanguage.Hindi, ["hu"] = SystemLanguage.Hungarian,
        ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian,
        ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The first of <see cref="PreferredFromEnvironment"/>; <see cref="SystemLanguage.Unknown"/> when none names one.</summary>
    public static SystemLanguage FromEnvironment()
    {
        var preferred = PreferredFromEnvironment();
        return preferred.Count > 0 ? preferred[0] : SystemLanguage.Unknown;
    }

    /// <summary>
    /// The languages the player asked for, most wanted first, each once: the entries of LANGUAGE, then LC_ALL,
    /// LC_MESSAGES and LANG. That is the order the system's own translated programs follow, where LANGUAGE is the
    /// list a desktop writes when its language differs from its formats ("es_ES:es" beside LANG=en_US), and its
    /// later entries are the fallbacks ("ca:es": Spanish where there is no Catalan).
    /// </summary>
    public static IReadOnlyList<SystemLanguage> PreferredFromEnvironment()
    {
        var found = new List<SystemLanguage>();
        void Add(string? locale)
        {
            if (string.IsNullOrWhiteSpace(locale))
                return;
            var language = FromLocale(locale);
            if (language != SystemLanguage.Unknown && !found.Contains(language))
                found.Add(language);
        }
        foreach (var entry in (Environment.GetEnvironmentVariable("LANGUAGE") ?? "").Split(':'))
            Add(entry);
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            Add(Environment.GetEnvironmentVariable(name));
        return found;
    }

    /// <summary>Maps a locale name to a language; "C", "POSIX" and unknown codes give <see cref="SystemLanguage.Unknown"/>.</summary>
    public static SystemLanguage FromLocale(string locale)
    {
        var trimmed = locale.Trim();
        var cut = trimmed.IndexOfAny(['.', '@']);
        if (cut >= 0)
            trimmed = trimmed[..cut];
        var parts = trimmed.Split('_', '-');
        var code = parts[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            var region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
            return region switch
            {
                "TW" or "HK" or "MO" or "HANT" => SystemLanguage.ChineseTraditional,
                "CN" or "SG" or "HANS" => SystemLanguage.ChineseSimplified,
                _ => SystemLanguage.Chinese,
            };
        }
        return s_byCode.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
    }
}
