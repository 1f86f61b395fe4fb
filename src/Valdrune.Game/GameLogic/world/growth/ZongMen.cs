using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The sect screen of the life character: its standing, the promotion challenge and the sect's techniques.
    /// The server holds the character and judges every step; each window reads the character afresh when it opens.
    /// </summary>
    public static class ZongMen
    {
        public const string NoSectText = "你还没有加入宗门";
        public const string TopText = "你已达到宗门地位的最顶峰";
        public const string ChallengeL = "挑战晋升", LearnL = "学习功法", LearnBtnL = "学习";
        public const string BodyFormat = "你的[{2}]宗门贡献[-]为{1}，累计贡献为{6}，在底部任务处可领取宗门任务，完成后会获得贡献。\n\n你现在宗门的地位为[{5}]{3}[-]，每天可自动获得{4}个灵石。\n\n{0}";
        public const string ConfirmFormat = "你确定要开始挑战{0}吗？这需你拥有{1}累计贡献以及消耗{2}宗门贡献，推荐挑战时的修为为{3}。";
        public const string GwFormat = "\n所需感悟：[{2}]{0}[-]（当前：{1}）";
        public const string GxFormat = "\n所需贡献：[{2}]{0}[-]（当前：{1}）";
        public const string PreFormat = "前置功法：{0}\n";
        public const string LearnBodyFormat = "{2}当前等级：{0}（{3}）\n\n{4}效果如下：\n\n{1}";
        const string Purple = "c41ab0";

        public static string getLearnS() => "你可选择使用宗门贡献来学习还是只靠自身参悟，如选择宗门需循序渐进领悟，如选择靠自身参悟需学习秘籍后才可继续。（对应灵根属性越高，消耗的感悟越低）";
        public static string getLearnZM() => "宗门学习";
        public static string getLearnSelf() => "自我参悟";

        static bool IsAutoRun => Game_KV.GI()?.m_eGameRun == Game_AutoRun.宗门功法;

        /// <summary>The sect window's body for a character of that sect at that position.</summary>
        public static string BodyText(ZongMenOneD zm, ZM_PosOneD pos, double gx, double sum) =>
            string.Format(CultureInfo.InvariantCulture, BodyFormat, zm?.getShow() ?? "", (long)gx, UI_Fun.getColorS(ColorE.紫色),
                UIMarkup.Escape(pos?.name ?? ""), pos?.day_add_ls ?? 0, UI_Fun.getColorS(ColorE.蓝色), (long)sum);

        /// <summary>The sect window; a character without a sect gets a toast.</summary>
        /// <summary>
        /// A step of the run-start's auto-run: the sect-technique run opens the sect screen, which walks on to the
        /// first technique by itself; other modes are only noted.
        /// </summary>
        public static void AutoRunStep(Game_AutoRun mode)
        {
            if (mode != Game_AutoRun.正常) DebugLog.Log("WS_Start: auto-run " + mode);
            if (mode == Game_AutoRun.宗门功法) Show();
        }

        /// <summary>The sect window's height and its title's height in it.</summary>
        public const int WinHeight = 850, TitleY = 390;

        public static Quorvale.CharacterWin Show()
        {
            var c = LocalData.getCK_PD();
            if (string.IsNullOrEmpty(c?.zm_n))
            {
                G_UI.ShowCenterL(NoSectText);
                return null;
            }
            var zm = ZongMenG.GI().getD4Name(c.zm_n);
            var d = new Quorvale.CharacterOne_D
            {
                name = UIMarkup.Escape(zm?.name ?? c.zm_n),
                explain = BodyText(zm, ZM_PosG.GI().getD4LV(c.zm_lv), c.getDicNum("宗门贡献"), c.getDicNum("累计贡献")),
            };
            var a = new MC_ActionTextD(ChallengeL, -260, 200) { font_size = 28 };
            var b = new MC_ActionTextD(LearnL, -350, 200) { font_size = 28 };
            d.AddMCA(new List<MC_ActionTextD> { a, b }, (s, win) =>
            {
                if (win) win.startRemove(true);
                if (s.tag == LearnL) PickRealm();
                else 挑战晋升();
            });
            var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d, null);
            if (!w) return null;
            w.setBG_WH(-1, WinHeight);
            w.SetSV_Pos(80);
            w.SetSV_Height(480);
            w.m_oNameLabel.transform.localPosition = new Vector3(0, TitleY, 0);
            // the header follows its title: the ribbon under it, the seal beside it, the line at the new top edge
            if (w.标题图案) w.标题图案.transform.localPosition = new Vector3(0, TitleY, 0);
            if (w.m_oTouXiangSp)
                w.m_oTouXiangSp.transform.localPosition = new Vector3(-w.标题图案.width / 2f - w.m_oTouXiangSp.width / 2f - 5, TitleY, 0);
            if (w.顶部图案) w.顶部图案.transform.localPosition = new Vector3(0, WinHeight / 2f - 20, 0);
            w.设置多颜色字体();
            if (IsAutoRun)
            {
                w.startRemove(true);
                PickRealm();
            }
            return w;
        }

        static void PickRealm()
        {
            var picker = Market.Shop(jj => ShowZM_GF(jj), null, false);
            if (IsAutoRun && picker && picker.m_oWinD.list_go.FirstOrDefault() is int first) ShowZM_GF(first);
        }

        /// <summary>The positions above the character's, in table order.</summary>
        public static List<ZM_PosOneD> HigherPositions(int lv) =>
            ZM_PosG.GI().m_oData?.data.Values.Where(p => p.lv > lv).ToList() ?? new List<ZM_PosOneD>();

        /// <summary>The question before a challenge for a position.</summary>
        public static string ConfirmText(ZM_PosOneD p) =>
            string.Format(CultureInfo.InvariantCulture, ConfirmFormat, UIMarkup.Escape(p.name), p.need_gx_sum, p.getCostGX(), p.xw);

        /// <summary>The list of higher positions; a tap asks before the challenge is sent.</summary>
        public static SimpleSelWin 挑战晋升()
        {
            var c = LocalData.getCK_PD();
            var rows = HigherPositions(c?.zm_lv ?? 0);
            if (rows.Count == 0)
            {
                G_UI.ShowCenterL(TopText);
                return null;
            }
            var d = new SimpleSelWinD(1) { title = ChallengeL };
            d.colName.Add("地位");
            d.colName.Add("累计贡献/推荐修为");
            foreach (var p in rows)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(p.name), string.Format(CultureInfo.InvariantCulture, "{0} / {1}", p.need_gx_sum, p.xw) });
                d.list_go.Add(p);
            }
            var page = GameWinMa.m_sGameWinMa;
            var wasVisible = page && page.getNowVisible();
            if (wasVisible) page.setNowVisible(false);
            d.m_oWinRemoveCB = () => { if (wasVisible && GameWinMa.m_sGameWinMa) GameWinMa.m_sGameWinMa.setNowVisible(true); };
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is not ZM_PosOneD p) return;
                Confirm(ConfirmText(p), () => WS_CK_ZM_TiaoZhan(p.lv));
            };
            return UIManage.ShowSimpleWin(d);
        }

        static void Confirm(string text, System.Action ok)
        {
            var ui = UIManage.GI();
            if (!ui)
            {
                Quorvale.UIManage.GI()?.ShowConfirmWin(text, ok);
                return;
            }
            // asked over the list that asks it
            var win = ui.ShowConfirmWin(text, ok);
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
        }

        /// <summary>Challenges for the position of level lv; a refusal's tips show as toasts and nothing else happens.</summary>
        public static void WS_CK_ZM_TiaoZhan(int lv) =>
            WS_Send.Ask<WS_CK_ZM_TiaoZhanRC>(new WS_CK_ZM_TiaoZhanC { lv = lv }, WS_Enum.WS_CK_ZM_TiaoZhan, rc =>
            {
                SimpleSelWin.removeAll();
                CK_WS_Ma.ShowRecData(rc.rec_data, () => GameWinMa.GI().CK());
            });

        /// <summary>The sect's techniques of one big realm, in the generator's order.</summary>
        public static List<GongFaGenJJ> SectTechniques(string zm_n, int jj) =>
            GongFaGenG.GI().getGenJJList4ZM(zm_n, -1, -1).Where(g => g.jj == jj).ToList();

        /// <summary>The list of the sect's techniques of a realm; a tap asks how to learn.</summary>
        public static SimpleSelWin ShowZM_GF(int jj)
        {
            var c = LocalData.getCK_PD();
            var list = SectTechniques(c?.zm_n, jj);
            var d = new SimpleSelWinD(0) { title = UIMarkup.Escape(JingJieG.GI().getJJ_S(jj) ?? "") + "期功法" };
            d.colName.Add("功法");
            foreach (var g in list)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(g.full_name) });
                d.list_go.Add(g.full_name);
            }
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is not string name) return;
                var win = Quorvale.UIManage.GI()?.ShowConfirmWin(getLearnS(), () => ShowLearnWin(name, true, false),
                    () => ShowLearnWin(name, false, false), getLearnZM(), getLearnSelf());
                if (win && win.getTitleL()) win.getTitleL().fontSize = 32;
            };
            var w = UIManage.ShowSimpleWin(d, SimpleSelWin.getTop() ? SimpleSelWin.getTop().gameObject : null);
            if (IsAutoRun && list.Count > 0) ShowLearnWin(list[0].full_name, true, false);
            return w;
        }

        /// <summary>The body and cost lines of the technique window for a learning state.</summary>
        public static string LearnText(GongFaGenLearn l, bool is_zm)
        {
            var effect = new GoodsInfoData { baseN = l.gf_n, lv = (int)l.now_lv + 1 }.getAddKeyV_S("", -1, false);
            var pre = is_zm && l.pre_gf_d != null ? string.Format(PreFormat, UIMarkup.Escape(l.pre_gf_d.full_name)) : "";
            var g = l.gf_d?.g_d;
            var body = string.Format(CultureInfo.InvariantCulture, LearnBodyFormat, l.now_lv, effect, pre,
                ManageExplains.getDJ_S(g?.lv ?? -1), g != null && g.is_ng ? "学习后" : "使用该技能");
            body += string.Format(GwFormat, SysFun.NumToString4DB_Show(l.need_gw, 1, false), SysFun.NumToString4DB_Show(l.now_gw, 1, false), Purple);
            if (is_zm)
                body += string.Format(GxFormat, SysFun.NumToString4DB_Show(l.need_gx, 1, false), SysFun.NumToString4DB_Show(l.now_gx, 1, false), Purple);
            return body;
        }

        /// <summary>The technique window; 学习 asks the server and, once it agrees, opens the window anew on fresh values.</summary>
        public static Quorvale.CharacterWin ShowLearnWin(string s, bool is_zm, bool isOnlyShow)
        {
            var l = new GongFaGenLearn(s, is_zm, LocalData.getSD());
            var d = new Quorvale.CharacterOne_D { name = UIMarkup.Escape(s), explain = LearnText(l, is_zm) };
            if (!isOnlyShow)
                d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(LearnBtnL, -235) }, (_, win) =>
                    WS_Send.Ask<WS_CK_LearnGF_RC>(new WS_CK_LearnGF_C { n = s, is_zm = is_zm }, WS_Enum.WS_CK_LearnGF, rc =>
                    {
                        if (win) win.startRemove(true);
                        ShowLearnWin(s, is_zm, isOnlyShow);
                    }));
            var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d, null);
            if (w) w.设置多颜色字体();
            return w;
        }
    }
}
