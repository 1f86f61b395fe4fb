/// <summary>Shared resources of the screens: the icon atlases of battle skills and buffs, and the fonts.</summary>
public class ResManage
{
    static ResManage s_gi;
    public static ResManage GI() => s_gi ??= new ResManage();

    internal static void ResetForTests() => s_gi = null;

    public string BattleNewUI = "battle_skills";
    public string BuffAtlas = "buffs";
    public UIFont m_oYanTi;
    public UIFont m_o悬针篆;
    /// <summary>The system font, set when the holder is made.</summary>
    public UIFont m_o系统字体 = UIFont.System;

    public UIFont get系统字体() => UIFont.System;

    /// <summary>The calligraphy fonts are not shipped: the system font stands in for both.</summary>
    public UIFont getYanTi() => m_o系统字体;

    public UIFont get悬针篆() => m_o系统字体;

    public string getBattleAtlas() => BattleNewUI;

    public string getBuffAtlas() => BuffAtlas;
}
