namespace Vosk
{
    /// <summary>
    /// The action factory: the skill registry's templates indexed by id once, per-combatant copies at a skill
    /// level, and live actions rebuilt from recorded battle steps. The templates are never changed.
    /// </summary>
    public class MBR_Action : BaseData
    {
        public Dictionary<float, BR_BaseAction> m_dicA = new Dictionary<float, BR_BaseAction>();
        public Dictionary<string, List<BR_BaseAction>> m_dicWH_A = new Dictionary<string, List<BR_BaseAction>>();

        static MBR_Action s_current;
        static readonly object s_lock = new object();

        /// <summary>The factory the battle manager (or the server at start) built; built from the registry on first use otherwise.</summary>
        public static MBR_Action GI()
        {
            // every combatant's every action asks this: a built factory is handed out without the lock
            var built = Volatile.Read(ref s_current);
            if (built != null) return built;
            lock (s_lock)
            {
                if (s_current != null) return s_current;
                var f = new MBR_Action();
                f.init();
                return s_current;
            }
        }

        public static void Reset()
        {
            lock (s_lock) s_current = null;
        }

        /// <summary>Indexes every registry template by id and by its first element; a repeated id is an error.</summary>
        public void init()
        {
            var byId = new Dictionary<float, BR_BaseAction>();
            var byWH = new Dictionary<string, List<BR_BaseAction>>();
            foreach (var a in ManageWuGong.GI().getAllDicByID().Values)
            {
                byId.Add(a.fA_ID, a);
                a.InitData();
                var wh = a.getWXType(0).ToString();
                if (!byWH.TryGetValue(wh, out var list)) byWH[wh] = list = new List<BR_BaseAction>();
                list.Add(a);
            }
            m_dicA = byId;
            m_dicWH_A = byWH;
            lock (s_lock) s_current = this;
        }

        /// <summary>A copy of a template at a level: shallow for display, deep for a battle.</summary>
        public BR_BaseAction getA_ByID(float _v, int _lv, bool isShow)
        {
            if (!m_dicA.TryGetValue(_v, out var t)) throw new KeyNotFoundException("no battle action with id " + ManageWuGong.IdText(_v));
            var c = isShow ? t.SimpleClone() : t.clone();
            c.uLV = _lv;
            return c;
        }

        /// <summary>The live action of a recorded step for the combatant that acted, with the recorded targets.</summary>
        public BR_BaseAction createA_ByData(BR_BaseAction _data, BattleRoleData _askRole)
        {
            if (!m_dicA.TryGetValue(_data.fA_ID, out var t)) throw new KeyNotFoundException("no battle action with id " + ManageWuGong.IdText(_data.fA_ID));
            var a = t.SimpleClone();
            a.init(_askRole);
            a.setTargetD_ByData(_data.m_aryTargetD_Name ?? new List<string>());
            a.m_sRoleD_Name = _data.m_sRoleD_Name;
            a.m_sProcessType = _data.m_sProcessType;
            a.uStep = _data.uStep;
            a.uLV = _data.uLV;
            a.isBR_BaoJi = _data.isBR_BaoJi;
            return a;
        }
    }
}
