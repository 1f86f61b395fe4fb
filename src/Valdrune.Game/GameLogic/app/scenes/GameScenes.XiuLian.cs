#nullable enable
/// <summary>The cultivation-progress window, which nothing in play opens, over the play screen.</summary>
public static partial class GameScenes
{
    /// <summary>Body training with an equipped technique and a pill, nine o'clock, the hour's bar half filled.</summary>
    public const string XiuLianDemo = "xiulian-progress";

    static void RegisterXiuLianScenes() => SceneManager.Register(XiuLianDemo, s => BuildWithTables(s, () =>
    {
        var p = Vosk.LocalData.getSD().m_oPlayer ??= new Vosk.M_PData();
        p.setName(HudPlayer);
        p.m_uBodyExp = 350;
        p.AddWuGong4Bag(Vosk.XiuLianManage.Body, "金刚诀", 1);
        p.GetWuGong4Bag(Vosk.XiuLianManage.Body)[0].idx = 0;
        p.m_dicGoodsNum["淬体丹"] = new Vosk.GoodsInfoData { baseN = "淬体丹", num = 3, lv = 2 };
        var w = Vosk.XiuLianUI_Ma.Show(Vosk.XiuLianManage.Body, 0, 47.5);
        // the bar stands still for the picture
        w.isRun = false;
        DebugLog.Log(XiuLianDemo + " " + string.Join(" | ", new[] { w.m_oWG_L, w.m_oYaoL, w.m_oYaoNumL, w.m_oYaoLV_L, w.m_oTimeL, w.m_oXL_ValueL }
            .Select(l => UIMarkup.StripTags(l.text))) + " | " + w.m_oProSP.width + "/" + w.initW);
    }));
}
