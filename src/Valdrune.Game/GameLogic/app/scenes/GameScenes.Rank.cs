#nullable enable
using Vosk;

/// <summary>The rankings over the play screen: 混沌榜's first page, a contest battle log and the fight-power ranking.</summary>
public static partial class GameScenes
{
    public const string PowerRankDemo = "power-rank";
    public const string ContestDemo = "contest";
    public const string FightRankDemo = "fight-rank";

    static void RegisterRankScenes()
    {
        SceneManager.Register(PowerRankDemo, s => BuildWithTables(s, PowerRankStep));
        SceneManager.Register(ContestDemo, s => BuildWithTables(s, ContestStep));
        SceneManager.Register(FightRankDemo, s => BuildWithTables(s, FightRankStep));
    }

    static void PowerRankStep()
    {
        // the player (person 7) at rank 45 heads the first page; his contract partner (person 3) is marked too
        var paging = new UniversalPageWinD { sd = new Vosk.SaveData { db_id = 7 }, qy_id = 3 };
        paging.init(_ => { });
        var rc = new WS_FreeRK_FT_ListRC
        {
            isSuc = true, page = 1, rank = 45, page_num = 20,
            list = new List<WS_FreeRK_FT_OneC>
            {
                new() { id = 2, n = "南宫婉", ft = 98000 },
                new() { id = 3, n = "厉飞雨", ft = 87500 },
                new() { id = 4, n = "墨大夫", ft = 61200 },
                new() { id = 5, n = "[ff0000]红拂", ft = 43000 },
            },
        };
        var w = HuoDong.RankPage(paging, rc, new WS_FreeRK_FT_OneC { id = 7, n = "韩立", ft = 12800 });
        DebugLog.Log(PowerRankDemo + " " + w.m_oWinD.title + " rows=" + w.listGo.Count + " page=" + w.m_oPageL.text);
    }

    static void ContestStep()
    {
        // person 7's log: on the left of one battle, on the right of the other two; he is at home in every row
        var paging = new UniversalPageWinD();
        paging.init(_ => { });
        var rc = new WS_FreePK_GetBiWuZJ_RC
        {
            isSuc = true, page = 1, id = 7,
            listMsg = new List<BattleRecC>
            {
                new() { l_id = 7, r_id = 2, l_name = "韩立", r_name = "南宫婉", l_ft = 12800, r_ft = 98000, l_win = false },
                new() { l_id = 3, r_id = 7, l_name = "厉飞雨", r_name = "韩立", l_ft = 87500, r_ft = 12800, l_win = false },
                new() { l_id = 4, r_id = 7, l_name = "墨大夫", r_name = "韩立", l_ft = 61200, r_ft = 12800, l_win = true },
            },
        };
        var w = HuoDong.LogPage(paging, rc, 7, 0);
        DebugLog.Log(ContestDemo + " " + w.m_oWinD.title + " rows=" + w.listGo.Count);
    }

    static void FightRankStep()
    {
        // the realm names of the rows come from the realm table, which the online start loads
        if (Vosk.XiuLianJingJie.GI().m_oData.data == null || Vosk.XiuLianJingJie.GI().m_oData.data.Count == 0) Vosk.XiuLianManage.InitData();
        var rc = new WS_FreeRK_FT_ListRC
        {
            isSuc = true, page = 1, rank = 1234,
            list = new List<WS_FreeRK_FT_OneC>
            {
                new() { id = 2, n = "南宫婉", ft = 98000, b = 9000, x = 160000, rank = 1 },
                new() { id = 3, n = "厉飞雨", ft = 87500, b = 30000, x = 40000, rank = 2 },
                new() { id = 4, n = "墨大夫", ft = 61200, b = 500, x = 20000, rank = 3 },
                new() { id = 5, n = "紫灵", ft = 43000, b = 0, x = 8000, rank = 4 },
            },
        };
        var w = F_Rank_UI_Ma.Open(rc);
        DebugLog.Log(FightRankDemo + " " + w.m_oTitleL.text + " rows=" + w.listP.Count + " " + w.m_oRightDownL.text);
    }
}
