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

        /// <summary>The last battle id handed out; 0 at start.</summary>
        public static int m_uBattleID;
        /// <summary>The lock of the battle id counter.</summary>
        public static readonly object lock_go = new object();

        public static void Reset()
        {
            lock (m_listActions) m_listActions.Clear();
            lock (lock_go) m_uBattleID = 0;
        }

        // ---- the record builders; nothing in the client calls them: its battles come from the server ----

        /// <summary>The next battle id, counted under its lock.</summary>
        public static int getNextB_ID()
        {
            lock (lock_go) return ++m_uBattleID;
        }

        /// <summary>A person as a combatant entry of a side and slot.</summary>
        public static BattleRoleData getBattleByPD(M_PData pd, bool isLeft, int idx)
        {
            var d = Calculate.getBRD_ByPData(pd, true, false);
            d.m_bIsLeft = isLeft;
            d.m_uIdx = idx;
            return d;
        }

        /// <summary>Adds the pass's persons to a record, each in the next free slot of its side.</summary>
        public static AddToRecPassC AddToRec(AddToRecC c)
        {
            var rc = new AddToRecPassC();
            var rec = c?.rec;
            if (rec == null || c.pass?.list == null) return rc;
            rec.m_aryInitRoleD ??= new List<BattleRoleData>();
            rec.m_aryRunRoleD ??= new List<BattleRoleData>();
            foreach (var one in c.pass.list)
            {
                if (one?.pd == null) continue;
                var idx = rec.m_aryInitRoleD.FindAll(r => r.m_bIsLeft == one.isLeft).Count;
                var d = getBattleByPD(one.pd, one.isLeft, idx);
                rec.m_aryInitRoleD.Add(d);
                rec.m_aryRunRoleD.Add(d);
                rc.list.Add(d);
            }
            return rc;
        }

        static MB_RecData NewRec(MB_RecTypeE type, List<M_PData> left, List<M_PData> right)
        {
            var rec = new MB_RecData { m_oRecType = type, sRecBattleName = getNextB_ID().ToString(CultureInfo.InvariantCulture) };
            var pass = new BattlePassD();
            foreach (var p in left ?? new List<M_PData>()) pass.list.Add(new BP_OnePD(p, true, false));
            foreach (var p in right ?? new List<M_PData>()) pass.list.Add(new BP_OnePD(p, false, false));
            AddToRec(new AddToRecC { rec = rec, pass = pass });
            return rec;
        }

        /// <summary>A city attack: the attackers on the left, the defenders on the right.</summary>
        public static MB_RecData Battle4AtkCity(List<M_PData> atk, List<M_PData> def) => NewRec(MB_RecTypeE.AtkCity, atk, def);

        /// <summary>A ranking fight of two persons.</summary>
        public static MB_RecData Battle4Rank(M_PData left, M_PData right) =>
            NewRec(MB_RecTypeE.Rank, new List<M_PData> { left }, new List<M_PData> { right });

        /// <summary>The attack push as read; nothing acts on it.</summary>
        public static WS_BattleAtkC WS_BattleAtkCB(string d) => G_Fun.getObFromJosn<WS_BattleAtkC>(d, "WS_BattleAtkCB");

        public static void BattleEnd() { }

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

    /// <summary>The participants of a battle: the player's side on the left, the foes on the right.</summary>
    public class BattlePassD
    {
        public List<BP_OnePD> list = new List<BP_OnePD>();

        /// <summary>Whether the dungeon's map is known to the map table.</summary>
        public bool set4FB(string key) => Quorvale.MapG.GI()?.getD(key) != null; // no caller: no online record sets a pass for a dungeon
    }

    /// <summary>What the record builder adds, and to which record.</summary>
    public class AddToRecC
    {
        public MB_RecData rec;
        public BattlePassD pass;
    }

    /// <summary>The combatant entries the record builder added, in order.</summary>
    public class AddToRecPassC
    {
        public List<BattleRoleData> list = new List<BattleRoleData>();
    }
}
