namespace Vosk
{
    /// <summary>
    /// The action executor of one running battle: after each action it records the step (in a replay, fetches
    /// and checks the recorded one), computes or takes the results and applies them, applies the step limit, and
    /// either finishes the battle or lets the combatant choose its next action.
    /// </summary>
    public class MB_RoleDoAction
    {
        public const string EndCbError = "战斗回调错误 ";
        public const string ActionPhase = "a_end";

        public ManagerBattle r_mb;
        public string m_sRecName;
        public int m_uMaxAskTimes = 250;
        public bool bIsBattleEnd;
        WS_BattleActionC m_oLastMsg;
        BR_BaseAction m_oLastEntry;
        BattleResult m_oLastResult;
        int m_uLastBrStep;

        /// <summary>
        /// The step message of the last completed action (built for every step, sent by nobody in the client). Its
        /// two texts are written when first read, as the step and its results stood when the step was built:
        /// writing them for every step of a computed battle cost more than the battle itself.
        /// </summary>
        public WS_BattleActionC m_oLastStep
        {
            get
            {
                var msg = m_oLastMsg;
                if (msg == null || msg.SeqA != null) return msg;
                msg.SeqA = G_Fun.getObToJosn(m_oLastEntry);
                var now = m_oLastResult.brStep;
                m_oLastResult.brStep = m_uLastBrStep;
                try { msg.BR = G_Fun.getObToJosn(m_oLastResult); }
                finally { m_oLastResult.brStep = now; }
                return msg;
            }
        }
        bool m_bEnded;

        public void init(ManagerBattle manager, string name)
        {
            r_mb = manager;
            m_sRecName = name;
            NC.DC().AddO(new NC_Event(NC_Msg.roleActionEnd, roleActionEnd, this, -1));
        }

        /// <summary>The running battle this executor serves, set when the battle is built; looked up by name otherwise.</summary>
        public MB_InitAction m_oIA;

        MB_InitAction IA => bIsBattleEnd ? null : m_oIA ?? ManagerBattle.getIA(m_sRecName);

        /// <summary>The engine fault that stopped this battle, or none: a fault is never an outcome.</summary>
        public BattleFault m_oFault;

        void roleActionEnd(Notification n)
        {
            if (n?.data is not BattleRoleC c || c.m_sRecName != m_sRecName) return;
            try { End(c); }
            catch (Exception e)
            {
                var ia = IA;
                if (ia == null || bIsBattleEnd || m_oFault != null) return;
                m_oFault = new BattleFault(m_sRecName, ia.m_oRec?.getNowStep() ?? -1, c.getD()?.getD_Name(), e);
                // stopped without a verdict: the record keeps no winner of this run, the caller decides what a fault means
                ia.Fault(m_oFault);
            }
        }

        public void End(BattleRoleC c)
        {
            if (c == null || c.m_sRecName != m_sRecName || bIsBattleEnd) return;
            var ia = IA ?? throw new InvalidOperationException("End: no running battle " + m_sRecName);
            var rec = ia.oRecData;
            var cursor = ia.m_oRec ?? throw new InvalidOperationException("End: no cursor for " + m_sRecName);
            var d = c.getD();
            var set = d.m_oBRDA;
            var isReplay = rec.bIsLoadRecData;
            BR_BaseAction action;
            int step;
            if (isReplay)
            {
                action = cursor.getRoleAction(d, 0, false) ?? throw new InvalidOperationException("End: the replay of " + m_sRecName + " has ended");
                set?.setNowAcitonByData(action);
                step = action.uStep;
                if (rec.maxStep != 0) PlayerControl.GI()?.SetHuiHe(cursor.getNowStep(), rec.maxStep);
            }
            else
            {
                action = set?.getNowAction() ?? throw new InvalidOperationException("End: " + d.getD_Name() + " has no action");
                action = KeepLivingTargets(c, action);
                action.m_sProcessType = ActionPhase;
                d.save();
                step = rec.addToSequenceAction(action, false, 0);
                cursor.SetNowStep(step);
            }
            action.BR_ActionEnd();
            var targets = new List<BattleRoleData>(action.m_aryTargetD ?? new List<BattleRoleData>());
            BattleResult result;
            if (isReplay)
            {
                if (rec.dicBR == null || !rec.dicBR.TryGetValue(cursor.getNowStep(), out result))
                    throw new InvalidOperationException("End: no recorded result for step " + cursor.getNowStep());
            }
            else result = new BattleResult();
            foreach (var t in targets)
            {
                var tc = t.getC();
                if (tc != null) tc.m_bRoleC_IsAtked = true;
            }
            var calc = r_mb?.m_oMBC ?? MB_Calculate.GI();
            if (!isReplay)
                foreach (var t in targets) result.aryBOR.Add(calc.getCalAtk(d, t, null));
            else if (result.aryBOR.Count != targets.Count)
                throw new InvalidOperationException("End: step " + step + " has " + result.aryBOR.Count + " results for " + targets.Count + " targets");
            for (var i = 0; i < targets.Count; i++)
            {
                var tc = targets[i].getC();
                if (tc != null) tc.m_listLastHitText = new List<string>();
                calc.genCalAtk(d, targets[i], result.aryBOR[i]);
                // until combatants have their own views, a shown battle's hit lines reach the text list here
                if (rec.bIsBattleHaveView && tc != null && tc.getV() == null)
                    foreach (var line in tc.m_listLastHitText) ManagerBattle.addText(line);
            }
            var brStepAtMsg = result.brStep;
            var msg = new WS_BattleActionC
            {
                roleN = d.getD_Name(),
                recName = m_sRecName,
                uStep = step,
                show_max_step = rec.maxStep,
                isPause = rec.isPause,
            };
            if (S_KV.GI().isBattle_Debug)
            {
                if (!isReplay)
                {
                    rec.dicStepBattleRoleData ??= new Dictionary<string, string>();
                    rec.dicStepBattleRoleData[step.ToString(CultureInfo.InvariantCulture)] = G_Fun.getObToJosn(rec.m_aryRunRoleD);
                }
                msg.m_oDebugRec = rec;
            }
            if (isReplay && S_KV.GI().isTmpTest && rec.dicStepBattleRoleData != null
                && rec.dicStepBattleRoleData.TryGetValue(step.ToString(CultureInfo.InvariantCulture), out var snapshot))
                DebugRecD(G_Fun.getObFromJosn<List<BattleRoleData>>(snapshot), step, m_sRecName);
            CheckRecHuiHe(c, msg);
            if (!isReplay) rec.addToBR(step, result);
            m_oLastMsg = msg;
            m_oLastEntry = rec.m_arySequenceAction[step];
            m_oLastResult = result;
            m_uLastBrStep = brStepAtMsg;
            if (c.isBattleEnd())
            {
                EndSequence(c);
                if (isReplay && !rec.bIsNetBattle) cursor.SetNowStep(cursor.getNowStep() + 1);
                return;
            }
            foreach (var o in c.getIsLeft() ? ia.m_ary_R_GO : ia.m_ary_L_GO)
                if (!o.getD().isDead) o.m_bRoleC_IsAtked = false;
            if (isReplay && !rec.bIsNetBattle) cursor.SetNowStep(cursor.getNowStep() + 1);
            NC.DC().Post(NC_Msg.roleActionStart, this, c);
            roleAskNewAction(c);
        }

        /// <summary>
        /// A live turn never hits only the fallen: targets that fell since the choice are dropped (a reviving action
        /// keeps them), and with none left the combatant chooses again, so the turn goes to a living target when
        /// one can be reached. The fallen are normally dropped as they fall; this catches a combatant that was
        /// down itself at the time and has risen since.
        /// </summary>
        BR_BaseAction KeepLivingTargets(BattleRoleC c, BR_BaseAction action)
        {
            if (action.isTargetSelf || action.is_revive || action.m_sName == BR_BaseAction.WaitName) return action;
            var targets = action.m_aryTargetD;
            if (targets != null)
            {
                targets.RemoveAll(t => t == null || t.isDead);
                if (targets.Count > 0) return action;
            }
            roleAskNewAction(c);
            return c.getD().m_oBRDA?.getNowAction() ?? action;
        }

        /// <summary>
        /// The recorded states of a step against the live combatants of the named battle: the first that differs in
        /// speed, HP or action value (or in MP, while both sides have some) raises an error with both values.
        /// </summary>
        public static void DebugRecD(List<BattleRoleData> list, int step, string name)
        {
            var ia = ManagerBattle.getInitA(name);
            if (list == null || ia == null) return;
            foreach (var r in list)
            {
                if (r == null || !ia.m_dic_go.TryGetValue(r.getD_Name(), out var c)) continue;
                var live = c.getD();
                var differs = r.m_fSpeed != live.m_fSpeed || r.hp != live.hp || r.fActionV != live.fActionV
                    || (r.hp != 0 && live.mp != 0 && r.mp != live.mp);
                if (!differs) continue;
                throw new InvalidOperationException("DebugRecD Error " + step + " " + step + " " + r.getD_Name() + " " + r.fActionV.ToString(CultureInfo.InvariantCulture) + " "
                    + live.fActionV.ToString(CultureInfo.InvariantCulture) + " mp = " + r.mp + " " + live.mp + " " + name);
            }
        }

        /// <summary>The step limit: at the limit the verdict is computed first, then shown and applied once.</summary>
        public void CheckRecHuiHe(BattleRoleC c, WS_BattleActionC msg)
        {
            var ia = IA;
            var rec = ia?.oRecData;
            if (rec == null || ia.m_oRec == null) return;
            var now = ia.m_oRec.getNowStep();
            if (now < rec.maxStep || c.isBattleEnd()) return;
            rec.ChaoShiStep = now;
            var verdict = StepLimitVerdict(rec.m_oRecType, ia.m_ary_L_GO, ia.m_ary_R_GO);
            var shown = verdict;
            if (rec.bIsLoadRecData && ia.m_bHasStoredWinner && ia.m_bStoredLeftWin != verdict)
            {
                DebugLog.LogError("step limit mismatch " + m_sRecName + " stored " + ia.m_bStoredLeftWin + " re-run " + verdict);
                shown = ia.m_bStoredLeftWin;
            }
            PlayerControl.GI()?.ShowChaoShiEnd(rec.m_oRecType, shown, now, rec.maxStep);
            ia.battleEnd(shown, false);
            if (msg != null)
            {
                msg.isLeftWin = shown;
                msg.maxStep = rec.maxStep;
            }
        }

        /// <summary>
        /// The time-out verdict: in duels the side with the larger hit-point share wins (both sums divided by the
        /// right side's living count, ties to the left); in any other battle the right side wins.
        /// </summary>
        public static bool StepLimitVerdict(MB_RecTypeE type, List<BattleRoleC> left, List<BattleRoleC> right)
        {
            if (type != MB_RecTypeE.YueZhanPK && type != MB_RecTypeE.BiWuPK && !S_KV.GI().isUnNeedPwd) return false;
            float sl = 0, sr = 0;
            var n = 0;
            foreach (var c in left)
            {
                var d = c.getD();
                if (!d.isDead && d.max_hp > 0) sl += (float)d.hp / d.max_hp;
            }
            foreach (var c in right)
            {
                var d = c.getD();
                if (d.isDead) continue;
                n++;
                if (d.max_hp > 0) sr += (float)d.hp / d.max_hp;
            }
            return sl / n >= sr / n;
        }

        /// <summary>The end of a decided battle: shown, the record's callbacks, pools emptied, the log lines.</summary>
        public void EndSequence(BattleRoleC c)
        {
            if (m_bEnded) return;
            m_bEnded = true;
            var ia = IA;
            var rec = ia?.oRecData;
            if (rec == null) return;
            PlayerControl.GI()?.onBattleEnd(rec);
            var cb = rec.GetEndCB();
            if (cb != null)
            {
                try { cb(rec); }
                catch (Exception e) { DebugLog.LogError(EndCbError + e.Message); }
            }
            if (rec.m_dicTeamBuff != null)
                foreach (var p in rec.m_dicTeamBuff.Values)
                    if (p != null) p.m_uZhenQi = 0;
            SysFun.Print(m_sRecName + " 战斗已经结束  Battle Num " + ManagerBattle.m_listIA.Count + " 胜利方:" + (rec.isLeftWin ? "左" : "右"), null, ConsoleColor.Gray);
            foreach (var w in rec.isLeftWin ? ia.m_ary_L_GO : ia.m_ary_R_GO)
            {
                var d = w.getD();
                var pct = d.max_hp > 0 ? Math.Round(d.hp * 100.0 / d.max_hp, 1) : 0;
                SysFun.Print(string.Format(CultureInfo.InvariantCulture, "{3} {2}% {0} {1}", d.hp, d.max_hp, pct, d.getD_Name()), null, ConsoleColor.Gray);
            }
            rec.GetRemoveEndCB()?.Invoke(rec);
        }

        /// <summary>A live battle's combatant chooses its next action; a replay takes the recorded one when the action ends.</summary>
        public void roleAskNewAction(BattleRoleC c)
        {
            if (c == null) return;
            var ia = IA;
            if (ia?.m_oRec == null) return;
            if (!ia.oRecData.bIsLoadRecData && !bIsBattleEnd)
            {
                var set = c.getD().m_oBRDA;
                if (set == null) return;
                var ai = set.genNowAction();
                var a = set.getNowAction();
                if (S_KV.GI().isBattle_Test) DebugLog.Log("now " + c.getD().getD_Name() + " " + a?.m_sName);
                a?.updateTargetD(r_mb, null, ai?.to_brd);
            }
            if (!bIsBattleEnd) c.updateNewAction();
        }

        public void onBattleEnd(Notification n) { }

        public void RemoveD() => NC.DC().RemoveO(this);
    }
}
