using System.Text;

namespace Vosk
{
    /// <summary>The merchant record a story action hands to the pawnshop window.</summary>
    public class DianDangPassD
    {
        public Dictionary<string, GoodsInfoData> dic = new Dictionary<string, GoodsInfoData>();
        public bool isSell;
        public bool is_gf_market;
    }

    // The "创-" keys of story nodes: each opens an activity of the story world on the local save.
    public static partial class CW4CDZ
    {
        public const string DaoType = "剑";
        public const string WuDaoTitle = "悟道({0})", WuDaoListTitle = "{1}({0})";
        public const string NameCol = "名称(可点击)", CostCol = "消耗感悟";
        public const string DaoNumFormat = "感悟:{0}";
        public const string LackDao = "所需{0}之感悟不足", LackDaoHint = "感悟可在战斗或事件中获得";
        public const string PaidDao = "你消耗了{0}点感悟";
        public const string RefNotice = "功法显示仅为参考值";
        public const string TPTitle = "突破", TPBody = "炼体", TPMind = "修真";
        public const string TPExplain = "当炼体或炼气达到瓶颈时，需要突破才可以继续增长。突破的时候，领悟天道的得分越高，获得的属性值也会越多。\n\n在下面可以选择一个方向突破瓶颈。";
        public const string TPAsk = "这将消耗1点行动力，你确定要开始吗？";

        public static M_PData m_oTP_Tmp_PD;
        public static string m_sLastWD_Type;
        public static string m_sLastGeiYuNPC;
        public static bool isShowCK;

        /// <summary>The pawnshop window's record of the last trade action (the window itself is the items subsystem's).</summary>
        public static DianDangPassD LastShop;

        internal static void ResetForTests()
        {
            m_oTP_Tmp_PD = null;
            m_sLastWD_Type = m_sLastGeiYuNPC = null;
            isShowCK = false;
            LastShop = null;
        }

        /// <summary>Opens the shop window with a record; until that window exists the record is kept.</summary>
        public static System.Action<DianDangPassD> ShowDianDangPu;

        /// <summary>Keeps the record (until the shop window exists) and opens the shop window with it.</summary>
        public static void KeepAndShowShop(DianDangPassD d)
        {
            LastShop = d;
            UIManage.ShowDianDangPu(d);
        }

        /// <summary>The reward that opens the local quiz series.</summary>
        public const string QuizSeries = "求亲";

        /// <summary>The story-mode action of a reward key; keys outside the table do nothing.</summary>
        public static void getReward4CDZ(string name, float num, int idx, MC_ActionOne_D d, int getOneIdx, CharacterWin win)
        {
            switch (name)
            {
                case "创-铁匠交易":
                case "创-丹药交易":
                case "创-杂物交易": TJ_JY(name); break;
                case "创-功法交易": GF_JY(name); break;
                case "创-批量出售": PLCS(); break;
                case "创-领取任务": Show4Task(); break;
                // the task list and the social choices open nothing in this system
                case "创-查看任务": break;
                case "创-社交类": break;
                case "创-进入副本": break;
                case "创-悟道": ShowWuDao(); break;
                case "创-突破": ShowTP(); break;
                case "创-第一章结束": ShowGameEnd4Suc1(); break;
                case KuangMa.RewardKey: KuangMa.Open(); break;
                case QuizSeries: DaTiWin.Open(null); break;
            }
        }

        static SaveData SD => ManageSave.GI()?.getSaveData();

        public static void TJ_JY(string name) =>
            ShowDianDangPu(new DianDangPassD { isSell = false, dic = CDZ_S_Market.getMarketGoods4S(name, SD, GetNowFB_JJ()) });

        public static void GF_JY(string name) =>
            ShowDianDangPu(new DianDangPassD { isSell = false, is_gf_market = true, dic = CDZ_S_Market.getMarketGoods4S("创-功法交易", SD, GetNowFB_JJ()) });

        public static void PLCS() => ShowDianDangPu(new DianDangPassD { isSell = true, dic = null });

        // The task window is not part of this system; the entry only makes sure the task rules exist.
        public static void Show4Task() => CDZ_S_Task.G();

        public static int GetNowFB_JJ()
        {
            var fb = G_Fun.getNowFB();
            return fb == null || fb.jj_idx == 0 ? -1 : fb.jj_idx;
        }

        static M_PData Player => ManageSave.GI()?.getSaveData()?.m_oPlayer;

        public static string getDaoNumS(string wd_type) =>
            string.Format(CultureInfo.InvariantCulture, DaoNumFormat, CDZ_S_WuDao.getWD_Num(Player, wd_type));

        /// <summary>The Dao type list: each skill sub-type the skill table can generate for the Dao type.</summary>
        public static SimpleSelWin ShowWuDao()
        {
            isShowCK = false;
            m_sLastWD_Type = DaoType;
            var d = new SimpleSelWinD(0)
            {
                title = string.Format(CultureInfo.InvariantCulture, WuDaoTitle, m_sLastWD_Type),
                m_oLeftL = getDaoNumS(m_sLastWD_Type),
                ClickCB4_Go = one => ClickWuDao(one),
            };
            foreach (var sub in GongFa.G().getWG_XF_Type_List())
            {
                if (GongFa.G().getRandOne(sub, m_sLastWD_Type, 100, false, 2, -1) == null) continue;
                d.sel_listD.Add(new List<string> { sub });
                d.list_go.Add(sub);
            }
            return UIManage.ShowSimpleWin(d);
        }

        /// <summary>The skills offered for a sub-type with their insight costs.</summary>
        public static SimpleSelWin ClickWuDao(TF_ChangeOne one)
        {
            var sub = one.n;
            var d = new SimpleSelWinD(0)
            {
                title = string.Format(CultureInfo.InvariantCulture, WuDaoListTitle, m_sLastWD_Type, sub),
                m_oLeftL = getDaoNumS(m_sLastWD_Type),
                ClickCB4_Go = ShowWuDaoWin,
                ColCB4_Go = WuDao_Explain,
            };
            d.colName.Add(NameCol);
            d.colName.Add(CostCol);
            foreach (var gf in CDZ_S_WuDao.getDaoList(m_sLastWD_Type, sub, CDZ_S_WuDao.ListLuck))
            {
                d.sel_listD.Add(new List<string> { gf.getN(), CDZ_S_WuDao.getCostDao(gf).ToString(CultureInfo.InvariantCulture) });
                d.list_go.Add(gf);
            }
            return UIManage.ShowSimpleWin(d);
        }

        public static void ShowWuDaoWin(TF_ChangeOne one) => ShowWD(one.m_oGo as GongFaGenD, null);

        /// <summary>The skill's item popup at its name, made at full quality; the first one after the type list says it is only a guide.</summary>
        public static void WuDao_Explain(TF_ChangeOne one)
        {
            if (one?.m_oGo is GongFaGenD gf && one.getNameL() is { } l && l)
            {
                var name = gf.getN();
                var def = GongFa.G().getOne4Name(name);
                var br = def != null ? def.GetRockBR(100, true) : gf.m_oBR;
                var gid = new GoodsInfoData { baseN = name, num = 1, br = br };
                if (ManageExplains.GI().getExplainByName(name) != null)
                    GoodsInfoData.ClickShow(new LabelAnchor(l), gid, null, null, Player, new List<SWBPOneClickType>(), false, false, null);
                else ShowSkillCard(l, name, br);
            }
            if (isShowCK) return;
            isShowCK = true;
            G_UI.ShowCenterL(RefNotice);
        }

        /// <summary>A skill the Dao rule has just made is in no catalogue yet: its card lists its battle action's effects.</summary>
        static void ShowSkillCard(UILabel l, string name, BR_BaseAction br)
        {
            var sb = new StringBuilder();
            foreach (var kv in br?.getAddValueS(true) ?? new List<KeyValueO>())
                sb.Append(UIMarkup.Escape(kv.getKey())).Append('：').Append(UIMarkup.Escape(kv.getValue())).Append('\n');
            var a = new LabelAnchor(l);
            var dr = a.drawingDimensions;
            var pos = new Vector3(a.screenPos.x + (dr.x + dr.z) * 0.5f, a.screenPos.y + (dr.y + dr.w) * 0.5f, a.screenPos.z);
            UIManage.GI()?.ShowExplain(pos, a.localSize, null, UIMarkup.Escape(name), sb.ToString(), "功法", null, "");
        }

        /// <summary>Pays the skill's insight through the puzzle; the score sets the learnt skill's strength.</summary>
        public static void ShowWD(GongFaGenD gf_d, string type)
        {
            if (gf_d == null) return;
            if (!string.IsNullOrEmpty(type)) m_sLastWD_Type = type;
            var wd = m_sLastWD_Type;
            int held = CDZ_S_WuDao.getWD_Num(Player, wd), cost = CDZ_S_WuDao.getCostDao(gf_d);
            if (held < cost)
            {
                G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, LackDao, wd));
                G_UI.ShowCenterL(LackDaoHint);
                return;
            }
            SimpleSelWin.removeAll();
            var name = gf_d.getN();
            ShowTD(CDZ_S_WuDao.getDaoLV(gf_d), name, 1, new CDZ_S_TD_CheckCB
            {
                finish_cb = score =>
                {
                    CDZ_S_WuDao.setWD_Num(Player, wd, held - cost);
                    G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, PaidDao, cost));
                    var def = GongFa.G().getOne4Name(name);
                    if (def != null)
                    {
                        var gid = new GoodsInfoData { gid_key = CDZ_S_Market.getNewGID_ID(SD, name), num = 1, br = def.GetRockBR(score, true) };
                        CDZ_S_Goods.FlushBag(SD, name, 1, ZX_PD_GenBaseE.获得, 100, gid, true);
                    }
                    SimpleSelWin.removeAll();
                },
            }, true);
        }

        /// <summary>Opens the heavenly-way puzzle at a level with the story caller's hooks.</summary>
        public static void ShowTD(int lv, string r_name, int r_num, CDZ_S_TD_CheckCB cb, bool show_score)
        {
            var info = SokobanInfo.GI();
            info.Init();
            var level = info.getOne(lv);
            if (level == null) return;
            var rc = new WS_TD_GetRC
            {
                // the window replays a record's moves as already made, so the solution goes in only as the best count
                isSuc = true, content = level.content, moves = "", rewardN = r_name, round = lv, rewardNum = r_num,
                best_step = show_score ? level.moves.Length : 0,
            };
            SokobanMa.ShowRC(rc, cb);
        }

        /// <summary>The breakthrough dialogue: body or cultivation, each through the puzzle.</summary>
        public static CharacterWin ShowTP()
        {
            var d = new CharacterOne_D { name = TPTitle, explain = TPExplain };
            d.AddMCA(new List<string> { TPBody, TPMind }, TP_WinCB);
            return CharacterManage.GI()?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.不设置信息, null, 0, true, false, false, true);
        }

        public static void TP_WinCB(string name, CharacterWin c)
        {
            if (name != TPBody && name != TPMind) return;
            Quorvale.UIManage.GI()?.ShowConfirmWin(TPAsk, () => StartTP(name));
        }

        /// <summary>Spends an action point and opens the puzzle; its score is granted as the direction's realm item.</summary>
        public static void StartTP(string dir)
        {
            var refusal = CDZ_S_TuPo.CanTuPo(Player, dir == TPMind ? JJEnum.修真 : JJEnum.炼体);
            if (!string.IsNullOrEmpty(refusal))
            {
                G_UI.ShowCenterL(refusal);
                return;
            }
            CharacterManage.GI()?.RemoveAllCharacterWin();
            var x = XiuLianManage.GI();
            if (!x.subXDL()) return;
            x.flushXDL();
            var item = dir + "境界";
            ShowTD(1, item, 1, new CDZ_S_TD_CheckCB
            {
                close_cb = () => XiuLianManage.GI().CheckXDL(false),
                finish_cb = score => CDZ_S_Goods.FlushBag(SD, SokobanMa.GI()?.getRC()?.rewardN ?? item, score, ZX_PD_GenBaseE.获得, 100, null, true),
            }, true);
        }
    }
}
