using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The pawnshop of the story chapters: items picked in bulk from the bag (selling) or a merchant's goods
    /// (buying) into a selection, whose total (unit price × count) is paid or earned in one trade on the save,
    /// in spirit stones or, at the skill market, in 凌霄令. In the online world the server makes the trade.
    /// </summary>
    public class DianDangPuUI : TopWinBase
    {
        public const string AllItems = "所有物品", SellTitle = "出售物品", BuyTitle = "购买物品";
        public const string WholeText = "整组选取", ShowSelText = "已选物品", BackText = "返回物品";
        public const string InUse = "该物品在使用中", Empty = "你还没有选择物品", CancelHint = "点击物品可以取消批量选择";
        public const string SellAsk = "总共将获得{0:N1}个灵石，你确定要出售这么多物品吗？该操作将不可返回。";
        public const string BuyAsk = "总共将消耗{0:N1}个{1}，你确定要购买这么多物品吗？该操作将不可返回。";
        public const string Sold = "出售成功，获得{0:N1}个灵石。", Bought = "购买成功，消耗{0:N1}个{1}。";
        public const string Stones = "灵石", Token = "凌霄令";
        static readonly Color Green = new Color(0, 0.8235294f, 0, 1);

        public static DianDangPuUI m_sDianDangPuUI;

        public UILabel m_oLS_NumL, m_oSell_NumL, m_oSelToSellL, m_oDayLS_L, m_oTitleL, m_oHaveTypeL, m_oPopL;
        /// <summary>Not used by the window.</summary>
        public UILabel m_oSell_Type_NumL;
        public BtnC m_oClose, m_oOK_Sell, m_oSelToSell, m_oLieBiaoC, m_oLieBiaoBackC, m_oPop;
        /// <summary>The funds button; nothing is bound to it.</summary>
        public BtnC m_oDayLS_C;
        public GameObject m_oSellP, m_oLieBiaoP, m_oLieBiaoContent;
        /// <summary>The selection rows' template; the rows are made as the bag's own rows.</summary>
        public GameObject m_oGoodOne;
        public Dictionary<string, GoodsInfoData> m_oGID_Dic = new Dictionary<string, GoodsInfoData>();
        /// <summary>Not used by the window.</summary>
        public List<BagL_Click> ListBagC = new List<BagL_Click>();
        public List<BagL_Click> ListLieBiaoC = new List<BagL_Click>();
        /// <summary>Not used by the window.</summary>
        public UIScrollView m_oSV;
        public UIScrollView m_oLieBiaoSV;
        public UISprite m_oDownLine;
        /// <summary>The goods list's template; the list is made directly.</summary>
        public BagSV m_oBagSV_Clone;
        /// <summary>No operation sets it.</summary>
        public Quorvale.ConfirmWin confirm_win;
        public string m_oPopType = AllItems;
        public BagSV m_oNowBagSV;
        public DianDangPassD m_oD;
        public string m_sBagC;
        public Color m_oInitC;
        public double ls;

        public static DianDangPuUI GI() => m_sDianDangPuUI ? m_sDianDangPuUI : null;

        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sDianDangPuUI, this)) m_sDianDangPuUI = null;
        }

        /// <summary>The unit price: the bound-stone sale price when selling, the buy price otherwise.</summary>
        public static double getDoNeedLS(explainsData ed, bool isSell) => ed == null ? 0 : isSell ? ed.Sell_BD_LS : ed.buyLS;

        public double getDoNeedLS(explainsData ed) => getDoNeedLS(ed, m_oD?.isSell ?? true);

        public string getCostN() => m_oD != null && m_oD.is_gf_market ? Token : Stones;

        public string getCostShowN() => m_oD != null && m_oD.is_gf_market ? "令牌" : Stones;

        public double getCostNowNum()
        {
            var pd = Player;
            if (pd == null) return 0;
            return m_oD != null && m_oD.is_gf_market ? pd.getGoodsNum(Token) : pd.getLS_Num();
        }

        public Dictionary<string, GoodsInfoData> getGoodsDic() => m_oD?.dic ?? Player?.m_dicGoodsNum ?? new Dictionary<string, GoodsInfoData>();

        /// <summary>A copy of the goods map.</summary>
        public Dictionary<string, GoodsInfoData> getPlayerGID() => new Dictionary<string, GoodsInfoData>(getGoodsDic()); // no caller

        public void DayLS_C() { } // no caller: does nothing

        public void SellAction(bool b) { } // no caller: does nothing

        public void FlushPop() { } // no caller: does nothing

        /// <summary>Puts the goods list back at its start.</summary>
        public void Test() // no caller
        {
            if (m_oNowBagSV) m_oNowBagSV.ResetPos(false);
        }

        public GoodsInfoData getGID(string n) => getGoodsDic().TryGetValue(n, out var g) && g != null ? Copy(g, n) : null;

        static GoodsInfoData Copy(GoodsInfoData g, string key)
        {
            var c = G_Fun.getObFromJosn<GoodsInfoData>(G_Fun.getObToJosn(g));
            c.gid_key = key;
            return c;
        }

        /// <summary>The goods still to pick: each entry less what the selection holds of it; nothing left, no row.</summary>
        public Dictionary<string, FlushBagPassOne> getBagDic()
        {
            var r = new Dictionary<string, FlushBagPassOne>();
            foreach (var kv in getGoodsDic())
            {
                var left = Left(kv.Key, kv.Value);
                if (left <= 0) continue;
                var c = Copy(kv.Value, kv.Key);
                c.num = left;
                r[kv.Key] = new FlushBagPassOne(c, left);
            }
            return r;
        }

        /// <summary>What is left of one entry once the selection's pieces are taken out; 0 for no entry.</summary>
        double Left(string key, GoodsInfoData g) => g == null ? 0 : g.num - (m_oGID_Dic.TryGetValue(key, out var s) ? s.num : 0);

        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 160)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.Jade, w, UiStyle.ButtonHeight, 6, x, y);
            UiKit.Label(sp.gameObject, "Name", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 7);
            return sp.gameObject.AddComponent<BtnC>();
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("DianDangPuUI");
            var w = go.AddComponent<DianDangPuUI>();
            UiKit.Panel(go, 60);
            var fixH = (int)Quorvale.UIManage.getFixH(true);
            float top = 640 + fixH;
            UIHitArea.Add(UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, UiStyle.DesignWidth, UiKit.FullHeight + 2 * fixH, 0).gameObject);
            w.m_oTitleL = UiKit.Label(go, "Title", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, top - 50);
            w.m_oClose = Button(go, "Close", "×", 300, top - 50, 64);
            var have = UiKit.Label(go, "Have", "", UiStyle.FontNormal, UiStyle.InkSoft, 3, -220, top - 120);
            w.m_oHaveTypeL = have;
            w.m_oDayLS_L = UiKit.Label(go, "Funds", "", UiStyle.FontNormal, UiStyle.Ink, 3, -60, top - 120);
            w.m_oPop = Button(go, "Pop", AllItems, 220, top - 120, 180);
            w.m_oPopL = w.m_oPop.transform.Find("Name").GetComponent<UILabel>();

            w.m_oSellP = UiKit.Child(go, "SellP");
            w.m_oNowBagSV = BagSV.Build(w.m_oSellP, "BagSV", BagSV.ViewW, 800);
            w.m_oNowBagSV.transform.localPosition = new Vector3(0, 20, 0);
            w.m_oNowBagSV.GetComponent<UIPanel>().depth = 62;

            w.m_oLieBiaoP = UiKit.Child(go, "LieBiaoP");
            var svGo = UiKit.Child(w.m_oLieBiaoP, "SV", 0, 20);
            var panel = UiKit.Panel(svGo, 62);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, 680, 800);
            w.m_oLieBiaoSV = svGo.AddComponent<UIScrollView>();
            w.m_oLieBiaoSV.movement = ScrollMovement.Vertical;
            w.m_oLieBiaoContent = UiKit.Child(svGo, "Content");
            UiKit.Label(w.m_oLieBiaoP, "Hint", CancelHint, UiStyle.FontSmall, UiStyle.InkSoft, 3, 0, 440);
            w.m_oDownLine = UiKit.Sprite(w.m_oLieBiaoP, "DownLine", "分割线", UiStyle.InkSoft, 660, 4, 3, 0, -390);

            float bottom = -640 - fixH;
            var count = UiKit.Label(go, "SellNumP", "出售数量", UiStyle.FontNormal, UiStyle.InkSoft, 3, -240, bottom + 190);
            w.m_oSell_NumL = UiKit.Label(count.gameObject, "Num", "0", UiStyle.FontNormal, UiStyle.Ink, 3, 0, -36);
            var total = UiKit.Label(go, "LS_NumP", "获得灵石", UiStyle.FontNormal, UiStyle.InkSoft, 3, -80, bottom + 190);
            w.m_oLS_NumL = UiKit.Label(total.gameObject, "Num", "0.0", UiStyle.FontNormal, UiStyle.Ink, 3, 0, -36);
            w.m_oSelToSell = Button(go, "SelToSell", WholeText, 150, bottom + 190, 170);
            w.m_oSelToSellL = w.m_oSelToSell.transform.Find("Name").GetComponent<UILabel>();
            w.m_oLieBiaoC = Button(go, "LieBiao", ShowSelText, -200, bottom + 80, 170);
            w.m_oLieBiaoBackC = Button(go, "LieBiaoBack", BackText, -200, bottom + 80, 170);
            w.m_oOK_Sell = Button(go, "OK", "确定出售", 200, bottom + 80, 170);
            return go;
        }

        /// <summary>Opens the pawnshop over the UI root for an opening record.</summary>
        public static DianDangPuUI Open(DianDangPassD d, GameObject from = null)
        {
            var old = GI();
            if (old) old.Remove();
            var go = BuildTemplate();
            var w = PagedWinKit.Mount<DianDangPuUI>(go);
            w.m_oFromGo = from;
            w.Init(d);
            return w;
        }

        public void Init(DianDangPassD d)
        {
            m_oD = d ?? new DianDangPassD { isSell = true, dic = null };
            m_sDianDangPuUI = this;
            m_oClose.setCB(Back);
            m_oOK_Sell.setCB(OK_Sell);
            m_oSelToSell.setCB(SelToSell);
            m_oLieBiaoC.setCB(LieBiaoC);
            m_oLieBiaoBackC.setCB(LieBiaoBackC);
            m_oPop.setCB(() => ShowPop());
            m_oInitC = m_oSelToSellL.color;
            ShowLieBiaoP(false);
            FlushBag(true);
            if (!m_oD.isSell)
            {
                m_oSell_NumL.transform.parent.GetComponent<UILabel>().text = "购买数量";
                m_oLS_NumL.transform.parent.GetComponent<UILabel>().text = "消耗" + getCostShowN();
                m_oOK_Sell.transform.Find("Name").GetComponent<UILabel>().text = "确定购买";
            }
            m_oTitleL.text = m_oD.isSell ? SellTitle : BuyTitle;
            m_oHaveTypeL.text = "拥有" + getCostShowN();
            FlushLQ_LS();
        }

        public void Back() => Remove();

        public void FlushLQ_LS() => m_oDayLS_L.text = getCostNowNum().ToString("N1", CultureInfo.InvariantCulture) + "个";

        /// <summary>The running total and count of the selection.</summary>
        public void FlushSellLabel()
        {
            ls = 0;
            double n = 0;
            foreach (var g in m_oGID_Dic.Values)
            {
                ls += getDoNeedLS(g.toED(g.gid_key, 0, false)) * g.num;
                n += g.num;
            }
            m_oLS_NumL.text = ls.ToString("N1", CultureInfo.InvariantCulture);
            m_oSell_NumL.text = n.ToString(CultureInfo.InvariantCulture);
        }

        public void Flush(bool isFlushBag, bool isFlushAction) => FlushBag(isFlushBag);

        public void FlushBag(bool isInit)
        {
            m_oNowBagSV.FlushBag(new FlushBagPass { bag_cb = BagCB, bag_goods = getBagDic(), isSell = m_oD.isSell, isUnSetPos = !isInit }, m_oPopType);
            if (isInit) m_oNowBagSV.ResetPos(false);
            FlushSellLabel();
        }

        /// <summary>The type filter: the types the goods hold, as a list; a choice rebuilds the goods from the top.</summary>
        public SimpleSelWin ShowPop()
        {
            var types = new List<string> { AllItems };
            foreach (var g in getGoodsDic())
            {
                var t = g.Value?.toED(g.Key, 0, false)?.type;
                if (t != null && !types.Contains(t)) types.Add(t);
            }
            var d = new SimpleSelWinD(0) { title = "类型", ClickText = "选择" };
            SimpleSelWin win = null;
            d.ClickCB4_Go = one =>
            {
                if (win) win.Remove();
                PopChange(one.n);
            };
            foreach (var t in types)
            {
                d.sel_listD.Add(new List<string> { t });
                d.list_go.Add(t);
            }
            win = Vosk.UIManage.ShowSimpleWin(d);
            UiKit.BringToFront(win);
            return win;
        }

        public void PopChange(string type)
        {
            m_oPopType = string.IsNullOrEmpty(type) ? AllItems : type;
            m_oPopL.text = m_oPopType;
            DebugLog.Log("DianDangPuUI " + m_oPopType);
            if (m_oLieBiaoP.activeSelf) Flush4LieBiao(true);
            else FlushBag(true);
        }

        bool Whole => m_oSelToSellL.color != m_oInitC;

        /// <summary>A goods row: the whole remaining stack in take-whole-stack mode, else its card with the one trade action.</summary>
        public void BagCB(string key, BagL_Click row)
        {
            // only this entry's remainder; the whole bag is not copied for one tap
            var left = System.Math.Max(0, Left(key, getGoodsDic().TryGetValue(key, out var g0) ? g0 : null));
            if (Whole)
            {
                Sell(key, left);
                return;
            }
            m_sBagC = key;
            var g = getGID(key);
            if (g == null) return;
            g.num = left;
            GoodsInfoData.ClickShow(new LabelAnchor(row ? row.getL() : null), g, ClickType, null, Player,
                new List<SWBPOneClickType> { m_oD.isSell ? SWBPOneClickType.出售 : SWBPOneClickType.购买 }, false, m_oD.isSell,
                new ClickShowD { isShowSellS = true, is_gf_market = m_oD.is_gf_market, isSell = m_oD.isSell });
        }

        /// <summary>The card's trade action puts one piece of the item into the selection.</summary>
        public void ClickType(SWBPOneClickType e, WinClickShow card)
        {
            if (card) card.Close();
            if (e is SWBPOneClickType.出售 or SWBPOneClickType.购买 && m_sBagC != null) Sell(m_sBagC, 1);
        }

        /// <summary>Adds <paramref name="num"/> of entry <paramref name="n"/> to the selection; an equipped item is refused.</summary>
        public void Sell(string n, double num)
        {
            if (n == null || num <= 0) return;
            if (m_oD.isSell && Player != null && Player.isUseEquip(n))
            {
                Vosk.UIManage.ShowCenterTextAnyLayer(InUse);
                return;
            }
            DebugLog.Log("DianDangPuUI Sell " + n + " " + num.ToString(CultureInfo.InvariantCulture));
            if (!m_oGID_Dic.TryGetValue(n, out var s))
            {
                s = getGID(n);
                if (s == null) return;
                s.num = 0;
                m_oGID_Dic[n] = s;
            }
            var have = getGoodsDic().TryGetValue(n, out var g) && g != null ? g.num : 0;
            s.num = System.Math.Min(have, s.num + num);
            FlushBag(false);
        }

        public void SelToSell() => m_oSelToSellL.color = Whole ? m_oInitC : Green;

        public void ShowLieBiaoP(bool b)
        {
            m_oLieBiaoP.SetActive(b);
            m_oSellP.SetActive(!b);
            m_oLieBiaoC.gameObject.SetActive(!b);
            m_oLieBiaoBackC.gameObject.SetActive(b);
        }

        public void LieBiaoC()
        {
            ShowLieBiaoP(true);
            Flush4LieBiao(true);
            Vosk.UIManage.ShowCenterTextAnyLayer(CancelHint);
        }

        public void LieBiaoBackC()
        {
            ShowLieBiaoP(false);
            FlushBag(true);
        }

        /// <summary>The selection as rows, three to a line; 灵石 and rows outside the filter are not shown.</summary>
        public void Flush4LieBiao(bool isInit)
        {
            foreach (var r in ListLieBiaoC) if (r) Destroy(r.gameObject);
            ListLieBiaoC.Clear();
            var pd = Player;
            if (pd == null) return;
            var list = m_oGID_Dic.Values.ToList();
            BagManage.SortList(list, g => g.toED(g.gid_key, 0, false));
            int i = 0;
            foreach (var g in list)
            {
                var ed = g.toED(g.gid_key, 0, false);
                if (ed == null || ed.name == Stones) continue;
                if (m_oPopType != AllItems && ed.type != m_oPopType) continue;
                var row = BagL_Click.BuildRow(m_oLieBiaoContent, "LieBiao_" + g.gid_key);
                row.transform.localPosition = new Vector3(i % 3 * 215 - 215, 350 - i / 3 * 100, 0);
                row.setText(ed.name, pd.getName(), g.gid_key, g.lv, g, ed.name, false, null, null, false);
                row.m_oCB = BagBackCB;
                UIHitArea.Add(row.gameObject);
                ListLieBiaoC.Add(row);
                i++;
            }
            FlushSellLabel();
        }

        public void BagBackCB(string key, BagL_Click row)
        {
            m_oGID_Dic.Remove(row ? row.m_sKeyName : key);
            Flush4LieBiao(false);
        }

        public void OK_Sell()
        {
            if (m_oGID_Dic.Count == 0)
            {
                Vosk.UIManage.ShowCenterTextAnyLayer(Empty);
                return;
            }
            FlushSellLabel();
            var title = m_oD.isSell
                ? string.Format(CultureInfo.InvariantCulture, SellAsk, ls)
                : string.Format(CultureInfo.InvariantCulture, BuyAsk, ls, getCostN());
            UiKit.BringToFront(Vosk.UIManage.GI()?.ShowConfirmWin(title, OK_Sell2));
        }

        /// <summary>The trade on the save: the selection leaves the bag for stones, or joins it for the currency; short funds trade nothing.</summary>
        public void OK_Sell2()
        {
            var pd = Player;
            if (pd == null || m_oGID_Dic.Count == 0) return;
            FlushSellLabel();
            if (m_oD.isSell)
            {
                foreach (var kv in m_oGID_Dic)
                    if (pd.isUseEquip(kv.Key))
                    {
                        Vosk.UIManage.ShowCenterTextAnyLayer(InUse);
                        return;
                    }
                if (InOnlineWorld)
                {
                    TradeOnline(true);
                    return;
                }
                foreach (var kv in m_oGID_Dic) pd.subGoods4Bags(kv.Key, kv.Value.num, true);
                if (ls > 0) pd.addGoods4Bag(Stones, ls, false, 1, Stones, null, false, null);
                Vosk.UIManage.ShowCenterTextAnyLayer(string.Format(CultureInfo.InvariantCulture, Sold, ls));
            }
            else
            {
                if (getCostNowNum() < ls)
                {
                    Vosk.UIManage.ShowCenterTextAnyLayer(getCostN() + "不足");
                    return;
                }
                if (InOnlineWorld)
                {
                    TradeOnline(false);
                    return;
                }
                pd.subGoods4Bags(getCostN(), ls, true);
                foreach (var kv in m_oGID_Dic)
                {
                    var ed = kv.Value.toED(kv.Key, 0, false);
                    var n = ed?.name ?? kv.Key;
                    pd.addGoods4Bag(n, kv.Value.num, false, System.Math.Max(1, kv.Value.lv), kv.Value.baseN ?? n, null, false, null);
                    if (m_oD.dic != null && m_oD.dic.TryGetValue(kv.Key, out var stock) && stock != null)
                    {
                        stock.num -= kv.Value.num;
                        if (stock.num <= 0) m_oD.dic.Remove(kv.Key);
                    }
                }
                Vosk.UIManage.ShowCenterTextAnyLayer(string.Format(CultureInfo.InvariantCulture, Bought, ls, getCostN()));
            }
            m_oGID_Dic.Clear();
            ShowLieBiaoP(false);
            FlushBag(true);
            FlushLQ_LS();
        }

        /// <summary>Only the client, in the online world: there the server's stored save is the truth.</summary>
        static bool InOnlineWorld => GameKV.GI().bIsClient && Manage.GI()?.m_uNowChapter == BagL_Click.OnlineChapter;

        public const string TokenOnline = "凌霄令的交易只在剧情中进行。";

        /// <summary>
        /// The trade in the online world: each selected stack goes to the server as a shop sale or purchase (553)
        /// at the same catalogue price, one stack a request; the server's goods pushes change the bag here, and
        /// nothing is taken or given on this copy alone. The server keeps no 凌霄令 trade, so the skill market asks
        /// nothing and says so.
        /// </summary>
        void TradeOnline(bool sell)
        {
            if (!sell && m_oD.is_gf_market)
            {
                Vosk.UIManage.ShowCenterTextAnyLayer(TokenOnline);
                return;
            }
            var picked = m_oGID_Dic.Select(kv => (key: kv.Key, num: (int)System.Math.Round(kv.Value.num), lv: System.Math.Max(1, kv.Value.lv),
                name: sell ? kv.Key : kv.Value.toED(kv.Key, 0, false)?.name ?? kv.Key)).Where(t => t.num > 0).ToList();
            m_oGID_Dic.Clear();
            ShowLieBiaoP(false);
            FlushBag(true);
            var left = picked.Count;
            double total = 0;
            foreach (var t in picked)
            {
                ManageWS4Normal.GI().WS_FreeBuyGoods4Game(t.name, sell ? SWBPOneClickType.出售 : SWBPOneClickType.购买, null, t.lv, MarketTypeE.Normal, "", t.num, rc =>
                {
                    left--;
                    // a refusal's own tips are shown by the trade's common step
                    if (rc == null || !rc.isSuc)
                    {
                        if (string.IsNullOrEmpty(rc?.tag)) Vosk.UIManage.ShowCenterTextAnyLayer(BagL_Click.UseFailed);
                    }
                    else
                    {
                        var ed = ManageExplains.GI().getExplainByName(t.name);
                        total += getDoNeedLS(ed, sell) * rc.num;
                        if (!sell && m_oD?.dic != null && m_oD.dic.TryGetValue(t.key, out var stock) && stock != null)
                        {
                            stock.num -= rc.num;
                            if (stock.num <= 0) m_oD.dic.Remove(t.key);
                        }
                    }
                    if (left > 0 || !this) return;
                    if (total > 0) Vosk.UIManage.ShowCenterTextAnyLayer(sell
                        ? string.Format(CultureInfo.InvariantCulture, Sold, total)
                        : string.Format(CultureInfo.InvariantCulture, Bought, total, getCostN()));
                    FlushBag(true);
                    FlushLQ_LS();
                });
            }
        }
    }
}
