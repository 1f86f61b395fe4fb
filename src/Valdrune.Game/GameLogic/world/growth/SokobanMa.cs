/*
 * Drives one push-box puzzle from its start panel to the reported result. Build creates the
 * widgets, Init wires them and clears the counters, and Flush stores a level and goes on to
 * ShowGame4CheckCB, where a caller's start hook may refuse. GameStart4Data then replaces the board
 * with a copy of the inactive template; buttons and keys feed it through ToPos, while AddPos,
 * MoveEnd and Win record the moves, the count and the solved state. CW_OK, OneKey and 自动 settle
 * the level, and back shows the list window again. Init must come before Flush, which relies on
 * the hooks and state it sets.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The insight puzzle window: the server's level on a board, the step and score labels, the direction pad
    /// and keys, and the report of a solved level (参悟), bought (一键参悟) or earned by videos (自动参悟).
    /// </summary>
    public class SokobanMa : TopWinBase
    {
        public const string TitleText = "悟道";
        /// <summary>The template's numbered rules; each puzzle's reward and difficulty lines are added to a fresh copy.</summary>
        public const string ExplainBase = "1.推动所有道字进入蓝色标记处即为参悟成功，操作超过300次将无法再移动。\n\n2.参悟成功后可获得";
        /// <summary>
        /// The number stands in the text here and in ExplainBase, while CheckStep compares with
        /// SokobanGrid.MaxMoves, so a changed limit needs both texts changed too.
        /// </summary>
        public const string TooManyMoves = "已经超出300次，无法再移动";
        public const string WinToast = "参悟成功";
        public const string OneKeyAsk = "一键参悟该功法需消耗{0}仙玉，你现拥有{1}仙玉，你确定要一键参悟吗？";
        public const string AdsAsk = "根据难度需观看{0}次视频广告，才可自动参悟该功法，你确定要观看吗？广告内若有付费内容，请谨慎操作。";
        public const string AdsDone = "再次点击自动参悟即可完成";
        public const string AdsMore = "还需观看{0}次才可自动参悟";
        public const string AdsPlacement = "激励视频";

        public static SokobanMa m_sSokobanMa;
        /// <summary>
        /// Unity's bool test turns a destroyed window into a plain null, so callers can rely on ??
        /// and ?. which compare references and know nothing of destroyed objects.
        /// </summary>
        public static SokobanMa GI() => m_sSokobanMa ? m_sSokobanMa : null;

        public BtnC m_oBack, m_oStart, m_oUp, m_oDown, m_oLeft, m_oRight, m_oCanWuC, m_oOneKeyCanWuC, m_oContinueC, m_o自动C;
        public GameObject m_oFangXiang, m_oStartP, m_oContinueP, m_oGameBtnP, m_oBoardP;
        public UILabel m_oTimes, m_oRound, m_oExplain, m_o标题;
        /// <summary>
        /// Grid step for each move letter, filled by Init. Rows count downwards, so up is (0, -1)
        /// and down is (0, 1).
        /// </summary>
        public readonly Dictionary<string, (int dx, int dy)> dicPos = new Dictionary<string, (int, int)>();
        /// <summary>The board template: its game state and board components, copied for each game.</summary>
        public GameObject m_oSokoban;
        /// <summary>
        /// The live copy of the template, null while no game is on; back and Update read it to tell
        /// whether a level is in play.
        /// </summary>
        public BoardManager m_oSokClone;
        public WS_TD_GetRC m_oRC;
        public CDZ_S_TD_CheckCB m_oCB_D;
        public int uStep;
        /// <summary>
        /// Letters of the moves made so far, in order; this text is what Report sends as the
        /// solution, so it has to stay in step with uStep.
        /// </summary>
        public string addPosS = "";
        /// <summary>
        /// Set by the first Remove, so close_cb runs once however often the window is closed.
        /// </summary>
        bool m_bClosed;

        /// <summary>The reply of the level request: opens the window when none is open, hides the top list window and starts the level.</summary>
        public static void ShowRC(WS_TD_GetRC rc)
        {
            // Three sources in turn: the manager's window, the one already open, then a new one
            // without hooks.
            var win = Quorvale.UIManage.GI()?.ShowTianDao(rc, null) ?? GI() ?? Open(null);
            if (!win) return;
            SimpleSelWin.getTop()?.gameObject.SetActive(false);
            win.Flush(rc);
        }

        /// <summary>A level opened by a story caller: its hooks decide the start and take the score.</summary>
        public static void ShowRC(WS_TD_GetRC rc, CDZ_S_TD_CheckCB cb)
        {
            var win = GI() ?? Open(cb);
            if (!win) return;
            // Open passes the hooks to a new window, but one already open still holds its earlier
            // ones. They must be replaced before Flush, which reaches start_cb in the same call.
            win.m_oCB_D = cb;
            SimpleSelWin.getTop()?.gameObject.SetActive(false);
            win.Flush(rc);
        }

        public static SokobanMa Open(CDZ_S_TD_CheckCB cb) => Open(cb, BuildTemplate());

        /// <summary>Opens a window made from its template, centred over the screen.</summary>
        public static SokobanMa Open(CDZ_S_TD_CheckCB cb, GameObject go)
        {
            var win = go.GetComponent<SokobanMa>();
            // The template comes without button callbacks; Init has to supply them before the
            // window is put on screen.
            win.Init(cb);
            var ui = UIManage.GI();
            if (ui != null) ui.ShowCenterGo(go, true);
            else go.transform.SetParent(UiKit.EnsureRoot().transform);
            UiKit.BringToFront(win);
            return win;
        }

        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 150, uint color = UiStyle.Jade)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", color, w, UiStyle.ButtonHeight, 6, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 7);
            return sp.gameObject.AddComponent<BtnC>();
        }

        public static GameObject BuildTemplate() => Build<SokobanMa>("SokobanMa");

        /// <summary>The window's widgets on a new object with the window component of <typeparamref name="T"/>.</summary>
        protected static GameObject Build<T>(string name) where T : SokobanMa, new()
        {
            var go = new GameObject(name);
            UiKit.Panel(go, 60);
            SokobanMa w = go.AddComponent<T>();
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 680, 1220, 1).gameObject);
            w.m_o标题 = UiKit.Label(go, "Title", TitleText, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 570);
            w.m_oTimes = UiKit.Label(go, "Times", "", UiStyle.FontNormal, UiStyle.TextColor, 3, -180, 520);
            w.m_oRound = UiKit.Label(go, "Round", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 180, 520);
            w.m_oBoardP = UiKit.Child(go, "BoardP", 0, 200);
            // made inactive first, so the template itself never wakes as a live board
            w.m_oSokoban = new GameObject("Sokoban");
            w.m_oSokoban.SetActive(false);
            w.m_oSokoban.transform.SetParent(go.transform);
            w.m_oSokoban.AddComponent<GameManager>();
            w.m_oSokoban.AddComponent<BoardManager>();
            w.m_oBack = Button(go, "Back", "返回", -250, 570, 110, UiStyle.JadeDark);

            w.m_oStartP = UiKit.Child(go, "StartP", 0, -200);
            w.m_oExplain = UiKit.Label(w.m_oStartP, "Explain", ExplainBase, UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 300, 600);
            w.m_oStart = Button(w.m_oStartP, "Start", "开始", 0, -250);
            // Shares its place with the start button: ShowConinue shows one and hides the other.
            w.m_oContinueP = UiKit.Child(w.m_oStartP, "ContinueP", 0, -250);
            w.m_oContinueC = Button(w.m_oContinueP, "Continue", "继续", 0, 0);

            w.m_oFangXiang = UiKit.Child(go, "FangXiang", 0, -280);
            w.m_oUp = Button(w.m_oFangXiang, "Up", "上", 0, 80, 110);
            w.m_oDown = Button(w.m_oFangXiang, "Down", "下", 0, -80, 110);
            w.m_oLeft = Button(w.m_oFangXiang, "Left", "左", -130, 0, 110);
            w.m_oRight = Button(w.m_oFangXiang, "Right", "右", 130, 0, 110);

            w.m_oGameBtnP = UiKit.Child(go, "GameBtnP", 0, -500);
            w.m_oOneKeyCanWuC = Button(w.m_oGameBtnP, "OneKey", "一键参悟", -180, 0, 170);
            w.m_o自动C = Button(w.m_oGameBtnP, "Auto", "自动参悟", 180, 0, 170);
            // Sits at the centre of the direction pad, since Win hides the pad in the same step
            // that shows this button.
            w.m_oCanWuC = Button(go, "CanWu", "参悟", 0, -280, 170, UiStyle.Gold);
            return go;
        }

        /// <summary>The window registers itself as the open one of its kind.</summary>
        protected virtual void Register() => m_sSokobanMa = this;

        public virtual void Init(CDZ_S_TD_CheckCB cb)
        {
            Register();
            m_oBack.setCB(back);
            m_oStart.setCB(GameStart);
            m_oUp.setCB(up);
            m_oDown.setCB(down);
            m_oLeft.setCB(left);
            m_oRight.setCB(right);
            m_oCanWuC.setCB(CW);
            m_oContinueC.setCB(ShowGame4CheckCB);
            m_oOneKeyCanWuC.setCB(OneKey);
            m_o自动C.setCB(自动);
            m_oCB_D = cb;
            reset();
            // A new window has no level yet, so this draws "步数:0" and an empty round label; Flush
            // draws them again once m_oRC is set.
            FlushStep();
            dicPos["u"] = (0, -1);
            dicPos["d"] = (0, 1);
            dicPos["l"] = (-1, 0);
            dicPos["r"] = (1, 0);
        }

        public WS_TD_GetRC getRC() => m_oRC;

        /// <summary>
        /// The start panel and the one-key and auto buttons exclude each other, so those two can be
        /// pressed while the board is showing.
        /// </summary>
        public void ShowStart(bool b)
        {
            m_oStartP.SetActive(b);
            m_oGameBtnP.SetActive(!b);
        }

        /// <summary>
        /// Picks which button the start panel offers: continue when a level is held, start when one
        /// must still be requested. Both are children of the panel, so neither shows while
        /// ShowStart has hidden it.
        /// </summary>
        public void ShowConinue(bool b)
        {
            m_oContinueP.SetActive(b);
            m_oStart.gameObject.SetActive(!b);
        }

        /// <summary>
        /// Clears the counters and buttons but touches neither the board nor m_oRC; a running board
        /// has to be taken down with RemoveBoard.
        /// </summary>
        public void reset()
        {
            uStep = 0;
            addPosS = "";
            m_oFangXiang.SetActive(false);
            m_oCanWuC.gameObject.SetActive(false);
            ShowConinue(false);
            ShowStart(true);
        }

        public virtual void FlushStep()
        {
            var ci = CultureInfo.InvariantCulture;
            // A best_step of zero counts as no best result, and the difficulty then takes the
            // place of the score. With 12 moves and a best of 10 the label reads "步数:12/10"; with
            // a best of 0 it reads "步数:12".
            if (m_oRC != null && m_oRC.best_step != 0)
            {
                m_oTimes.text = "步数:" + uStep.ToString(ci) + "/" + m_oRC.best_step.ToString(ci);
                m_oRound.text = "得分:" + CDZ_S_WuDao.getTD_Score(uStep, m_oRC.best_step).ToString(ci);
            }
            else
            {
                m_oTimes.text = "步数:" + uStep.ToString(ci);
                m_oRound.text = m_oRC != null ? "难度:" + m_oRC.round.ToString(ci) : "";
            }
        }

        public virtual void Flush(WS_TD_GetRC rc)
        {
            ShowStart(true);
            // Without level content the window stays on its start panel with the start button, and
            // the level held before is left as it was.
            if (rc == null || string.IsNullOrEmpty(rc.content))
            {
                ShowConinue(false);
                return;
            }
            RemoveBoard();
            m_oRC = rc;
            m_o标题.text = string.IsNullOrEmpty(rc.choose_reward) ? TitleText : rc.choose_reward;
            var ci = CultureInfo.InvariantCulture;
            // ExplainBase breaks off after "可获得", and this text finishes the sentence: a reward X,
            // number 2, difficulty 3 gives "可获得【X】x2。" followed by rule 3 with the difficulty.
            m_oExplain.text = ExplainBase + "【" + rc.rewardN + "】x" + rc.rewardNum.ToString(ci) + "。" + "\n\n3.当前难度为" + rc.round.ToString(ci) + "。";
            FlushStep();
            // Set before the start check, so that a refusal by start_cb leaves the player on the
            // panel with a continue button to try again.
            ShowConinue(true);
            ShowGame4CheckCB();
        }

        public void ShowGame4CheckCB()
        {
            // A missing hook counts as consent; a hook that returns false leaves everything as it
            // stands.
            if (m_oCB_D?.start_cb != null && !m_oCB_D.start_cb()) return;
            ShowGame();
        }

        /// <summary>
        /// The start without the hook's check; a caller that needs the check goes through
        /// ShowGame4CheckCB.
        /// </summary>
        public void ShowGame()
        {
            ShowStart(false);
            m_oCanWuC.gameObject.SetActive(false);
            GameStart4Data();
        }

        public void GameStart4Data()
        {
            RemoveBoard();
            m_oFangXiang.SetActive(true);
            m_oCanWuC.gameObject.SetActive(false);
            ShowStart(false);
            // The copy of an inactive template is inactive too, so its components wake at
            // SetActive below, after it has been named and placed. Unity adds "(Clone)" to the
            // name, which the next line takes off again.
            var go = Instantiate(m_oSokoban, m_oBoardP.transform);
            go.name = "Sokoban";
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            go.SetActive(true);
            m_oSokClone = go.GetComponent<BoardManager>();
            // Setup must come before SetupBoard, which builds from the content given here; the
            // goal count it returns is needed by CheckWin.
            m_oSokClone.Setup(new SokobanInfoOneD { content = m_oRC?.content, moves = m_oRC?.moves });
            // the board starts at once: its goals counted, the win tested, a stored move text replayed
            var gm = go.GetComponent<GameManager>();
            gm.boardScript = m_oSokClone;
            gm.goals = m_oSokClone.SetupBoard(m_oBoardP);
            gm.CheckWin();
            m_oSokClone.AutoMove();
        }

        /// <summary>Every input path comes here: the limit holds for buttons, keys and the stored move text alike.</summary>
        public void ToPos(string letter, bool immediately)
        {
            if (!CheckStep()) return;
            // Takes the first letter of the text, so "ul" would move up once. A won board accepts
            // no further move from here.
            if (m_oSokClone && !m_oSokClone.isWin && !string.IsNullOrEmpty(letter)) m_oSokClone.MovePos(letter[0], immediately);
        }

        bool CheckStep()
        {
            // The count rises in MoveEnd, after a move. At MaxMoves - 1 one more move is let
            // through; at MaxMoves the toast appears on each further try.
            if (uStep < SokobanGrid.MaxMoves) return true;
            G_UI.ShowCenterL(TooManyMoves, true, true, null);
            return false;
        }

        public void up() => ToPos("u", false);
        public void down() => ToPos("d", false);
        public void left() => ToPos("l", false);
        public void right() => ToPos("r", false);

        /// <summary>
        /// The text and the count grow through separate calls: for up, up, right, three calls here
        /// give "uur" and three calls of MoveEnd bring uStep to 3.
        /// </summary>
        public void AddPos(char letter) => addPosS += letter;

        public void MoveEnd()
        {
            uStep++;
            FlushStep();
        }

        /// <summary>
        /// Hiding the pad also stops the keyboard, because Update tests the pad's active state.
        /// Nothing is sent yet; that waits for the 参悟 button.
        /// </summary>
        public void Win()
        {
            DebugLog.Log("Sokoban moves " + addPosS);
            m_oFangXiang.SetActive(false);
            m_oCanWuC.gameObject.SetActive(true);
        }

        public override void Update()
        {
            if (!m_oSokClone || m_oSokClone.isWin || !m_oFangXiang.activeSelf) return;
            // The else chain lets one direction through per frame, with up tested first;
            // GetKeyDown fires once per press, so a held key does not repeat.
            if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W)) up();
            else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.S)) down();
            else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A)) left();
            else if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D)) right();
        }

        public virtual void CW() => CW_OK();

        public virtual void CW_OK()
        {
            // a story caller that takes the score scores the level itself; every other solved level, a dialogue's
            // trial among them, is the server's to judge and pay
            if (m_oCB_D?.finish_cb != null)
            {
                if (!m_oSokClone || !m_oSokClone.isWin) return;
                var cb = m_oCB_D;
                cb.finish_cb.Invoke(CDZ_S_WuDao.getTD_Score(uStep, m_oRC?.best_step ?? 0));
                G_UI.ShowCenterL(WinToast, true, true, null);
                // The hook has just run and may have closed this window; Unity's bool test keeps
                // back from running on a destroyed object.
                if (this) back();
                return;
            }
            Report(new WS_TD_WinC { isOneKey = false, moves = addPosS });
        }

        /// <summary>
        /// Shared by all ways of settling the level on the server: isOneKey false carries the
        /// moves, true goes without them. Toast and closing wait for the reply, and the window may
        /// be gone by then, hence the test.
        /// </summary>
        void Report(WS_TD_WinC c) =>
            WS_Send.Ask<WS_TD_WinRC>(c, WS_Enum.WS_TD_Win, _ =>
            {
                G_UI.ShowCenterL(WinToast, true, true, null);
                if (this) back();
            });

        /// <summary>
        /// Two requests in a row: the first fetches the price for the question, and the second goes
        /// out on confirmation. The balance is read locally for the text, and nothing is deducted
        /// here.
        /// </summary>
        public void OneKey() =>
            WS_Send.Ask<WS_TD_GetOneKeyNeedXY_RC>("", WS_Enum.WS_TD_GetOneKeyNeedXY, rc =>
            {
                var have = LocalData.getNowXY();
                var text = string.Format(CultureInfo.InvariantCulture, OneKeyAsk, rc.xy, have);
                UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(text, () => Report(new WS_TD_WinC { isOneKey = true })));
            });

        /// <summary>
        /// Asks with isPre true how many videos are left; below one, the level is reported with the
        /// same flag as a bought one. If the reply is 2, a confirmation starts one video. Its end
        /// reports isPre false, and a reply of 1 shows "还需观看1次才可自动参悟". After a reply of 0 the
        /// player presses this button again to settle the level.
        /// </summary>
        public void 自动() =>
            WS_Send.Ask<WS_TD_WatchAdsRC>(new WS_TD_WatchAdsC { isPre = true }, WS_Enum.WS_TD_WatchAds, rc =>
            {
                if (rc.times < 1)
                {
                    Report(new WS_TD_WinC { isOneKey = true });
                    return;
                }
                var text = string.Format(CultureInfo.InvariantCulture, AdsAsk, rc.times);
                UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(text, () => ManageAds.LoadAds(0, null, ShowRewardAdsEnd)));
            });

        /// <summary>A video watched to its end counts towards the auto solution; a failed or skipped one does nothing.</summary>
        public void ShowRewardAdsEnd(bool isSuc)
        {
            if (!isSuc) return;
            WS_Send.Ask<WS_TD_WatchAdsRC>(new WS_TD_WatchAdsC { isPre = false }, WS_Enum.WS_TD_WatchAds, after =>
                G_UI.ShowCenterL(after.times < 1 ? AdsDone : string.Format(CultureInfo.InvariantCulture, AdsMore, after.times), true, true, null));
        }

        /// <summary>
        /// Requests a level and builds nothing; the board follows when the reply reaches Flush.
        /// </summary>
        public void GameStart() => ManageWS4Normal.GI().WS_TD_Get(true);

        protected void RemoveBoard()
        {
            if (m_oSokClone) m_oSokClone.Remove();
            // The reference is dropped at once, so that the checks made right afterwards already
            // see no game.
            m_oSokClone = null;
        }

        public virtual void back()
        {
            if (m_oSokClone)
            {
                RemoveBoard();
                uStep = 0;
                FlushStep();
                addPosS = "";
            }
            // ShowRC hid the top list window when the level came up, so it has to be shown again
            // before this one goes.
            var top = SimpleSelWin.getTop();
            if (top) top.gameObject.SetActive(true);
            Remove();
        }

        public override void Remove()
        {
            if (m_bClosed) return;
            // Set before close_cb runs, so that a hook which closes the window again returns at
            // the test above instead of looping.
            m_bClosed = true;
            m_oCB_D?.close_cb?.Invoke();
            // A newer window may have registered itself in the meantime, and its entry must not be
            // cleared by the older one closing.
            if (m_sSokobanMa == this) m_sSokobanMa = null;
            base.Remove();
        }
    }
}
