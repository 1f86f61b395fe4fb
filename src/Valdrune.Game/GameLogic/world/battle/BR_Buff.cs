using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>
    /// A timed state on one combatant (stun, slow, invisibility, perception, a talent's effect): a row of the
    /// buff table, copied per combatant. Its clock runs on the carrier's base speed, so a duration of 1.0 is one
    /// turn at base speed whatever slows the carrier now.
    /// </summary>
    public class BR_Buff
    {
        [JsonIgnore] WeakReference<BattleRoleC> m_oBRC;
        public float m_fDuration;
        public string m_sName;
        public float m_fSpeedRate;
        public bool isStartCB;
        public float m_fCBTime;
        public bool is_base_effect;
        public bool is_debuff;
        public bool isUnShow;

        public void setBRC(BattleRoleC c) => m_oBRC = c == null ? null : new WeakReference<BattleRoleC>(c);

        public BattleRoleC getC() => m_oBRC != null && m_oBRC.TryGetTarget(out var c) ? c : null;

        public string getName() => m_sName;

        public bool getIsUnShow() => isUnShow;

        public bool getIsDebuff() => is_debuff;

        public bool getIsBaseEffect() => is_base_effect;

        /// <summary>A private copy of every field; the carrier link is not copied.</summary>
        public BR_Buff clone()
        {
            var c = (BR_Buff)MemberwiseClone();
            c.m_oBRC = null;
            return c;
        }

        public void start()
        {
            isStartCB = true;
            m_fCBTime = 0;
            if (S_KV.GI().isBattle_ShowLog) DebugLog.Log("buff start " + LogTail());
        }

        /// <summary>0 keeps the table's duration.</summary>
        public void setDuration(float t)
        {
            if (t != 0) m_fDuration = t;
        }

        /// <summary>One tick of the carrier: the clock grows by its base speed, in single precision.</summary>
        public void logicUpdate(float add)
        {
            if (!isStartCB) return;
            m_fCBTime += add;
            if (m_fCBTime < m_fDuration) return;
            isStartCB = false;
            m_fCBTime = 0;
            end();
        }

        public void end()
        {
            if (S_KV.GI().isBattle_ShowLog) DebugLog.Log("buff end " + LogTail());
            getC()?.removeBuff(m_sName);
        }

        /// <summary>speed × (1 + rate), applied after the earlier buffs', so rates multiply.</summary>
        public void Effect(BattleRoleData _effectD)
        {
            if (m_fSpeedRate == 0 || _effectD == null) return;
            _effectD.setBRDSpeed(_effectD.m_fSpeed + m_fSpeedRate * _effectD.m_fSpeed);
        }

        string LogTail()
        {
            var c = getC();
            var step = c == null ? 0 : ManagerBattle.getRec(c.m_sRecName)?.uNowStep ?? 0;
            return (c?.getD()?.getD_Name() ?? "") + " " + m_sName + " " + step;
        }
    }

    /// <summary>
    /// A side's formation: an energy pool that absorbs a share of every hit on that side's main target. The
    /// share is only recorded while a hit is computed; the pool is drained when the hit is applied, so the AI's
    /// simulated hits leave it intact.
    /// </summary>
    public class BR_TeamBuff
    {
        public string name;
        public string sub_name;
        public int m_uZhenQi;
        public int m_uinitZQ;

        /// <summary>The damage left after the pool's share; never below 1 for a hit of 2 or more.</summary>
        public int getFixValue(int _v, BattleOneResult _result, bool isBody)
        {
            if (_v == 0 || _v == 1 || m_uZhenQi <= 0) return _v;
            var a = Math.Min(m_uZhenQi, (int)(Calculate.聚灵阵抵消伤害比例 * _v));
            if (_result != null) MB_Calculate.addToOneResult(_result, isBody ? RE_Type.buff_t_absorb_Body : RE_Type.buff_t_absorb_Mofa, a);
            var left = _v - a;
            return left < 2 ? 1 : left;
        }

        public void SubZhenQi(int sub)
        {
            m_uZhenQi = Math.Max(0, m_uZhenQi - sub);
            if (S_KV.GI().isBattle_ShowLog) DebugLog.Log(UI_Fun.getUILabelString(Color.gray, string.Format("阵法抵消伤害 {0} 剩余{1}", sub, m_uZhenQi)));
        }
    }
}
