namespace Vosk
{
    /// <summary>
    /// Action points and the three basic cultivation actions (rest, body training, mind cultivation), the day end's
    /// restore, and the start-up load of the growth tables. The server's save is the truth: what it sends replaces
    /// what is changed here.
    /// </summary>
    public class XiuLianManage
    {
        public const string Body = "内功", Mind = "心法";
        public const string BusyText = "你现在还有其他事情要做";
        public const string FullText = "你的状态已是最佳";
        public const string RestoredText = "你已经恢复了状态";
        public const string DjdText = "你已准备使用渡劫丹。";
        public const string FeiShengText = "你确定要飞升么？如果上界已有先祖，将会替换他，继承背包物品，加成先祖一半修为以及使用先祖所有功法。";
        public const int OnlineChapter = 100, DayPoints = 3;

        public static XiuLianManage m_sXiuLianManage;
        internal static void ResetForTests() => m_sXiuLianManage = null;

        public UILabel m_oXDL;
        public int ZhiZuNum;
        public bool isUseDuJieDan;

        public static XiuLianManage GI() => m_sXiuLianManage ??= new XiuLianManage();

        static M_PData Player => ManageSave.GI()?.getSaveData()?.m_oPlayer;
        static bool InOnlineWorld => (Manage.GI()?.m_uNowChapter ?? OnlineChapter) == OnlineChapter;
        static void Toast(string s) => UIManage.ShowCenterTextAnyLayer(s);
        static void Log(string s) => ChatWindow.GI().addText(s, null);

        /// <summary>Loads the realm, aptitude and skill-level tables, in this order.</summary>
        public static void InitData()
        {
            m_sXiuLianManage ??= new XiuLianManage();
            new XiuLianJingJie().Start();
            new XiuLianZhiZi().Start();
            new XiuLianWuGong().Start();
        }

        public void init() => flushXDL();

        /// <summary>Action points in the default number format (3, 2.5).</summary>
        public static string XDL_Text(double v) => v.ToString(CultureInfo.InvariantCulture);

        public void flushXDL()
        {
            if (m_oXDL != null && Player != null) m_oXDL.text = XDL_Text(Player.m_uXingDongLi);
        }

        /// <summary>Refreshes the label; at exactly 0 points asks for the day end, outside the online world or when asked to.</summary>
        public bool CheckXDL(bool isCheckFB)
        {
            flushXDL();
            var p = Player;
            if (p == null || p.m_uXingDongLi != 0 || (!isCheckFB && InOnlineWorld)) return false;
            UIManage.GI()?.ShowDayEnd();
            return true;
        }

        public bool isCanSubXDL()
        {
            if (new TimeData().getNum() == 30)
            {
                Toast(BusyText);
                return false;
            }
            return true;
        }

        /// <summary>Spends one action point; false when there is none (no toast).</summary>
        public bool subXDL()
        {
            var p = Player;
            if (p == null || !isCanSubXDL() || !p.subXingDongLi(1)) return false;
            Log(getSubXingDongLiS(1));
            return true;
        }

        public void addXDL(int num)
        {
            var p = Player;
            if (p == null) return;
            p.m_uXingDongLi += num;
            Log(getAddXingDongLiS(num));
            flushXDL();
        }

        public static string PointsS(double n) => n == System.Math.Floor(n) ? ((long)n).ToString(CultureInfo.InvariantCulture) : n.ToString("F2", CultureInfo.InvariantCulture);
        public static string getSubXingDongLiS(double n) => "你消耗了 [ff00ff]" + PointsS(n) + " 行动力。[-]";
        public static string getAddXingDongLiS(double n) => "你获得了 [ff00ff]" + PointsS(n) + " 行动力。[-]";
        public static string getXiuXiS() => "经过一阵调息，你感觉回到了最佳状态。";
        const string MoreText = "若背包有相关丹药或境界更高，修炼将会事半功倍。";
        public static string getXiuZhenS(long n, bool fixedRate) => "你获得了 " + n.ToString(CultureInfo.InvariantCulture) + " 修真经验。" + MoreText;
        public static string getLianTiS(long n, bool fixedRate) => "你获得了 " + n.ToString(CultureInfo.InvariantCulture) + " 炼体经验。" + MoreText;

        /// <summary>HP and MP full again for the player, the party and the saved companions; with the flag the day's action points too.</summary>
        public static void fullHP_Mp(bool isFull_XDL)
        {
            FullRestore(ManageSave.GI()?.getSaveData(), isFull_XDL);
            m_sXiuLianManage?.flushXDL();
        }

        /// <summary>The restore of <see cref="fullHP_Mp"/> on a given save; the server's day end runs it on the stored one.</summary>
        public static void FullRestore(SaveData sd, bool isFull_XDL)
        {
            var player = sd?.m_oPlayer;
            if (player == null) return;
            player.flushHPMP();
            foreach (var dw in player.m_dicPD_DW.Values)
                dw.getPD(null, null, 0, SaveDataE.YueKa_FS)?.flushHPMP();
            foreach (var pd in sd.m_dicPD.Values) pd?.flushHPMP();
            foreach (var c in sd.m_dicPD_SD.Values)
            {
                if (c == null) continue;
                c.nowSD_HP = -1;
                c.nowSD_MP = -1;
            }
            if (isFull_XDL) player.setXDL(DayPoints);
        }

        /// <summary>Rest: nothing at full HP; in the online world at once and free; elsewhere for an action point.</summary>
        public void XiuXi()
        {
            var p = Player;
            if (p == null) return;
            if (p.m_uPD_NowHP == -1)
            {
                Toast(FullText);
                return;
            }
            if (InOnlineWorld)
            {
                Toast(RestoredText);
                fullHP_Mp(false);
                return;
            }
            if (!subXDL()) return;
            Log(getXiuXiS());
            fullHP_Mp(false);
            CheckXDL(false);
        }

        public void LianTi() => Train(Body);
        public void XiuZhen() => Train(Mind);

        void Train(string kind)
        {
            if (!subXDL()) return;
            var p = Player;
            double gain = 0;
            CDZ_S_XiuLian.UseYao(kind, p, out var bonus, 1, ref gain, true, true, 1);
            AddExp4Yao(kind, p, gain, bonus);
            CheckXDL(false);
        }

        public static void AddExp4Yao(string type, M_PData p, double add, int addRate)
        {
            if (p == null) return;
            var sd = ManageSave.GI()?.getSaveData();
            if (type == Mind)
            {
                p.AddXiuZhenExp(add, sd);
                Log(getXiuZhenS((long)add, addRate != 0));
            }
            else
            {
                p.AddBodyExp(add, sd);
                Log(getLianTiS((long)add, addRate != 0));
            }
        }

        /// <summary>The breakthrough rule takes the value; it does nothing in this system.</summary>
        public void AddXiuLian(JJEnum e, int v) { }

        public static void UseYao(string kind, M_PData p, out int bonus, double units, ref double gain, bool consume, bool log, double factor) =>
            CDZ_S_XiuLian.UseYao(kind, p, out bonus, units, ref gain, consume, log, factor);

        public static GoodsInfoData getUseG(string kind, M_PData p, out int bonus, ref double units, bool consume, out string name, bool log) =>
            CDZ_S_XiuLian.getUseG(kind, p, out bonus, ref units, consume, out name, log);

        public void ResetZZNum() => ZhiZuNum = 0;
        public int getZZNum() => ZhiZuNum;
        public void ZZ_PD(string name, JJEnum e) { }

        /// <summary>Helps a team member's cultivation (online world only).</summary>
        public void ZhiZhuXiuZhen(string n) // no caller: no screen offers the help
        {
            if (Manage.GI()?.m_uNowChapter == 100) ManageWS4Normal.GI().WS_FreeZZDW(n, JJEnum.修真);
        }

        /// <summary>Helps a team member's body training (online world only).</summary>
        public void ZhiZhuLianTi(string n) // no caller: no screen offers the help
        {
            if (Manage.GI()?.m_uNowChapter == 100) ManageWS4Normal.GI().WS_FreeZZDW(n, JJEnum.炼体);
        }

        public static void UseDuJieDan()
        {
            GI().isUseDuJieDan = true;
            Toast(DjdText);
        }

        /// <summary>Whether the player holds the tribulation pills the realm cap asks; then asks to use them.</summary>
        public static void ChaKanDJD()
        {
            if (GI().isUseDuJieDan)
            {
                Toast(DjdText);
                return;
            }
            var p = Player;
            if (p == null) return;
            var cap = XiuLianJingJie.GI().getCanToJJ(p.m_uJJ_Idx, false, true);
            if (cap == null) return;
            var need = ManageCharacterAction.numToString(cap.yaoV) + "颗" + cap.yaoK;
            double sum = 0;
            foreach (var g in p.getGoodsList4Type(cap.yaoK, true)) sum += g.num;
            if (sum < cap.yaoV) Toast("渡劫需要" + need + "。");
            else UIManage.GI()?.ShowConfirmWin("你确定要使用" + need + "么？", UseDuJieDan);
        }

        /// <summary>Asks, then sends the ascension; the accepted reply resets the controller's data and hands the new save to the window manager's result window, which opens nothing.</summary>
        public static void FeiSheng() => UIManage.GI()?.ShowConfirmWin(FeiShengText, FS_OK);

        /// <summary>The confirmed ascension of the current save kind.</summary>
        public static void FS_OK() =>
            WS_Send.World(new WS_FreeFS_StartFeiShengC { s_e = ManageSave.getSDE() }, WS_Enum.WS_FreeFS_StartFeiSheng, d =>
                WS_Reply.OnMain<WS_FreeFS_StartFeiShengRC>(d, rc =>
                {
                    if (!ManageWS4Normal.GI().ShowNormalRC(rc)) return;
                    Manage.GI()?.ResetData();
                    UIManage.GI()?.ShowFreeFeiShengWin(rc.sd);
                }));

        /// <summary>Adds a skill at level 1 unless the player has it.</summary>
        public void LearnNew(string name)
        {
            var p = Player;
            if (p == null) return;
            if (p.getWGData(name) != null)
            {
                Toast("你已经学会了 " + name);
                return;
            }
            var type = ManageExplains.GI().getExplainByName(name)?.type;
            if (type != null && p.AddWuGong4Bag(type, name, 1)) Toast("你学会了 " + name);
        }

        public void LingQuYaoQingMa() { }
        public void xiuLian() { }
    }

}
