using Quorvale;

namespace Pellcrest
{
    /// <summary>A tutorial page: its name is the title's text key, the name + "文本" its body's.</summary>
    public class 教程One : 游戏数据读取One { }

    public class 教程D : 游戏数据读取Dic<教程One> { }

    /// <summary>
    /// The clicker's tutorial pages: each shown by itself once for good when its moment comes (closable after a
    /// five-second countdown), and all of them on demand from the in-run settings and the settlement.
    /// </summary>
    public class 教程 : 游戏读取单例类<教程D, 教程One, 教程>
    {
        public const string File = "tutorial.json";
        public const string 技能介绍 = "技能介绍", 雷劫介绍 = "雷劫介绍", 开局推荐 = "开局推荐";
        public const int CountdownSeconds = 5;

        static 多语言 L => 多语言.GI();

        public static string getCheck(string tag) => tag + "教程";

        /// <summary>Shows the page the first time only; a name the table lacks shows and stores nothing.</summary>
        public static bool 是否可以显示(string tag)
        {
            if (Prefs.GetInt(getCheck(tag)) != 0) return false;
            var row = GI().m_oD != null ? GI().getD4Name(tag) : null;
            if (row == null) return false;
            显示教程(row, false);
            Prefs.SetInt(getCheck(tag), 1);
            Prefs.Save();
            return true;
        }

        /// <summary>One page over the paused run; its pause is released once, however the window closes.</summary>
        public static CharacterWin 显示教程(教程One row, bool is_from_setting)
        {
            var g = 生成管理.GI();
            g?.SetPause(true);
            var released = false;
            void Release()
            {
                if (released) return;
                released = true;
                生成管理.GI()?.SetPause(false);
            }
            var d = new CharacterOne_D { name = L.S(row.name), explain = L.S(row.name + "文本"), isUnCanClickBG_Close = true };
            d.m_oRemoveCB = Release;
            Countdown cd = null;
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(L.S("返回"), "返回", null, 25, 5, 32, 28, -230) }, (a, win) =>
            {
                if (cd && !cd.is_click)
                {
                    G_UI.ShowCenterL(L.S("等待时间关闭"));
                    return;
                }
                if (row.name == 技能介绍 && !is_from_setting)
                {
                    GuaUI_Manage.s_set自动释放V(1);
                    生成管理.GI()?.创建Gua(GuaUI_Manage.getLastToN(), null, 底部UI.GI() ? 底部UI.GI().绝技end : null, GuaUI_Manage.getLast功法等级(),
                        () => 底部UI.直接使用绝技(底部UI.GI() ? 底部UI.GI().绝技end : null, true));
                }
                Release();
                win.startRemove(false);
            });
            var w = CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true, UnClickBG = true });
            if (!w)
            {
                Release();
                return null;
            }
            w.重设高度(850);
            w.设置多颜色字体();
            if (!is_from_setting)
            {
                cd = w.gameObject.AddComponent<Countdown>();
                cd.Begin(w.get按钮("返回"));
            }
            return w;
        }

        /// <summary>The list of every page, opened over the settings or the settlement.</summary>
        public static Vosk.SimpleSelWin 显示所有教程窗口(GameObject from = null)
        {
            var d = new Vosk.SimpleSelWinD { title = L.S("教程"), ClickText = L.S("查看") };
            d.colName.Add(L.S("名称"));
            var rows = new Dictionary<string, 教程One>();
            foreach (var r in GI().m_oD.data.Values)
            {
                var n = L.S(r.name);
                d.sel_listD.Add(new List<string> { n });
                d.list_go.Add(r);
                rows[n] = r;
            }
            d.ClickCB = n =>
            {
                if (n != null && rows.TryGetValue(n, out var r)) 显示教程(r, true);
            };
            return Quorvale.UIManage.ShowSimpleWin(d, from);
        }

        /// <summary>The automatic page's countdown on its "返回" label: 5, 4, … 1, then the page may close. It dies with the window.</summary>
        public class Countdown : Behaviour
        {
            public int c = CountdownSeconds;
            public bool is_click;
            ActionBtnClick m_oBtn;

            public void Begin(ActionBtnClick btn)
            {
                m_oBtn = btn;
                Show();
                Invoke(nameof(Tick), 1f);
            }

            void Show()
            {
                if (m_oBtn) m_oBtn.getL().text = c > 0 ? c.ToString(System.Globalization.CultureInfo.InvariantCulture) : 多语言.GI().S("返回");
            }

            public void Tick()
            {
                c -= 1;
                if (c <= 0)
                {
                    c = 0;
                    is_click = true;
                }
                Show();
                if (c != 0) Invoke(nameof(Tick), 1f);
            }
        }
    }
}
