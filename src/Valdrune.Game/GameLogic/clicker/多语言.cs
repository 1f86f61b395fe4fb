using System.Collections.Generic;

/// <summary>One text of the clicker's language table, keyed by its name.</summary>
public class 多语言OneD : 游戏数据读取One
{
    public string china;
    public string english;
}

public class 多语言D : 游戏数据读取Dic<多语言OneD> { }

/// <summary>
/// The clicker layer's language table ("config_multi_language.json" in the streaming-assets root): a missing key is
/// an error, so a table that names a text the file lacks fails at load rather than showing the key.
/// </summary>
public class 多语言 : 游戏读取单例类<多语言D, 多语言OneD, 多语言>
{
    public enum LanguageE { 简体中文 = 1, 英语 = 2 }

    public const string File = "config_multi_language.json";

    public LanguageE m_oE = LanguageE.简体中文;
    /// <summary>Lets the next call to <see cref="S"/> pass a missing key through; the call clears it.</summary>
    public bool isAllowS_None;

    public void Load() => 读取(Pellcrest.数值平衡调节.读取(File), false);

    public 多语言OneD getD(string key) => m_oD == null ? null : getD4Name(key);

    /// <summary>The text of a key in the current language, formatted with the values; the key when that text is empty.</summary>
    public static string S(string key, params object[] values)
    {
        var gi = GI();
        var d = gi.getD(key);
        var allow = gi.isAllowS_None;
        gi.isAllowS_None = false;
        if (d == null)
        {
            if (!allow) throw new TableLoadException("None S " + key);
            return key;
        }
        var s = gi.m_oE == LanguageE.英语 ? d.english : d.china;
        if (string.IsNullOrEmpty(s)) s = key;
        switch (s)
        {
            case "无空格": return "";
            case "一个空格": case "000000": case "s113.1": return " ";
        }
        return values == null || values.Length == 0 ? s : string.Format(s, values);
    }
}
