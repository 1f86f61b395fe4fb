
namespace Vosk
{
    public partial class CK_WS_Ma
    {
        /// <summary>Shows a server battle from its record; the end callback runs once when the player closes it.</summary>
        public static void ShowRecData(MB_RecData rec, Action end_cb)
        {
            if (rec == null) return;
            s_mapWasShown = Manage.GI()?.isShowExplore() ?? false;
            GameWinMa.GI().Vosk_CB();
            Manage.showBattleWin();
            GameWinMa.GI().SetVisible(false);
            PlayerControl.Ensure().SetEndClickCB(EndClickCB);
            battle_end_cb = end_cb;

            rec.isOnlyShow = true;
            rec.bIsBattleHaveView = true;
            if (rec.bIsLoadRecData4Client) rec.bIsLoadRecData = true;
            if (rec.isUnImmediatelyEnd4Client) rec.isImmediatelyEnd = false;
            // A finished record starts again from its first state.
            if (rec.is_end)
            {
                rec.m_aryRunRoleD.Clear();
                rec.m_aryRunRoleD.AddRange(rec.m_aryInitRoleD);
            }
            NC.DC().Post(NC_Msg.BattleReload, rec, rec);
            if (rec.m_aryRunRoleD.Count > 0)
                DebugLog.Log(SysFun.getObToJosn(rec.m_aryRunRoleD[0].m_dic_ba_cd, Newtonsoft.Json.Formatting.Indented));
            if (!rec.isImmediatelyEnd && rec.isPause)
                WS_Send.Ask<WS_NormalRC>(new WS_GetBattleStateC { s_e = rec.l_s_e, m_sRecName = rec.sRecBattleName },
                    WS_Enum.WS_GetBattleState, null);
            if (rec.isUnImmediatelyEnd4Client) ManagerBattle.getFirstIA()?.RunBattle();
        }

        // whether the online world's map was on show when the replay began: the battle's close shows the map
        // again, which over the life's page would be a map the player never opened
        internal static bool s_mapWasShown;

        public static void EndClickCB()
        {
            if (!s_mapWasShown) Manage.GI()?.HideExploreWin();
            GameWinMa.GI().SetVisible(true);
            var cb = battle_end_cb;
            battle_end_cb = null;
            cb?.Invoke();
        }

        /// <summary>Push 2: the running battle's pause flag, and the turn of the named combatant when it is this battle's.</summary>
        public static void getBattleState(string d) => WS_Reply.OnMain<WS_GetBattleStateRC>(d, ApplyBattleState);

        /// <summary>A battle state as read, applied on the main thread (nothing for none).</summary>
        public static void ApplyBattleState(WS_GetBattleStateRC rc)
        {
            // the state names its battle; another running battle is never touched
            var ia = rc == null ? null : ManagerBattle.getIA(rc.recName);
            if (ia == null) return;
            ia.setIsPause(rc.isPause);
            if (rc.isError) return;
            if (rc.roleName == null || !ia.m_dic_go.TryGetValue(rc.roleName, out var role)) return;
            role.ShowByNet(rc.time, true);
            PlayerControl.GI()?.SetHuiHe(rc.nowStep, rc.maxStep);
            ia.Run4NetShowV();
            ia.UpdateTeamBuffUI();
        }

        /// <summary>Push 130: the paused battle runs on.</summary>
        public static void WS_CK_BattleRun(string d) => WS_Reply.OnMain<WS_NormalRC>(d, _ =>
        {
            var ia = ManagerBattle.getFirstIA();
            if (ia == null) return;
            ia.setIsPause(false);
            ia.RunBattle();
        });

        /// <summary>Push 402: the opponent's action, applied by the battle engine.</summary>
        public static void WS_BattleActionFun(string d)
        {
            Manage4Battle.Keep(d);
            WS_Reply.OnMain<WS_BattleActionC>(d, msg =>
            {
                try { Manage4Battle.WS_BattleActionFun(msg); }
                catch (Exception e) { DebugLog.LogError("WS_BattleActionFun " + e.Message); }
            });
        }

        /// <summary>Developer battle test: fetches a record and replays it with the print log kept in a file.</summary>
        public void WS_CK_GetBattleRecTest()
        {
            PostWS_Data("", WS_Enum.WS_CK_GetBattleRecTest, d => WS_Reply.OnMain<WS_CK_GetBattleRecTestRC>(d, rc =>
            {
                KV.GI().isSaveUnPrintTXT = true;
                Quorvale.G_Fun.ClearUnPrintTxt();
                SysFun.SetPrintCB(Print);
                ShowRecData(rc?.rec_data, () => GameWinMa.GI().CK());
            }), true, true);
        }

        public static void Print(object o)
        {
            File.AppendAllText("UnPrint.txt", o + "\n");
            DebugLog.Log(o?.ToString());
        }
    }
}
