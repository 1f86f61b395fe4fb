/// <summary>Display languages, numbered as the stored "language" preference keeps them.</summary>
public enum LanguageE
{
    简体中文 = 1,
    英语 = 2,
    日语 = 3,
    韩语 = 4,
    德语 = 5,
    法语 = 6,
    意大利 = 7,
    西班牙 = 8,
    葡萄牙 = 9,
    俄语 = 10,
}

/// <summary>One text in every language; <c>name</c> is its key (in practice the Chinese source text).</summary>
public class 多语言OneD : 游戏数据读取One
{
    public string china;
    public string english;
    public string japan;
    public string korea;
    public string german;
    public string french;
    public string italy;
    public string spain;
    public string portugal;
    public string russian;
}

/// <summary>The table of display texts and the current display language.</summary>
public class 多语言 : 游戏读取单例类<游戏数据读取Dic<多语言OneD>, 多语言OneD, 多语言>
{
    public const string FileName = "config_multi_language.json";

    public LanguageE m_oE = LanguageE.简体中文;
    bool m_bAllowS_None;

    /// <summary>The device's system language by its English name ("ChineseSimplified", "Russian", ...).</summary>
    internal static Func<string> SystemLanguage;

    /// <summary>One-shot permission for S to meet an unknown key quietly.</summary>
    public bool isAllowS_None { set => m_bAllowS_None = value; }

    /// <summary>Reads the shipped table from the streaming assets (done once at start).</summary>
    public static 多语言 LoadShipped()
    {
        var t = GI();
        t.读取(Path.Combine(AppPaths.StreamingAssets, FileName), false);
        return t;
    }

    public override 游戏数据读取Dic<多语言OneD> 读取(string path, bool is_add_pre)
    {
        var d = base.读取(path, is_add_pre);
        initE();
        return d;
    }

    public void initE()
    {
        var stored = Prefs.GetInt("language");
        if (stored != 0) m_oE = (LanguageE)stored;
        else ReadLanguage();
    }

    public void ReadLanguage()
    {
        var name = SystemLanguage();
        SysFun.Print("ReadLanguage " + name);
        m_oE = name switch
        {
            "ChineseSimplified" or "ChineseTraditional" or "Chinese" => LanguageE.简体中文,
            "French" => LanguageE.法语,
            "German" => LanguageE.德语,
            "Italian" => LanguageE.意大利,
            "Japanese" => LanguageE.日语,
            "Korean" => LanguageE.韩语,
            "Portuguese" => LanguageE.葡萄牙,
            "Russian" => LanguageE.俄语,
            "Spanish" => LanguageE.西班牙,
            _ => LanguageE.英语,
        };
    }

    public static void setInitE(LanguageE e) => Prefs.SetInt("language", (int)e);

    public void setE(LanguageE e) => m_oE = e;

    public LanguageE getE() => m_oE;

    public Dictionary<LanguageE, string> getShowList() => new Dictionary<LanguageE, string>
    {
        [LanguageE.简体中文] = "中文",
        [LanguageE.英语] = "English",
        [LanguageE.日语] = "日本語",
        [LanguageE.韩语] = "한국인",
        [LanguageE.德语] = "Deutsch",
        [LanguageE.法语] = "Français",
        [LanguageE.意大利] = "Italia",
        [LanguageE.西班牙] = "España",
        [LanguageE.葡萄牙] = "Portugal",
        [LanguageE.俄语] = "Русский язык",
    };

    public 多语言OneD getD(string key) => m_oD != null && key != null && m_oD.name_data.TryGetValue(key, out var d) ? d : null;

    /// <summary>The text of the current language for a key, formatted with the arguments; the key itself when there is none.</summary>
    public string S(string key, params object[] args)
    {
        var result = key;
        var d = getD(key);
        if (d != null)
        {
            var col = Column(d, m_oE);
            if (!string.IsNullOrEmpty(col)) result = SysFun.getMultiParamsS(col, args?.ToList() ?? new List<object>());
        }
        else if (!m_bAllowS_None)
        {
            // A missing text must not break the screen that asks for it: show the key and report it.
            DebugLog.LogWarning("None S " + key);
        }
        if (result == "无空格") return "";
        if (result == "一个空格" || result == "000000" || result == "s113.1") return " ";
        m_bAllowS_None = false;
        return result;
    }

    static string Column(多语言OneD d, LanguageE e) => e switch
    {
        LanguageE.简体中文 => d.china,
        LanguageE.英语 => d.english,
        LanguageE.日语 => d.japan,
        LanguageE.韩语 => d.korea,
        LanguageE.德语 => d.german,
        LanguageE.法语 => d.french,
        LanguageE.意大利 => d.italy,
        LanguageE.西班牙 => d.spain,
        LanguageE.葡萄牙 => d.portugal,
        LanguageE.俄语 => d.russian,
        _ => null,
    };

    public void CheckOne(string text, string tag)
    {
        if (!string.IsNullOrEmpty(text) && getD(text) == null) DebugLog.LogError(tag + text);
    }

    public static int ContainCount(string text, string pattern)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern)) return 0;
        int n = 0, at = 0;
        while ((at = text.IndexOf(pattern, at, StringComparison.Ordinal)) >= 0)
        {
            n++;
            at += pattern.Length;
        }
        return n;
    }

    /// <summary>True when two translations carry the same placeholders.</summary>
    public static bool 比较语言是否格式错误(string a, string b, bool first)
    {
        a ??= "";
        b ??= "";
        if (first && (ContainCount(a, "{") != ContainCount(b, "{") || ContainCount(a, "}") != ContainCount(b, "}"))) return false;
        var na = a.Replace(" ", "");
        var nb = b.Replace(" ", "");
        for (var n = 0; n <= 4; n++)
        {
            var p = "{" + n + "}";
            if (na.Contains(p, StringComparison.Ordinal) && !nb.Contains(p, StringComparison.Ordinal)) return false;
        }
        return first ? 比较语言是否格式错误(b, a, false) : true;
    }
}
