/*
 * Routes task dungeon replays to the battle view through a static delegate set by Install, and
 * Reset returns the battle code's static state, such as singletons, caches and running battles, to
 * a fresh start.
 */
using Quorvale;
using Vosk;

/// <summary>The battle view, its records and its registry put back.</summary>
internal static class BattleWiring
{
    internal static void Install()
    {
        // a task dungeon's stored battle replays in the battle view
        WS_Start.ReplayFBBattle = rec => WS_FB.GI().StartBattle4FB(rec, true);
    }

    internal static void Reset()
    {
        Vosk.CombatantPage.m_sCombatantPage = null;
        Vosk.MBR_Action.Reset();
        Vosk.Calculate.ResetLogged();
        Vosk.Calculate.ResetCoefficientsForTests();
        Vosk.BattleRoleSetting.ResetForTests();
        ManagerBattle.m_listIA.Clear();
        PlayerControl.m_sPlayerControl = null;
        ManagerBattleLabel.Reset();
        Manage4Battle.Reset();
        Vosk.ManagerBattle.ResetForTests();
        Vosk.Manage.m_oWS_Battle = new Vosk.MWS_Battle();
        // With the list empty, getIA returns null and getRoles gives empty lists.
        Vosk.ManagerBattle.m_listIA.Clear();
        // This reset only empties the battle text lines; the battle list needs its own clearing.
        Vosk.ManagerBattle.reset();
        Vosk.ManagerBattle.ResetRegistry();
        Vosk.ManagerObject.m_sManagerObject = null;
        Vosk.ManageBattleBuff.ResetForTests();
        Vosk.MB_Calculate.ResetForTests();
    }
}
