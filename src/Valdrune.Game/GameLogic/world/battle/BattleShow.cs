// The parts of the battle manager that showing a server battle relies on, until the engine fills them in.
namespace Vosk
{
    public partial class ManagerBattle
    {
        /// <summary>The running battles, oldest first.</summary>
        public static readonly List<MB_InitAction> m_listIA = new List<MB_InitAction>();

        public static MB_InitAction getFirstIA()
        {
            lock (m_listIA) return m_listIA.Count > 0 ? m_listIA[0] : null;
        }

        /// <summary>The running battle of that name, or none.</summary>
        public static MB_InitAction getIA(string recName)
        {
            lock (m_listIA)
                foreach (var ia in m_listIA)
                    if (ia.oRecData != null && ia.oRecData.sRecBattleName == recName) return ia;
            return null;
        }

        /// <summary>The combatants of one side of a running battle, in slot order.</summary>
        public static List<BattleRoleC> getRoles(bool isLeft, string recName) => getRoles(isLeft, recName, false);

        /// <summary>One side's combatants in slot order; with <paramref name="livingOnly"/> only those alive.</summary>
        public static List<BattleRoleC> getRoles(bool isLeft, string recName, bool livingOnly) => getRoles(getIA(recName), isLeft, livingOnly);

        /// <summary>
        /// The running battle of a combatant: the one it was placed in, else the one its name finds. The engine
        /// asks this on every choice and hit, so it avoids the registry's lock where the combatant knows its battle.
        /// </summary>
        public static MB_InitAction IAOf(BattleRoleC c) => c == null ? null : c.getInitA() ?? getIA(c.m_sRecName);

        /// <summary>One side's combatants of a running battle in slot order; with <paramref name="livingOnly"/> only those alive.</summary>
        public static List<BattleRoleC> getRoles(MB_InitAction ia, bool isLeft, bool livingOnly)
        {
            var list = new List<BattleRoleC>(MB_InitAction.SlotsPerSide);
            if (ia == null) return list;
            foreach (var c in ia.m_dic_go.Values)
                if (c?.m_oBRD != null && c.m_oBRD.m_bIsLeft == isLeft && !(livingOnly && c.m_oBRD.isDead)) list.Add(c);
            list.Sort((a, b) => a.m_oBRD.m_uIdx.CompareTo(b.m_oBRD.m_uIdx));
            return list;
        }

        /// <summary>Both sides, left first.</summary>
        public static List<BattleRoleC> getAllRoles(string recName, bool livingOnly)
        {
            var list = getRoles(true, recName, livingOnly);
            list.AddRange(getRoles(false, recName, livingOnly));
            return list;
        }

        /// <summary>The step cursor of a running battle, or none.</summary>
        public static MB_Rec getRec(string recName) => getIA(recName)?.m_oRec;

        /// <summary>
        /// After the replay of a dialogue's fight, the end tap runs the result row's win or loss row (the record names
        /// the row it was started for) and the map shows again.
        /// </summary>
        public static void RunResultAfterReplay(MB_RecData rec)
        {
            if (rec == null || string.IsNullOrEmpty(rec.sFuBenToID)) return;
            var win = rec.isLeftWin;
            var to = rec.sFuBenToID;
            PlayerControl.Ensure().SetEndClickCB(() => Manage.GI()?.NetBattleEnd(win, to));
        }

        /// <summary>
        /// After the replay of a stronghold fight a dialogue started, the end tap runs the win or loss row of the
        /// participant's row (the siege reply names no row of its own) and the map shows again.
        /// </summary>
        public static void RunSiegeResultAfterReplay(MB_RecData rec, System.Action settle = null)
        {
            var m = Manage.GI();
            if (rec == null || m == null) return;
            var win = rec.isLeftWin;
            // the stored outcome is applied even when no row follows the fight
            if (m.m_oShowCharacterBattleData?.m_oData?.battleEndTo == null)
            {
                settle?.Invoke();
                return;
            }
            PlayerControl.Ensure().SetEndClickCB(() =>
            {
                settle?.Invoke();
                m.runBattleResult(win);
                m.showExploreWin();
            });
        }

        /// <summary>The battle window's running text, one line per entry.</summary>
        public static readonly List<string> m_oTextList = new List<string>();

        public static void addText(string text)
        {
            lock (m_oTextList) m_oTextList.Add(text);
        }

        public static void reset()
        {
            lock (m_oTextList) m_oTextList.Clear();
        }
    }
}
