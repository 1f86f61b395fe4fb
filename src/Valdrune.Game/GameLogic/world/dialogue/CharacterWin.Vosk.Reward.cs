namespace Vosk
{
    public partial class CharacterWin
    {
        public const string 请教 = "请教";
        public const string QuizKind = "答题-", TrialKind = "天道-修为", TrialLevel = "天道等级";

        /// <summary>The reached row's callback kind: a quiz or a heavenly-dao trial, asked for by the button's index.</summary>
        public static void getReward4A_CB(string name, MC_ActionOne_D d, int idx)
        {
            var t = d?.a_cb_type;
            if (string.IsNullOrEmpty(t)) return;
            if (t.Contains(QuizKind, System.StringComparison.Ordinal))
            {
                DebugLog.Log("WS_F_Rand_GetDaTi " + name + " " + d.id + " " + idx.ToString(CultureInfo.InvariantCulture));
                FB_Ma.GI().WS_F_Rand_GetDaTi(name, d.id, idx);
                CharacterManage.GI()?.RemoveAllCharacterWin();
            }
            else if (t == TrialKind && d.in_k == TrialLevel)
            {
                int.TryParse(d.in_v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level);
                var to = d.a_cb_to != null && idx >= 0 && idx < d.a_cb_to.Count ? ManageCharacterAction.Find(d.a_cb_to[idx], true) : null;
                ShowTrial(level, to);
            }
            DebugLog.Log("a_cb_type " + t);
        }

        /// <summary>
        /// The heavenly-dao trial of a level: the puzzle shows the target's first reward and, once solved, the target
        /// node's map changes run.
        /// </summary>
        public static void ShowTrial(int level, MC_ActionOne_D to)
        {
            var rewardN = to?.rewardName != null && to.rewardName.Count > 0 ? to.rewardName[0] : null;
            var rewardNum = to?.rewardNum != null && to.rewardNum.Count > 0 ? (int)to.rewardNum[0] : 0;
            CW4CDZ.ShowTD(level, rewardN, rewardNum, new CDZ_S_TD_CheckCB { finish_only_cb = () => ChatWindow.GI()?.FlushPosTo(to, true) }, true);
        }

        /// <summary>
        /// One reward of the reached row: the first one runs the whole row through the reward interpreter, "战斗" and
        /// "请教" start their fight, the home room's and the encounter's keys are taken, and every other key goes on to
        /// the story-mode actions.
        /// </summary>
        public void getReward4CDZ(string name, float num, int rand, int idx, MC_ActionOne_D d, int getOneIdx, CharacterWin win)
        {
            m_oRewardD = d;
            m_oRewardN = name;
            m_oRewardIdx = idx;
            if (getOneIdx == 0)
            {
                var chat = ChatWindow.GI();
                var gains = chat.getRewardS_4Goods(d, getCharacterName(), "窗口", true, false);
                if (!string.IsNullOrEmpty(gains)) chat.addText(gains, null);
            }
            if (name == Manage.战斗 || name == 请教) GetReward4Battle(idx, d, name, null);
            if (FS_Ma.getReward4Home(name)) return;
            if (QiYu_WinOne.getReward4QiYu(name, win ?? this)) return;
            CW4CDZ.getReward4CDZ(name, num, idx, d, getOneIdx, win);
        }

        /// <summary>The participants: the opponent of the window first, then with <paramref name="isAdd"/> the row's companions and helpers.</summary>
        public List<CharacterBattleData> getBattleData(MC_ActionOne_D d, bool isAdd)
        {
            var list = new List<CharacterBattleData> { new CharacterBattleData { m_oData = d, name = getCharacterName() } };
            if (!isAdd) return list;
            foreach (var n in m_MCA_One_D?.roleNames ?? new List<string>()) list.Add(new CharacterBattleData { name = n });
            foreach (var n in m_MCA_One_D?.joinNames ?? new List<string>()) list.Add(new CharacterBattleData { name = n, isPlayerTeam = true });
            return list;
        }

        public Battle4CW getB_CW(int idx, MC_ActionOne_D d) =>
            new Battle4CW { idx = idx, m_MCA_One_D = m_MCA_One_D, m_oCOD = m_oCOD, d = d, m_oC_D = m_oC_D };

        string ResultOf(int idx) =>
            m_MCA_One_D?.resultTo != null && idx >= 0 && idx < m_MCA_One_D.resultTo.Count ? m_MCA_One_D.resultTo[idx] : null;

        /// <summary>
        /// Starts the fight of reward <paramref name="name"/> for button <paramref name="idx"/>: a fight with companions
        /// first opens the party window, a stronghold fight first asks for its defenders; otherwise the window gives way
        /// to the battle, whose outcome runs the result row's win or loss row.
        /// </summary>
        public void GetReward4Battle(int idx, MC_ActionOne_D d, string name, System.Action cb_result)
        {
            HuanJingMa.ResetGuaiWuName();
            var cm = CharacterManage.GI();
            List<CharacterBattleData> list;
            if (name != Manage.进攻据点 && name != Manage.被攻击 && name != Manage.围攻据点)
            {
                if (m_oPCBD?.listCBD != null) list = m_oPCBD.listCBD;
                else
                {
                    list = getBattleData(d, name == Manage.战斗 && !HuanJingMa.isInHJ());
                    if (list.Count > 1 && !isFastBattle)
                    {
                        cm?.StartRemoveCharacterWin();
                        var party = new PostCB_Data { listCBD = list, resultTo = ResultOf(idx), from_id = m_MCA_One_D?.id };
                        cm?.ShowCharacterWin(m_oC_D, true, m_oCOD, false, CW_TypeEnum.队友, party, 0, true, false, true, true,
                            new C_WinSetting { fixBtnW = true });
                        isRemoveWin = true;
                        return;
                    }
                }
            }
            else if (name == Manage.被攻击)
            {
                list = getBattleData(d, false);
                var city = CityRules.CityAt(m_oCOD);
                foreach (var n in city?.getDefend() ?? new List<string>()) list.Add(new CharacterBattleData { name = n, isPlayerTeam = true });
                foreach (var n in m_MCA_One_D?.roleNames ?? new List<string>()) list.Add(new CharacterBattleData { name = n });
            }
            else if (m_oPCBD?.listCBD != null) list = m_oPCBD.listCBD;
            else
            {
                var pos = m_oCOD?.PosText() ?? "";
                var mb = MWS_Battle.GI();
                var b_cw = getB_CW(idx, d);
                if (name == Manage.围攻据点) mb?.WS_FreeGetB_WeiGongGetDef(pos, b_cw);
                else
                {
                    var city = CityRules.CityAt(m_oCOD);
                    if (Manage.GI()?.m_uNowChapter == 100 && city?.getApperatain() != null) mb?.WS_FreeGetB_GetDefend(pos, b_cw);
                    else mb?.B_GetDefend(city?.getDefend() ?? new List<string>(), b_cw, false, false);
                }
                isRemoveWin = true;
                return;
            }
            isRemoveWin = true;
            cm?.StartRemoveCharacterWin();
            var from = m_oPCBD != null ? m_oPCBD.from_id : m_MCA_One_D?.id;
            Manage.GI()?.ShowBattle(list, name, m_oCOD?.PosText() ?? "", from, d?.id, d?.isFastBattle ?? false, null);
        }

        /// <summary>
        /// One dungeon key of a result row run outside a window: training, sweeping, resting, leaving, passing,
        /// entering and feeding ask the server; keys that need a subject or a row are ignored without them.
        /// </summary>
        public const string EnterRandKey = "副本-进入Rand";

        public static void getReward4FB(string name, FuBenOne_D fb_d, CharacterOne_D m_cod, MC_ActionOne_D mca)
        {
            if (name == null || fb_d == null) return;
            var ws = ManageWS4Normal.GI();
            var cm = CharacterManage.GI();
            var part = (Manage.GI()?.m_uChapterPart ?? 0).ToString(CultureInfo.InvariantCulture);
            if (name == "副本挂机") ws?.WS_TA_AutoLiLian(fb_d.id);
            if (name == "副本设定") ws?.WS_TA_SetTarget_Show(fb_d);
            if (name == "副本-扫荡" && int.TryParse(fb_d.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fid)) ws?.WS_FreeFB_SaoDang(fid, null, 1);
            if (name == "副本-修真") ws?.WS_F_PDFB_XiuLian(XiuLianManage.Mind, false);
            if (name == "副本-炼体") ws?.WS_F_PDFB_XiuLian(XiuLianManage.Body, false);
            if (name == "副本-休息") ws?.WS_F_PDFB_XiuLian(null, true);
            if (name == "副本-退出")
            {
                WorldMenu.m_sWorldMenu?.Leave();
                cm?.RemoveAllCharacterWin();
            }
            if (name == "副本-通过")
            {
                UIManage.GI()?.ShowCenterText("已通关，在进入副本处可领取奖励");
                cm?.RemoveAllCharacterWin();
                var fm = FuBenD_Ma.GI();
                var baseFb = fm?.getD4ID(fm.getBaseP(part));
                if (baseFb != null) cm?.ShowCharacterWin(G_Fun.getOneD(baseFb), false, null, false, CW_TypeEnum.副本通过, baseFb, 0, false);
            }
            if (name == "副本-领取通关奖励")
            {
                ws?.WS_F_PDFB_GetReward(fb_d.id);
                cm?.RemoveAllCharacterWin();
            }
            if (name == "副本-重置") ws?.WS_F_PDFB_Reset(fb_d.pd_fb_n);
            if (name == "副本-失败")
            {
                cm?.RemoveAllCharacterWin();
                var fail = cm?.getDByName("副本失败") ?? new CharacterOne_D { name = "副本失败" };
                cm?.ShowCharacterWin(fail, false, null, false, CW_TypeEnum.副本失败, null, 0, false);
            }
            if (name == "副本-提升状态")
            {
                if (m_cod == null) DebugLog.Log("副本-提升状态: no subject");
                else cm?.ShowCharacterWin(m_cod, true, null, false, CW_TypeEnum.人物副本_提升, fb_d);
            }
            if (name == "副本-给予物品") ws?.WS_F_PDFB_UP_FT("物品", fb_d);
            if (name == "副本-给予灵玉") ws?.WS_F_PDFB_UP_FT(ManageWS4Normal.SpiritJade, fb_d);
            const string Enter = "副本-进入_";
            int at = name.IndexOf(Enter, System.StringComparison.Ordinal);
            if (at >= 0) ws?.WS_F_PDFB_Enter_Left(true, name.Substring(at + Enter.Length), null);
            if (name.Contains("副本-进入Rand", System.StringComparison.Ordinal))
            {
                if (mca == null) DebugLog.Log("副本-进入Rand: no row");
                else ws?.WS_F_Rand_Enter_Left(mca.id, part);
            }
            if (name == "副本-离开") ws?.WS_F_PDFB_Enter_Left(false, part, null);
        }
    }
}
