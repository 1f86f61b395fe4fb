namespace Vosk
{
    /// <summary>
    /// The server-judged random events of a dungeon: a quiz question asked by an NPC (shown as a dialogue with
    /// three answers) or a heavenly-way puzzle. The server judges the answer or the moves and names the action
    /// that follows, which runs through 654 in the open dialogue.
    /// </summary>
    public class FB_Ma
    {
        public const string QuizType = "答题", TrialType = "天道";
        public const string Right = "回答正确", Wrong = "回答错误";
        public const int BtnH = 61;

        static FB_Ma s_gi;
        public static FB_Ma GI() => s_gi ??= new FB_Ma();
        public static void Reset() => s_gi = null;

        public string m_sFromMca;
        public string dt_id;
        public string dati_name;
        public string rc_to_da_id;
        public int mca_idx;
        /// <summary>The shown question has been answered: a second tap on the dialogue sends nothing.</summary>
        public bool m_bAnswered;

        /// <summary>The request stamped with where the player stands and which save is played.</summary>
        static T At<T>(T c) where T : WS_PosC
        {
            var at = ExploreManage.GI()?.m_vNowPos ?? Vector2.zero;
            c.x = (int)at.x;
            c.y = (int)at.y;
            c.s_e = ManageSave.getSDE();
            return c;
        }

        /// <summary>Asks the server for a question of the NPC of the clicked action (850).</summary>
        public void WS_F_Rand_GetDaTi(string name, string from_mca, int idx)
        {
            m_sFromMca = from_mca;
            mca_idx = idx;
            dati_name = name;
            WS_Send.Ask<WS_F_Rand_GetDaTiRC>(At(new WS_F_Rand_GetDaTiC { from_mca = from_mca }), WS_Enum.WS_F_Rand_GetDaTi, rc => ShowQuestion(rc.dt_id));
        }

        /// <summary>The question as a dialogue whose three buttons carry the answers; unknown ids are logged.</summary>
        public CharacterWin ShowQuestion(string id)
        {
            DebugLog.Log("答题id " + id);
            dt_id = id;
            m_bAnswered = false;
            var q = DaTiManage.GI().getDByID(id);
            if (q == null)
            {
                DebugLog.LogError("答题 没有题目 " + id);
                return null;
            }
            var d = new CharacterOne_D { name = dati_name, explain = q.Question };
            d.AddMCA(DaTiManage.Arrange(q, Manage.getRand()), Answer);
            // the asker is often a person of the map's table, whose rows would stand in for the answers otherwise
            return CharacterManage.GI()?.ShowCharacterWin(d, true, type: CW_TypeEnum.不设置信息, c_setting: new C_WinSetting { fixBtnW = true, btnH = BtnH });
        }

        /// <summary>A quiz button: the chosen text goes to the server as the answer.</summary>
        public void Answer(string text, CharacterWin win)
        {
            if (m_bAnswered) return;
            m_bAnswered = true;
            WS_F_Rand_MCA_End(dt_id, text, QuizType);
        }

        public void WS_F_Rand_MCA_End(string id, string answer, string type) =>
            WS_Send.Ask<WS_F_Rand_MCA_EndRC>(At(new WS_F_Rand_MCA_EndC { from_mca = m_sFromMca, dt_id = id, answer = answer, type = type }), WS_Enum.WS_F_Rand_MCA_End, EventEnd, () => m_bAnswered = false);

        /// <summary>The confirmation of the push-box puzzle: its moves go to the server.</summary>
        public void TianDaoEnd(string moves) =>
            WS_Send.Ask<WS_F_Rand_MCA_EndRC>(At(new WS_F_Rand_MCA_EndC { from_mca = m_sFromMca, td_moves = moves, type = TrialType }), WS_Enum.WS_F_Rand_MCA_End, EventEnd);

        void EventEnd(WS_F_Rand_MCA_EndRC rc)
        {
            WS_FreeFB_RunOne(rc.run_id);
            if (rc.type == QuizType) UIManage.GI()?.ShowCenterText(rc.result == 1 ? Right : Wrong);
            if (rc.type == TrialType)
            {
                var so = SokobanMa4CB.GI();
                if (so) so.Remove();
                var board = BoardManager.GI();
                if (board) board.Remove();
            }
        }

        /// <summary>Asks for a heavenly-way level (852); its reply goes to the online window manager's opener, which opens nothing. No action starts it.</summary>
        public void WS_F_Rand_GetTD(string from_mca, int idx)
        {
            m_sFromMca = from_mca;
            mca_idx = idx;
            WS_Send.Ask<WS_F_Rand_GetTD_RC>(At(new WS_F_Rand_GetTD_C { from_mca = from_mca }), WS_Enum.WS_F_Rand_GetTD, rc => UIManage.GI()?.ShowTianDao4CB(rc.td_rc));
        }

        /// <summary>
        /// The named row when the event's dialogue has closed (a quiz's or a trial's window took its place): its person's
        /// line and its rewards, as the server stored them.
        /// </summary>
        static void WalkAlone(string id)
        {
            var row = ManageCharacterAction.Find(id, true);
            if (row == null) return;
            var chat = ChatWindow.GI();
            if (row.speakText is { Count: > 0 } said && !string.IsNullOrEmpty(said[0])) UIManage.GI()?.ShowCenterText(said[0]);
            var gains = chat.getRewardS_4Goods(row, row.name, "窗口", true, false);
            if (!string.IsNullOrEmpty(gains)) chat.addText(gains, null);
        }

        /// <summary>The action the server named (654): on success it runs in the top dialogue; the dialogues close either way.</summary>
        public void WS_FreeFB_RunOne(string id)
        {
            rc_to_da_id = id;
            var c = new WS_FreeFB_RunOneC { id = id, is_tb = false };
            var at = ExploreManage.GI()?.m_vNowPos ?? Vector2.zero;
            c.x = (int)at.x;
            c.y = (int)at.y;
            c.s_e = ManageSave.getSDE();
            WS_Send.Ask<WS_FreeFB_RunOneRC>(c, WS_Enum.WS_FreeFB_RunOne, rc =>
            {
                // the row walks with the rewards the server stored for it
                ChatWindow.GI().Settle(rc_to_da_id, rc.gains);
                var cm = CharacterManage.GI();
                if (cm?.getTopWin() != null) cm.ClickAction4Text(mca_idx, rc_to_da_id);
                else WalkAlone(rc_to_da_id);
                cm?.RemoveAllCharacterWin();
            }, () => CharacterManage.GI()?.RemoveAllCharacterWin());
        }
    }
}
