using Quorvale;

namespace Pellcrest
{
    /// <summary>The developer scene of the drawing window: the template shown, two strokes inked, the labels after them.</summary>
    public class ClickerPatternDemo : Behaviour
    {
        int m_uFrame;
        GuaUI_Manage m_oWin;

        public override void Update()
        {
            m_uFrame++;
            if (m_uFrame == 2)
            {
                ClickerDemoRun.Hold();
            }
            if (m_uFrame == 4)
            {
                var g = 生成管理.GI();
                if (!g) return;
                var row = 绘画图案.GI().m_oD.data.Values.OrderByDescending(r => r.type.Count).First();
                扩展人物属性_管理.GI().AddGoodsNum(人物属性.GI(), row.gf_name, CS.功法等级.GI().getD4LV(5)?.exp ?? 0);
                m_oWin = g.创建Gua(row.name, null, null, 5, null);
                if (m_oWin) m_oWin.Start();
            }
            if (m_uFrame != 6 || !m_oWin) return;
            m_oWin.开始绘制不检测();
            var m = m_oWin.m_oMask;
            for (var i = 0; i < 2; i++)
            {
                m.doPos(new Vector3(m.draw_d.pos_from[i].x, m.draw_d.pos_from[i].y, 0));
                m.doPos(new Vector3(m.draw_d.pos_to[i].x, m.draw_d.pos_to[i].y, 0));
                m.PointerUp();
            }
            DebugLog.Log(string.Format("clicker-pattern shown {0} strokes {1} completion {2}", m.getDrawNum4LV(m.LV), m.get步数, (int)m.get完成度()));
        }
    }

    /// <summary>The developer scene of a thunder tribulation striking: clouds, rain, a bolt, a ring and a combo.</summary>
    public class ClickerTribulationDemo : Behaviour
    {
        int m_uFrame;

        public override void Update()
        {
            m_uFrame++;
            if (m_uFrame == 2)
            {
                ClickerDemoRun.Hold();
                闪电Manage.GI()?.setD(100, true, "火");
                // a first tribulation brings its tutorial page; the preview is of the strikes
                var page = CharacterManage.GI()?.getNow();
                if (page) page.startRemove(true);
            }
            if (m_uFrame == 40)
            {
                var m = 闪电Manage.GI();
                if (!m) return;
                m.创建闪电(1, 99);
                管理连击数字.GI()?.AddNum(3);
            }
            if (m_uFrame != 50) return;
            var t2 = 闪电Manage.GI();
            DebugLog.Log(string.Format("clicker-tribulation striking {0} cloud {1} rain {2}", 闪电Manage.Auto4闪电(), t2 && t2.m_o乌云, t2 && t2.m_o下雨.gameObject.activeSelf));
        }
    }

    /// <summary>The developer scene of a tutorial page counting down over a held run.</summary>
    public class ClickerTutorialDemo : Behaviour
    {
        int m_uFrame;

        public override void Update()
        {
            if (++m_uFrame != 3) return;
            ClickerDemoRun.Hold();
            var w = 教程.显示教程(教程.GI().getD4Name(教程.雷劫介绍), false);
            DebugLog.Log("clicker-tutorial shown " + (w && 生成管理.GI().GetPause()));
        }
    }

    /// <summary>The developer previews no screen opens: five skill banners and the five magic balls.</summary>
    public class ClickerEffectsDemo : Behaviour
    {
        int m_uFrame;

        public override void Update()
        {
            if (++m_uFrame != 3) return;
            var page = UiKit.Child(UiKit.EnsureRoot(), "特效预览");
            UiKit.Panel(page, 40);
            UiKit.Sprite(page, "底", "遮罩", UiStyle.Ink, UiStyle.DesignWidth, 1280, 0, 0, 0, SpriteType.Simple).alpha = 0.7f;
            var banners = UiKit.Child(page, "测试动画", -150, 0).AddComponent<测试动画>();
            banners.list_go = new List<string> { "", "金光诀", "寒冰诀", "烈火诀", "青木诀", "厚土诀" };
            var balls = UiKit.Child(page, "测试魔法球", 0, 420).AddComponent<测试魔法球>();
            DebugLog.Log("clicker-effects balls " + 测试魔法球.Colours.Length);
            _ = balls;
        }
    }
}
