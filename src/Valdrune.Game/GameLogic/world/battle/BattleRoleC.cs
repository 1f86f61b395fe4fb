namespace Vosk
{
    /// <summary>
    /// A combatant of the battle engine: so far the links the combatant record and its actions use (its
    /// live record, its battle and the targeting rule); the controller's own behaviour comes with it.
    /// </summary>
    public partial class BattleRoleC
    {
        /// <summary>The live record this controller changes (an entry of the record's running list).</summary>
        public BattleRoleData m_oBRD;
        /// <summary>The name of the battle this combatant fights in.</summary>
        public string m_sRecName;
        /// <summary>The running battle this combatant belongs to.</summary>
        public MB_InitAction m_oIA;

        public MB_InitAction getIA() => m_oIA;

        public MB_RecData getRecData() => m_oIA?.oRecData;

        /// <summary>Why this combatant may not target another (none = it may); the perception rule comes with the buffs.</summary>
        public virtual string isCanDoToBRC(BattleRoleC to) => null;

        /// <summary>Hands a death on to the running battle.</summary>
        public void onBR_Dead(BattleRoleData e) => m_oIA?.onBR_Dead(e);

        /// <summary>Refreshes the view's action display (the view comes with the battle view).</summary>
        public void updateNewAction() { }

        /// <summary>The initial snapshot follows a reloaded record.</summary>
        public BattleRoleData m_oInitBRD;

        /// <summary>The buffs this combatant carries, by name.</summary>
        public System.Collections.Generic.Dictionary<string, BR_Buff> m_dicBuff = new System.Collections.Generic.Dictionary<string, BR_Buff>();

        public System.Collections.Generic.Dictionary<string, BR_Buff> getBuffDic() => m_dicBuff;

        public void reLoadData(BattleRoleData d) => m_oInitBRD = d.clone();

        /// <summary>Whether this combatant's battle is over (the run loop sets it when it lands).</summary>
        public bool isBattleEnd() => m_bIsBattleEnd;

        public bool m_bIsBattleEnd;

        /// <summary>Asks for the next action; action execution takes this over when it lands.</summary>
        public virtual void roleAskNewAction() => m_oBRD?.m_oBRDA?.genNowAction();

        /// <summary>The view's text for log lines (empty until the combatant view lands).</summary>
        public string getViewText() => "";
    }
}
