namespace Vosk
{
    /// <summary>
    /// The actions of one combatant: skills by slot, internal arts by slot, all of them by name, and the action
    /// it will use next. Built from the owner record's equipped techniques; rebuilt whenever the record is.
    /// </summary>
    public class BattleRoleData_A : BaseData
    {
        public Dictionary<string, BR_BaseAction> m_dicAction = new Dictionary<string, BR_BaseAction>();
        public BR_BaseAction m_oNowAction;
        public BattleRoleData m_oData;
        public Dictionary<int, BR_BaseAction> m_DicWG = new Dictionary<int, BR_BaseAction>();
        public Dictionary<int, BR_BaseAction> m_DicNG = new Dictionary<int, BR_BaseAction>();

        public BattleRoleData_A() { }

        public BattleRoleData_A(BattleRoleData d) => m_oData = d;

        /// <summary>The equipped skills, the basic attack in slot 0 unless a skill holds it, then the internal arts.</summary>
        public void init(bool isShow)
        {
            var wh = m_oData.m_oPD_WH?.m_oDic;
            foreach (var w in m_oData.m_dicPD_WG.Values)
                if (w != null) addActionByID(w.id, w.idx, w.lsLV, isShow, wh);
            addActionByID(ManageWuGong.AttackId, 0, 1, isShow, wh);
            foreach (var w in m_oData.m_dicPD_NG.Values)
                if (w != null) addActionByID(w.id, w.idx, w.lsLV, isShow, wh);
        }

        public void addActionByID(float _id, int _idx, int _lv, bool isShow, Dictionary<string, int> wh_dic)
        {
            if (_idx == -1) return;
            // a learned skill the registry holds no action for (a book's skill, a generated story skill) takes no
            // action in battle: the set is built without it, alike on the server and in the replay
            var factory = MBR_Action.GI();
            if (!factory.m_dicA.ContainsKey(_id)) return;
            var a = factory.getA_ByID(_id, _lv, isShow);
            var fix = WuXingData.GI().getWH_FixC(wh_dic, a.getWXType(0).ToString());
            a.WH_Rate = fix.add_rate / 100f + 1;
            if (a is BR_NG ng)
            {
                ng.m_bIsZhuNG = _idx == 0;
                m_DicNG.Add(_idx, a);
            }
            else
            {
                if (m_DicWG.ContainsKey(_idx)) return;
                m_DicWG[_idx] = a;
            }
            a.m_uIdx = _idx;
            a.init(m_oData);
            m_dicAction.Add(a.m_sName, a);
        }

        public BR_BaseAction getWGByIdx(int idx) => m_DicWG.TryGetValue(idx, out var a) ? a : null;

        public BR_BaseAction getNGByIdx(int idx) => m_DicNG.TryGetValue(idx, out var a) ? a : null;

        public BR_BaseAction getWGByName(string n)
        {
            foreach (var a in m_DicWG.Values)
                if (a.m_sName == n) return a;
            return null;
        }

        public List<BR_BaseAction> getAllActions() => new List<BR_BaseAction>(m_DicWG.Values);

        public Dictionary<int, BR_BaseAction> getAllNG() => m_DicNG;

        public Dictionary<string, BR_BaseAction> getActions() => m_dicAction;

        public BattleRoleData getD() => m_oData;

        public List<BR_BaseAction> getCanDoActions()
        {
            var list = new List<BR_BaseAction>(m_DicWG.Count);
            foreach (var a in m_DicWG.Values)
                if (a.BR_CanDoAction(null)) list.Add(a);
            return list;
        }

        /// <summary>
        /// The AI's choice, else a uniform draw among the usable actions ("待机" only when nothing else is usable).
        /// With nothing usable at all the combatant stands by: the registry's "待机" on itself.
        /// </summary>
        public Battle_CS_AI_Result genNowAction()
        {
            var list = getCanDoActions();
            var ai = Battle_CS.getBR4_AI(list, m_oData);
            if (ai.br != null) m_oNowAction = ai.br;
            else if (list.Count == 0) m_oNowAction = StandBy();
            else
            {
                if (list.Count > 1) list.RemoveAll(a => a.m_sName == BR_BaseAction.WaitName);
                m_oNowAction = list[Manage.getRand().Next(0, list.Count)];
            }
            updataBaoJi();
            return ai;
        }

        /// <summary>The turn passes: "待机" aimed at the combatant itself, so the step is recorded like any other.</summary>
        BR_BaseAction StandBy()
        {
            if (m_dicAction.TryGetValue(BR_BaseAction.WaitName, out var own))
            {
                own.m_aryTargetD = new List<BattleRoleData> { m_oData };
                return own;
            }
            var a = MBR_Action.GI().getA_ByID(ManageWuGong.WaitId, 1, false);
            a.m_uIdx = -1;
            a.init(m_oData);
            a.m_aryTargetD = new List<BattleRoleData> { m_oData };
            return a;
        }

        public void updataBaoJi()
        {
            if (m_oNowAction == null) return;
            var rate = m_oNowAction.isMoFaAction ? m_oData.m_uMoFaBaoJiRate : m_oData.m_uBaoJiRate;
            var d = Manage.getRand().Next(1, 101);
            m_oNowAction.isBR_BaoJi = rate >= d;
        }

        public void ChangeNowAction(string s)
        {
            if (m_oNowAction != null) m_oNowAction.m_aryTargetD = null;
            foreach (var a in getCanDoActions())
            {
                if (a.m_sName != s) continue;
                m_oNowAction = a;
                updataBaoJi();
                return;
            }
        }

        public List<BattleRoleData> getNG_BRD()
        {
            var list = new List<BattleRoleData>();
            foreach (var a in m_DicNG.Values)
                list.Add(((BR_NG)a).getAddBRD());
            return list;
        }

        /// <summary>Per-turn regeneration through the clamping setters, then the speed of the given record.</summary>
        public void flushNG(bool isOnlyFlushSpeed, BattleRoleData _AddData)
        {
            var c = m_oData.getC();
            if (c != null && c.isBattleEnd()) return;
            if (!isOnlyFlushSpeed)
            {
                var before = m_oData.hp;
                m_oData.SetHP(m_oData.hp + m_oData.per_hp_add);
                m_oData.SetMP(m_oData.mp + m_oData.per_mp_add);
                var v = c?.getV();
                if (v != null)
                {
                    // the HP label shows what the clamp let through; the true-qi label the amount itself
                    if (m_oData.hp != before) v.showNG_Lable(m_oData.hp - before);
                    if (m_oData.per_mp_add > 0) v.showNG_MPLable(m_oData.per_mp_add);
                }
            }
            if (_AddData != null) m_oData.setBRDSpeed(_AddData.m_fSpeed);
        }

        /// <summary>Drops a fallen combatant from the current targets; with none left the owner asks for a new action.</summary>
        public void updataTargetD(BattleRoleData _dead)
        {
            var targets = m_oNowAction?.m_aryTargetD;
            if (targets == null) return;
            targets.Remove(_dead);
            if (targets.Count > 0) return;
            var c = m_oData.getC();
            if (c == null) return;
            try { c.roleAskNewAction(); }
            catch (Exception)
            {
                try { c.roleAskNewAction(); }
                catch (Exception e2) { SysFun.Print(e2.Message + " " + m_oData.getD_Name() + " " + c.getViewText(), null, ConsoleColor.Gray); }
            }
        }

        public void setNowAcitonByData(BR_BaseAction _v) => m_oNowAction = _v;

        public BR_BaseAction getNowAction() => m_oNowAction;

        public void save() => m_oNowAction?.save();

        public void subNG_LV(int _v) { }
    }
}
