namespace Vosk
{
    /// <summary>
    /// The server's steps of a live net battle: each pushed step goes into its battle's record and the acting
    /// combatant plays it through the normal run loop and executor, which take it as a replay step.
    /// </summary>
    public static class Manage4Battle
    {
        /// <summary>The pushed texts as they arrived (for a look from tools).</summary>
        public static readonly List<string> m_listActions = new List<string>();

        public static void Reset()
        {
            lock (m_listActions) m_listActions.Clear();
        }

        /// <summary>Keeps a pushed step's text as it arrived.</summary>
        public static void Keep(string text)
        {
            lock (m_listActions) m_listActions.Add(text);
        }

        /// <summary>Applies one pushed step on the main thread; a push for no running battle of its name changes nothing.</summary>
        public static void WS_BattleActionFun(string text)
        {
            Keep(text);
            WS_BattleActionFun(G_Fun.getObFromJosn<WS_BattleActionC>(text, "WS_BattleActionFun"));
        }

        /// <summary>Applies one pushed step as read, on the main thread.</summary>
        public static void WS_BattleActionFun(WS_BattleActionC msg)
        {
            if (msg == null) throw new InvalidOperationException("WS_BattleActionFun: no message");
            var entry = G_Fun.getObFromJosn<BR_BaseAction>(msg.SeqA, "WS_BattleActionFun") ?? throw new InvalidOperationException("WS_BattleActionFun: no step");
            var result = G_Fun.getObFromJosn<BattleResult>(msg.BR, "WS_BattleActionFun") ?? new BattleResult();
            // the push names its battle; another running battle is never touched
            var ia = ManagerBattle.getIA(msg.recName);
            var rec = ia?.oRecData;
            if (rec == null) return;
            rec.isPause = msg.isPause;
            if (entry.m_sRoleD_Name == null || !ia.m_dic_go.ContainsKey(entry.m_sRoleD_Name))
                throw new InvalidOperationException("WS_BattleActionFun: no combatant " + entry.m_sRoleD_Name + " in " + msg.recName);
            rec.m_arySequenceAction ??= new List<BR_BaseAction>();
            rec.dicBR ??= new Dictionary<int, BattleResult>();
            if (rec.dicBR.ContainsKey(msg.uStep))
                throw new InvalidOperationException("WS_BattleActionFun: step " + msg.uStep + " of " + msg.recName + " was already played");
            ia.m_oRec?.SetNowStep(msg.uStep);
            var step = rec.addToSequenceAction(entry, true, msg.uStep);
            rec.addToBR(step, result);
            rec.bIsLoadRecData = true;
            if (!ia.m_dic_go.TryGetValue(msg.roleN ?? "", out var actor))
                throw new InvalidOperationException("WS_BattleActionFun: no actor " + msg.roleN + " in " + msg.recName);
            var pc0 = PlayerControl.GI();
            pc0?.DoAction4Net();
            if (pc0 != null && ReferenceEquals(pc0.m_oRoleC, actor))
            {
                // the server played this turn (the countdown ran out): the choice on screen is over
                pc0.m_oRoleC = null;
                pc0.BackSel();
                actor.getV()?.HideTime();
            }
            PlayerControl.GI()?.SetHuiHe(msg.uStep, msg.show_max_step);
            actor.getV()?.RemoveShowAction();
            // the loop runs on to the step's actor (ticks, buffs and bars as the server had them), unless it waits there already
            if (!ReferenceEquals(ia.getRunC(), actor))
            {
                ia.setIsPause(false);
                ia.Run4NetShowV();
            }
            actor.DoAction();
            ia.setIsPause(msg.isPause);
            if (msg.m_oDebugRec != null) DebugRecD(msg.m_oDebugRec);
            if (msg.maxStep != 0)
            {
                var pc = PlayerControl.GI();
                pc?.ShowChaoShiEnd(rec.m_oRecType, msg.isLeftWin, msg.maxStep, msg.maxStep);
                if (!ia.bRecIsBattleEnd)
                {
                    ia.battleEnd(msg.isLeftWin, false);
                    ia.m_oRoleDo?.EndSequence(actor);
                }
                pc?.onBattleEnd(rec);
            }
        }

        /// <summary>The raising comparison of recorded states with the live ones of the named battle.</summary>
        public static void DebugRecD(List<BattleRoleData> list, int step, string name)
        {
            var ia = ManagerBattle.getIA(name);
            if (ia == null || list == null) return;
            foreach (var r in list)
            {
                var live = ia.getBR(r.getD_Name())?.getD();
                if (live == null || !Differs(r, live)) continue;
                throw new InvalidOperationException("DebugRecD Error " + step + " " + step + " " + r.getD_Name() + " " + r.fActionV + " " + live.fActionV
                    + " mp = " + r.mp + " " + live.mp + " " + name);
            }
        }

        /// <summary>The logging comparison of a pushed record with the battle of its name.</summary>
        public static void DebugRecD(MB_RecData rec)
        {
            var ia = ManagerBattle.getIA(rec?.sRecBattleName);
            if (ia == null || rec.m_aryRunRoleD == null) return;
            var step = ia.m_oRec?.getNowStep() ?? 0;
            foreach (var r in rec.m_aryRunRoleD)
            {
                var live = ia.getBR(r.getD_Name())?.getD();
                if (live == null || !Differs(r, live)) continue;
                DebugLog.LogError("DebugRecD Error " + step + " " + r.getD_Name() + " " + r.fActionV + " " + live.fActionV + " mp = " + r.mp + " " + live.mp);
            }
        }

        static bool Differs(BattleRoleData rec, BattleRoleData live) =>
            rec.m_fSpeed != live.m_fSpeed || rec.hp != live.hp || rec.fActionV != live.fActionV || (rec.hp != 0 && live.mp != 0 && rec.mp != live.mp);
    }
}
