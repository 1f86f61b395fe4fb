namespace Vosk
{
    /// <summary>
    /// One running battle built from a record: it places the combatants, ticks them in passes ordered by their
    /// initial speed and decides the winner when a side has fallen. The object itself is the battle's re-entrant
    /// lock, held by its run loop, its turn start, its waits and each tick's pause check.
    /// </summary>
    public class MB_InitAction
    {
        public const int SlotsPerSide = 5;
        public const int PassesPerRun = 100;
        public const int ImmediatePassBound = 100001;

        public List<Vector3> m_ary_Left = new List<Vector3>(), m_ary_Right = new List<Vector3>();
        public List<BattleRoleC> m_ary_L_GO = new List<BattleRoleC>(), m_ary_R_GO = new List<BattleRoleC>();
        public Dictionary<string, BattleRoleC> m_dic_go = new Dictionary<string, BattleRoleC>();
        public ManagerBattle mb;
        public MB_RecData oRecData;
        /// <summary>The step cursor of this battle.</summary>
        public MB_Rec m_oRec;
        public DateTime startTime;
        /// <summary>The combatant whose turn waits for its player or for the animation.</summary>
        public BattleRoleC m_oRunRoleC;
        public MB_RoleDoAction m_oRoleDo;
        public string sRecBattleName;
        public bool bRecIsBattleEnd;
        public bool bRecIsForceEnd;
        public bool LeftPass, RightPass, LeftReCon, RightReCon;
        /// <summary>The local player is choosing an action.</summary>
        public bool bIsPlayerTurn;
        public static readonly int MB_InitAction_Num;
        public float TimerOver = 1350;
        public float timeRate = 1;
        public float 等待操作时间 = 10000;
        /// <summary>Whether the waits exist at all (neither a net battle nor auto-play).</summary>
        public bool m_bHasTimers;
        /// <summary>The animation wait, a delayed call of engine time so that it follows the battle speed; none while disarmed.</summary>
        public PostMsg 客户端执行动画等待T;
        /// <summary>The player wait; nothing in the client arms it.</summary>
        public PostMsg 玩家操作等待T;
        /// <summary>A replay keeps the winner the server stored; a re-run that disagrees is a logged mismatch.</summary>
        public bool m_bHasStoredWinner, m_bStoredLeftWin;
        public int runs, netRuns, teamBuffFlushes, saves;

        /// <summary>Combatants reported dead, in order.</summary>
        public readonly List<BattleRoleData> m_listDead = new List<BattleRoleData>();

        public void init(ManagerBattle manager, MB_RoleDoAction roleDo, MB_Rec rec, MB_RecData data)
        {
            mb = manager;
            m_oRoleDo = roleDo;
            if (roleDo != null) roleDo.m_oIA = this;
            m_oRec = rec;
            oRecData = data;
            sRecBattleName ??= data?.sRecBattleName;
            m_ary_Left.Clear();
            m_ary_Right.Clear();
            for (var k = 0; k < SlotsPerSide; k++)
            {
                var y = 380 - 195 * k;
                m_ary_Left.Add(new Vector3(-325, y, 0));
                m_ary_Right.Add(new Vector3(77, y, 0));
            }
            m_bHasTimers = data != null && !data.bIsNetBattle && !data.isAutoPlay4Client;
            NC.DC().AddO(new NC_Event(NC_Msg.BattleForcedEnd, onBattleForcedEnd, this, -1));
            NC.DC().AddO(new NC_Event(NC_Msg.BattleEnd4TimeOver, onBattleEnd4TimeOver, this, -1));
        }

        public bool isPause
        {
            get { lock (this) return oRecData != null && oRecData.isPause; }
        }

        public bool getIsPause() => isPause;

        public void setIsPause(bool b)
        {
            lock (this)
                if (oRecData != null) oRecData.isPause = b;
        }

        public bool isEndOrPause() => isPause || bRecIsBattleEnd;

        /// <summary>The cursor's reload: takes the record and builds the combatants.</summary>
        public void reLoad(MB_RecData rec) => DestroyOver(rec);

        public void loadData(MB_RecData rec) => DestroyOver(rec);

        /// <summary>Builds a controller per running entry, places them, lets each choose its first action, then computes an immediate battle.</summary>
        public void DestroyOver(MB_RecData rec)
        {
            oRecData = rec;
            startTime = DateTime.UtcNow;
            m_bHasStoredWinner = rec.bIsLoadRecData;
            m_bStoredLeftWin = rec.isLeftWin;
            m_ary_L_GO.Clear();
            m_ary_R_GO.Clear();
            m_dic_go.Clear();
            rec.m_aryInitRoleD ??= new List<BattleRoleData>();
            rec.m_aryRunRoleD ??= new List<BattleRoleData>();
            // a record sent with its starting list only runs from that list
            if (rec.m_aryRunRoleD.Count == 0) rec.m_aryRunRoleD.AddRange(rec.m_aryInitRoleD);
            rec.m_aryInitRoleD.Clear();
            // a reload builds new controllers under the same keys
            ManagerObject.GI().DropBattle(sRecBattleName);
            foreach (var d in rec.m_aryRunRoleD)
            {
                if (rec.bIsBattleHaveView && (d.m_uIdx < 0 || d.m_uIdx >= SlotsPerSide))
                    throw new InvalidOperationException("DestroyOver: no place for slot " + d.m_uIdx + " of " + d.getD_Name() + " in " + rec.sRecBattleName);
                var c = new BattleRoleC { m_sRecName = sRecBattleName };
                c.init(null, d, this);
                var side = d.m_bIsLeft ? m_ary_L_GO : m_ary_R_GO;
                side.Add(c);
                rec.m_aryInitRoleD.Add(c.getInitData());
            }
            UpdateTeamBuffUI();
            foreach (var side in new[] { m_ary_L_GO, m_ary_R_GO })
                foreach (var c in side)
                {
                    c.initOver();
                    m_dic_go[c.getD().getD_Name()] = c;
                }
            foreach (var d in rec.m_aryRunRoleD) m_oRoleDo?.roleAskNewAction(d.getC());
            NC.DC().Post(NC_Msg.allRoleInitOver, this, sRecBattleName);
            if (!bRecIsBattleEnd && rec.isImmediatelyEnd && (!rec.bIsBattleHaveView || rec.isOnlyShow)) batlleImmediatelyEndOne();
        }

        /// <summary>Higher initial speed first; equal speeds: left before right, then the higher slot first.</summary>
        public static int SortSpeed(BattleRoleC a, BattleRoleC b) =>
            SpeedOrder(a.getSpeed(true), a.getD().m_uIdx, a.getD().m_bIsLeft, b.getSpeed(true), b.getD().m_uIdx, b.getD().m_bIsLeft);

        public static int SpeedOrder(float speedA, int idxA, bool leftA, float speedB, int idxB, bool leftB)
        {
            if (speedA != speedB) return speedB.CompareTo(speedA);
            var ka = idxA + (leftA ? 10 : 0);
            var kb = idxB + (leftB ? 10 : 0);
            return kb.CompareTo(ka);
        }

        /// <summary>The living combatants not yet ticked this round; none left starts a new round with all the living.</summary>
        public List<BattleRoleC> getRunListC()
        {
            var list = new List<BattleRoleC>();
            foreach (var c in m_dic_go.Values)
                if (!c.getD().isDead && !c.getD().m_bIsLogic) list.Add(c);
            if (list.Count == 0)
                foreach (var c in m_dic_go.Values)
                {
                    if (c.getD().isDead) continue;
                    c.getD().m_bIsLogic = false;
                    list.Add(c);
                }
            // a stable sort: the comparison is total over unique keys, but keep map order as the tie rule anyway
            var ordered = new List<KeyValuePair<int, BattleRoleC>>();
            for (var i = 0; i < list.Count; i++) ordered.Add(new KeyValuePair<int, BattleRoleC>(i, list[i]));
            ordered.Sort((x, y) =>
            {
                var r = SortSpeed(x.Value, y.Value);
                return r != 0 ? r : x.Key.CompareTo(y.Key);
            });
            list.Clear();
            foreach (var kv in ordered) list.Add(kv.Value);
            return list;
        }

        public void RunBattle()
        {
            runs++;
            RunPasses();
        }

        /// <summary>The same run, after a net step.</summary>
        public void Run4NetShowV()
        {
            netRuns++;
            RunPasses();
        }

        void RunPasses()
        {
            lock (this)
            {
                for (var pass = 0; pass < PassesPerRun; pass++)
                {
                    var run = getRunListC();
                    if (isEndOrPause()) return;
                    foreach (var c in run)
                    {
                        if (isEndOrPause()) return;
                        c.logicUpdate(0);
                    }
                }
            }
        }

        /// <summary>A combatant's turn: it waits; one that no player controls acts when the animation wait runs out.</summary>
        public void SetRunRoleC(BattleRoleC c)
        {
            lock (this)
            {
                m_oRunRoleC = c;
                setIsPause(true);
                SysFun.Print(string.Format("已到 {0} 行动 {1}", c.getD().getD_Name(), sRecBattleName), null, ConsoleColor.Gray);
                if (!c.isPlayerC()) Next4Time();
            }
        }

        public void RemoveRunRoleC(BattleRoleC c)
        {
            lock (this)
                if (ReferenceEquals(m_oRunRoleC, c)) m_oRunRoleC = null;
        }

        public BattleRoleC getRunC() => m_oRunRoleC;

        /// <summary>Arms the animation wait: a delayed call on the main thread in engine time, so it follows the battle speed.</summary>
        public void Next4Time()
        {
            if (!m_bHasTimers) return;
            DisarmAnimWait();
            var wait = new PostMsg();
            ChangeTime(wait, (int)(TimerOver * timeRate));
            wait.o2 = () => 客户端执行动画等待T函数(wait);
            客户端执行动画等待T = wait;
            NC.DC().Post(NC_Msg.DelayCB, this, wait);
        }

        /// <summary>Sets a wait's time in milliseconds (a delayed call runs once: its time is also its period).</summary>
        public static void ChangeTime(PostMsg timer, int ms)
        {
            if (timer != null) timer.o1 = ms / 1000f;
        }

        void DisarmAnimWait()
        {
            if (客户端执行动画等待T != null) 客户端执行动画等待T.un_cb = true;
            客户端执行动画等待T = null;
        }

        /// <summary>The animation wait ran out: the pending combatant that no player controls acts, then the loop runs on.</summary>
        public void 客户端执行动画等待T函数(object state)
        {
            lock (this)
            {
                if (state != null && !ReferenceEquals(state, 客户端执行动画等待T)) return;
                客户端执行动画等待T = null;
                if (bRecIsBattleEnd) return;
                setIsPause(false);
                var c = m_oRunRoleC;
                if (c != null && !c.isPlayerC() && !c.isBattleEnd())
                {
                    // the combatant whose turn came acts now, keeping the loop's pause for the next turn
                    c.DoAction();
                    if (isEndOrPause()) return;
                }
                RunBattle();
            }
        }

        /// <summary>The player's time ran out (no state) or the player acted: the combatant acts and the animation wait starts.</summary>
        public void 玩家操作等待T函数(object state)
        {
            try
            {
                var c = m_oRunRoleC;
                if (c == null) return;
                if (state == null && S_KV.GI().isBattle_Pause && c.isPlayerC()) return;
                lock (this)
                {
                    if (c.isPlayerC())
                    {
                        var left = c.getIsLeft();
                        var recon = left ? LeftReCon : RightReCon;
                        if (left) { LeftReCon = false; LeftPass = state == null && !recon; }
                        else { RightReCon = false; RightPass = state == null && !recon; }
                    }
                    if (state == null) m_oRoleDo?.roleAskNewAction(c);
                    c.DoAction();
                    Next4Time();
                }
            }
            catch (Exception e) { SysFun.Print("\n!!!! " + e, null, ConsoleColor.Gray); }
        }

        public void onBR_Dead(BattleRoleData e)
        {
            m_listDead.Add(e);
            if (S_KV.GI().isBattle_ShowLog) DebugLog.Log("onBR_Dead " + e.getD_Name() + " " + e.fActionV);
            var side = e.m_bIsLeft ? m_ary_L_GO : m_ary_R_GO;
            var anyAlive = false;
            foreach (var c in side)
                if (!c.getD().isDead) anyAlive = true;
            if (!anyAlive)
            {
                battleEnd(!e.m_bIsLeft, false);
                return;
            }
            foreach (var c in m_dic_go.Values)
                if (!c.getD().isDead) c.getD().m_oBRDA?.updataTargetD(e);
        }

        /// <summary>The engine fault that stopped this battle, or none.</summary>
        public BattleFault m_oFault;

        /// <summary>
        /// Stops the battle on an engine fault without a verdict: every combatant stops, the record's winner stays
        /// as it was. A replay or a shown battle logs the fault once and shows the refusal; a headless computation
        /// leaves both to its caller, which refuses what it was asked for.
        /// </summary>
        public void Fault(BattleFault f)
        {
            lock (this)
            {
                if (m_oFault != null || f == null) return;
                m_oFault = f;
                foreach (var c in m_dic_go.Values) c.setIsBattleEnd(true);
                foreach (var c in m_ary_L_GO) c.setIsBattleEnd(true);
                foreach (var c in m_ary_R_GO) c.setIsBattleEnd(true);
                DisarmAnimWait();
            }
            if (oRecData == null || (!oRecData.bIsLoadRecData && !oRecData.bIsBattleHaveView)) return;
            DebugLog.LogError(f.Describe());
            PlayerControl.GI()?.onBattleFault(oRecData);
        }

        public void battleEnd(bool leftWins, bool isForceEnd)
        {
            bRecIsForceEnd = isForceEnd;
            if (m_bHasStoredWinner && !isForceEnd && leftWins != m_bStoredLeftWin)
            {
                DebugLog.LogError("battle end mismatch " + sRecBattleName + " stored " + m_bStoredLeftWin + " re-run " + leftWins);
                leftWins = m_bStoredLeftWin;
            }
            if (S_KV.GI().isBattle_ShowLog) DebugLog.Log(sRecBattleName + oRecData?.sPAName + " battleEnd win " + leftWins + sRecBattleName);
            foreach (var c in m_dic_go.Values) c.setIsBattleEnd(true);
            foreach (var c in m_ary_L_GO) c.setIsBattleEnd(true);
            foreach (var c in m_ary_R_GO) c.setIsBattleEnd(true);
            if (oRecData != null)
            {
                oRecData.isLeftWin = leftWins;
                oRecData.isForceEnd = isForceEnd;
            }
            DisarmAnimWait();
        }

        /// <summary>The game clock resumed: every shown battle ends with the right side as winner.</summary>
        void onBattleForcedEnd(Notification n)
        {
            if (oRecData == null || !oRecData.isOnlyShow || bRecIsBattleEnd) return;
            EndNow(false, true);
        }

        void onBattleEnd4TimeOver(Notification n)
        {
            if (n?.data as string != sRecBattleName) return;
            EndNow(false, false);
        }

        /// <summary>An end from outside the loop: decided, then finished by the executor so the player can leave.</summary>
        void EndNow(bool leftWins, bool forced)
        {
            lock (this)
            {
                var alreadyEnded = false;
                foreach (var c in m_dic_go.Values) alreadyEnded |= c.isBattleEnd();
                battleEnd(leftWins, forced);
                if (!alreadyEnded) m_oRoleDo?.EndSequence(null);
            }
        }

        /// <summary>Computes the whole battle at once; stops when it is decided, and ends an undecided one as a time-out at the bound.</summary>
        public void batlleImmediatelyEndOne()
        {
            try
            {
                var passes = 0;
                while (!isEndOrPause() && !IsDecided())
                {
                    foreach (var c in getRunListC())
                    {
                        if (isEndOrPause() || IsDecided()) break;
                        c.updateByThread();
                    }
                    if (++passes >= ImmediatePassBound)
                    {
                        SysFun.Print("batlleImmediatelyEndOne", null, ConsoleColor.Gray);
                        if (!IsDecided()) EndNow(false, false);
                        return;
                    }
                }
            }
            catch (Exception e)
            {
                // a fault outside an action's completion (a tick, a turn's start) stops the battle just the same
                Fault(new BattleFault(sRecBattleName, m_oRec?.getNowStep() ?? -1, null, e));
            }
        }

        public void batlleImmediatelyEnd(object state) => batlleImmediatelyEndOne();

        bool IsDecided()
        {
            foreach (var c in m_dic_go.Values)
                if (c.isBattleEnd()) return true;
            return false;
        }

        public void UpdateTeamBuffUI()
        {
            teamBuffFlushes++;
            var m = mb ?? ManagerBattle.m_oMB;
            m?.ResetTeamBuff();
            if (oRecData?.m_dicTeamBuff == null) return;
            foreach (var kv in oRecData.m_dicTeamBuff)
                if (kv.Value != null) m?.SetTeamBuffName(kv.Key, kv.Value.sub_name, kv.Value.m_uZhenQi);
        }

        public void FlushRoleV()
        {
            foreach (var c in m_dic_go.Values)
            {
                c.updateHP();
                c.updateMP();
            }
        }

        public List<BattleRoleC> getList(string side) => side switch
        {
            "l" => m_ary_L_GO,
            "r" => m_ary_R_GO,
            _ => null,
        };

        public Dictionary<string, BattleRoleC> getRoleDic() => m_dic_go;
        public Dictionary<string, BattleRoleC> getDicC() => m_dic_go;
        public BattleRoleC getBR(string key) => key != null && m_dic_go.TryGetValue(key, out var c) ? c : null;
        public MB_RecData getRecData() => oRecData;
        public MB_Rec getRec() => m_oRec;
        public ManagerBattle getMB() => mb;
        public int getNowStep() => oRecData?.m_arySequenceAction?.Count ?? 0;
        public void SetTimeRate(float rate) => timeRate = rate;
        public void setIsPlayerTurn(bool b) => bIsPlayerTurn = b;
        public bool getIsPlayerTurn() => bIsPlayerTurn;
        public static int getNum() => MB_InitAction_Num;
        public void Save() => saves++;

        // ---- what nothing in the client calls ----

        /// <summary>How long a combatant's player may take, in milliseconds.</summary>
        public int getTimeNum(BattleRoleC c)
        {
            if (oRecData != null && oRecData.bIsClientPlay) return (int)(timeRate * 1000);
            var ms = 等待操作时间 * timeRate;
            if (c != null && (c.getIsLeft() ? LeftPass : RightPass)) ms *= 0.3f;
            return Math.Max(1, (int)ms);
        }

        public int getPlayerOverTime(BattleRoleC c) => getTimeNum(c) / 1000;

        public void ReConnectPlayer(bool left)
        {
            LeftReCon = true;
            RightReCon = true;
        }

        public static bool Check(List<BattleRoleC> list)
        {
            if (list == null) return false;
            foreach (var c in list)
                if (c?.getD() != null && c.getD().fActionV >= 1) return true;
            return false;
        }

        public bool isLeft(int id) => oRecData != null && id == oRecData.L_ID;

        public void setPlayerC(bool flag, bool isLeft)
        {
            foreach (var c in isLeft ? m_ary_L_GO : m_ary_R_GO) c.getD()?.setIsPlayerC(flag);
        }

        /// <summary>" key hp" for every combatant.</summary>
        public string getHP_S()
        {
            var sb = new System.Text.StringBuilder();
            foreach (var kv in m_dic_go) sb.Append(' ').Append(kv.Key).Append(' ').Append(kv.Value.getD()?.GetHP() ?? 0);
            return sb.ToString();
        }

        /// <summary>Leaves the bus; the manager calls it when the battle is removed.</summary>
        public void RemoveD()
        {
            DisarmAnimWait();
            NC.DC().RemoveO(this);
        }
    }
}
