#nullable enable
/// <summary>The territory's management window on a sample state, as the server's state reply (3611) would fill it.</summary>
public static partial class GameScenes
{
    /// <summary>The window on its workshops page; a page's name after the scene's (建筑, 研究, 人口, 人物, 军团) opens that page.</summary>
    public const string TerritoryAffairs = "territory";

    static void RegisterTerritoryScenes() => SceneManager.Register(TerritoryAffairs, _ => BuildWorldWindow(() =>
    {
        var res = new Vosk.DB_Free4MapRes();
        res.dic_res[Vosk.DB_Free4MapRes.Pop] = 120;
        res.dic_res[Vosk.DB_Free4MapRes.Food] = 260;
        res.dic_res[Vosk.DB_Free4MapRes.Wood] = 140;
        res.dic_res[Vosk.DB_Free4MapRes.Ore] = 90;
        res.dic_res[Vosk.DB_Free4MapRes.TianYan] = 300;
        res.dic_building[Vosk.DB_Free4MapRes.Food] = new Vosk.MapResBuilding { name = "农田", lv = 2 };
        res.dic_building[Vosk.DB_Free4MapRes.Wood] = new Vosk.MapResBuilding { name = "林场", lv = 1 };
        res.dic_building[Vosk.DB_Free4MapRes.Ore] = new Vosk.MapResBuilding { name = "矿场", lv = 1 };
        res.dic_pop[Vosk.DB_Free4MapRes.Food] = 60;
        res.dic_pop[Vosk.DB_Free4MapRes.Wood] = 30;
        res.dic_pop[Vosk.DB_Free4MapRes.Ore] = 20;
        res.dic_research["农耕"] = 1;
        // the farm being raised, and one settler on the ore mine
        res.dic_building[Vosk.DB_Free4MapRes.Wood].upT = Vosk.G_Fun.getNowTimeInt() + 1200;
        var sd = Vosk.ManageSave.GI().getSaveData();
        if (sd == null) Vosk.ManageSave.GI().SetSD(sd = new Vosk.SaveData { m_oPlayer = new Vosk.M_PData(), sd_type = 1 });
        Vosk.SLM_Person.GI().Join(sd, "陈铁匠");
        Vosk.SLM_Person.Place(sd, res, "陈铁匠", Vosk.DB_Free4MapRes.Ore);
        var jt = new Vosk.MapSL_JunTuan();
        jt.AddOne(Vosk.XiuLianJingJie.GI().getSubJJ_D_4Exp(0)?.sub_jj ?? 0, 0, 10);
        var w = Vosk.TerritoryWin.Show(res, jt, new Vosk.DB_JLZ_D { jlz_lv = 2, now_ls = 136 });
        if (!string.IsNullOrEmpty(SceneManager.Argument)) w.SetPage(SceneManager.Argument);
        DebugLog.Log("territory " + w.m_sPage + ": " + string.Join(" | ", w.RowsOf(w.m_sPage).ConvertAll(r => r.text)));
    }));
}
