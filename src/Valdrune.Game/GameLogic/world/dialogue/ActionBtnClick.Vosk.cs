using System.Text;

namespace Vosk
{
    /// <summary>
    /// One option button of a dialogue window. A press is settled by an ad-hoc popup's callback, by the window itself
    /// (the local walk), or, in the online world, by the server (654) for options that cost something or change shared
    /// state: the dialogue walks on only when the server agrees, possibly after a give-count question, a jade offer
    /// or a choice among forged items.
    /// </summary>
    public class ActionBtnClick : Behaviour, IUIClickHandler
    {
        public const string GiveLabel = "给予", DuelPermit = "决斗许可", SpiritJade = "灵玉", Forged = "炼器";
        public const string GiveCountAsk = "完成一次任务需要{0}，你拥有{1}，请选择要给予的个数。";
        public const string JadeAsk = "可以使用{0}个【{1}】代替所需物品，你确定要给予灵玉么？";
        public const string ForgedAsk = "你确定要给予该物品吗？该操作将不可返回，点击物品名称可以查看详细信息。";
        public const string NoForgedText = "你并没有 ";
        public const string GiveUpAsk = "你确定要放弃该任务么？一天只能放弃{0}次任务。";
        public const string GiveUpDone = "该任务已经刷新";
        public const int NoCostTimes = 1000000, MaxGive = 10, DefaultGiveUps = 15;
        public const string AutoMove = "自动前往_";

        static readonly string[] s_giveRealms = { "人界", "仙界", "魔界" };

        public int m_uIdx;
        public string m_sRunID;
        public string zx_s;
        public CharacterWin win;

        /// <summary>The last request sent plainly by any option button; the forged-item choice sends it again.</summary>
        public static WS_FreeFB_RunOneC m_oPreC;

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("ActionBtn");
            var sp = go.AddComponent<UISprite>();
            sp.spriteName = Quorvale.UiKit.SpriteNameFor("按钮", UiStyle.Jade);
            sp.type = SpriteType.Sliced;
            sp.SetDimensions(CharacterWin.BtnW, CharacterWin.BtnH);
            sp.depth = 6;
            UIHitArea.Add(go);
            go.AddComponent<ActionBtnClick>();
            Quorvale.UiKit.Label(go, "Name", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 7, 0, -3);
            return go;
        }

        public void setIdx(int i, CharacterWin w, string zx)
        {
            m_uIdx = i;
            win = w;
            zx_s = zx;
        }

        public void setIdx(int i) => m_uIdx = i;
        public void setZX_S(string s) => zx_s = s;

        public UILabel getL() => transform.Find("Name").GetComponent<UILabel>();
        public UISprite getSP() => GetComponent<UISprite>();
        public void SetLabelCol(Color c) => getL().color = c;

        static CharacterManage CM => CharacterManage.GI();
        static bool Online => Manage.GI()?.m_uNowChapter == 100;

        /// <summary>The row this button's option leads to, or null.</summary>
        MC_ActionOne_D Target()
        {
            var to = win?.m_MCA_One_D?.resultTo;
            return to != null && m_uIdx >= 0 && m_uIdx < to.Count ? ManageCharacterAction.Find(to[m_uIdx], true) : null;
        }

        string Label()
        {
            var labels = win?.m_MCA_One_D?.actionText;
            return labels != null && m_uIdx >= 0 && m_uIdx < labels.Count ? labels[m_uIdx] : null;
        }

        public void OnClick()
        {
            XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
            if (win == null) return;
            if (!string.IsNullOrEmpty(zx_s))
            {
                CharacterWin4ZX.RunS(zx_s, win);
                return;
            }
            var cb = win.m_oC_D?.m_oCB;
            if (cb != null)
            {
                if (win.IsSliding()) return;
                cb(getL().text, win);
                return;
            }
            var d = Target();
            if (d != null && Online)
            {
                if (!string.IsNullOrEmpty(d.a_cb_type))
                {
                    win.ClickAction(m_uIdx, true, null);
                    return;
                }
                if (d.isCostNet)
                {
                    AskCost(d);
                    return;
                }
                if (d.isFangQi)
                {
                    AskGiveUp(d);
                    return;
                }
                if (d.costName != null && d.costName.Length > 0 && d.costName[0] == DuelPermit && d.roleNames != null && d.roleNames.Count > 0)
                {
                    if (win.m_oE_Type != CW_TypeEnum.Default)
                    {
                        RunOne(false);
                        return;
                    }
                }
                else if (IsServerSettled(d) || DialogueGains.ChangesSave(d))
                {
                    RunOne(false);
                    return;
                }
            }
            AP_SaveD.AddOne(new AP_MCA_D { idx = m_uIdx });
            win.ClickAction(m_uIdx, true, null);
        }

        /// <summary>A cost, a server mark, or any chance or reward kind that is not zero.</summary>
        public static bool IsServerSettled(MC_ActionOne_D d)
        {
            if (d == null) return false;
            if (d.costName != null || d.posSave || d.isNet || d.isUnCost) return true;
            return (d.rewardRand?.Exists(r => r != 0) ?? false) || (d.rewardType?.Exists(r => r != 0) ?? false);
        }

        public void LY_OK() => RunOne(true);

        public void WS_FreeFB_RunOne() => RunOne(false); // no caller: the press runs RunOne itself

        /// <summary>The request for the target row: position from the window's placement unless an auto-move key names one.</summary>
        WS_FreeFB_RunOneC Request(MC_ActionOne_D d, bool isLY)
        {
            var c = new WS_FreeFB_RunOneC { id = d.id, s_e = ManageSave.getSDE(), is_tb = isLY, f_id = win.m_MCA_One_D?.id };
            var pos = win.m_oCOD;
            if (pos != null && pos.HasPos)
            {
                c.x = (int)pos.pos[0];
                c.y = (int)pos.pos[1];
            }
            foreach (var k in d.rewardName ?? new List<string>())
                if (k != null && k.Contains(AutoMove, StringComparison.Ordinal))
                    foreach (var piece in k.Split('~'))
                        if (AutoMovePos(piece) is { } p) (c.x, c.y) = p;
            return c;
        }

        /// <summary>"自动前往_&lt;n&gt;_x_&lt;x&gt;_y_&lt;y&gt;" → (x, y); null for any other text.</summary>
        public static (int x, int y)? AutoMovePos(string piece)
        {
            if (piece == null) return null;
            int at = piece.IndexOf(AutoMove, StringComparison.Ordinal);
            if (at < 0) return null;
            var parts = piece.Substring(at + AutoMove.Length).Split('_');
            if (parts.Length < 5 || parts[1] != "x" || parts[3] != "y") return null;
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return null;
            if (!int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)) return null;
            if (!int.TryParse(parts[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)) return null;
            return (x, y);
        }

        /// <summary>Sends the target row to the server; a give in a realm dungeon first asks how many times.</summary>
        public void RunOne(bool isLY)
        {
            var d = Target();
            if (d == null) return;
            m_sRunID = d.id;
            var c = Request(d, isLY);
            if (isLY)
            {
                Send(c, 1);
                return;
            }
            m_oPreC = c;
            int max = 1;
            string ask = null;
            if (GiveCountApplies(d)) (max, ask) = GiveCount(d, ManagePerson.GI()?.getPlayerD());
            if (max <= 1 || ask == null)
            {
                Send(c, 1);
                return;
            }
            Quorvale.ConfirmWin slider = null;
            slider = UIManage.GI()?.ShowConfirmWin(ask, () => Send(c, Math.Max(1, slider ? slider.getSliderNum() : 1)), null, null, null, true, false, true, max);
            if (slider) Quorvale.UIManage.LiftAboveAll(slider.gameObject);
        }

        bool GiveCountApplies(MC_ActionOne_D d)
        {
            if (Label() != GiveLabel || win.m_MCA_One_D?.actionText?.Count != 4 || d.costName == null) return false;
            foreach (var n in d.costName)
                if (ManageExplains.GI().getExplainByName(n) == null) return false;
            var fb = FuBenD_Ma.GI()?.getNowFB();
            return fb != null && Array.IndexOf(s_giveRealms, fb.parent) >= 0;
        }

        /// <summary>How many times the bag can pay the row (1..10, 1 without a cost) and the question that offers it.</summary>
        public static (int max, string ask) GiveCount(MC_ActionOne_D d, M_PData pd)
        {
            // a cost list without its counts cannot be worked out: one plain give
            if (d.costName != null && (d.costNum == null || d.costNum.Length < d.costName.Length)) return (1, null);
            long times = NoCostTimes;
            var need = new StringBuilder();
            var have = new StringBuilder();
            var names = d.costName ?? Array.Empty<string>();
            for (int i = 0; i < names.Length; i++)
            {
                var owned = pd?.getGoodsNum(names[i]) ?? 0;
                var needed = d.costNum[i];
                times = Math.Min(times, needed <= 0 ? NoCostTimes : (long)(owned / needed));
                var sep = i == 0 ? "" : " ";
                need.Append(sep).Append(needed.ToString(CultureInfo.InvariantCulture)).Append('个').Append(names[i]);
                have.Append(sep).Append(SysFun.NumToString(owned, 1)).Append('个').Append(names[i]);
            }
            int max = names.Length == 0 ? 1 : (int)Math.Clamp(times, 1, MaxGive);
            return (max, string.Format(GiveCountAsk, need, have));
        }

        /// <summary>
        /// Sends the request <paramref name="times"/> times, one after another's reply. The first refusal stops the
        /// run; the window walks on once, after the last agreement (also when a later give was refused).
        /// </summary>
        void Send(WS_FreeFB_RunOneC c, int times, Action<WS_FreeFB_RunOneRC> before = null, int done = 0, List<DialogueGain> gained = null)
        {
            var from = win;
            WS_Send.World(c, WS_Enum.WS_FreeFB_RunOne, s => WS_Reply.OnMain<WS_FreeFB_RunOneRC>(s, rc =>
            {
                bool ok = rc != null && rc.isSuc && string.IsNullOrEmpty(rc.zb_n);
                if (ok) gained = Sum(gained, rc.gains);
                if (ok && times > 1)
                {
                    Send(c, times - 1, before, done + 1, gained);
                    return;
                }
                before?.Invoke(rc);
                if (!ok && done > 0 && (rc == null || !rc.isSuc))
                {
                    ManageWS4Normal.GI().ShowNormalRC(rc);
                    Walk(from, c.id, gained);
                    return;
                }
                Reply(rc, from, gained);
            }));
        }

        /// <summary>What the gives the server agreed to gave together: per reward, the sum of its amounts.</summary>
        static List<DialogueGain> Sum(List<DialogueGain> a, List<DialogueGain> b)
        {
            if (b == null) return a;
            var sum = a ?? new List<DialogueGain>();
            foreach (var g in b)
            {
                if (g == null) continue;
                var same = sum.Find(x => x.i == g.i);
                if (same != null) same.v += g.v;
                else sum.Add(new DialogueGain { i = g.i, v = g.v });
            }
            return sum;
        }

        /// <summary>The window walks on with the rewards the server stored for the row.</summary>
        void Walk(CharacterWin from, string rowId, List<DialogueGain> gained)
        {
            if (!from) return;
            ChatWindow.GI().Settle(rowId, gained);
            from.ClickAction(m_uIdx, true, null);
        }

        /// <summary>The server's answer for the window it was sent from.</summary>
        void Reply(WS_FreeFB_RunOneRC rc, CharacterWin from, List<DialogueGain> gained)
        {
            var tb = rc?.tb ?? new WS_TB_Info();
            if (!ManageWS4Normal.GI().ShowNormalRC(rc))
            {
                if (tb.tb_idx != 0)
                {
                    ShowTB(tb);
                    return;
                }
                if (from && CM?.getTopWin() == from) CM.StartRemoveCharacterWin();
                return;
            }
            if (string.IsNullOrEmpty(rc.zb_n))
            {
                Walk(from, m_sRunID, gained);
                return;
            }
            var ids = ForgedIds(rc.zb_n);
            if (ids.Count > 0)
            {
                ShowZB_N_GiveWin(rc.zb_n, ids);
                CM?.ShowAllWin(false);
            }
            else if (tb.tb_idx != 0) ShowTB(tb);
            else UIManage.GI()?.ShowCenterText(NoForgedText + rc.zb_n);
        }

        /// <summary>The bag keys of the player's forged items of that name.</summary>
        public static List<string> ForgedIds(string zb_n)
        {
            var list = new List<string>();
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd == null) return list;
            foreach (var kv in pd.m_dicGoodsNum)
            {
                var g = kv.Value;
                if (g?.gi_type != Forged) continue;
                // a forged item whose recipe this client lacks has no name to match
                var name = string.IsNullOrEmpty(g.gi_id) || kv.Key.Contains('+') ? g.getBaseN(kv.Key) : LianQi_Ma.m_sLianQi_Ma.getByGI_ID(g.gi_id, g.gi_type)?.name;
                if (name == zb_n) list.Add(kv.Key);
            }
            return list;
        }

        /// <summary>One question per jade of the named realm: paying with it sends the row again.</summary>
        public void ShowTB(WS_TB_Info tb)
        {
            foreach (var e in ManageExplains.GI().oExplainsDataList.name_data.Values)
            {
                if (e?.type != SpiritJade || e.JJ_Idx != tb.tb_idx) continue;
                var w = UIManage.GI()?.ShowConfirmWin(string.Format(JadeAsk, tb.tb_num.ToString(CultureInfo.InvariantCulture), e.name), LY_OK);
                if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            }
        }

        /// <summary>The forged items to choose from; the chosen one goes with the remembered request.</summary>
        public SimpleSelWin ShowZB_N_GiveWin(string zb_n, List<string> ids)
        {
            var d = new SimpleSelWinD { title = zb_n, ClickText = "选择", colName = new List<string> { "!名称" }, m_oWinRemoveCB = WinRemoveCB };
            foreach (var id in ids)
            {
                d.sel_listD.Add(new List<string> { zb_n });
                d.list_go.Add(id);
            }
            SimpleSelWin list = null;
            d.ColCB4_Go = one => DebugLog.Log("ShowZB " + one?.m_oGo);
            d.ClickCB4_Go = one =>
            {
                var id = one?.m_oGo as string;
                var ask = UIManage.GI()?.ShowConfirmWin(ForgedAsk, () => ChooseZB_N_Give(id, list));
                if (ask) Quorvale.UIManage.LiftAboveAll(ask.gameObject);
            };
            list = UIManage.ShowSimpleWin(d);
            return list;
        }

        /// <summary>The chosen forged item goes with the remembered request; an agreed give closes the list first.</summary>
        public void ChooseZB_N_Give(string id, SimpleSelWin list)
        {
            if (m_oPreC == null) return;
            m_oPreC.zb_n = id;
            Send(m_oPreC, 1, rc =>
            {
                if (rc != null && rc.isSuc && list) list.Remove();
            });
        }

        /// <summary>The dialogue windows show again once the forged-item list closes.</summary>
        public void WinRemoveCB() => CM?.ShowAllWin(true);

        /// <summary>
        /// Asks the server what the row costs today; the answer goes into a copy of the row in the current map table,
        /// with the speech that names it, and the window walks on.
        /// </summary>
        void AskCost(MC_ActionOne_D d)
        {
            var from = win;
            WS_Send.World(new WS_FreeFB_GetCostN_C { id = d.id }, WS_Enum.WS_FreeFB_GetCostN,
                s => WS_Reply.Checked<WS_FreeFB_GetCostN_RC>(s, rc =>
                {
                    var copy = WithCost(d, rc.fb_n);
                    if (copy == null) return;
                    var table = ManageCharacterAction.GI()?.getNowD();
                    if (table != null) table.data[copy.id] = copy;
                    if (from) from.ClickAction(m_uIdx, true, null);
                }));
        }

        /// <summary>A copy of the row carrying the server's cost and the speech that names its first item.</summary>
        public static MC_ActionOne_D WithCost(MC_ActionOne_D d, FB_CostN n)
        {
            if (d == null || n?.costName == null || n.costName.Length == 0 || n.costNum == null || n.costNum.Length == 0) return null;
            var copy = d.Clone();
            copy.costName = (string[])n.costName.Clone();
            copy.costNum = (int[])n.costNum.Clone();
            copy.speakText = new List<string> { CostSpeech(d.special_type, n.costNum[0], n.costName[0], n.times) };
            return copy;
        }

        public static string CostSpeech(string special, int c, string n, int t)
        {
            var cs = c.ToString(CultureInfo.InvariantCulture);
            var next = (t + 1).ToString(CultureInfo.InvariantCulture);
            if (special != null && special.Contains("宗门-神兵", StringComparison.Ordinal)) return "宗门目前需要 " + cs + " 个 " + n + "，这是第 " + next + " 次任务。";
            if (special == "宗门") return "宗门目前需要 " + cs + " 个 " + n + "，这是今天第 " + next + " 次任务。";
            if (special == "宗门-普通") return "宗门目前需要 " + cs + " 个 " + n + "。";
            return "我在寻找 " + cs + " 个 " + n + "。";
        }

        public static string GiveUpText(int fq_num) =>
            string.Format(GiveUpAsk, (fq_num == 0 ? DefaultGiveUps : fq_num).ToString(CultureInfo.InvariantCulture));

        void AskGiveUp(MC_ActionOne_D d)
        {
            var w = UIManage.GI()?.ShowConfirmWin(GiveUpText(d.fq_num), () => FQ_OK(d.id));
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
        }

        /// <summary>Gives up the task row <paramref name="id"/>; the server draws the next one.</summary>
        public void FQ_OK(string id) =>
            WS_Send.World(new WS_FreeFB_FangQiC { id = id }, WS_Enum.WS_FreeFB_FangQi,
                s => WS_Reply.Checked<WS_FreeFB_FangQiRC>(s, _ => UIManage.GI()?.ShowCenterText(GiveUpDone)));
    }
}
