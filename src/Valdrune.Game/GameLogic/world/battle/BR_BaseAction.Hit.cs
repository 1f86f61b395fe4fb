/*
 * Turns one hit of an action into entries of a BattleOneResult, working from the owner in m_oData
 * and the given target. Protectors are picked first, because whether there are any decides how
 * much of the hit the target keeps. Their damage goes under m_dic_protect by name, the target's
 * own effects into the main entries, and divine protection into m_dic_Rand_state. The owner must
 * be set before the call, and m_aryTargetD too if fellow targets are to be barred from protecting.
 */
namespace Vosk
{
    public partial class BR_BaseAction
    {
        /// <summary>
        /// Serves as learned talent name, talent table key and state key at once, so changing the
        /// text affects all three lookups.
        /// </summary>
        public const string DivineProtection = "神佑";
        public const string TalentType = "天赋";
        public const string FormationFeed = "聚灵阵";

        /// <summary>
        /// Resolves one hit of this action on <paramref name="_br"/> into effect entries; nothing is applied here.
        /// Without <paramref name="isCheckBJ"/> it is the AI's simulation: no critical flag and no protection.
        /// The draws, in order: protection per candidate, each protector's divine protection, stun, slow, the
        /// target's divine protection; the damage arithmetic draws nothing.
        /// </summary>
        public virtual BattleOneResult getEffectOneRole(BattleRoleData _br, BattleOneResult result, bool isCheckBJ)
        {
            // A passed result is added to, not cleared, so entries from an earlier call stay in
            // it.
            result ??= new BattleOneResult();
            var p = m_oData;
            var t = _br;
            result.sAtkRole = p.getD_Name();
            result.sDefRole = t.getD_Name();
            var crit = isBR_BaoJi && isCheckBJ;
            var share = 1f;
            var protectors = new List<BattleRoleC>();
            if (!isTargetSameTeam && isCheckBJ)
            {
                foreach (var q in ManagerBattle.getRoles(ManagerBattle.IAOf(t.getC() ?? p.getC()), t.m_bIsLeft, true))
                {
                    var qd = q.m_oBRD;
                    // Fellow targets already take their own hit. Skipping them before the roll
                    // means they use up no draw.
                    if (ReferenceEquals(qd, t) || (m_aryTargetD != null && m_aryTargetD.Contains(qd))) continue;
                    // Non-magic actions pierce part of the protection: a through rate of 25 turns
                    // a protect rate of 40 into (int)(0.75 * 40) = 30.
                    var chance = isMoFaAction ? qd.getProtectRate() : (int)((1 - p.m_uWuJi_ThroughRate / 100f) * qd.getProtectRate());
                    // Drawn before the state tests below, so an invisible, motionless or dead
                    // candidate still uses its draw; testing first would shift every later roll.
                    var drawn = G_Fun.getIsRandIn(chance, 100);
                    if (drawn && !q.isInStateBuff(BattleRoleC.Invisible) && qd.m_fSpeed != 0 && !qd.isDead) protectors.Add(q);
                }
                if (protectors.Count > 0) share = 0.4f;
            }
            // The target keeps 0.4 and the protectors split 0.6 evenly, so two get 0.3 each and
            // three get 0.2.
            var pShare = protectors.Count == 0 ? 0f : 0.6f / protectors.Count;
            foreach (var q in protectors)
            {
                var qd = q.m_oBRD;
                // Collects what the damage calculation writes for this protector; only its
                // mp_sub4NG values are kept, summed into one entry.
                var scratch = new BattleOneResult();
                var body = Calculate.getBodyAtk(p, qd, this, scratch, pShare, false);
                var magic = Calculate.getMofaAtk(p, qd, this, scratch, pShare, false);
                var spent = 0;
                if (scratch.m_dicResult.TryGetValue(RE_Type.mp_sub4NG, out var ng))
                    foreach (var e in ng) spent += e.value;
                var own = new BattleOneResult();
                if (spent >= 1) MB_Calculate.addToOneResult(own, RE_Type.mp_sub4NG, spent);
                MB_Calculate.addToOneResult(own, RE_Type.hp_sub_body, body);
                MB_Calculate.addToOneResult(own, RE_Type.hp_sub_mofa, magic);
                var key = qd.getD_Name();
                // A protector already present in a reused result gets the new entries appended, so
                // its earlier damage is not overwritten.
                if (result.m_dic_protect.TryGetValue(key, out var had))
                {
                    foreach (var kv in own.m_dicResult)
                    {
                        if (!had.TryGetValue(kv.Key, out var list)) had[kv.Key] = list = new List<roleEffect>();
                        list.AddRange(kv.Value);
                    }
                }
                else result.m_dic_protect[key] = own.m_dicResult;
                CheckRandState(p, qd, result);
            }
            if (crit) MB_Calculate.addToOneResult(result, RE_Type.暴击, 1);
            if (m_fMofaAtk_BodyRate > 0 || m_fMofaAtk_MofaRate > 0)
            {
                var m = Calculate.getMofaAtk(p, t, this, result, share, true);
                MB_Calculate.addToOneResult(result, RE_Type.hp_sub_mofa, m);
                // Drain counts only the target's own share of the damage, not the protectors'.
                // With a base rate of 0.5 and XinJing 0 the rate is 0.25, so 120 damage returns
                // 30.
                if (AbsorbHPMofaRate > 0) MB_Calculate.addToOneResult(result, RE_Type.absorb_hp_add, (int)(AbsorbHPMofaRate * m));
                if (AbsorbMPMofaRate > 0) MB_Calculate.addToOneResult(result, RE_Type.absorb_mp_add, (int)(AbsorbMPMofaRate * m));
            }
            if (m_fBodyAtk_BodyRate > 0 || m_fBodyAtk_MofaRate > 0)
            {
                var b = Calculate.getBodyAtk(p, t, this, result, share, true);
                MB_Calculate.addToOneResult(result, RE_Type.hp_sub_body, b);
                if (AbsorbHPBodyRate > 0) MB_Calculate.addToOneResult(result, RE_Type.absorb_hp_add, (int)(AbsorbHPBodyRate * b));
                if (AbsorbBodyMPRate > 0) MB_Calculate.addToOneResult(result, RE_Type.absorb_mp_add, (int)(AbsorbBodyMPRate * b));
            }
            // Scales with the owner's attacks, not the target's: strength 0.5, level rate 1 and
            // attacks totalling 200 give 100, or 120 on a critical.
            if (m_sTeamBuff == FormationFeed)
                MB_Calculate.addToOneResult(result, RE_Type.聚灵, (int)((crit ? 1.2f : 1f) * m_fBuffQiangDu * getLV_Rate(IsNG(this)) * (p.body_atk + p.mofa_atk)));
            // The rate only switches the roll on; the chance comes from the target's ShenShiQD_FY
            // and the owner's ShenShiQD.
            if (Buff_YunXuanRate > 0)
            {
                var chance = (int)SysFun.范围转换(t.ShenShiQD_FY, p.ShenShiQD, 0.7, 0, 75, false);
                if (G_Fun.getIsRandIn(chance, 100)) MB_Calculate.addToOneResult(result, RE_Type.buff_晕眩, 1);
            }
            if (m_fBuff_JianSuRate > 0 && G_Fun.getIsRandIn((int)(m_fBuff_JianSuRate * 100), 100))
                MB_Calculate.addToOneResult(result, RE_Type.buff_减速, 1);
            if (m_uSubNG_LV >= 1) MB_Calculate.addToOneResult(result, RE_Type.SubNG_LV, m_uSubNG_LV);
            // Called without an argument, getAddHP and getAddMP use the owner's stats, so the
            // amount does not depend on who is healed.
            if (m_fAddHp_BodyRate > 0 || m_fAddHp_MofaRate > 0) MB_Calculate.addToOneResult(result, RE_Type.hp_add, getAddHP());
            if (m_fAddMp_MaxRate > 0) MB_Calculate.addToOneResult(result, RE_Type.mp_add, getAddMP());
            if (is_revive && t.isDead) MB_Calculate.addToOneResult(result, RE_Type.复活, 1);
            if (is_un_controll && HasDebuff(t.getC())) MB_Calculate.addToOneResult(result, RE_Type.解控, 1);
            CheckRandState(p, t, result);
            return result;
        }

        static bool HasDebuff(BattleRoleC c)
        {
            if (c == null) return false;
            foreach (var b in c.getBuffDic().Values)
                if (b.is_debuff) return true;
            return false;
        }

        /// <summary>The divine-protection roll: only a combatant that learned "神佑" draws.</summary>
        void CheckRandState(BattleRoleData _atk, BattleRoleData _def, BattleOneResult result)
        {
            var learned = _def.getTF4Name(DivineProtection);
            if (learned == null) return;
            var row = TianFuData.GI().getDByName(DivineProtection);
            if (row == null) DebugLog.LogWarning("CheckRandState: no talent row " + DivineProtection);
            // A missing row gives chance 0 but still goes through the roll below.
            var chance = row == null ? 0 : (int)row.getAdd4Key("复活几率", learned.lv);
            if (!G_Fun.getIsRandIn(chance, 100)) return;
            var key = _def.getD_Name();
            if (!result.m_dic_Rand_state.TryGetValue(key, out var states)) result.m_dic_Rand_state[key] = states = new Dictionary<string, BattleOneRandState>();
            // A second success for the same combatant keeps the first entry, so a result holds at
            // most one per name.
            if (!states.ContainsKey(DivineProtection))
                states[DivineProtection] = new BattleOneRandState { name = DivineProtection, type = TalentType, to_pd = key };
        }
    }
}
