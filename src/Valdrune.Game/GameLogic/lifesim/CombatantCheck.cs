namespace Quorvale
{
    /// <summary>
    /// The combatant of a real character: a one-tap account, a new character through the creation windows, then
    /// the developer page of its combatant over the game window.
    /// </summary>
    public class CombatantCheck : Behaviour
    {
        /// <summary>Opens the combatant page for the logged-in person (set by the wiring).</summary>
        public static Action<Vosk.M_PData> ShowPage;

        public static CombatantCheck m_sCombatantCheck;

        public int m_uStep;
        /// <summary>What opens for the logged-in person in place of the combatant page (another developer scene's window).</summary>
        public Action<Vosk.M_PData> m_oShow;

        public override void Awake() => m_sCombatantCheck = this;

        public override void OnDestroy()
        {
            if (m_sCombatantCheck == this) m_sCombatantCheck = null;
        }

        public override void Update()
        {
            // while it waits for the server the scene paces its frames, so a fixed frame count spans the round trips
            if (m_uStep < 6) System.Threading.Thread.Sleep(RulesCheck.WaitStepMs);
            switch (m_uStep)
            {
                case 0 when Vosk.LoginUserPwd.GI() != null && Vosk.LoginUI.GI() != null:
                    Vosk.LoginUserPwd.GI().m_oUserInput.value = "";
                    Vosk.LoginUserPwd.GI().一键注册CB();
                    m_uStep = 1;
                    break;
                case 1 when !string.IsNullOrEmpty(Vosk.LoginUserPwd.GI()?.m_oPwdInput.value):
                    Vosk.LoginUserPwd.GI().登录CB();
                    m_uStep = 2;
                    break;
                case 2 when Vosk.CK_WS_Ma.GI()?.vc != null:
                    Vosk.LoginUI.GI()?.登录CB();
                    m_uStep = 3;
                    break;
                case 3 when SelTianFu.GI() is { m_bAsking: false } tf && tf.list_go.Count > 0:
                    tf.ClickTF(tf.list_go[0]);
                    tf.StartOK();
                    m_uStep = 4;
                    break;
                case 4 when SetPointMenu.GI()?.m_oRC != null:
                    SetPointMenu.GI().start_game();
                    m_uStep = 5;
                    break;
                case 5 when GameWin.m_sGameWin != null && Vosk.LocalData.getSD()?.m_oPlayer != null:
                    (m_oShow ?? ShowPage)?.Invoke(Vosk.LocalData.getSD().m_oPlayer);
                    m_uStep = 6;
                    break;
            }
        }
    }
}
