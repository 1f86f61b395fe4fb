namespace Pellcrest
{
    /// <summary>The developer scene of the start page with its difficulty list open (only the first difficulty won nowhere yet).</summary>
    public class ClickerStartDemo : Behaviour
    {
        int m_uFrame;

        public override void Update()
        {
            if (++m_uFrame != 3) return;
            var sm = 场景Manage.GI();
            var page = sm ? sm.开始界面.GetComponent<Pellcrest开始界面>() : null;
            if (!page) return;
            page.开始();
            var locked = 0;
            foreach (var r in 难度.GI().m_oD.data.Values)
                if (!Pellcrest开始界面.是否解锁(r.lv)) locked++;
            DebugLog.Log(string.Format("clicker-start rows {0} locked {1}", page.m_oListWin.getList().Count, locked));
        }
    }

    /// <summary>The developer scene of a run's settlement, won or lost, with a few gains to show.</summary>
    public class ClickerSettlementDemo : Behaviour
    {
        public bool m_bWin;
        int m_uFrame;

        public override void Update()
        {
            m_uFrame++;
            if (m_uFrame == 2)
            {
                DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
                ClickerTalents.天赋生效(new List<Quorvale.PD_BuffOneD>());
                扩展人物属性_管理.GI().AddGoodsNum(人物属性.GI(), "体质", 1);
                人物属性.GI().f评分 = 1234;
            }
            if (m_uFrame != 4) return;
            var g = 生成管理.GI();
            if (!g || g.m_sLoadError != null) return;
            g.游戏结束(m_bWin);
            var w = g.m_oGameEndWin ? g.m_oGameEndWin.GetComponent<Quorvale.CharacterWin>() : null;
            DebugLog.Log(string.Format("clicker-settlement {0} buttons {1}", m_bWin ? "won" : "lost", w ? w.list_b.Count : 0));
        }
    }

    /// <summary>The developer scene of a chest's choice of three over a held run.</summary>
    public class ClickerChoiceDemo : Behaviour
    {
        int m_uFrame;

        public override void Update()
        {
            m_uFrame++;
            if (m_uFrame == 2)
            {
                DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
                ClickerTalents.天赋生效(new List<Quorvale.PD_BuffOneD>());
            }
            if (m_uFrame != 4) return;
            S_NC.GI().Post("创建奖励界面", true);
            var w = 管理UI.GI() ? 管理UI.GI().m_oNow : null;
            DebugLog.Log(string.Format("clicker-choice rows {0} selected {1}", w ? w.list_one.Count : 0, w && w.m_oSel ? w.list_one.IndexOf(w.m_oSel) : -1));
        }
    }
}
