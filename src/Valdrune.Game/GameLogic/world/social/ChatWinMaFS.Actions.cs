
namespace Vosk
{
    /// <summary>The chat window's give, detail and more-options buttons.</summary>
    public partial class ChatWinMaFS
    {
        public const string GiveAsk = "只能赠送{0}期以下功法,并且最多只能给予同一个人5个功法，你确定要赠送吗？";
        public const string GiveOneAsk = "你确定要给予他一个【{0}】吗？最多只能给予5个功法。";
        public const string NoBookText = "你并没有适合的功法给予该人物";
        public const string GivenText = "赠送成功";
        public const string TooYoungText = "你需要年龄大于10岁才可主动签订";
        public const string CancelledText = "取消成功";
        static readonly string[] s_bookTypes = { "武技", "法术", "内功", "心法" };

        public SimpleSelWin m_oGiveList;

        public void PreGeiYu()
        {
            var jj = XiuLianJingJie.GI().getJJ4Idx(4)?.name ?? "";
            Lift(UIManage.GI()?.ShowConfirmWin(string.Format(GiveAsk, jj.Length > 2 ? jj.Substring(0, 2) : jj), GeiYu));
        }

        /// <summary>Technique books of realm index 3 or lower that the player holds, with their counts.</summary>
        public static List<List<string>> GiftableBooks(M_PData pd)
        {
            var rows = new List<List<string>>();
            if (pd == null) return rows;
            foreach (var kv in pd.m_dicGoodsNum)
            {
                var n = kv.Value?.baseN;
                if (string.IsNullOrEmpty(n)) continue;
                var ed = ManageExplains.GI().getExplainByName(n);
                if (ed == null || System.Array.IndexOf(s_bookTypes, ed.type) < 0 || ed.JJ_Idx > 3) continue;
                rows.Add(new List<string> { ed.name, ((int)kv.Value.num).ToString(CultureInfo.InvariantCulture) });
            }
            return rows;
        }

        public void GeiYu()
        {
            var rows = GiftableBooks(LocalData.getSD()?.m_oPlayer);
            if (rows.Count == 0)
            {
                UIManage.GI()?.ShowCenterText(NoBookText);
                return;
            }
            var d = new SimpleSelWinD(0)
            {
                title = UIMarkup.Escape(m_oToPD_N),
                colName = new List<string> { "名称", "数量" },
                sel_listD = rows,
                ClickText = "给予",
                ClickCB = SWD_CB,
                ColCB = SWD_ClickCB,
            };
            m_oGiveList = UIManage.ShowSimpleWin(d, gameObject);
        }

        public void SWD_CB(string name)
        {
            m_sGeiYuName = name;
            Lift(UIManage.GI()?.ShowConfirmWin(string.Format(GiveOneAsk, name), GeiYuOK));
        }

        /// <summary>The gift's questions open over the chat window, which would otherwise cover them.</summary>
        static void Lift(Quorvale.ConfirmWin win)
        {
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
        }

        /// <summary>A book's name shows its item card beside the label, without actions.</summary>
        public void SWD_ClickCB(string name, UILabel l)
        {
            var pd = LocalData.getSD()?.m_oPlayer;
            if (pd == null || name == null || !l) return;
            if (!pd.m_dicGoodsNum.TryGetValue(name, out var g) || g == null) return;
            GoodsInfoData.ClickShow(new LabelAnchor(l), g, null, null, pd, new List<SWBPOneClickType>(), false, false, null);
        }

        public void GeiYuOK() => WS_Send.Ask<WS_FR_GeiYuRC>(new WS_FR_GeiYuC { o_id = m_oTo_ID, n = m_sGeiYuName }, WS_Enum.WS_FR_GeiYu, WS_FR_GeiYuRC);

        public void WS_FR_GeiYuRC(WS_FR_GeiYuRC rc)
        {
            UIManage.GI()?.ShowCenterText(GivenText);
            if (m_oGiveList) m_oGiveList.Remove();
        }

        public void Detail() { }

        public void 更多按钮CB()
        {
            var col = UI_Fun.getColorS(ColorE.紫色);
            var d = new Quorvale.CharacterOne_D
            {
                name = "更多选项",
                explain = string.Format("从这里可以重新发出[{0}]签订契约[-]请求以及与他人[{0}]实时约战[-]切磋，请选择你接下来要做什么？", col),
            };
            d.AddMCA(new List<Quorvale.MC_ActionTextD> { new Quorvale.MC_ActionTextD("实时约战", -240, 200), new Quorvale.MC_ActionTextD("签订契约", -150, 200) }, (s, win) =>
            {
                if (win) win.startRemove(true);
                if (s.tag == "签订契约") 签订契约();
                else 约战();
            });
            var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d, null);
            if (w) w.设置多颜色字体();
        }

        public void 签订契约()
        {
            var years = LocalData.getSD()?.ck_sd?.m_oTimeD?.getYear() ?? 0;
            if (years < 10)
            {
                UIManage.GI()?.ShowCenterText(TooYoungText);
                return;
            }
            Communicate.发送契约请求();
        }

        public void 约战()
        {
            var col = UI_Fun.getColorS(ColorE.紫色);
            var d = new Quorvale.CharacterOne_D
            {
                name = "约战",
                explain = string.Format("从这里你还和朋友约定两人[{0}]实时在线[-]战斗，因考虑到大多数人无法实时在线，所以本游戏中仅支持这一种实时对战，双方友谊切磋，胜负都没有奖励。\n\n接下来你要怎么做呢？", col),
            };
            d.AddMCA(new List<Quorvale.MC_ActionTextD> { new Quorvale.MC_ActionTextD("取消约战", -240, 200), new Quorvale.MC_ActionTextD("开始约战", -150, 200) }, (s, win) =>
            {
                if (win) win.startRemove(true);
                var kind = ManageSave.getSDE();
                if (s.tag == "开始约战")
                    WS_Send.Ask<WS_FreeHD_YueZhanRC>(new WS_FreeHD_YueZhanC { s_e = kind }, WS_Enum.WS_FreeHD_YueZhan, null);
                else
                    WS_Send.Ask<WS_FreeHD_YueZhan_QX_RC>(new WS_FreeHD_YueZhanC { s_e = kind }, WS_Enum.WS_FreeHD_YueZhan_QX,
                        _ => UIManage.GI()?.ShowCenterText(CancelledText));
            });
            var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d, null);
            if (w) w.设置多颜色字体();
        }
    }
}
