using Quorvale;

namespace Vosk
{
    /// <summary>
    /// One skill row of the 技能 page (and of the build window's skill page): name, level name, level and
    /// experience; a tap shows the skill's tooltip with the actions it allows. The statics apply an action to a
    /// person once the server (online) agrees, or at once in the story chapters.
    /// </summary>
    public class WuGongOneClick : Behaviour, IUIClickHandler
    {
        public const string NormalAttack = "普通攻击", NormalAttackShort = "普攻";
        public const string KillMind = "[ff0000]心境:杀戮[-]", GoodMind = "[00ff00]心境:扬善[-]";
        public const string LearnAsk = "你确定要学习{0}吗？这将直接给予他需要该功法的所有碎片。";
        public const string TuPoAsk = "突破上限需消耗{0}个{1}和{2}个{3}碎片，你确定要突破吗？";
        public const string InRealm = "幻境中无法学习", AtTop = "该技能已经到达顶峰。", BaseSkill = "基础技能不可再升级。";
        public const string CostAsk = "这将{0}，你确定要进行该操作么？", LevelUp = " 等级提升了!", LunDao = "论道";
        public const int InnerIdx = 10, OtherIdx = 11;
        public static readonly string[] BaseSkills = { "基础内功", "基础心法" };

        public UILabel m_oNameL, m_oExpL, m_oLvL, m_oPingJiaL;
        public UISprite m_oSp;
        public string m_sName, m_sStateType, m_sTD_TuPo_s;
        public M_PData m_oD;
        public PDWuGongData m_oWG;

        /// <summary>
        /// The build window's tap on a row while one of its slots is chosen; true when it took the tap. The build
        /// window sets it; until then every tap shows the tooltip.
        /// </summary>
        public static Func<WuGongOneClick, bool> BuildWindowTap;

        /// <summary>The build window's own answer to an action on a 论道 row (its skill page's request).</summary>
        public static Action<WuGongOneClick, SWBPOneClickType> BuildWindowLunDao;

        internal static void ResetForTests()
        {
            BuildWindowTap = null;
            BuildWindowLunDao = null;
        }

        static bool IsOnline => (Manage.GI()?.m_uNowChapter ?? 100) == 100;

        // ---- the row ----

        public static GameObject BuildRow(GameObject parent)
        {
            var bg = UiKit.Sprite(parent, "WuGongOne", "列表行", UiStyle.PaperDark, 640, 56, 2, 0, 0);
            bg.rawPivot = Pivot.Left;
            var row = bg.gameObject;
            var c = row.AddComponent<WuGongOneClick>();
            UIHitArea.Add(row);
            c.m_oNameL = Left(UiKit.Label(row, "Name", "", UiStyle.FontSmall, UiStyle.TextColor, 4, 10));
            c.m_oSp = UiKit.Sprite(c.m_oNameL.gameObject, "Sp", "分割线", UiStyle.Gold, 100, 4, 3, 0, -22, SpriteType.Simple);
            c.m_oSp.rawPivot = Pivot.Left;
            c.m_oPingJiaL = Left(UiKit.Label(row, "PingJia", "", UiStyle.FontSmall, UiStyle.TextColor, 4, 250));
            c.m_oLvL = Left(UiKit.Label(row, "Lv", "", UiStyle.FontSmall, UiStyle.TextColor, 4, 380));
            c.m_oExpL = Left(UiKit.Label(row, "Exp", "", UiStyle.FontSmall, UiStyle.TextColor, 4, 480));
            return row;
        }

        static UILabel Left(UILabel l)
        {
            l.rawPivot = Pivot.Left;
            l.overflowMethod = Overflow.ResizeFreely;
            return l;
        }

        public void setD(PDWuGongData w, M_PData pd, string stateType)
        {
            m_oWG = w;
            m_oD = pd;
            m_sStateType = stateType;
            m_sName = w.lsName == NormalAttackShort ? NormalAttack : w.lsName;
            var ed = ManageExplains.GI().getExplainByName(w.lsName);
            var name = UIMarkup.Escape(m_sName);
            m_oNameL.text = string.IsNullOrEmpty(ed?.showColor) ? name : "[" + ed.showColor + "]" + name + "[-]";
            m_oSp.gameObject.SetActive(w.isEquip);
            if (w.isEquip) m_oSp.width = m_oNameL.width;
            var lv = XiuLianWuGong.GI().getDByLV(w.lsLV);
            m_oPingJiaL.text = UIMarkup.Escape(lv?.name ?? "");
            m_oExpL.text = w.exp.ToString(CultureInfo.InvariantCulture) + "/" + (lv?.needExp ?? 0).ToString(CultureInfo.InvariantCulture);
            m_oLvL.text = "Lv" + w.lsLV.ToString(CultureInfo.InvariantCulture);
        }

        public void OnClick()
        {
            // the build window's branch: a slot chosen there takes the row
            if (m_sStateType != null && BuildWindowTap != null && BuildWindowTap(this)) return;
            ShowTip();
        }

        /// <summary>The tooltip's title: the name, with "+" and the level from level 2.</summary>
        public static string TitleFor(string name, int lv) => lv >= 2 ? name + "+" + lv.ToString(CultureInfo.InvariantCulture) : name;

        /// <summary>The state of mind of a skill that drains only body HP (杀戮) or only MP (扬善).</summary>
        public static string MindFor(BR_BaseAction br)
        {
            if (br == null) return "";
            if (br.AbsorbHPBodyRate > 0 && br.AbsorbMPMofaRate <= 0) return KillMind;
            if (br.AbsorbMPMofaRate > 0 && br.AbsorbHPBodyRate <= 0) return GoodMind;
            return "";
        }

        /// <summary>The tooltip's actions for a skill.</summary>
        public static List<SWBPOneClickType> TipActions(string name, string type, int lv, bool equipped, bool learned, bool isPlayer, bool online, string tuPoBook)
        {
            var ret = new List<SWBPOneClickType>();
            var inner = GongFa.G()?.isXF_Type(type) == true;
            if (name == NormalAttack)
            {
                ret.Add(SWBPOneClickType.切换);
                if (learned && inner && equipped) ret.Add(SWBPOneClickType.卸下);
                return ret;
            }
            if (online)
            {
                if (type == "内功" || type == "心法") ret.Add(SWBPOneClickType.切换);
                if (!string.IsNullOrEmpty(tuPoBook)) ret.Add(SWBPOneClickType.突破);
                else if (isPlayer) ret.Add(SWBPOneClickType.学习);
            }
            else
            {
                ret.Add(SWBPOneClickType.切换);
                ret.Add(SWBPOneClickType.学习);
            }
            if (inner && equipped) ret.Add(SWBPOneClickType.卸下);
            return ret;
        }

        public WinClickShow ShowTip()
        {
            var ui = UIManage.GI();
            if (!ui || m_oWG == null) return null;
            var ed = ManageExplains.GI().getExplainByName(m_oWG.lsName);
            var pd = m_oD ?? ManagePerson.GI()?.getPlayerD();
            var isPlayer = pd != null && ReferenceEquals(pd, ManagePerson.GI()?.getPlayerD());
            var learned = pd?.getWGData(m_oWG.lsName) != null;
            string title, mind = "", add;
            if (m_sName != NormalAttack)
            {
                title = TitleFor(UIMarkup.Escape(ed?.name ?? m_sName), m_oWG.lsLV);
                var s = MindFor(ManageWuGong.GI().getBRByName(m_oWG.lsName));
                if (s.Length > 0)
                {
                    var gf = ed == null ? "" : BagL_Click.get_GF(ed, s, true, false, null);
                    mind = string.IsNullOrEmpty(gf) ? s : gf;
                }
                // the limit-book row is the catalogue's own; it is there before the first tooltip asks for it
                ED_CS.init4TD_List(false);
                m_sTD_TuPo_s = ED_CS.getTD_FromWG_N(m_oWG.lsName, m_oWG.lsLV);
                add = ed?.getAddKV(m_oWG.lsLV, pd?.m_uXinJing ?? 0, -1, pd, false, null) ?? "";
            }
            else
            {
                title = NormalAttack;
                add = ed?.getAddKV(learned ? m_oWG.lsLV : 1, pd?.m_uXinJing ?? 0, -1, pd, false, null) ?? "";
            }
            var actions = TipActions(m_sName, ed?.type, m_oWG.lsLV, m_oWG.isEquip, learned, isPlayer, IsOnline, m_sTD_TuPo_s);
            var s2 = UIRoot.WorldToScreen(m_oNameL.transform.position);
            var dd = m_oNameL.drawingDimensions;
            var pos = new Vector3(s2.x + (dd.x + dd.z) / 2, s2.y + (dd.y + dd.w) / 2, 0);
            return ui.ShowExplain(pos, new Vector2(m_oNameL.width + 50, m_oNameL.height), actions, title, ed?.explain ?? "", ed?.type, ClickType, add, mind);
        }

        // ---- the tooltip's actions ----

        public void ClickType(SWBPOneClickType e, WinClickShow win)
        {
            try
            {
                if (e == SWBPOneClickType.突破) TuPo();
                else if (IsOnline) Send(e);
                else Click(e, m_oWG.lsName, 0, null, m_oD);
            }
            finally
            {
                if (win) win.Close();
            }
        }

        void Send(SWBPOneClickType e)
        {
            var type = ManageExplains.GI().getExplainByName(m_oWG.lsName)?.type;
            var idx = type == "内功" ? InnerIdx : OtherIdx;
            if (m_sStateType == LunDao)
            {
                BuildWindowLunDao?.Invoke(this, e);
                return;
            }
            var pd = m_oD ?? ManagePerson.GI()?.getPlayerD();
            var name = m_oWG.lsName;
            void Go() => ManageWS4Normal.GI().WS_FreeWuGongLearn(name, e, pd?.getName(), idx);
            if (e != SWBPOneClickType.学习)
            {
                Go();
                return;
            }
            // what would refuse the level, and its cost, are told before anything is sent
            var refusal = LearnRefusal(pd, name);
            if (refusal != null)
            {
                UIManage.GI()?.ShowCenterText(refusal);
                return;
            }
            var cost = CostText(pd, name);
            var w = UIManage.GI()?.ShowConfirmWin(cost ?? string.Format(LearnAsk, UIMarkup.Escape(name)), Go);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
        }

        /// <summary>Why the next level of a skill cannot be learned, or null.</summary>
        public static string LearnRefusal(M_PData pd, string name)
        {
            if (HuanJingMa.IsInRealm()) return InRealm;
            var w = pd?.getWGData(name);
            if (w == null) return null;
            if (w.lsLV >= XiuLianWuGong.MaxLV || XiuLianWuGong.GI().getDByLV(w.lsLV + 1) == null) return AtTop;
            if (Array.IndexOf(BaseSkills, name) >= 0) return BaseSkill;
            return null;
        }

        /// <summary>The confirmation of the upgrade cost of a skill's next level, or null when it has none.</summary>
        public static string CostText(M_PData pd, string name)
        {
            var ed = ManageExplains.GI().getExplainByName(name);
            var w = pd?.getWGData(name);
            if (ed == null || w == null) return null;
            var go = new CDZ_S_GoodsUpSkill(ed.JJ_Idx, w.lsLV) { isTipsS = true };
            CDZ_S_Goods.getRewardResult(go, null);
            return string.IsNullOrEmpty(go.r_pass_d.ret_s) ? null : go.r_pass_d.ret_s;
        }

        public void TuPo()
        {
            var book = m_sTD_TuPo_s;
            var pd = m_oD ?? ManagePerson.GI()?.getPlayerD();
            var w = UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, TuPoAsk, 1, UIMarkup.Escape(book), 20, UIMarkup.Escape(m_sName)), () =>
                WS_Send.Session(new WS_TD_TuPoC { n = m_oWG.lsName, pd_n = pd?.getName() }, WS_Enum.WS_TD_TuPo, d => WS_TD_TuPoRC(d, pd, m_oWG.lsName)));
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
        }

        public void WS_TD_TuPoRC(string d) => WS_TD_TuPoRC(d, null, null);

        /// <summary>
        /// The server's verdict; once it agrees the player's skill rises the one level the server gave it, so the page
        /// shows what is stored (a member's record comes back in its own push).
        /// </summary>
        public static void WS_TD_TuPoRC(string d, M_PData pd, string skill)
        {
            WS_Reply.Checked<WS_NormalRC>(d, _ =>
            {
                var player = ManagePerson.GI()?.getPlayerD();
                if (pd == null || !ReferenceEquals(pd, player) || skill == null) return;
                var w = pd.getWGData(skill);
                if (w == null) return;
                w.lsLV += 1;
                var page = WuGongWinManage.GI();
                if (page) page.SelClick(page.getNowType());
            });
        }

        // ---- applying ----

        /// <summary>The slot a switched skill takes: its kind's technique slot, the main inner slot for inner kinds.</summary>
        public static int SwitchSlot(string name)
        {
            var type = ManageExplains.GI().getExplainByName(name)?.type;
            return type switch { "绝技" => 1, "神通" => 2, _ => 0 };
        }

        /// <summary>
        /// Puts a skill the person knows into a slot (its kind's when none is given), at its level; whatever held the
        /// slot among the same sort of skills (inner or outer) leaves it. The same on the server and the client.
        /// </summary>
        public static void ApplySwitch(M_PData pd, string name, int slot = -1)
        {
            var w = pd?.getWGData(name);
            if (w == null) return;
            var inner = IsInner(name);
            if (slot < 0) slot = SwitchSlot(name);
            foreach (var list in pd.m_dicPD_BagWG.Values)
                if (list != null)
                    foreach (var o in list)
                        if (o != w && o.idx == slot && IsInner(o.lsName) == inner) o.idx = -1;
            pd.learnNewWG(!inner, name, slot, false, false, w.lsLV, true, null);
        }

        static bool IsInner(string name) =>
            GongFa.G()?.isXF_Type(ManageExplains.GI().getExplainByName(name)?.type) == true || BR_BaseAction.IsNG(ManageWuGong.GI().getBRByName(name));

        /// <summary>The build window's person of that name, read afresh from the save; null when no build window is open.</summary>
        static M_PData BuildWindowPerson(string pd_n)
        {
            var menu = BattleStateMenu.m_sBattleStateMenu;
            if (menu == null) return null;
            var pd = LocalData.getSD()?.getPD(pd_n, out _);
            if (pd != null && menu.m_oPD != null) menu.m_oPD.m_dicPD_BagWG = pd.m_dicPD_BagWG;
            BattleStateMenu.FlushIfOpen();
            return pd;
        }

        public static void Click(SWBPOneClickType _type, string s, int sp_n, string pd_n, M_PData to_pd)
        {
            var pd = to_pd ?? ManagePerson.GI()?.getPlayerD();
            if (pd == null || string.IsNullOrEmpty(s)) return;
            var ed = ManageExplains.GI().getExplainByName(s);
            if ((_type == SWBPOneClickType.学习 || _type == SWBPOneClickType.切换) && !string.IsNullOrEmpty(pd_n) && pd_n != pd.getName())
            {
                pd = BuildWindowPerson(pd_n);
                if (pd == null) return;
            }
            if (_type == SWBPOneClickType.卸下) CDZ_S_PD.XieXiaWG(pd, s);
            // the server has put the skill in its slot; the client shows the same
            if (_type == SWBPOneClickType.切换 && IsOnline) ApplySwitch(pd, s);
            if (_type == SWBPOneClickType.切换 || _type == SWBPOneClickType.卸下)
            {
                WuGongWinManage.GI()?.SelClick(ed?.type ?? WuGongWinManage.FirstType);
                return;
            }
            if (_type != SWBPOneClickType.学习) return;
            if (HuanJingMa.IsInRealm())
            {
                UIManage.GI()?.ShowCenterText(InRealm);
                return;
            }
            var w = pd.getWGData(s);
            if (w == null) return;
            var refusal = LearnRefusal(pd, s);
            if (refusal != null)
            {
                UIManage.GI()?.ShowCenterText(refusal);
                return;
            }
            var before = w.lsLV;
            if (IsOnline)
            {
                // the server has charged the cost and pushed it; the level follows the same step here
                Learn(pd, sp_n, s, ed, before, w);
                return;
            }
            var tip = new CDZ_S_GoodsUpSkill(ed?.JJ_Idx ?? 1, before) { isTipsS = true };
            CDZ_S_Goods.getRewardResult(tip, LocalData.getSD());
            var win = UIManage.GI()?.ShowConfirmWin(tip.r_pass_d.ret_s ?? string.Format(LearnAsk, UIMarkup.Escape(s)), () =>
            {
                var go = new CDZ_S_GoodsUpSkill(ed?.JJ_Idx ?? 1, before) { isFlush = true };
                CDZ_S_Goods.getRewardResult(go, LocalData.getSD());
                var un = go.r_pass_d.getUnPassS();
                if (!string.IsNullOrEmpty(un)) UIManage.GI()?.ShowCenterText(un);
                else Learn(pd, sp_n, s, ed, before, w);
            });
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
        }

        /// <summary>One upgrade step: the current level's experience goes to the skill.</summary>
        public static void Learn(M_PData pd, int sp_n, string s, explainsData ed, int lv, PDWuGongData w)
        {
            var need = XiuLianWuGong.GI().getDByLV(w.lsLV)?.needExp ?? 0;
            pd.learnWG(s, need);
            var name = ed?.name ?? s;
            var chat = ChatWindow.GI();
            chat.addText("[FFFF00]你的【" + name + "】增加了[FFFFFF]" + need.ToString(CultureInfo.InvariantCulture) + "[-] 熟练度。[-]", null);
            if (w.lsLV != lv)
                chat.addText("[00FFFF]经过努力，你的【" + name + "】看起来已经【" + (XiuLianWuGong.GI().getDByLV(w.lsLV)?.name ?? "") + "】![-]", null);
            UIManage.GI()?.ShowCenterText(UIMarkup.Escape(name) + LevelUp);
            if (sp_n == 0) XiuLianManage.GI().CheckXDL(false);
            var player = ManagePerson.GI()?.getPlayerD();
            if (player != null && player.m_uXingDongLi == 0)
            {
                CStateManage.m_sCStateManage?.Remove();
                BattleStateMenu.CloseIfOpen();
            }
            else
            {
                BattleStateMenu.FlushIfOpen();
                WuGongWinManage.GI()?.SelClick(ed?.type ?? WuGongWinManage.FirstType);
            }
        }

        /// <summary>A rating's text in the colour of its level.</summary>
        public static string getPR_RateS(string s, float rate, float a) =>
            "[" + ManageColor.getLV_Color(BR_LV_AddOne.getRateLV(rate), a) + "]" + s + "[-]";

        /// <summary>
        /// The added-value text of one level bonus: a scratch action of the same kind (inner art or not) on the
        /// action's combatant gets the bonus value in the field its key names, and lists what it adds.
        /// </summary>
        public static string getShowS(BR_LV_AddOne one, BR_BaseAction br) // no caller
        {
            if (one == null || br == null) return "";
            var scratch = BR_BaseAction.IsNG(br) ? new BR_NG() : new BR_BaseAction();
            scratch.m_oData = br.m_oData;
            var f = string.IsNullOrEmpty(one.k) ? null
                : typeof(BR_BaseAction).GetField(one.k, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            if (f != null && f.FieldType == typeof(float)) f.SetValue(scratch, one.v);
            else if (f != null && f.FieldType == typeof(int)) f.SetValue(scratch, (int)one.v);
            if (scratch.m_oData == null) return "";
            var sb = new System.Text.StringBuilder();
            foreach (var kv in scratch.getAddValueS(false))
            {
                if (sb.Length > 0) sb.Append('\n');
                sb.Append(kv.getKey()).Append(' ').Append(kv.getValue());
            }
            return sb.ToString();
        }

        /// <summary>The extra tooltip panel of a skill: none in this game.</summary>
        public static GameObject getBR_Show(BR_BaseAction br, string title, int lv) => null;

        public static GameObject getBR_Show(BR_BaseAction br, int lv) => null;
    }
}
