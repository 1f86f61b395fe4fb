/*
 * Turns one attack into a BattleOneResult and then changes the combatants' records to match it.
 * getCalAtk asks the action for its effects, and addToOneResult is the helper that merges values
 * into such a result. genCalAtk applies the result in a fixed order: cleanse and revive, totals,
 * critical, protectors, team buff, then the target. CheckSubHP runs just before a protector's or
 * target's new HP is set and may still change it. The result is shared working state, since
 * CheckSubHP can remove rolls from it.
 */
namespace Vosk
{
    /// <summary>
    /// One attack's result record, and its application to attacker, target and protectors. The server's battles
    /// run this same code, so a result recorded there and replayed here applies identically.
    /// </summary>
    public class MB_Calculate
    {
        public const string Stun = "晕眩", Slow = "减速";
        public const string KillingBlow = "连斩";

        static MB_Calculate m_sMB_Calculate;

        /// <summary>
        /// Constructing an instance replaces the registered one, which is also how the instance
        /// made inside GI gets remembered for the next call.
        /// </summary>
        public MB_Calculate() => m_sMB_Calculate = this;

        /// <summary>The most recently created calculator (one per battle manager); one is made when there is none.</summary>
        public static MB_Calculate GI() => m_sMB_Calculate ?? new MB_Calculate();

        public static void ResetForTests() => m_sMB_Calculate = null;

        /// <summary>One entry per key: the first non-zero value creates it, later ones grow it; 0 adds nothing.</summary>
        public static void addToOneResult(BattleOneResult _addTo, RE_Type key, int value)
        {
            // Returning before the list is created means a key whose values were all 0 stays
            // absent from the result. Otherwise 30 followed by 12 under one key leaves a single
            // entry of 42.
            if (value == 0) return;
            if (!_addTo.m_dicResult.TryGetValue(key, out var list)) _addTo.m_dicResult[key] = list = new List<roleEffect>();
            if (list.Count > 0) list[0].value += value;
            else list.Add(new roleEffect { key = key, value = value });
        }

        /// <summary>
        /// One attack: with no action given the attacker's current action acts, a combo is rolled and criticals
        /// and protection count; a given action (the AI's and the previews' simulation) does neither.
        /// </summary>
        public BattleOneResult getCalAtk(BattleRoleData atk, BattleRoleData def, BR_BaseAction a)
        {
            var result = new BattleOneResult { a_times = 1 };
            var action = a ?? atk.m_oBRDA?.m_oNowAction;
            // With no action given and none chosen, the caller gets an empty result with a_times
            // 1, not null.
            if (action == null) return result;
            if (a == null)
            {
                var rate = action.isMoFaAction ? atk.m_oMoFaLianJiRate : atk.m_uBodyLianJiRate;
                // A successful roll out of 100 makes the attack strike twice; the rate comes from
                // the magic or the body combo chance, depending on the action.
                if (G_Fun.getIsRandIn(rate, 100)) result.a_times = 2;
            }
            // The result of one pass is fed into the next, so a second strike builds on the first
            // one's effects. The last argument is true only when the attacker's own current action
            // is used.
            for (var i = 0; i < result.a_times; i++) result = action.getEffectOneRole(def, result, a == null);
            return result;
        }

        /// <summary>Cleanse and revive, before any damage is counted.</summary>
        public void genCalAtk4State(BattleRoleData def, BattleOneResult result)
        {
            foreach (var kv in result.m_dicResult)
                foreach (var e in kv.Value)
                {
                    if (e.key == RE_Type.解控)
                    {
                        var c = def.getC();
                        // A record without a battle object has no buffs to cleanse, but the
                        // remaining effects, including a revive, are still handled.
                        if (c == null) continue;
                        var names = new List<string>();
                        foreach (var b in c.getBuffDic().Values)
                            if (b.is_debuff) names.Add(b.m_sName);
                        // Names are gathered first so that removeBuff is not called while the buff
                        // dictionary is being enumerated.
                        foreach (var n in names) c.removeBuff(n);
                    }
                    else if (e.key == RE_Type.复活)
                    {
                        // This happens before genCalAtk reads def.hp, so damage in the same result
                        // is subtracted from this 1 HP.
                        def.SetHP(1);
                        def.isDead = false;
                    }
                }
        }

        /// <summary>Applies a result: drains count only what was gained, criticals multiply the target's damage, protectors take their shares.</summary>
        public BattleOneResult genCalAtk(BattleRoleData atk, BattleRoleData def, BattleOneResult result)
        {
            genCalAtk4State(def, result);
            int magicDmg = 0, bodyDmg = 0, drainHP = 0, drainMP = 0, absorbMagic = 0, absorbBody = 0, lastFormationMagic = 0, lastFormationBody = 0;
            var isCrit = false;
            var defC = def.getC();
            foreach (var kv in result.m_dicResult)
                foreach (var e in kv.Value)
                {
                    var x = e.value;
                    switch (e.key)
                    {
                        case RE_Type.hp_sub_mofa: magicDmg += x; break;
                        case RE_Type.hp_sub_body: bodyDmg += x; break;
                        case RE_Type.absorb_hp_add:
                            {
                                var before = atk.hp;
                                atk.SetHP(atk.hp + x);
                                // The gain is measured after the setter has clamped: at 95 of 100
                                // HP, a drain of 20 reports 5. The attacker's HP has already
                                // changed here, before the target takes damage.
                                if (atk.hp - before >= 1) drainHP = atk.hp - before;
                                break;
                            }
                        case RE_Type.absorb_mp_add:
                            {
                                var before = atk.mp;
                                atk.SetMP(atk.mp + x);
                                if (atk.mp - before >= 1) drainMP = atk.mp - before;
                                break;
                            }
                        case RE_Type.absorb_mofaAtk: absorbMagic += x; break;
                        case RE_Type.buff_t_absorb_Mofa:
                            // The formation's share is kept apart for the target's display call
                            // and also counted in the absorb total; the same amount is taken from
                            // the team buff.
                            lastFormationMagic = x;
                            absorbMagic += x;
                            def.getTeamBuff()?.SubZhenQi(x);
                            break;
                        case RE_Type.absorb_bodyAtk: absorbBody += x; break;
                        case RE_Type.buff_t_absorb_Body:
                            lastFormationBody = x;
                            absorbBody += x;
                            def.getTeamBuff()?.SubZhenQi(x);
                            break;
                        // healing is negative damage; a heal of 0 still heals 1
                        case RE_Type.hp_add: bodyDmg = x == 0 ? -1 : -x; break;
                        case RE_Type.mp_sub4NG: def.SetMP(def.mp - x); break;
                        case RE_Type.buff_晕眩: defC?.addBuff(Stun, 0); break;
                        case RE_Type.buff_减速: defC?.addBuff(Slow, 0); break;
                        case RE_Type.暴击: isCrit = true; break;
                    }
                }
            var rate = 1f;
            if (isCrit)
            {
                var cB = 1.2f + atk.m_uBaoJiAddRate / 100f;
                var cM = 1.2f + atk.m_uMofaBaoJiAddRate / 100f;
                // Healing is negative here, so a critical enlarges it too. With a bonus of 30 the
                // factor is 1.5: damage of 101 becomes 151 and healing of -101 becomes -151, as
                // the cast cuts toward zero.
                bodyDmg = (int)(cB * bodyDmg);
                magicDmg = (int)(cM * magicDmg);
                // Body and magic keep their own factors; only the larger one is passed on to
                // atkedAction.
                rate = Math.Max(cB, cM);
            }
            var atkC = atk.getC();
            // This is the attacker's current action, even if the result was computed from another
            // one given to getCalAtk.
            var action = atk.m_oBRDA?.m_oNowAction;
            var step = atkC == null ? 0 : ManagerBattle.IAOf(atkC)?.m_oRec?.uNowStep ?? 0;
            var log = S_KV.GI().isBattle_ShowLog;
            if (result.m_dic_protect.Count > 0)
            {
                // Either combatant's battle object can locate the battle, but the side searched is
                // the target's, since protectors stand with it.
                var candidates = ManagerBattle.getRoles(ManagerBattle.IAOf(defC ?? atkC), def.m_bIsLeft, true);
                foreach (var pk in result.m_dic_protect)
                {
                    BattleRoleC pc = null;
                    foreach (var c in candidates)
                        if (c.m_oBRD.getD_Name() == pk.Key) pc = c;
                    // An unmatched name loses its share: it is logged and skipped, not handed back
                    // to the target.
                    if (pc == null)
                    {
                        DebugLog.LogWarning("genCalAtk: no protector " + pk.Key + " on the side of " + def.getD_Name());
                        continue;
                    }
                    // Shares are summed as recorded; the critical factors above touch only the
                    // target's totals.
                    int pMagic = 0, pBody = 0, pMP = 0;
                    foreach (var kv in pk.Value)
                        foreach (var e in kv.Value)
                        {
                            if (e.key == RE_Type.hp_sub_mofa) pMagic += e.value;
                            else if (e.key == RE_Type.hp_sub_body) pBody += e.value;
                            else if (e.key == RE_Type.mp_sub4NG) pMP += e.value;
                        }
                    if (defC != null) pc.protectAction(defC, pBody, pMagic, pMP);
                    var pd = pc.m_oBRD;
                    // The floor at 0 keeps a negative share from healing the protector.
                    var d = Math.Max(0, pBody + pMagic);
                    var newHP = pd.hp - d;
                    // Passing no action rules out the killing blow on a protector, while its own
                    // revive talent can still raise newHP.
                    CheckSubHP(atk, pd, result, ref newHP, null);
                    if (log)
                        DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "第{5}步 保护中 {0} 对 {1} 使用 {2}Lv.{6}，造成 {3} 伤害，还剩 {4}",
                            atk.getD_Name(), pd.getD_Name(), action?.m_sName, d, newHP, step, action?.uLV ?? 0));
                    pd.SetHP(newHP);
                    pd.SetMP(pd.mp - pMP);
                }
            }
            var q = 0;
            var fed = false;
            var drainTotal = 0;
            foreach (var kv in result.m_dicResult)
                foreach (var e in kv.Value)
                {
                    if (e.key == RE_Type.聚灵)
                    {
                        q += e.value;
                        // A separate flag is needed because an entry of value 0 must still reach
                        // the team buff and the target's update below.
                        fed = true;
                    }
                    else if (e.key == RE_Type.absorb_hp_add) drainTotal += e.value;
                }
            if (fed) atkC?.getRecData()?.addTeamBuff(MB_RecData.TeamBuffName, atk.m_bIsLeft, q, false);
            if (drainTotal != 0 && log)
                DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "第{4}步 {0} 对 {1} 使用 {2}Lv.{5}，获得了吸血 {3}",
                    atk.getD_Name(), def.getD_Name(), action?.m_sName, drainTotal, step, action?.uLV ?? 0));
            // The two amounts are tested separately, so 50 magic damage against 50 healing still
            // runs the update although the total is 0.
            if (bodyDmg != 0 || magicDmg != 0 || fed)
            {
                defC?.getInitA()?.UpdateTeamBuffUI();
                var total = bodyDmg + magicDmg;
                // A negative total raises the value, possibly past the maximum; the clamping in
                // SetHP handles that.
                var newHP = def.hp - total;
                CheckSubHP(atk, def, result, ref newHP, action);
                newHP = Math.Max(0, newHP);
                if (log)
                    DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "第{6}步 {0} 对 {1} 使用 {2}Lv.{7}，造成 {3} 伤害，还剩 {4} 行动值 {5}",
                        atk.getD_Name(), def.getD_Name(), action?.m_sName, total, newHP, SysFun.NumToString4DB_Show(def.fActionV, 3, false), step, action?.uLV ?? 0));
                def.SetHP(newHP);
                // Signs are flipped for the view, so damage arrives as a negative change and
                // healing as a positive one.
                defC?.atkedAction(-bodyDmg, -magicDmg, 0, atkC, rate, absorbBody, absorbMagic, lastFormationBody, lastFormationMagic, drainHP, drainMP, 1);
            }
            return result;
        }

        /// <summary>Talent triggers on a new HP value before it is set: the killing blow's head start, and a rolled revive.</summary>
        public void CheckSubHP(BattleRoleData atk, BattleRoleData def, BattleOneResult result, ref int defHP, BR_BaseAction a_a)
        {
            // Overkill is cut to 0 first, because the tests below look for exactly 0: 40 HP minus
            // 70 gives -30, then 0.
            if (defHP < 0) defHP = 0;
            // The head start needs a non-magic action and a target brought to 0. It is granted
            // before the revive check, so a target that then revives does not cancel it.
            if (a_a != null && defHP == 0 && !a_a.isMoFaAction && atk.getTF4Name(KillingBlow) is LearnSkillOneD kill)
            {
                var row = TianFuData.GI().getDByName(KillingBlow);
                if (row == null) DebugLog.LogWarning("CheckSubHP: no talent row " + KillingBlow);
                var v = row?.getAdd4Key("行动进度", kill.lv) ?? 0;
                // The table value is in hundredths of the action value: 100 adds 1. A missing row
                // counts as 0 and adds nothing.
                if (v != 0) atk.fActionV += v / 100;
            }
            var defKey = def.getD_Name();
            // The keys are copied because the loop may remove the target's entry from the
            // dictionary.
            foreach (var key in new List<string>(result.m_dic_Rand_state.Keys))
            {
                if (key != defKey || !result.m_dic_Rand_state.TryGetValue(key, out var rolls)) continue;
                foreach (var roll in new List<BattleOneRandState>(rolls.Values))
                {
                    if (roll?.type != BR_BaseAction.TalentType) continue;
                    // This is also reached after an earlier roll has revived the target, so a
                    // second talent roll cannot overwrite the restored HP.
                    if (defHP != 0)
                    {
                        // the talent was not needed: the target's rolls of this result are dropped
                        OrderedMap.Remove(result.m_dic_Rand_state, key);
                        break;
                    }
                    var learned = def.getTF4Name(roll.name);
                    var row = TianFuData.GI().getDByName(roll.name);
                    if (learned == null || row == null)
                    {
                        DebugLog.LogWarning("CheckSubHP: " + defKey + " has no talent " + roll.name);
                        continue;
                    }
                    var v = row.getAdd4Key("复活状态", learned.lv);
                    if (v == 0) continue;
                    // The talent's value is a percentage: 30 with 250 maximum HP gives 75. The HP
                    // goes back through the ref parameter for the caller to set.
                    defHP = (int)(v * def.max_hp / 100);
                    var mp = (int)(v * def.max_mp / 100);
                    // MP is set directly here and is only ever raised; a target already above the
                    // percentage keeps what it has.
                    if (def.mp < mp) def.SetMP(mp);
                }
            }
        }
    }
}
