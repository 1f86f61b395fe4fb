#nullable enable
using Quorvale;

/// <summary>The sect window of a member, opened from the main window's 宗门 button over the play screen.</summary>
public static partial class GameScenes
{
    public const string SectDemo = "sect-demo";

    static void RegisterSectScenes() => SceneManager.Register(SectDemo, s => BuildWithTables(s, SectStep));

    static void SectStep()
    {
        var ck = Vosk.LocalData.getCK_PD();
        ck.zm_n = "青云剑宗";
        ck.zm_lv = 2;
        ck.SetDicNum("宗门贡献", 90);
        ck.SetDicNum("累计贡献", 800);
        GameWinMa.GI().ZM_CB();
        var w = CharacterManage.GI().getNow();
        DebugLog.Log("sect-demo " + w.m_oNameLabel.text + " " + string.Join("/", w.list_b.ConvertAll(b => b.getD().tag)));
    }
}
