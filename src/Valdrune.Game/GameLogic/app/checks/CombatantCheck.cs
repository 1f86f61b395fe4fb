#nullable enable
namespace Quorvale
{
    /// <summary>
    /// The combatant of a real character: a one-tap account, a new character through the creation windows, then
    /// the developer page of its combatant over the game window.
    /// </summary>
    public class CombatantCheck : Behaviour
    {
        /// <summary>Opens the combatant page for the logged-in person (set by the wiring).</summary>
        public static Action<Vosk.M_PData> ShowPage = null!;

        public static CombatantCheck? m_sCombatantCheck;

        public int m_uStep;
        /// <summary>What opens for the logged-in person in place of the combatant page (another developer scene's window).</summary>
        public Action<Vosk.M_PData>? m_oShow;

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
                case < 5:
                    m_uStep = NewCharacterWalk.Step(m_uStep);
                    break;
                case 5 when GameWin.m_sGameWin != null && Vosk.LocalData.getSD()?.m_oPlayer != null:
                    (m_oShow ?? ShowPage)?.Invoke(Vosk.LocalData.getSD().m_oPlayer);
                    m_uStep = 6;
                    break;
            }
        }
    }
}
