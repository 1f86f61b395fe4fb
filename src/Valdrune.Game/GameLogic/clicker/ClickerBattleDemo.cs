namespace Pellcrest
{
    /// <summary>
    /// The developer scene of a run in progress: monsters down the lanes with their HP bars, projectiles in flight,
    /// a ring over the hero and a drop on its way to the top bar, the timetable held so the picture is the same each time.
    /// </summary>
    public class ClickerBattleDemo : Behaviour
    {
        static int Rings(生成管理 g)
        {
            var n = 0;
            for (var i = 0; i < g.transform.childCount; i++)
                if (g.transform.GetChild(i).name.StartsWith("Quan", System.StringComparison.Ordinal)) n++;
            return n;
        }

        int m_uFrame;

        public override void Start()
        {
            ClickerDemoRun.Hold();
            var g = 生成管理.GI();
            if (!g || g.m_sLoadError != null) return;
            var kinds = new[] { "小妖", "狼妖", "火鸦", "水蛟", "金甲尸" };
            var lanes = new[] { -260, -130, 0, 130, 260 };
            for (var i = 0; i < kinds.Length; i++)
            {
                var row = 怪物属性.GI().getD4Name(kinds[i]);
                var m = g.添加怪物(new 移动怪物属性(row.hp + 2, -row.atk, "怪物") { gw_d = row, pos_x = lanes[i] }, false);
                // the walks are staggered so the lanes show monsters at different heights
                m.tw_p.tweenFactor = 0.1f * i;
            }
        }

        public override void Update()
        {
            var g = 生成管理.GI();
            if (!g || !g.m_bStarted) return;
            m_uFrame++;
            if (m_uFrame == 2)
                foreach (var m in g.m_o怪物p.GetComponentsInChildren<移动怪物>())
                    S_NC.GI().Post("攻击怪物", new 攻击Post(new 基础攻击属性(0, 1, "基础攻击"), m.getD()));
            if (m_uFrame == 20) g.添加圈(0, _ => { }, null, null);
            if (m_uFrame == 33)
                for (var i = 0; i < 4; i++) g.开始攻击(true, 1, true, (i - 2) * 40, 0, 0, "自动攻击", "", "", 0);
            if (m_uFrame == 34)
            {
                var m = g.m_o怪物p.GetComponentsInChildren<移动怪物>().FirstOrDefault();
                if (m)
                {
                    var go = Instantiate(m.m_o获得物品One.gameObject, g.第一层.transform);
                    go.SetActive(true);
                    var drop = go.GetComponent<获得物品>();
                    m.设置掉落物品基础信息(drop);
                    drop.setG_One(移动怪物.gen("真气", 2, "悟道果"), 顶部UI.GI().getL("真气").gameObject, false, 0);
                }
            }
            if (m_uFrame == 38)
            {
                var top = 顶部UI.GI();
                DebugLog.Log(string.Format("clicker-battle {0} {1} {2} monsters {3} shots {4} rings {5} drops {6}",
                    top.m_o气血.text, top.m_o真气.text, top.m_o修为.text,
                    g.m_o怪物p.GetComponentsInChildren<移动怪物>().Length, g.m_o怪物p.GetComponentsInChildren<基础攻击>().Length,
                    Rings(g), g.第一层.GetComponentsInChildren<获得物品>().Length));
            }
        }
    }
}
