namespace Vosk
{
    /// <summary>
    /// The registry of running battles: each loaded record under its name with its running battle, step cursor
    /// and action executor; loading, removal, stored-record replay and the formation labels.
    /// </summary>
    public partial class ManagerBattle
    {
        public const int BattleVersion = 7;

        /// <summary>The lock of loading, removal and lookups; taken before any battle's own lock.</summary>
        public static readonly object s_lock = new object();
        public static readonly Dictionary<string, MB_RecData> dicBattleRecData = new Dictionary<string, MB_RecData>();
        public static readonly Dictionary<string, MB_Rec> dicMB_Rec = new Dictionary<string, MB_Rec>();
        public static readonly Dictionary<string, MB_RoleDoAction> dicMB_RoleDo = new Dictionary<string, MB_RoleDoAction>();
        public static bool bLastBattleIsPlot;

        /// <summary>The damage calculator shared by the running battles.</summary>
        public MB_Calculate m_oMBC = new MB_Calculate();

        /// <summary>The two formation labels' texts: true is the left side.</summary>
        public readonly Dictionary<bool, string> dicTeamBuff = new Dictionary<bool, string> { [true] = "", [false] = "" };
        public bool m_bTeamBuffVisible = true;

        public static int getVersion() => BattleVersion;

        /// <summary>Loads a record into a new running battle (computed at once when immediate); a held name is refused.</summary>
        public MB_InitAction onBattleReloadData(MB_RecData rec) => Load(rec, this);

        public static MB_InitAction Load(MB_RecData rec, ManagerBattle mb)
        {
            if (rec == null) throw new ArgumentNullException(nameof(rec));
            lock (s_lock)
            {
                var name = rec.sRecBattleName ?? "";
                if (dicBattleRecData.ContainsKey(name) || getIA(name) != null)
                {
                    DebugLog.LogError("onBattleReloadData: a battle named " + name + " is already running");
                    return null;
                }
                var ia = new MB_InitAction { sRecBattleName = name };
                var cursor = new MB_Rec();
                var roleDo = new MB_RoleDoAction();
                bLastBattleIsPlot = rec.bIsPlotBattle;
                roleDo.init(mb, name);
                ia.init(mb, roleDo, cursor, rec);
                cursor.init(mb);
                rec.BattleVersion = BattleVersion;
                dicBattleRecData[name] = rec;
                dicMB_Rec[name] = cursor;
                dicMB_RoleDo[name] = roleDo;
                lock (m_listIA) m_listIA.Add(ia);
                if (rec.m_dicTeamBuff != null)
                    foreach (var p in rec.m_dicTeamBuff.Values)
                        if (p != null) p.m_uZhenQi = p.m_uinitZQ;
                // a battle that cannot even be set up is stopped as a fault, never left to look decided
                try { cursor.ReloadData(rec); }
                catch (Exception e) { ia.Fault(new BattleFault(name, rec.m_arySequenceAction?.Count ?? 0, null, e)); }
                rec.setBuffDic(rec.getBuffDic());
                return ia;
            }
        }

        /// <summary>Removes a battle: its controllers go, every part is marked ended and leaves the bus, the name is free again.</summary>
        public static void onBattleEnd(string name)
        {
            lock (s_lock)
            {
                try
                {
                    var ia = getIA(name);
                    if (ia == null || !dicMB_Rec.TryGetValue(name ?? "", out var cursor) || !dicMB_RoleDo.TryGetValue(name, out var roleDo))
                    {
                        DebugLog.LogError("onBattleEnd: no battle named " + name);
                        return;
                    }
                    foreach (var c in new List<BattleRoleC>(ia.m_dic_go.Values))
                    {
                        c.Remove();
                        ManagerObject.GI().subRoleGo(c);
                    }
                    if (ia.oRecData != null) ia.oRecData.is_end = true;
                    ia.bRecIsBattleEnd = true;
                    cursor.bIsBattleEnd = true;
                    roleDo.bIsBattleEnd = true;
                    if (ia.oRecData != null) NC.DC().RemoveO(ia.oRecData);
                    ia.RemoveD();
                    NC.DC().RemoveO(cursor);
                    roleDo.RemoveD();
                    dicBattleRecData.Remove(name);
                    dicMB_Rec.Remove(name);
                    dicMB_RoleDo.Remove(name);
                    lock (m_listIA) m_listIA.Remove(ia);
                    // view-less battles register controllers too; the name must be free for the next load
                    ManagerObject.GI().DropBattle(name);
                }
                catch (Exception e) { DebugLog.LogError("onBattleEnd " + name + " " + e.Message); }
            }
        }

        public static Dictionary<string, MB_InitAction> getAllInitA()
        {
            lock (s_lock)
            {
                var map = new Dictionary<string, MB_InitAction>();
                lock (m_listIA)
                    foreach (var ia in m_listIA) map[ia.sRecBattleName ?? ""] = ia;
                return map;
            }
        }

        public static MB_InitAction getInitA(string name)
        {
            lock (s_lock) return getIA(name);
        }

        public static Dictionary<string, MB_RecData> getRecDic() => dicBattleRecData;

        public static Dictionary<string, MB_RecData> getDicRec() => dicBattleRecData;

        public static MB_RecData getFirstRec()
        {
            lock (s_lock)
                foreach (var r in dicBattleRecData.Values) return r;
            return null;
        }

        public MBR_Action getMBR() => m_oMBR;

        /// <summary>
        /// Message 48: a stored record replays with nobody in control; without one the developer copy is replayed,
        /// and without that nothing is shown.
        /// </summary>
        public void onStartOneBattleRec4Save(Notification n)
        {
            var sent = n?.data as MB_RecData ?? getLoadData();
            if (sent == null)
            {
                DebugLog.LogWarning("onStartOneBattleRec4Save: no record");
                return;
            }
            // the replay runs on its own copy: the sender's record stays as the server wrote it
            var rec = MB_RecString.ReadStoredReplay(MB_RecString.WriteRecord(sent));
            NC.DC().Post(NC_Msg.BattleReload, this, rec);
            ShowBattle();
        }

        /// <summary>Marks a stored record for a shown replay from its first state, with nobody in control.</summary>
        public static void PrepareStoredReplay(MB_RecData rec) => PrepareStoredReplay(rec, true);

        static void PrepareStoredReplay(MB_RecData rec, bool clearControl)
        {
            rec.isOnlyShow = true;
            rec.isImmediatelyEnd = false;
            rec.bIsLoadRecData = true;
            rec.bIsBattleHaveView = true;
            rec.bIsBattleLoadThread = false;
            rec.bIsSave = false;
            rec.m_aryRunRoleD ??= new List<BattleRoleData>();
            if (rec.m_aryInitRoleD != null)
            {
                rec.m_aryRunRoleD.Clear();
                foreach (var d in rec.m_aryInitRoleD)
                {
                    if (d == null) continue;
                    if (clearControl) d.m_bIsPlayerC = false;
                    rec.m_aryRunRoleD.Add(d);
                }
            }
        }

        /// <summary>The game clock resumed: every shown battle ends.</summary>
        void onClick_TimeStart(Notification n)
        {
            if (n?.data as string == "start") NC.DC().Post(NC_Msg.BattleForcedEnd, this, null);
        }

        /// <summary>Shows the combatants again; the pause panel and the continue label go.</summary>
        public void ShowBattle()
        {
            if (role_parent_go != null) role_parent_go.SetActive(true);
            SetPausePanel(false, false);
        }

        void SetPausePanel(bool pause, bool cont)
        {
            if (oPauseBattle != null) oPauseBattle.SetActive(pause);
            if (m_oContinueL != null) m_oContinueL.gameObject.SetActive(cont);
        }

        bool isPauseShown() => (oPauseBattle != null && oPauseBattle.activeSelf) || (m_oContinueL != null && m_oContinueL.gameObject.activeSelf);

        /// <summary>Message 13, a double tap on the battle view: only while paused, back to the dialogue after a story battle, else the clock's tap.</summary>
        public void onClick_BattleSV(Notification n)
        {
            if (!isPauseShown()) return;
            if (bLastBattleIsPlot) NC.DC().Post(NC_Msg.Goto_BottomMenu, this, "对话");
            else NC.DC().Post(NC_Msg.Click_Time, this, null);
        }

        /// <summary>Message 51: a story scene pauses the battle; the combatants hide under the pause panel.</summary>
        public void onShowPlotEvent(Notification n)
        {
            if (role_parent_go != null) role_parent_go.SetActive(false);
            SetPausePanel(true, false);
        }

        /// <summary>Queued position changes (message 52), applied together a tenth of a second later.</summary>
        public readonly List<PostMsg> m_aryPosGo = new List<PostMsg>();

        public void onUISetPositon(Notification n)
        {
            if (n?.data is not PostMsg m) return;
            lock (m_aryPosGo) m_aryPosGo.Add(m);
            NC.DC().Post(NC_Msg.DelayCB, this, new PostMsg { o1 = 0.1f, o2 = (Action)setPosition });
        }

        public void setPosition()
        {
            List<PostMsg> queued;
            lock (m_aryPosGo)
            {
                queued = new List<PostMsg>(m_aryPosGo);
                m_aryPosGo.Clear();
            }
            foreach (var m in queued)
            {
                if (m.o1 is not GameObject go || go == null) continue;
                if (m.o2 is Vector3 v3) go.transform.localPosition = v3;
                else if (m.o2 is Vector2 v2) go.transform.localPosition = new Vector3(v2.x, v2.y, go.transform.localPosition.z);
            }
        }

        public bool bInitBattle = true;

        /// <summary>Message 29: the main controller has started; the battle start message follows.</summary>
        public void onEvent_ManageStartOver(Notification n)
        {
            if (bInitBattle) initBattle();
        }

        public void initBattle() => NC.DC().Post(NC_Msg.BattleStart, this, null);

        /// <summary>Message 5, whose data is a running battle: it is removed by name.</summary>
        public void onBattleEnd4Msg(Notification n)
        {
            if (n?.data is MB_InitAction ia) onBattleEnd(ia.sRecBattleName ?? ia.oRecData?.sRecBattleName);
        }

        /// <summary>Message 47: a held record replays again under its name with "_1", its control flags kept.</summary>
        public void onStartOneBattleRec(Notification n)
        {
            var name = n?.data as string;
            MB_RecData held;
            lock (s_lock) dicBattleRecData.TryGetValue(name ?? "", out held);
            if (held == null)
            {
                DebugLog.LogWarning("onStartOneBattleRec: no record named " + name);
                return;
            }
            var rec = MB_RecString.ReadRecord(MB_RecString.WriteRecord(held));
            rec.sRecBattleName = name + "_1";
            PrepareStoredReplay(rec, false);
            NC.DC().Post(NC_Msg.BattleReload, this, rec);
            ShowBattle();
        }

        public void ResetTeamBuff()
        {
            dicTeamBuff[true] = "";
            dicTeamBuff[false] = "";
        }

        /// <summary>A pool with energy shows its short name and the energy in brackets; an empty pool shows nothing.</summary>
        public void SetTeamBuffName(bool isLeft, string name, int energy) => dicTeamBuff[isLeft] = TeamBuffText(name, energy);

        public static string TeamBuffText(string name, int energy) => energy == 0 ? "" : name + "(" + energy + ")";

        public void SetTeamBuffVisible(bool b) => m_bTeamBuffVisible = b;

        /// <summary>Forgets every running battle (the process-wide reset).</summary>
        public static void ResetRegistry()
        {
            lock (s_lock)
            {
                dicBattleRecData.Clear();
                dicMB_Rec.Clear();
                dicMB_RoleDo.Clear();
                bLastBattleIsPlot = false;
            }
        }
    }
}
