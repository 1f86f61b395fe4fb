namespace Vosk
{
    /// <summary>The combatant controllers of each battle by combatant key; recorded keys are resolved through it.</summary>
    public class ManagerObject
    {
        public static ManagerObject m_sManagerObject;

        public static ManagerObject GI() => m_sManagerObject ??= new ManagerObject();

        public static ManagerObject MO() => GI();

        // a battle's whole map goes with the battle-end message, whose data is the running battle
        public ManagerObject() => NC.DC().AddO(new NC_Event(NC_Msg.BattleEnd, onBattleEnd, this, 0));

        public void onBattleEnd(Notification n)
        {
            if (n?.data is MB_InitAction ia) DropBattle(ia.sRecBattleName ?? ia.oRecData?.sRecBattleName);
        }

        public readonly Dictionary<string, Dictionary<string, BattleRoleC>> m_dicObjs = new Dictionary<string, Dictionary<string, BattleRoleC>>();

        /// <summary>A key registered twice for one battle is an error.</summary>
        public void addRoleGo(BattleRoleC c)
        {
            var key = c.getD().getD_Name();
            lock (m_dicObjs)
            {
                if (!m_dicObjs.TryGetValue(c.m_sRecName ?? "", out var roles)) m_dicObjs[c.m_sRecName ?? ""] = roles = new Dictionary<string, BattleRoleC>();
                if (!roles.TryAdd(key, c)) throw new InvalidOperationException("addRoleGo: " + key + " is already in " + c.m_sRecName);
            }
        }

        public void subRoleGo(BattleRoleC c)
        {
            var key = c.getD()?.getD_Name();
            lock (m_dicObjs)
            {
                if (key == null || !m_dicObjs.TryGetValue(c.m_sRecName ?? "", out var roles)) return;
                if (roles.TryGetValue(key, out var had) && ReferenceEquals(had, c)) roles.Remove(key);
                if (roles.Count == 0) m_dicObjs.Remove(c.m_sRecName ?? "");
            }
        }

        /// <summary>Drops a battle's whole map (its controllers are gone).</summary>
        public void DropBattle(string recName)
        {
            lock (m_dicObjs) m_dicObjs.Remove(recName ?? "");
        }

        /// <summary>The controllers of a battle by key; an unknown battle is an error.</summary>
        public Dictionary<string, BattleRoleC> getDicObjs(string recName)
        {
            lock (m_dicObjs)
                return recName != null && m_dicObjs.TryGetValue(recName, out var roles) ? roles : throw new KeyNotFoundException("getDicObjs: no battle " + recName);
        }

        public BattleRoleC getRoleGo(string recName, string key)
        {
            lock (m_dicObjs)
                return recName != null && key != null && m_dicObjs.TryGetValue(recName, out var roles) && roles.TryGetValue(key, out var c) ? c : null;
        }
    }
}
