namespace Vosk
{
    /// <summary>
    /// The online world's reward interpreter and the builder of its coloured log and toast texts. The message log
    /// itself is an empty sink: lines handed to it are not kept or shown, and the visible feedback is the toast.
    /// </summary>
    public class ChatWindow
    {
        static ChatWindow m_sChatWindow;
        public static ChatWindow GI() => m_sChatWindow ??= new ChatWindow();

        /// <summary>The log's display; nothing assigns it.</summary>
        public UILabel m_oTextList;

        public GameObject go;

        /// <summary>Nodes whose map changes ran, by id, in order.</summary>
        public readonly List<string> flushedPos = new List<string>();

        /// <summary>Pending map texts; nothing fills them.</summary>
        public List<string> list_s = new List<string>();

        public static readonly Color Cyan = new Color(0, 1, 1, 1), Magenta = new Color(1, 0, 1, 1), Yellow = new Color(1, 1, 0, 1),
            Red = new Color(1, 0, 0, 1), ExpColor = new Color(0.98f, 1, 1, 1);

        internal static void ResetForTests() => m_sChatWindow = null;

        // the message log is not displayed: a line handed over goes nowhere
        public void addText(string s, string tag) { }

        /// <summary>Only formats the line in the colour; the log takes nothing.</summary>
        public void addText(Color c, string s) => _ = UI_Fun.getUILabelString(c, s ?? "");

        public void Clear() { }

        public void SetActive(bool b) { }

        public string GetText() => m_oTextList != null ? m_oTextList.text : "";

        /// <summary>Hands the pending map texts to the map while it shows.</summary>
        public void ShowText()
        {
            var ex = ExploreManage.m_oManageExplore;
            if (ex == null || !ex.getIsViewMap()) return;
            ex.ShowMapText(string.Join("\n", list_s));
            list_s.Clear();
        }

        /// <summary>The log's plain colour: warm grey in the new style, grey otherwise.</summary>
        public static Color getDefaltCol() =>
            GameKV.GI().isNewUI ? Color.FromBytes(202, 200, 182, 255) : Color.FromBytes(100, 100, 100, 255);

        static string Inv(double v) => v.ToString(CultureInfo.InvariantCulture);
        static string Paint(Color c, string s) => UI_Fun.getUILabelString(c, s);

        // ---- text builders ----

        public string getAddXingDongLiS(int num) => Paint(getDefaltCol(), "你获得了 ") + Inv(num) + Paint(Magenta, " 行动力。");

        public string getSubXingDongLiS(double num) =>
            Paint(getDefaltCol(), "你消耗了 ") + (num == Math.Floor(num) ? Inv(num) : num.ToString("F2", CultureInfo.InvariantCulture)) + Paint(Magenta, " 行动力。");

        public string getXiuXiS() => Paint(getDefaltCol(), "经过一阵调息，你感觉回到了最佳状态。");
        public string getYaoQingMaS(int addTongQian) => Paint(Cyan, "你获得了" + Inv(addTongQian) + "铜钱。");
        public string getXL_PreS() => "若背包有相关丹药或境界更高，修炼将会事半功倍。";

        public string getLianTiS(int add, bool isFixAdd) => ExpS(add, " 炼体经验。");
        public string getXiuZhenS(int add, bool isFixAdd) => ExpS(add, " 修真经验。");

        string ExpS(int add, string unit) =>
            Paint(getDefaltCol(), "你获得了 ") + Paint(ExpColor, Inv(add)) + Paint(Cyan, unit) + Paint(getDefaltCol(), getXL_PreS());

        public string getCostS(string s) => Paint(Red, s);
        public string getNoEnoughS(string name) => Paint(Yellow, "你没有我需要的所有物品。");

        /// <summary>A random one of the lines, said by the speaker, in yellow.</summary>
        public string getRoleSayS(string name, List<string> text)
        {
            if (text == null || text.Count == 0) return "";
            return Paint(Yellow, name + "：" + text[Manage.Next(0, text.Count)]);
        }

        public string getRoleSayS(string name, string text) => Paint(Yellow, name + "：" + text);
        public string getEnterShowS(string s) => Paint(Cyan, s);
        public string getChuanWenS(string s) => Paint(Cyan, s);
        public string getDayEndS(string s) => Paint(Magenta, s);
        public string getEnterPlaceS(string s) => Paint(getDefaltCol(), s);
        public string getEquipS(string s) => Paint(getDefaltCol(), s);
        public string getJoinS(string name) => Paint(Yellow, name + "加入了队伍。");
        public string getLeftS(string name) => Paint(Yellow, name + "离开了队伍");

        public string getAddFriendS(int f, string s) => Paint(Cyan, f < 0 ? s + " 好友度 " + Inv(f) + "。" : s + " 好友度 +" + Inv(f) + "。");

        // ---- the interpreter ----

        /// <summary>
        /// Applies one node's rewards to the player's save. Null when the node has no rewards or they belong to a
        /// server fight; "" when nothing was gained or a key ended the run; else the gains text in cyan.
        /// </summary>
        public string getRewardS_4Goods(MC_ActionOne_D d, string name, string type, bool isFromWin, bool isBattleWin)
        {
            if (d == null) return null;
            if (!isFromWin) getRewardS_4Task(name, false);
            if (!string.IsNullOrEmpty(d.showText))
            {
                if (d.showTextType == "屏幕")
                    foreach (var s in d.showText.Split('\n')) Toast(s);
                else addText(getEnterPlaceS(d.showText), null);
            }
            var settled = TakeSettled(d.id);
            var sd = ManageSave.GI()?.getSaveData();
            if (d.rewardName != null)
                foreach (var k in d.rewardName) DialogueGains.DungeonFlag(sd, k);
            FlushPosTo(d, true);
            if (d.rewardName == null || !string.IsNullOrEmpty(d.f_pk_id)) return null;

            var gains = new List<string>();
            var pd = ManagePerson.GI()?.getPlayerD();
            var m = Manage.GI();
            bool online = m != null && m.m_uNowChapter == 100;
            for (int i = 0; i < d.rewardName.Count; i++)
            {
                var k = d.rewardName[i];
                if (k == null) continue;
                float a = d.rewardNum != null && i < d.rewardNum.Count ? d.rewardNum[i] : 0;
                // a row the server ran takes the rewards its reply lets through, with what each gave, and rolls nothing
                DialogueGain given = null;
                if (settled != null)
                {
                    given = settled.Find(g => g != null && g.i == i);
                    if (given == null) continue;
                }
                else if (!DialogueGains.Rolled(d, i)) continue;
                DebugLog.Log("getRewardS_4Goods " + k);
                if (RunKey(k, a, given, d, name, pd, sd, online, isFromWin, gains)) return "";
            }
            if (gains.Count == 0) return "";
            foreach (var g in gains) Toast("你获得了" + g);
            return Paint(Cyan, "你获得了" + string.Concat(gains) + "。");
        }

        public const string AddFlag = "副本添加_", DelFlag = "副本删除_", FlagPrefix = "副本_";

        string m_sSettledId;
        List<DialogueGain> m_listSettled;

        /// <summary>The server ran the row and let these rewards through: the row's next walk here applies them.</summary>
        public void Settle(string rowId, List<DialogueGain> gains)
        {
            m_sSettledId = gains == null ? null : rowId;
            m_listSettled = gains;
        }

        /// <summary>The server's rewards of the row, once; null when the server has not run it.</summary>
        List<DialogueGain> TakeSettled(string rowId)
        {
            if (m_sSettledId == null || rowId != m_sSettledId) return null;
            var gains = m_listSettled;
            m_sSettledId = null;
            m_listSettled = null;
            return gains;
        }

        static void Toast(string s) => UIManage.GI()?.ShowCenterText(s);
        static void CloseTop() => CharacterManage.GI()?.StartRemoveCharacterWin();

        /// <summary>One key; true when it ends the run.</summary>
        bool RunKey(string k, float a, DialogueGain given, MC_ActionOne_D d, string name, M_PData pd, SaveData sd, bool online, bool isFromWin, List<string> gains)
        {
            if (k.Contains("幻境_", StringComparison.Ordinal)) HuanJingMa.GI().Select(k);
            Practice(k, online);
            // what the server gave for the row stands for the row's amount (several gives of one walk add up)
            float got = given?.v ?? a;
            if (DialogueGains.IsItem(k))
            {
                DialogueGains.Apply(sd, k, got, d, name, online, got);
                gains.Add(" " + k + " x" + SysFun.NumToString(got, 1));
            }
            switch (k)
            {
                case "城北深挖":
                    if (pd != null && pd.m_dicGoodsNum.ContainsKey("洛阳铲")) GrubManage.Grub(name, d.id);
                    else Toast("洛阳铲是挖掘的必需品。");
                    break;
                case "新手战斗提示": Toast("点击右方敌人名字即可攻击"); break;
                case "好友给予": FriendGive(d, name, given); break;
                case "好友度": Friendliness(a, given, name, pd, online); break;
                case "缴纳保护费":
                case "保护费失败":
                    // a fee the server ran: its point is spent as the server's was, and its alignment comes pushed
                    if (given != null) BaoHuFeiManage.GI()?.getBHF_Settled(name, k == "缴纳保护费", given.v != 0);
                    else BaoHuFeiManage.GI()?.getBHF(name, k == "缴纳保护费");
                    break;
                case "帮忙_铜钱": BaoHuFeiManage.GI()?.getBangMang((int)a); break;
                case "强化武器": QiangHuaManage.GI()?.QiangHua("武器"); break;
                case "强化铠甲": QiangHuaManage.GI()?.QiangHua("铠甲"); break;
                case "强化头盔": QiangHuaManage.GI()?.QiangHua("头盔"); break;
                case "强化鞋子": QiangHuaManage.GI()?.QiangHua("鞋子"); break;
                case "青竹帮帮众":
                    pd?.AddChengHao("青竹帮帮众");
                    Toast("你成为了青竹帮帮众。");
                    break;
                case "立场":
                    // the server keeps the online alignment and pushes its change
                    if (given == null) BaoHuFeiManage.GI()?.addLiChang((int)a);
                    break;
                case "行动力": Points(a, given, pd); break;
                case DialogueGains.Heal:
                    DialogueGains.Apply(sd, k, a, d, name, online, a);
                    break;
                case "恢复他人气血":
                    foreach (var o in ManagePerson.GI()?.m_dicRunningID4PD.Values ?? (IEnumerable<M_PData>)Array.Empty<M_PData>())
                        if (o != null && o != pd) o.m_uPD_NowHP = o.m_uPD_NowMP = -1;
                    break;
                case DialogueGains.BodyUp: Exp(true, got, d, pd, sd, online, gains); break;
                case DialogueGains.MindUp: Exp(false, got, d, pd, sd, online, gains); break;
                case DialogueGains.Cultivation:
                    DialogueGains.Apply(sd, k, got, d, name, online, got);
                    gains.Add(" 修为 x" + SysFun.NumToString(got, 1));
                    break;
                case "游戏胜利":
                    UIManage.GI()?.ShowGameEndWin(true, "");
                    return true;
                case "游戏失败":
                    UIManage.GI()?.ShowGameEndWin(false, "");
                    return true;
                case "战胜凌霸":
                    // the second-start screen has no window in this client
                    return true;
                case "突破瓶颈":
                    if (pd != null) pd.m_uJJ_Idx = (int)got;
                    addText(Magenta, "战胜雷劫后，你终于已经突破瓶颈！");
                    break;
                case "游戏结束":
                    CW4CDZ.ShowGameEndWin();
                    return true;
            }
            if (k.Contains("游戏失败", StringComparison.Ordinal))
            {
                UIManage.GI()?.ShowGameEndWin(false, k);
                return true;
            }
            if (online && !isFromWin)
            {
                var part = Manage.GI().m_uChapterPart.ToString(CultureInfo.InvariantCulture);
                var fb = FuBenD_Ma.GI()?.getD4ID(part);
                // the subject and the row go along: raising the state opens on the person, a generated map's link is the row
                if (fb != null) CharacterWin.getReward4FB(k, fb, CharacterManage.GI()?.getDByName(name), d);
            }
            if (k.Contains("自动前往End_", StringComparison.Ordinal)) ScriptedMove(k);
            return false;
        }

        /// <summary>
        /// The practice keys: in the online world the server trains or rests on its stored save first (the progress
        /// dungeon's request), elsewhere the practice manager does it here; the top dialogue closes either way.
        /// </summary>
        static void Practice(string k, bool online)
        {
            string kind;
            switch (k)
            {
                case "炼体": kind = XiuLianManage.Body; break;
                case "修真": kind = XiuLianManage.Mind; break;
                case "休息": kind = null; break;
                default: return;
            }
            var ws = online ? ManageWS4Normal.GI() : null;
            if (ws != null) ws.WS_F_PDFB_XiuLian(kind, kind == null);
            else if (kind == XiuLianManage.Body) XiuLianManage.GI()?.LianTi();
            else if (kind == XiuLianManage.Mind) XiuLianManage.GI()?.XiuZhen();
            else XiuLianManage.GI()?.XiuXi();
            CloseTop();
        }

        void FriendGive(MC_ActionOne_D d, string name, DialogueGain given)
        {
            var ms = ManageSave.GI();
            if (ms?.m_oSD == null || d.name == null) return;
            var person = d.name;
            var f = ms.getFriend(person, ms.m_oSD);
            addText(getRoleSayS(person, "十分感谢你的帮助！"), null);
            if (f >= 20)
            {
                var subject = CharacterManage.GI()?.getDByName(person);
                addText(getEnterPlaceS("说完好像" + (subject != null && !subject.isMale ? "她" : "他") + "给予了你什么物品。"), null);
            }
            var added = DialogueGains.Apply(ms.m_oSD, DialogueGains.FriendGive, 0, d, person, true, given?.v ?? DialogueGains.FriendGiveAmount(ms.m_oSD, d));
            if (added != 0) addText(getAddFriendS((int)added, name), null);
        }

        /// <summary>
        /// Action points: a positive amount adds them, else one is spent. A row the server ran changes them by what
        /// the server's reply says it did (nothing when no point was left to spend).
        /// </summary>
        void Points(float a, DialogueGain given, M_PData pd)
        {
            var xl = XiuLianManage.GI();
            if (given == null)
            {
                if (a > 0) xl?.addXDL((int)a);
                else xl?.subXDL();
            }
            else if (given.v > 0) xl?.addXDL((int)given.v);
            else if (given.v < 0 && pd != null)
            {
                pd.m_uXingDongLi += given.v;
                addText(getSubXingDongLiS(-given.v), null);
                xl?.flushXDL();
            }
            xl?.CheckXDL(false);
        }

        void Friendliness(float a, DialogueGain given, string name, M_PData pd, bool online)
        {
            // the server's amount when it ran the row; the rate it came from is read back for the line
            float v = given?.v ?? (online ? DialogueGains.FriendAmount(a, pd, name) : a);
            if (online)
            {
                var rate = a == 0 ? 1 : v / a;
                addText(getRoleSayS(name, rate >= 2 ? "十分感谢你的帮助！(该人物和你合得来)" : rate >= 1 ? "谢谢你的帮助！" : "...，谢谢。(该人物好像不喜欢你)"), null);
                Toast("该人物对你好友度 +" + Inv(v));
            }
            var ms = ManageSave.GI();
            var added = ms?.m_oSD == null ? 0 : DialogueGains.Apply(ms.m_oSD, DialogueGains.Friend, a, null, name, online, v);
            CloseTop();
            if (added != 0) addText(getAddFriendS((int)added, name), null);
        }

        void Exp(bool body, float a, MC_ActionOne_D d, M_PData pd, SaveData sd, bool online, List<string> gains)
        {
            if (pd == null) return;
            if (DialogueGains.Apply(sd, body ? DialogueGains.BodyUp : DialogueGains.MindUp, a, d, null, online, a) == 0)
            {
                addText(XiuLianJingJie.GI().getFullString(body), null);
                return;
            }
            gains.Add(" " + Inv(a) + (body ? " 炼体经验" : " 修真经验"));
        }

        /// <summary>"自动前往End_&lt;part&gt;_x&lt;coordinates&gt;" pieces joined by "~" become the player's scripted moves.</summary>
        public static List<PlayerMoveC> ScriptedMove(string k)
        {
            const string Prefix = "自动前往End_";
            var list = new List<PlayerMoveC>();
            foreach (var piece in k.Split('~'))
            {
                int at = piece.IndexOf(Prefix, StringComparison.Ordinal);
                if (at < 0) continue;
                var rest = piece.Substring(at + Prefix.Length);
                int x = rest.IndexOf("_x", StringComparison.Ordinal);
                if (x < 0) continue;
                var v = ExploreManage.getVecFromS(rest.Substring(x + 1));
                int.TryParse(rest.Substring(0, x), NumberStyles.Integer, CultureInfo.InvariantCulture, out var toPart);
                list.Add(new PlayerMoveC { toPart = toPart, x = (int)v.x, y = (int)v.y, m_fMoveTime = 0.75f, m_fDelayTime = 0.1f });
            }
            DebugLog.Log("ShowPlayerMove " + list.Count);
            UIManage.ShowPlayerMove(list, Manage.GI()?.m_uNowChapter != 100);
            return list;
        }

        /// <summary>Runs the node's placements, records its removed ones, and refreshes the map when asked.</summary>
        public void FlushPosTo(MC_ActionOne_D d, bool isFlush)
        {
            if (d == null) return;
            if (d.id != null) lock (flushedPos) flushedPos.Add(d.id);
            var pm = ExplorePosDataManage.GI();
            if (d.posTo != null)
                foreach (var id in d.posTo) pm.RunPosD(id, false);
            if (d.posDel != null)
                foreach (var id in d.posDel)
                {
                    var p = pm.getDById(id);
                    if (p == null)
                    {
                        DebugLog.Log("RunPosTo 为空！！ 运行 ID = " + id);
                        continue;
                    }
                    DebugLog.Log("RunPosD " + id);
                    ManageSave.GI()?.AddRemovePD(p.name, id);
                }
            if (isFlush) pm.Flush();
        }

        /// <summary>The practice keys outside the reward list.</summary>
        public void getRewardS_4JuQing(string name) => Practice(name, Manage.GI()?.m_uNowChapter == 100);

        public void getRewardS_4Task(string n, bool isBattleWin) => ManagePerson.GI()?.getPDByName(n, false, false, true);
    }
}
