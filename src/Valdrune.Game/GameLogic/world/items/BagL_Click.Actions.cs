using Quorvale;

namespace Vosk
{
    // The item actions: the popup's dispatch (a request in the online world, at once in a story chapter) and the
    // local application that runs after the server's approval. The server runs the same application on its stored
    // save, so both copies agree; in the server role nothing is shown, asked or sent.
    public partial class BagL_Click
    {
        public const int OnlineChapter = 100;
        public const string KnownSkill = "你已经学会该技能。";
        public const string StoryRefused = "该功能剧情模式无法使用。";
        public const string TalentUp = "该天赋经验值提升";
        public const string WuXingJue = "五行诀";
        public const string TooDeep = "此心法对你来说太过于深奥。";
        public const string Learned = "该人物习得";
        public const string HalfBook = "半本书籍", OtherHalfBook = "另半本书籍";
        public const string MergeDone = "你获得了五行诀。", MergeMissing = "你缺少另一半书籍，无法合成。";
        public const string SellAsk = "你确定要出售该物品吗？";
        public const string EquipLog = "你装备上了 ", UnequipLog = "你卸下了 ";
        public const string InsightDone = "参悟成功，人物战斗界面可加新的属性";
        public const string Healed = "你回复了部分状态。";
        public const string HealPill = "疗伤丹";
        public const string UseFailed = "使用失败。";
        public const string RenameCard = "改名卡";
        public const string BlankBook = "无字天书";
        public const string ActionPoints = "行动力";
        public const string Copper = "铜钱";

        static bool IsClient => GameKV.GI().bIsClient;
        static bool InOnlineWorld => (Manage.GI()?.m_uNowChapter ?? OnlineChapter) == OnlineChapter;
        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        static void Toast(string s)
        {
            if (IsClient) UIManage.GI()?.ShowCenterText(s);
        }

        static void Log(string s) => ChatWindow.GI().addText(s, null);

        /// <summary>The popup's callback: what the pressed action does from this row.</summary>
        public void ClickType(SWBPOneClickType e, WinClickShow win)
        {
            // the play screen's guide registers the whole card (the card's parent) for its buttons
            Quorvale.XXYD_UI_Ma.GI(true)?.TryClick4XXYD(win ? (win.transform.parent ? win.transform.parent.gameObject : win.gameObject) : null, 0);
            Dispatch(e, m_sName2, TagName, m_oGID, m_sKeyName);
            if (win) win.Close();
        }

        /// <summary>The dispatch of one action on an item (the row's name, owner, record and key).</summary>
        public static void Dispatch(SWBPOneClickType e, string name, string owner, GoodsInfoData gid, string keyName)
        {
            var pd = Player;
            if (e == SWBPOneClickType.学习 && pd != null && name != null && pd.getWGData(name) != null)
            {
                Toast(KnownSkill);
                return;
            }
            if (e == SWBPOneClickType.融合)
            {
                RongHe(keyName ?? name);
                return;
            }
            if (e == SWBPOneClickType.兑换)
            {
                DuiHuanCheck(name);
                return;
            }
            if (!InOnlineWorld)
            {
                Click(e, name, owner, 1, null, keyName);
                return;
            }
            var key = gid == null || string.IsNullOrEmpty(gid.gid_key) ? name : gid.gid_key;
            var net = ManageWS4Normal.GI();
            switch (e)
            {
                case SWBPOneClickType.赠送:
                    if (pd != null && !string.IsNullOrEmpty(owner) && owner != pd.getName() && owner != pd.fullName) SongYuAsk(name, key, owner);
                    else SongYuChoose(name, key);
                    return;
                case SWBPOneClickType.参悟:
                    net.WS_FreeUseGoods(key, SWBPOneClickType.使用, owner, 1);
                    return;
                case SWBPOneClickType.种植:
                    net.WS_ZZ_Plant(key, true, 0);
                    return;
                case SWBPOneClickType.修复:
                case SWBPOneClickType.升级:
                    return;
            }
            if (name == RenameCard)
            {
                ShowRenameCard();
                return;
            }
            if (name != null && name.Contains(BlankBook, System.StringComparison.Ordinal))
            {
                UseTS(name);
                return;
            }
            if (e == SWBPOneClickType.学习)
            {
                var ask = pd == null || owner == pd.getName()
                    ? "你确定要学习" + name + "吗？"
                    : "你确定要让" + G_Fun.getPD_Name(UIMarkup.Escape(owner)) + "学习" + name + "吗？";
                var win = UIManage.GI()?.ShowConfirmWin(ask, () => net.WS_FreeUseGoods(key, e, owner, 1), null, null, null, true, false, false);
                if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
                return;
            }
            net.WS_FreeUseGoods(key, e, owner, 1);
        }

        /// <summary>Refresh after an action: the bag (keeping its place), the build window, and the player card on its 状态 tab.</summary>
        public static void FlushUI()
        {
            if (!IsClient) return;
            BagManage.FlushIfOpen(true);
            BattleStateMenu.FlushIfOpen();
            if (StateMenuManage.GI() is { } menu && StateMenuManage.getLastType() == StateMenuManage.StateTab) menu.m_oStateMenu?.FlushUI();
        }

        /// <summary>
        /// Applies an action for the player: after the server's approval in the online world, at once in a story
        /// chapter, and on the server's stored save in the server role.
        /// </summary>
        public static void Click(SWBPOneClickType e, string n, string tagN, int use_num, string c_tag, string key_name)
        {
            if (e == SWBPOneClickType.升级) Toast(TalentUp);
            if (e == SWBPOneClickType.赠送 && !InOnlineWorld)
            {
                Toast(StoryRefused);
                return;
            }
            var pd = Player;
            var ed = ManageExplains.GI().getExplainByName(n);
            GoodsInfoData bagItem = null;
            if (pd != null && key_name != null && pd.m_dicGoodsNum.TryGetValue(key_name, out bagItem) && bagItem != null)
                ed = bagItem.toED(key_name, 0, false) ?? ed;
            switch (e)
            {
                case SWBPOneClickType.学习:
                    Learn(pd, ed, n, key_name, bagItem);
                    break;
                case SWBPOneClickType.合成:
                    if (InOnlineWorld) HeCheng(n);
                    else MergeHalfBooks(pd);
                    break;
                case SWBPOneClickType.装备:
                    if (pd != null && ed != null && key_name != null)
                    {
                        pd.AddPD_ED(ed.type, key_name, 1);
                        Log(EquipLog + ed.name + "。");
                    }
                    break;
                case SWBPOneClickType.出售:
                    if (IsClient && ed != null) AskSell(ed.name, key_name);
                    break;
                case SWBPOneClickType.卸下:
                    if (!string.IsNullOrEmpty(c_tag) && c_tag != pd?.getName()) break;
                    if (pd != null && ed != null)
                    {
                        pd.SubEDByName(ed.type);
                        Log(UnequipLog + ed.name + "。");
                    }
                    break;
                case SWBPOneClickType.使用:
                    Use(pd, ed, n, use_num, bagItem);
                    break;
                case SWBPOneClickType.参悟:
                    if (pd == null) break;
                    pd.subGoods4Bags(n, ed?.type == "碎片" ? 20 : 1, true);
                    if (tagN == null || tagN == pd.getName()) pd.JD_addPJ_Num(1);
                    Toast(InsightDone);
                    break;
                case SWBPOneClickType.种植:
                    PlantHere(n);
                    break;
                case SWBPOneClickType.分解:
                    FenJie(n);
                    break;
            }
            FlushUI();
        }

        static void Learn(M_PData pd, explainsData ed, string n, string key_name, GoodsInfoData bagItem)
        {
            if (n == WuXingJue)
            {
                Toast(TooDeep);
                return;
            }
            if (pd != null && ed?.type != "天赋")
            {
                if (ed != null && GongFa.G().isGF_Type(ed.type) && bagItem?.br != null)
                    pd.learnNewWG(!BR_BaseAction.IsNG(bagItem.br), bagItem.br.m_sName, 0, false, true, 0, false, bagItem.br);
                else
                {
                    var br = ManageWuGong.GI().getBRByName(n);
                    pd.learnNewWG(br == null || !BR_BaseAction.IsNG(br), n, ed?.type == "武技" ? 0 : 1, false, true, 1, false, null);
                }
                pd.subGoods4Bags(key_name, 1, true);
                if (ed != null && ed.ResetType != ResetEnum.Default && IsClient)
                    WS_Send.Session(new WS_BuyOne4UseC { name = n }, WS_Enum.WS_BuyOne4Use, null);
            }
            Toast(Learned + n);
        }

        static void MergeHalfBooks(M_PData pd)
        {
            if (pd != null && pd.getGoodNum(HalfBook) > 0 && pd.getGoodNum(OtherHalfBook) > 0)
            {
                pd.subGoods4Bags(HalfBook, 1, true);
                pd.subGoods4Bags(OtherHalfBook, 1, true);
                // the announced book is the merge's product: it goes into the bag
                pd.addGoods4Bag(WuXingJue, 1, false, 1, WuXingJue, null, false, null);
                Toast(MergeDone);
            }
            else Toast(MergeMissing);
        }

        static void AskSell(string name, string key)
        {
            var win = UIManage.GI()?.ShowConfirmWin(SellAsk, () =>
                WS_Send.Ask<WS_CK_Market_TradeRC>(new WS_CK_Market_TradeC { isBuy = false, num = 1, n = name, gid_key = key },
                    WS_Enum.WS_CK_Market_Trade, _ => BagManage.FlushIfOpen(false)), null, null, null, true, false, false);
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
        }

        /// <summary>The use rules; without the bag entry under the key nothing happens.</summary>
        static void Use(M_PData pd, explainsData ed, string n, int use_num, GoodsInfoData bagItem)
        {
            if (pd == null || bagItem == null || ed == null) return;
            var cat = ManageExplains.GI();
            var baseN = bagItem.baseN ?? n;
            if (baseN == HealPill)
            {
                var sd = pd.GetSD();
                fullHP_PD(3, pd);
                if (sd?.m_dicPD_SD != null)
                    foreach (var kv in sd.m_dicPD_SD)
                    {
                        var m = kv.Value;
                        if (m == null || m.nowSD_HP == -1) continue;
                        var one = m.toPD(pd);
                        fullHP_PD(3, one);
                        m.nowSD_HP = one.m_uPD_NowHP;
                        m.nowSD_MP = one.m_uPD_NowMP;
                    }
                pd.subGoods4Bags(n, 1, true);
                Toast(Healed);
                return;
            }
            if (cat.isTeShuDanYao(baseN))
            {
                UseDaoYao(pd.GetSD(), bagItem, n);
                return;
            }
            if (ed.type == "商城")
            {
                if (ed.AddKey == Copper)
                {
                    // the announced copper is the item's content: it is credited with the use
                    pd.m_uTongQian += (double)ed.AddValue * use_num;
                    Toast("你获得了" + ed.AddValue + Copper);
                }
                pd.subGoods4Bags(n, use_num, true);
                return;
            }
            if (ed.AddKey == ActionPoints)
            {
                XiuLianManage.GI().addXDL(ed.AddValue);
                Toast("你获得了" + ed.AddValue + "点" + ed.AddKey);
                pd.subGoods4Bags(n, use_num, true);
                if (IsClient) CDZ_S_JuQing.FixNum(ed.name, -1);
                return;
            }
            if (IsClient)
                WS_Send.Session(new WS_BuyOne4UseC { name = n }, WS_Enum.WS_BuyOne4Use, WS_BuyOne4UseFun);
        }

        /// <summary>An aptitude pill: the aptitude its key names rises by the pill's value, up to its range; the pill is used either way.</summary>
        /// <summary>
        /// Whether the only action an item offers is 参悟 (a generated technique, or a generated skill book that is
        /// no special pill): the online world sends its comprehension as a use, which then stands for 参悟.
        /// </summary>
        public static bool IsComprehensionOnly(string n)
        {
            if (n == null) return false;
            if (GongFaGenG.GI().getJJ_D4Name(n) != null) return true;
            return MarketG.GI().getD4GenName(n) is { } g && g.isGongFa() && !ManageExplains.GI().isTeShuDanYao(n);
        }

        /// <summary>
        /// The point a comprehension gives: one allocatable point to the player when the piece is his own (none
        /// past three times his realm index). True when the point was added.
        /// </summary>
        public static bool ComprehensionPoint(M_PData pd, string owner) =>
            pd != null && (string.IsNullOrEmpty(owner) || owner == pd.getName()) && pd.JD_addPJ_Num(1);

        public static bool UseDaoYao(SaveData sd, GoodsInfoData gid, string n)
        {
            var pd = sd?.m_oPlayer ?? Player;
            var ed = gid.toED(n, 0, false);
            if (pd == null || ed == null) return true;
            int now = ed.AddKey switch
            {
                "修真资质" => pd.m_uX_ZhiZi,
                "炼体资质" => pd.m_uB_ZhiZi,
                "炼器资质" => pd.m_oLS.lq_zz,
                "炼丹资质" => pd.m_oLS.ld_zz,
                _ => 0,
            };
            pd.subGoods4Bags(n, 1, true);
            // up to the range; an aptitude already above it is kept, not lowered to it
            var after = System.Math.Max(now, System.Math.Min(now + ed.getYaoAddV(gid.lv), ed.AddRange));
            switch (ed.AddKey)
            {
                case "修真资质": pd.m_uX_ZhiZi = after; break;
                case "炼体资质": pd.m_uB_ZhiZi = after; break;
                case "炼器资质": pd.m_oLS.lq_zz = after; break;
                case "炼丹资质": pd.m_oLS.ld_zz = after; break;
            }
            Toast("你的" + ed.AddKey + "+" + (after - now));
            return true;
        }

        /// <summary>Adds max / rate of HP and MP (whole-number division), each capped at its maximum.</summary>
        public static void fullHP_PD(int rate, M_PData pd)
        {
            if (rate == 0 || pd == null) return;
            var b = Calculate.getBRD_ByPData(pd, true, false);
            pd.m_uPD_NowHP = System.Math.Min(b.hp + b.max_hp / rate, b.max_hp);
            pd.m_uPD_NowMP = System.Math.Min(b.mp + b.max_mp / rate, b.max_mp);
        }

        /// <summary>The reply of a reported use (16): an action-point item grants its points; one piece leaves the bag.</summary>
        public static void WS_BuyOne4UseFun(string d) =>
            WS_Reply.OnMain<WS_BuyOne4UseRC>(d, rc =>
            {
                if (rc == null || !rc.isSuc)
                {
                    Toast(UseFailed);
                    return;
                }
                var ed = ManageExplains.GI().getExplainByName(rc.name);
                if (ed?.AddKey == ActionPoints)
                {
                    XiuLianManage.GI().addXDL(ed.AddValue);
                    Toast("你获得了" + ed.AddValue + "点" + ed.AddKey);
                }
                Player?.subGoods4Bags(rc.name, 1, true);
                BagManage.FlushIfOpen(false);
                BattleStateMenu.FlushIfOpen();
            });

        /// <summary>Plants one seed at the map's current cell by the local planting rules; their reply goes to the planting handler.</summary>
        static void PlantHere(string n)
        {
            if (!IsClient) return;
            var ex = ExploreManage.m_oManageExplore;
            var rc = FreeZZ.GI().WS_ZZ_Plant(n, (int)(ex?.m_vNowPos_x ?? 0), (int)(ex?.m_vNowPos_y ?? 0));
            ManageWS4Normal.GI().WS_ZZ_PlantRC(G_Fun.getObToJosn(rc));
        }
    }
}
