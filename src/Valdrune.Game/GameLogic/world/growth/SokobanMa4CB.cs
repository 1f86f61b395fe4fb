namespace Vosk
{
    /// <summary>
    /// The push-box window of a dungeon's heavenly-way event: the server's level waits behind the continue button,
    /// the step label counts the moves and the round label names the difficulty; the solution's moves go to the
    /// dungeon manager, which asks the server's verdict (851), and its reply closes this window. It has no title,
    /// and neither the one-key nor the auto button: both settle the life's own insight puzzle, not the event.
    /// </summary>
    public class SokobanMa4CB : SokobanMa
    {
        public const string RoundFormat = "难度:{0}";

        public static SokobanMa4CB m_sSokobanMa4CB;
        public static new SokobanMa4CB GI() => m_sSokobanMa4CB ? m_sSokobanMa4CB : null;

        /// <summary>The open puzzle windows the board reports to: the insight puzzle's, this one, or both.</summary>
        public static IEnumerable<SokobanMa> Open_s()
        {
            if (SokobanMa.GI() is { } main) yield return main;
            if (GI() is { } variant) yield return variant;
        }

        /// <summary>Opens the window on the reply's level, centred over the screen.</summary>
        public static SokobanMa4CB Open(WS_TD_GetRC rc) => Open(rc, BuildTemplate());

        public static new GameObject BuildTemplate() => Build<SokobanMa4CB>("SokobanMa4CB");

        /// <summary>Opens a window made from its template on the reply's level.</summary>
        public static SokobanMa4CB Open(WS_TD_GetRC rc, GameObject go)
        {
            var win = go.GetComponent<SokobanMa4CB>();
            win.Init(null);
            win.Flush(rc);
            win.SetRound(rc?.round ?? 0);
            var ui = UIManage.GI();
            if (ui != null) ui.ShowCenterGo(go, true);
            else go.transform.SetParent(Quorvale.UiKit.EnsureRoot().transform);
            Quorvale.UiKit.BringToFront(win);
            return win;
        }

        protected override void Register() => m_sSokobanMa4CB = this;

        public override void Init(CDZ_S_TD_CheckCB cb)
        {
            base.Init(null);
            m_o标题.gameObject.SetActive(false);
            m_o自动C.gameObject.SetActive(false);
            m_oOneKeyCanWuC.gameObject.SetActive(false);
            // the event's level starts at the continue button, without a start check
            m_oContinueC.setCB(ShowGame);
        }

        public override void FlushStep() => m_oTimes.text = "步数:" + uStep.ToString(CultureInfo.InvariantCulture);

        public void SetRound(int r) => m_oRound.text = string.Format(CultureInfo.InvariantCulture, RoundFormat, r);

        public override void Flush(WS_TD_GetRC rc)
        {
            ShowStart(true);
            if (rc == null || string.IsNullOrEmpty(rc.content))
            {
                ShowConinue(false);
                return;
            }
            m_oRC = rc;
            ShowConinue(true);
        }

        /// <summary>The solved level's moves go to the dungeon's heavenly-way event.</summary>
        public override void CW_OK()
        {
            if (!m_oSokClone || !m_oSokClone.isWin) return;
            FB_Ma.GI()?.TianDaoEnd(addPosS);
        }

        /// <summary>A game in play goes back to the start panel; from the start panel the window and the dialogues close.</summary>
        public override void back()
        {
            if (m_oSokClone)
            {
                RemoveBoard();
                uStep = 0;
                addPosS = "";
                FlushStep();
            }
            if (m_oStartP.activeSelf)
            {
                CharacterManage.GI()?.RemoveAllCharacterWin();
                Remove();
                return;
            }
            m_oFangXiang.SetActive(false);
            m_oCanWuC.gameObject.SetActive(false);
            ShowStart(true);
            ShowConinue(m_oRC != null);
        }

        public override void Remove()
        {
            if (m_sSokobanMa4CB == this) m_sSokobanMa4CB = null;
            base.Remove();
        }
    }
}
