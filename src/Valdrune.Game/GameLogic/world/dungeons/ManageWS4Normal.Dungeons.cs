namespace Vosk
{
    /// <summary>Progress dungeons: feeding the state, reset, enter and leave, sweep, clearing reward, training target and reward target.</summary>
    public partial class ManageWS4Normal
    {
        public const string FeedText = "若需状态达到满值，还需{0}个{1}，你背包中拥有{2}个，请选择给予的数量，另需注意状态不为满值，副本中的修为将会叠加到下一个副本中。";
        public const string FeedDone = "给予成功";
        public const string ResetText = "你确定要重置吗？重置后该人物修为将恢复到最初始的剧本，另外不可再次获得已领取的奖励。";
        public const string ResetDone = "重置成功";
        public const string SweepLog = "你在【{0}】历练多日，好像获得了些什么。";
        public const string AutoSame = "你已经在此历练，可在任务中查看";
        public const string AutoSwitch = "你已经在【{0}】中历练，重新选择后进度将会清零，你确定要换到这里历练吗？";
        public const string AutoDone = "设定成功，在任务中可以详情";
        public const string TargetDone = "设定成功";
        public const string SpiritJade = "灵玉";
        public const string RewardTitle = "选择奖励";
        public const string PerLevel = "\n\n每个等级:";

        public string WS_TA_AutoLiLianID, m_FB_XiuLianType, m_oFB_CZ_N, m_sUP_FT_Type, m_sUP_FT_FB_ID;
        public FuBenOne_D m_oTargetFB;
        public Action m_oLeaveEnterEndCB;

        /// <summary>
        /// Training or rest in a progress dungeon (801): a rest at full state only says so. On success a training
        /// takes its step here (the server took the same one on the stored save), and every reply refreshes the points.
        /// </summary>
        public void WS_F_PDFB_XiuLian(string type, bool isFullHP)
        {
            if (isFullHP && ManagePerson.GI()?.getPlayerD()?.m_uPD_NowHP == -1)
            {
                UIManage.GI()?.ShowCenterText(XiuLianManage.FullText);
                return;
            }
            m_FB_XiuLianType = type;
            var ex = ExploreManage.m_oManageExplore;
            WS_Send.Session(new WS_F_PDFB_XiuLianC { type = type, isFullHP = isFullHP, x = (int)(ex?.m_vNowPos_x ?? 0), y = (int)(ex?.m_vNowPos_y ?? 0) },
                WS_Enum.WS_F_PDFB_XiuLian, d => WS_F_PDFB_XiuLianRC(d, type));
        }

        public void WS_F_PDFB_XiuLianRC(string d) => WS_F_PDFB_XiuLianRC(d, m_FB_XiuLianType);

        /// <summary>The reply of the request made for <paramref name="type"/>: each training takes its own kind's step.</summary>
        void WS_F_PDFB_XiuLianRC(string d, string type) => WS_Reply.Checked<WS_F_PDFB_XiuLianRC>(d, rc =>
        {
            var x = XiuLianManage.GI();
            if (!rc.isFullHP)
            {
                if (type == XiuLianManage.Body) x.LianTi();
                else x.XiuZhen();
            }
            // the server restored its stored state for the rest; the copy here takes the same restore
            else XiuLianManage.fullHP_Mp(false);
            x.CheckXDL(true);
        });

        /// <summary>The items still needed to fill the state: ceil((1 − rate / 100) × full), a rate of 1 counting as 0.</summary>
        public static int FeedNeed(int full, int rate)
        {
            float r = rate == 1 ? 0 : rate;
            return (int)Math.Ceiling((1f - r / 100f) * full);
        }

        /// <summary>A pill counts every bag entry of it, anything else its main count.</summary>
        public static int FeedStock(string item)
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd == null || item == null) return 0;
            if (ManageExplains.GI().getExplainByName(item)?.type == "丹药")
            {
                double sum = 0;
                foreach (var g in pd.getGoodsList4Type(item, true)) sum += g.num;
                return (int)sum;
            }
            return (int)pd.getGoodsNum(item);
        }

        public void WS_F_PDFB_UP_FT(string type, FuBenOne_D d)
        {
            if (d == null) return;
            var jade = type == SpiritJade;
            var item = jade ? d.ft_ly_r_name : d.ft_r_name;
            var need = FeedNeed(jade ? d.ft_ly_r_num : d.ft_r_num, d.ft_rate);
            var stock = FeedStock(item);
            m_sUP_FT_Type = type;
            m_sUP_FT_FB_ID = d.id;
            var max = Math.Min(need, stock);
            Quorvale.ConfirmWin win = null;
            win = Ask(string.Format(FeedText, need, item, stock),
                () => SendFeed(type, d.id, win ? win.getSliderNum() : 0), null, null, null, true, false, true, max == 0 ? 1 : max);
            m_oConfirmWin = win;
        }

        public void WS_F_PDFB_UP_FT_OK() => SendFeed(m_sUP_FT_Type, m_sUP_FT_FB_ID, m_oConfirmWin ? m_oConfirmWin.getSliderNum() : 0);

        void SendFeed(string type, string fb_id, int num) =>
            WS_Send.Session(new WS_F_PDFB_UP_FT_C { type = type, fb_id = fb_id, num = num }, WS_Enum.WS_F_PDFB_UP_FT, WS_F_PDFB_UP_FT_RC);

        public void WS_F_PDFB_UP_FT_RC(string d) => WS_Reply.Checked<WS_F_PDFB_UP_FT_RC>(d, rc =>
        {
            UIManage.GI()?.ShowCenterText(FeedDone);
            WoFangWin.m_sWoFangWin?.FlushFB_WS_D(rc.fb_ws_d);
            WoFangWin.m_sWoFangWin?.FlushLiLian();
            CharacterManage.GI()?.RemoveAllCharacterWin();
        });

        public void WS_F_PDFB_GetReward(string fb_id) =>
            WS_Send.Session(new WS_F_PDFB_GetRewardC { fb_id = fb_id }, WS_Enum.WS_F_PDFB_GetReward, d => WS_Reply.Checked<WS_F_PDFB_GetRewardRC>(d, null));

        public void WS_F_PDFB_Reset(string n)
        {
            m_oFB_CZ_N = n;
            Ask(ResetText, () => SendReset(n), null, null, null, true);
        }

        public void WS_F_PDFB_ResetOK() => SendReset(m_oFB_CZ_N);

        void SendReset(string n) => WS_Send.Session(new WS_F_PDFB_ResetC { n = n }, WS_Enum.WS_F_PDFB_Reset, d => WS_Reply.Checked<WS_F_PDFB_ResetRC>(d, rc =>
        {
            WoFangWin.m_sWoFangWin?.FlushFB_WS_D(rc.fb_ws_d);
            WoFangWin.m_sWoFangWin?.FlushLiLian();
            UIManage.GI()?.ShowCenterText(ResetDone);
        }));

        /// <summary>Enters or leaves (805); the callback runs once, on this request's success only, and a new request replaces it.</summary>
        public void WS_F_PDFB_Enter_Left(bool isEnter, string fb_id, Action cb)
        {
            m_oLeaveEnterEndCB = cb;
            WS_Send.Session(new WS_F_PDFB_Enter_LeftC { isEnter = isEnter, fb_id = fb_id }, WS_Enum.WS_F_PDFB_Enter_Left, d => WS_F_PDFB_Enter_LeftRC(d, cb));
        }

        /// <summary>The reply of the request made with <paramref name="cb"/>: the callback runs when it is still the remembered one.</summary>
        public void WS_F_PDFB_Enter_LeftRC(string d, Action cb) => WS_Reply.Checked<WS_F_PDFB_Enter_LeftRC>(d, rc =>
        {
            if (rc.fb_c != null) Manage.GI()?.AutoEnterFB(rc.fb_c, false, false);
            // a progress dungeon is a table dungeon: no place table comes with it to load its persons
            if (rc.isEnter && rc.fb_c != null && FuBenD_Ma.GI()?.getD4ID(rc.fb_c.nowFB) is { } row && row.isPD_FB()
                && LiLianMa.GetGenMap(rc.fb_c.nowFB) == null && Manage.GI() is { } m)
                LiLianMa.ShowPersons(m);
            if (!ReferenceEquals(m_oLeaveEnterEndCB, cb)) return;
            m_oLeaveEnterEndCB = null;
            cb?.Invoke();
        });

        public void WS_F_Rand_Enter_Left(string mca_id, string fb_id) =>
            WS_Send.Session(new WS_F_Rand_Enter_LeftC { a_id = mca_id, fb_id = fb_id, s_e = NowKind }, WS_Enum.WS_F_Rand_Enter_Left,
                d => WS_Reply.Checked<WS_F_Rand_Enter_LeftRC>(d, rc => { if (rc.fb_c != null) Manage.GI()?.AutoEnterFB(rc.fb_c, false, false); }));

        public void WS_FreeFB_SaoDang(int id, string type, int sd_times) =>
            WS_Send.Session(new WS_FreeFB_SaoDangC { id = id, type = type, sd_times = sd_times, s_e = NowKind }, WS_Enum.WS_FreeFB_SaoDang,
                d => WS_Reply.Checked<WS_FreeFB_SaoDangRC>(d, rc =>
                {
                    var name = FuBenD_Ma.GI()?.getD4ID(rc.fb_id.ToString(System.Globalization.CultureInfo.InvariantCulture))?.name;
                    WoFangWin.m_sWoFangWin?.AddText(UI_Fun.getUILabelString(ChatWindow.getDefaltCol(), string.Format(SweepLog, name)));
                    if (rc.type == "任务挂机")
                    {
                        WoFangWin.m_sWoFangWin?.FlushWoShiBaseD(rc.ws_d, 0);
                        WoFangWin.m_sWoFangWin?.completeAutoTask();
                    }
                    else if (CharacterManage.GI()?.getTopWin() is { } win && win && win.m_oMoneyL != null)
                        win.m_oMoneyL.text = "行动力:" + (long)(ManagePerson.GI()?.getPlayerD()?.m_uXingDongLi ?? 0);
                }));

        /// <summary>Automatic training (3304): nothing for the dungeon already set, a question when another one is.</summary>
        public void WS_TA_AutoLiLian(string id)
        {
            WS_TA_AutoLiLianID = id;
            var now = WoFangWin.m_sWoFangWin?.getWoShiBaseRC()?.auto_fb_id;
            if (now == id)
            {
                UIManage.GI()?.ShowCenterText(AutoSame);
                return;
            }
            if (string.IsNullOrEmpty(now))
            {
                SendAuto(id);
                return;
            }
            Ask(string.Format(AutoSwitch, FuBenD_Ma.GI()?.getD4ID(now)?.name), () => SendAuto(id), null, null, null, true);
        }

        public void WS_TA_AutoLiLianOK() => SendAuto(WS_TA_AutoLiLianID);

        void SendAuto(string id) => WS_Send.Session(new WS_TA_AutoLiLianC { id = id }, WS_Enum.WS_TA_AutoLiLian, d => WS_Reply.Checked<WS_TA_AutoLiLianRC>(d, rc =>
        {
            WoFangWin.m_sWoFangWin?.TaskBack();
            WoFangWin.m_sWoFangWin?.FlushWoShiBaseD(rc.ws_d, rc.nowT);
            UIManage.GI()?.ShowCenterText(AutoDone);
        }));

        /// <summary>The reward-target list (3305): every reward of the dungeon but the spirit stones.</summary>
        public SimpleSelWin WS_TA_SetTarget_Show(FuBenOne_D fb_d)
        {
            m_oTargetFB = fb_d;
            var d = new SimpleSelWinD { title = RewardTitle, ClickText = "选择", colName = new List<string> { "名称" } };
            foreach (var r in fb_d?.rewardS ?? new List<string>())
                if (r != "灵石") d.sel_listD.Add(new List<string> { r });
            d.ClickCB = SWD_CB;
            d.ColCB = SWD_ClickCB;
            return UIManage.ShowSimpleWin(d, WoFangWin.m_sWoFangWin ? WoFangWin.m_sWoFangWin.gameObject : null);
        }

        public void SWD_CB(string d)
        {
            var fb = m_oTargetFB;
            WS_Send.Session(new WS_TA_SetTargetC { id = fb?.id, gid_name = d }, WS_Enum.WS_TA_SetTarget, r => WS_Reply.Checked<WS_TA_SetTargetRC>(r, rc =>
            {
                var top = SimpleSelWin.getTop();
                if (top) Valdrune.Platform.GameObject.Destroy(top.gameObject);
                WoFangWin.m_sWoFangWin?.FlushFB_WS_D(rc.fb_ws_d);
                UIManage.GI()?.ShowCenterText(TargetDone);
            }));
        }

        /// <summary>The talent a reward stands for: its catalogue entry's type taken out of its name.</summary>
        public static TianFuDataOneD RewardTalent(string n)
        {
            var type = ManageExplains.GI().getExplainByName(n)?.type;
            return string.IsNullOrEmpty(type) ? null : TianFuData.GI().getDByName(n.Replace(type, "", StringComparison.Ordinal));
        }

        /// <summary>The talent's explanation and what each level adds.</summary>
        public static string RewardTalentText(TianFuDataOneD tf)
        {
            var lines = new List<string>();
            for (int i = 0; i < tf.AddV.Count && i < tf.AddK.Count; i++)
                lines.Add("+" + tf.AddV[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + tf.AddK[i]);
            return tf.explain + PerLevel + string.Join("\n", lines);
        }

        /// <summary>A reward's talent tooltip at its row's label; nothing for a reward that is no talent.</summary>
        public void SWD_ClickCB(string n, Valdrune.Platform.UI.UILabel m_oName)
        {
            var tf = n == null ? null : RewardTalent(n);
            var ui = UIManage.GI();
            if (tf == null || ui == null || m_oName == null) return;
            var s = Valdrune.Platform.UI.UIRoot.WorldToScreen(m_oName.transform.position);
            var dd = m_oName.drawingDimensions;
            var pos = new Valdrune.Platform.Vector3(s.x + (dd.x + dd.z) / 2, s.y + (dd.y + dd.w) / 2, 0);
            ui.ShowExplain(pos, m_oName.localSize, null, n, RewardTalentText(tf), null, default, null, null, null, false, null);
        }

        /// <summary>Answers a dungeon's verification number; <paramref name="cb"/> runs once the server accepted it.</summary>
        public void WS_FreeFB_YZM(int yzm, Action cb) =>
            WS_Send.Ask<WS_FreeFB_YZM_RC>(new WS_FreeFB_YZM_C { yzm = yzm, s_e = ManageSave.getSDE() }, WS_Enum.WS_FreeFB_YZM, _ => cb?.Invoke());
    }
}
