using System;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>
    /// A timed state on one combatant (stun, slow, invisibility, perception, a talent's effect): a row of the
    /// buff table, copied per combatant. Here its fields as the table and battle records carry them.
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
    }

    /// <summary>A side's formation: an energy pool that absorbs a share of every hit on that side.</summary>
    public class BR_TeamBuff
    {
        public string name;
        public string sub_name;
        public int m_uZhenQi;
        public int m_uinitZQ;
    }
}
