namespace Vosk
{
    /// <summary>The battle AI's answer: an action and its target, or nothing.</summary>
    public class Battle_CS_AI_Result
    {
        public BR_BaseAction br;
        public BattleRoleData to_brd;
    }

    /// <summary>
    /// The battle AI: the priority skills of a combatant's settings, walked in slot order, each aimed by the rule
    /// of its kind; plus the sect defaults and the editing the character screens mirror.
    /// </summary>
    public static class Battle_CS
    {
        public const string JuLingZhen = "聚灵阵", AttackName = "普攻";

        public static Battle_CS_AI_Result getBR4_AI(List<BR_BaseAction> _list_br, BattleRoleData _atkD)
        {
            var empty = new Battle_CS_AI_Result();
            var ai = _atkD?.ai_d;
            if (ai == null || _list_br == null) return empty;
            var usable = new List<BR_BaseAction>(_list_br.Count);
            foreach (var a in _list_br)
                if (a != null && a.m_sName != BR_BaseAction.WaitName) usable.Add(a);
            var mb = ManagerBattle.m_oMB;
            var slots = ai.idx_gf_AI ?? new List<string>();
            for (var i = 0; i < slots.Count; i++)
            {
                var want = slots[i];
                if (string.IsNullOrEmpty(want)) continue;
                var br = usable.Find(a => a.m_sName == want);
                if (br == null) continue;
                var feedsFormation = br.m_sTeamBuff == JuLingZhen;
                var kind = br.isTargetSameTeam && !feedsFormation ? Battle_OneType_E.恢复技能 : Battle_OneType_E.进攻技能;
                var cand = br.getCanToBRD(mb, null);
                BattleRoleData target;
                if (ai.dicOneAI != null && ai.dicOneAI.TryGetValue(kind.ToString(), out var rule) && rule != null)
                {
                    if (cand.Count == 0) continue;
                    if (rule.typeE == Battle_OneAI_E.默认选择目标 || feedsFormation) target = G_Fun.getListRand(cand);
                    else if (rule.typeE == Battle_OneAI_E.优先选择处于异常状态的目标) target = getBRD4_ResetState(cand, rule, _atkD, br) ?? getBRD4_MinHP(cand, rule);
                    else if (rule.typeE == Battle_OneAI_E.优先选择气血最少的目标) target = getBRD4_MinHP(cand, rule);
                    else if (rule.typeE == Battle_OneAI_E.优先选择造成输出最高的目标) target = getBRD4_MaxSubHP(cand, rule, _atkD, br, mb);
                    else target = null;
                }
                else
                {
                    if (cand.Count == 0) continue;
                    target = G_Fun.getListRand(cand);
                }
                if (target == null) continue;
                // a basic attack named as a priority leaves the choice to the random fallback
                if (br.m_sName == AttackName || br.m_sName == BR_BaseAction.WaitName) return empty;
                return new Battle_CS_AI_Result { br = br, to_brd = target };
            }
            return empty;
        }

        /// <summary>The fewest hit points among those at or below the threshold percentage (none or below 1: everyone); the first wins ties.</summary>
        public static BattleRoleData getBRD4_MinHP(List<BattleRoleData> list_to_brd, Battle_OneAI b_o_ai)
        {
            BattleRoleData best = null;
            var limit = b_o_ai?.minHP_Rate_V ?? 0;
            foreach (var d in list_to_brd)
            {
                if (d == null) continue;
                if (limit > 0 && (d.max_hp <= 0 || (float)d.hp / d.max_hp * 100f > limit)) continue;
                if (best == null || d.hp < best.hp) best = d;
            }
            return best;
        }

        /// <summary>The candidate the action would take the most hit points from, by a simulated single hit; none when nothing would be taken.</summary>
        public static BattleRoleData getBRD4_MaxSubHP(List<BattleRoleData> list_to_brd, Battle_OneAI b_o_ai, BattleRoleData _atkD, BR_BaseAction br, ManagerBattle mb)
        {
            BattleRoleData best = null;
            long bestSum = 0;
            foreach (var d in list_to_brd)
            {
                if (d == null) continue;
                var sum = SimulatedHpLoss(d, br);
                if (sum > bestSum)
                {
                    bestSum = sum;
                    best = d;
                }
            }
            return best;
        }

        // a single hit with the given action: no critical roll, combo or protection
        static long SimulatedHpLoss(BattleRoleData def, BR_BaseAction br)
        {
            var r = br.getEffectOneRole(def, new BattleOneResult { a_times = 1 }, false);
            long sum = 0;
            if (r?.m_dicResult == null) return 0;
            foreach (var key in HpLossKinds)
                if (r.m_dicResult.TryGetValue(key, out var list) && list != null)
                    foreach (var e in list) sum += e.value;
            return sum;
        }

        static readonly RE_Type[] HpLossKinds = { RE_Type.hp_sub_mofa, RE_Type.hp_sub_body };

        /// <summary>A dead candidate for a reviving action, else a debuffed one for a cleansing action, else none.</summary>
        public static BattleRoleData getBRD4_ResetState(List<BattleRoleData> list_to_brd, Battle_OneAI b_o_ai, BattleRoleData _atkD, BR_BaseAction br)
        {
            if (br.is_revive)
                foreach (var d in list_to_brd)
                    if (d != null && d.isDead) return d;
            if (br.is_un_controll)
                foreach (var d in list_to_brd)
                {
                    var buffs = d?.getC()?.getBuffDic();
                    if (buffs == null) continue;
                    foreach (var b in buffs.Values)
                        if (b != null && b.is_debuff) return d;
                }
            return null;
        }

        /// <summary>The sect's default rules for a person without settings; no priority skills.</summary>
        public static void 初始化AI(M_PData pd, string zm)
        {
            if (pd == null || pd.ai_d != null) return;
            var ai = new Battle_PD_AI();
            void Add(Battle_OneType_E n, Battle_OneAI_E e) => ai.dicOneAI[n.ToString()] = new Battle_OneAI(n, e, 0);
            switch (zm ?? "")
            {
                case "九渊剑宗":
                case "玄天寺":
                    Add(Battle_OneType_E.进攻技能, Battle_OneAI_E.优先选择气血最少的目标);
                    break;
                case "万药谷":
                    Add(Battle_OneType_E.恢复技能, Battle_OneAI_E.优先选择处于异常状态的目标);
                    Add(Battle_OneType_E.进攻技能, Battle_OneAI_E.优先选择造成输出最高的目标);
                    break;
                case "":
                    Add(Battle_OneType_E.进攻技能, Battle_OneAI_E.默认选择目标);
                    break;
                default:
                    Add(Battle_OneType_E.进攻技能, Battle_OneAI_E.优先选择造成输出最高的目标);
                    break;
            }
            pd.ai_d = ai;
        }

        /// <summary>Puts a skill in one priority slot; it leaves any other slot it held, so it sits in at most one.</summary>
        public static void ChangeAI_Skill(Battle_PD_AI pd_ai, string v, int idx)
        {
            if (pd_ai == null) return;
            pd_ai.idx_gf_AI ??= new List<string>();
            if (pd_ai.idx_gf_AI.Count == 0) pd_ai.idx_gf_AI.AddRange(new[] { "", "", "" });
            if (!string.IsNullOrEmpty(v))
                for (var i = 0; i < pd_ai.idx_gf_AI.Count; i++)
                    if (pd_ai.idx_gf_AI[i] == v) pd_ai.idx_gf_AI[i] = "";
            if (idx < 0 || idx >= pd_ai.idx_gf_AI.Count) return;
            pd_ai.idx_gf_AI[idx] = v ?? "";
        }

        /// <summary>The target choices the rule editor offers for a kind.</summary>
        public static List<Battle_OneAI_E> getChooseE(Battle_OneType_E n)
        {
            var list = new List<Battle_OneAI_E> { Battle_OneAI_E.默认选择目标 };
            if (n == Battle_OneType_E.进攻技能)
            {
                list.Add(Battle_OneAI_E.优先选择气血最少的目标);
                list.Add(Battle_OneAI_E.优先选择造成输出最高的目标);
            }
            else
            {
                list.Add(Battle_OneAI_E.优先选择气血最少的目标);
                list.Add(Battle_OneAI_E.优先选择处于异常状态的目标);
            }
            return list;
        }

        /// <summary>The mean of the internal arts' fixed rates (body and magic halved); 1 without internal arts.</summary>
        public static float getBRD_AvgNG_Rate(BattleRoleData brd)
        {
            var ngs = brd?.m_oBRDA?.getAllNG();
            if (ngs == null || ngs.Count == 0) return 1;
            var sum = 0f;
            foreach (var a in ngs.Values) sum += (a.getBodyFixAtkRate() + a.getMofaFixAtkRate()) * 0.5f;
            return sum / ngs.Count;
        }
    }
}
